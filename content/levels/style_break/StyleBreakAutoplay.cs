using Tarsel.Content.Kit;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.StyleBreak;

/// <summary>Plays the fitting room: tries on a few items with the arrows, a beat apart, then taps DONE.</summary>
public sealed class StyleBreakAutoplay : LevelBot
{
    /// <summary>The arrows tapped, in order, before DONE: every category forward once, one back, and past an end.</summary>
    private static readonly string[] Script =
    {
        FittingRoomHud.ButtonPath("Chest", "Next"),
        FittingRoomHud.ButtonPath("Hair", "Next"),
        FittingRoomHud.ButtonPath("Pants", "Next"),
        FittingRoomHud.ButtonPath("Face", "Next"),
        FittingRoomHud.ButtonPath("Boots", "Previous"),
        FittingRoomHud.ButtonPath("Chest", "Next"),
        FittingRoomHud.DonePath,
    };

    /// <summary>Seconds of play between two taps.</summary>
    public float Beat = 0.45f;

    private Scene? level;
    private int step;
    private float sinceTap;

    public StyleBreakAutoplay(Application app)
        : base(app, StyleBreakLevel.SceneName)
    {
    }

    protected override void Play()
    {
        sinceTap += App.Clock.DeltaTime;
        if (sinceTap < Beat)
            return;
        // DONE again if a tap was missed; the level leaves Play once it lands.
        string path = Script[Math.Min(step, Script.Length - 1)];
        if (level!.Find(path)?.GetComponent<RectTransform>() is not { } button)
            return;
        Tap(button.ScreenRect.Center);
        step++;
        sinceTap = 0f;
    }

    protected override bool BindLevel(Scene scene)
    {
        level = scene;
        step = 0;
        sinceTap = 0f;
        return scene.FindFirst<FittingRoom>() is not null;
    }
}
