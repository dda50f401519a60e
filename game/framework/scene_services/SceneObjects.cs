using Tarsel.Engine.Physics;
using Tarsel.Engine.Settings;

namespace Tarsel;

/// <summary>
/// The scene's service holder: the UI canvas, the Win and Fail states, the shared haptics, sound and level
/// values and the throw mode's payload and target, plus haptic feedback, the splash and delayed panel toggles. It sits on the entity of the scene's
/// <see cref="StateManager"/> so state actions reach it through the machine.
/// </summary>
public sealed class SceneObjects : Behaviour
{
    public const string HasTutorialedKey = "HasTutorialed";

    internal static readonly long[] NopePattern = { 0, 30, 30, 30 };

    // One application runs per thread, so the scene instance is cached per thread.
    [ThreadStatic] private static SceneObjects? sceneObjects;

    /// <summary>The throw mode's payload.</summary>
    public RigidBody? Payload;

    /// <summary>The throw mode's target.</summary>
    public HitTarget? Target;

    /// <summary>The duel's fighter; authored in duel levels.</summary>
    public Player? player;

    /// <summary>The duel's boss; authored in duel levels.</summary>
    public Boss? boss;

    public UICanvas? Canvas;

    public State? winState;

    /// <summary>The level's Fail state; nothing here uses it.</summary>
    public State? failState;

    /// <summary>Haptic feedback on or off; written by the settings toggle.</summary>
    public BoolReference Haptics = new(true);

    /// <summary>Sound on or off; written by the settings toggle.</summary>
    public BoolReference Sound = new(true);

    /// <summary>Authored; nothing reads it.</summary>
    public BoolReference Analytics = new(true);

    public FloatReference Level = new(1f);

    /// <summary>The scene's instance, or null when it has none.</summary>
    public static SceneObjects? Instance
    {
        get
        {
            if (!sceneObjects.Alive())
                sceneObjects = Find.First<SceneObjects>();
            return sceneObjects;
        }
    }

    /// <summary>The scene's duel fighter, or null when the scene has none.</summary>
    public static Player? Player => Instance?.player;

    /// <summary>The scene's duel boss, or null when the scene has none.</summary>
    public static Boss? Boss => Instance?.boss;

    protected override void Start()
    {
        HapticsPlugin.Init(Haptics);
        if (Canvas.Alive())
            Canvas!.Entity.SetActive(true);
        Authoring.Require(this, winState, nameof(winState)).onEnter.AddListener(RememberFirstWin, this);
    }

    /// <summary>Haptic feedback in <paramref name="style"/>; nothing while haptics are off.</summary>
    public void Vibrate(VibrationStyle style)
    {
        if (!Haptics.Value)
            return;
        switch (style)
        {
            case VibrationStyle.Vibrate:
                HapticsPlugin.Vibrate();
                break;
            case VibrationStyle.VibratePop:
                HapticsPlugin.Vibrate(30);
                break;
            case VibrationStyle.VibratePeek:
                HapticsPlugin.Vibrate(60);
                break;
            case VibrationStyle.VibrateNope:
                HapticsPlugin.Vibrate(NopePattern, -1);
                break;
        }
    }

    public void Splash() => RequireCanvas().Splash();

    /// <summary>After <paramref name="delay"/> seconds, shows (<paramref name="state"/> true) or hides <paramref name="panel"/>.</summary>
    public void ToggleUIAfter(float delay, UICanvas.Panel panel, bool state) => RequireCanvas().ToggleUIAfter(delay, panel, state);

    private void RememberFirstWin()
    {
        if (Level.Value == 1f && StoredSettings.GetInt(HasTutorialedKey, 0) == 0)
            StoredSettings.SetInt(HasTutorialedKey, 1);
    }

    private UICanvas RequireCanvas() => Authoring.Require(this, Canvas.Alive() ? Canvas : null, nameof(Canvas));
}
