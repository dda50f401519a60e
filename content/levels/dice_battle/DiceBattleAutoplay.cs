using Tarsel.Content.Kit;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.DiceBattle;

/// <summary>
/// Plays Dice Battle as a person would with a finger: when the die rests on its podium and a throw is affordable,
/// it presses on the die and drags toward the enemy army, watching the crosshair, and lets go once the crosshair
/// has reached the enemy; between throws it taps UPGRADE while the die is small and it can still afford a throw
/// after, and PROMOTE once its army is large. It does not throw while its army is full: the die would bring no one.
/// </summary>
public sealed class DiceBattleAutoplay : LevelBot
{
    /// <summary>Screen pixels the finger moves per frame while aiming.</summary>
    public float DragSpeed = 14f;

    /// <summary>The die is upgraded up to this level.</summary>
    public int UpgradeTo = 3;

    /// <summary>How far short of the nearest enemy the die is aimed (it rolls on a little after landing).</summary>
    public float ShortOfTarget = 3f;

    /// <summary>With more soldiers than this the bot promotes.</summary>
    public int PromoteAbove = 40;

    private General? player;
    private General? enemy;
    private PowerUpManager? shop;
    private Scene? level;
    private bool dragging;
    private Vector2 finger;
    private Vector2 direction;
    private float restFor;

    public DiceBattleAutoplay(Application app)
        : base(app, DiceBattleLevel.SceneName)
    {
    }

    /// <summary>Throws let go so far.</summary>
    public int Throws { get; private set; }

    protected override void Play()
    {
        if (RenderWorld.Of(App).MainCamera is not { } camera)
            return;
        if (dragging)
        {
            Aim(camera);
            return;
        }
        Dice die = player!.dice!;
        float coins = player.Coins.Value;
        restFor = die.Active || die.Body.Velocity.Length() > 0.05f ? 0f : restFor + App.Clock.DeltaTime;
        // A person waits a moment for the die to settle back on its podium before reaching for it.
        if (restFor < 0.4f)
            return;
        if (die.Level < UpgradeTo && coins >= DiceBattleLevel.Costs.Upgrade + DiceBattleLevel.Costs.Throw && TapButton("Upgrade"))
            return;
        if (player.Army.Units.Count > PromoteAbove && coins >= DiceBattleLevel.Costs.Promote + DiceBattleLevel.Costs.Throw && TapButton("Promote"))
            return;
        if (coins >= DiceBattleLevel.Costs.Throw && enemy!.Army.Units.Count > 0 && !player.Army.IsFull)
            StartDrag(camera, die);
    }

    private void StartDrag(Camera camera, Dice die)
    {
        Vector3 at = camera.WorldToScreenPoint(die.Transform.Position);
        Vector3 goal = camera.WorldToScreenPoint(Goal());
        finger = new Vector2(at.X, at.Y);
        direction = Vector2.Normalize(new Vector2(goal.X, goal.Y) - finger);
        Feed.PointerDown(finger);
        dragging = true;
    }

    /// <summary>Pulls the finger on toward the goal until the crosshair shown on the field has come to it, then lets go.</summary>
    private void Aim(Camera camera)
    {
        ShootController thrower = player!.shootController!;
        Vector3 goal = Goal();
        Vector3 die = player.dice!.Transform.Position;
        Entity? crosshair = thrower.Trajectory.crosshair;
        bool shown = crosshair is { ActiveInHierarchy: true };
        float reach = shown ? Vectors.Flat(crosshair!.Transform.Position - die).Length() : 0f;
        bool offScreen = finger.Y > App.ScreenHeight - 20f || finger.X < 20f || finger.X > App.ScreenWidth - 20f;
        if ((shown && reach >= Vectors.Flat(goal - die).Length()) || offScreen)
        {
            Feed.PointerUp();
            dragging = false;
            restFor = 0f;
            Throws++;
            return;
        }
        finger += direction * DragSpeed;
        Feed.MovePointer(finger);
    }

    /// <summary>Just short of the enemy soldier nearest the bot's die: reinforcements landing there join the fight at once.</summary>
    private Vector3 Goal()
    {
        Vector3 die = player!.dice!.Transform.Position;
        Vector3 nearest = Vector3.Zero;
        float best = float.PositiveInfinity;
        foreach (Unit foe in enemy!.Army.Units)
        {
            float d = Vectors.Flat(foe.Transform.Position - die).LengthSquared();
            if (d < best)
            {
                best = d;
                nearest = foe.Transform.Position;
            }
        }
        Vector3 goal = nearest - Vectors.SafeNormalize(Vectors.Flat(nearest - die)) * ShortOfTarget;
        Vector2 half = DiceBattleLevel.FieldHalf - new Vector2(1.5f, 1.5f);
        return new Vector3(Math.Clamp(goal.X, -half.X, half.X), 0f, Math.Clamp(goal.Z, -half.Y, half.Y));
    }

    private bool TapButton(string name)
    {
        if (level?.Find($"Canvas/Hud/Content/{name}") is not { } entity || entity.GetComponent<Button>() is not { } button || !button.Interactable)
            return false;
        Tap(button.RectTransform.ScreenRect.Center);
        restFor = 0f;
        return true;
    }

    protected override void Idle()
    {
        if (dragging)
            Feed.PointerUp();
        dragging = false;
    }

    protected override bool BindLevel(Scene scene)
    {
        level = scene;
        player = enemy = null;
        var generals = new List<General>();
        scene.FindAll(generals);
        foreach (General general in generals)
        {
            if (general.AIControl)
                enemy = general;
            else
                player = general;
        }
        shop = scene.FindFirst<PowerUpManager>();
        dragging = false;
        restFor = 0f;
        return player is not null && enemy is not null && shop is not null;
    }

    protected override bool IsStillBound() => player.Alive() && enemy.Alive();
}
