using Tarsel.Content.Kit;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

namespace Tarsel.Content.Levels.SneakAndSmash;

/// <summary>
/// Plays Sneak &amp; Smash through the on-screen stick, as a person would: it holds a finger down low on the screen and
/// drags it the way the sneaker should walk, as the camera shows that way. It waits south of the first guard's beat
/// until the guard walks away from the crossing, dashes across, smashes the crates and the brittle wall on the
/// switch row while tripping both switches, goes through the dropped gate, waits beside it for the second guard to
/// walk away, and runs for the finish. Letting go stops the sneaker.
/// </summary>
public sealed class SneakAutoplay : LevelBot
{
    /// <summary>How far past the crossing a guard walking away must be before the bot sets off.</summary>
    public float Clearance = 1.5f;

    private readonly List<Leg> legs = new();
    private Transform? player;
    private GuardPatrol[] guards = Array.Empty<GuardPatrol>();
    private Gate? gate;
    private float runSpeed = 6f;
    private RectTransform? stick;
    private int leg;
    private bool pressed;
    private bool setOff;
    private Vector2 anchor;

    public SneakAutoplay(Application app)
        : base(app, SneakAndSmashLevel.SceneName)
    {
    }

    /// <summary>Which leg of the route the bot is on (for reports).</summary>
    public int Stage => leg;

    /// <summary>One stretch of the route: where to, and what to wait for before setting off.</summary>
    private readonly record struct Leg(Vector3 To, int WaitForGuard = -1, float CrossingX = 0f, float CrossingHalfWidth = 0f, bool WaitForGate = false);

    protected override bool BindLevel(Scene level)
    {
        player = level.Find("Player")?.Transform;
        var found = new List<GuardPatrol>();
        level.FindAll(found);
        found.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        guards = found.ToArray();
        gate = level.FindFirst<Gate>();
        stick = level.Find("Canvas/Stick")?.GetComponent<RectTransform>();
        runSpeed = level.Find("Player")?.GetComponent<TwoDControl>()?.MoveSpeed ?? 6f;
        leg = 0;
        pressed = false;
        setOff = false;
        legs.Clear();
        float row = SneakAndSmashLevel.SwitchRowZ;
        float gateRow = SneakAndSmashLevel.GateRowZ;
        legs.Add(new Leg(new Vector3(0f, 0f, row), WaitForGuard: 0, CrossingX: 0f));
        // Through every crate on the row (walking at one smashes it), to each switch.
        foreach ((Vector3 at, _) in SneakAndSmashLevel.Crates.Where(c => c.At.X < 0f).OrderByDescending(c => c.At.X))
            legs.Add(new Leg(new Vector3(at.X, 0f, row)));
        legs.Add(new Leg(SneakAndSmashLevel.SwitchSpots[0]));
        foreach ((Vector3 at, _) in SneakAndSmashLevel.Crates.Where(c => c.At.X > 0f).OrderBy(c => c.At.X))
            legs.Add(new Leg(new Vector3(at.X, 0f, row)));
        legs.Add(new Leg(SneakAndSmashLevel.SwitchSpots[1]));
        legs.Add(new Leg(new Vector3(0f, 0f, row)));
        legs.Add(new Leg(new Vector3(0f, 0f, gateRow), WaitForGate: true));
        legs.Add(new Leg(new Vector3(-2.6f, 0f, gateRow)));
        legs.Add(new Leg(SneakAndSmashLevel.FinishAt, WaitForGuard: 1, CrossingX: -1.3f, CrossingHalfWidth: 1.3f));
        return player is not null && guards.Length > 0 && gate is not null && stick is not null;
    }

    protected override bool IsStillBound() => player.Alive();

    protected override void Play()
    {
        if (leg >= legs.Count || RenderWorld.Of(App).MainCamera is not { } camera)
        {
            LetGo();
            return;
        }
        Leg current = legs[leg];
        Vector3 to = current.To - player!.Position;
        to.Y = 0f;
        if (to.Length() < 0.3f)
        {
            leg++;
            setOff = false;
            return;
        }
        // Once a leg has set off it runs through: stopping halfway across a cone is the worst place to be.
        if (!setOff && !MayGo(current))
        {
            LetGo();
            return;
        }
        setOff = true;
        // Easing off near the end of a leg, so a slow frame does not carry the sneaker past it.
        Steer(camera, Vector3.Normalize(to), Math.Clamp(to.Length() / 1.2f, 0.35f, 1f));
    }

    protected override void Idle() => LetGo();

    private bool MayGo(Leg current)
    {
        if (current.WaitForGate && gate!.Active)
            return false;
        if (current.WaitForGuard < 0)
            return true;
        GuardPatrol guard = guards[current.WaitForGuard];
        float x = guard.Transform.Position.X;
        float past = x - current.CrossingX;
        // Where it walks, not where it faces: a guard turning round at the end of its beat still faces away.
        float end = guard.Heading.X;
        float facing = guard.Transform.Forward.X;
        bool away = MathF.Sign(end - x) == MathF.Sign(past) && MathF.Sign(facing) == MathF.Sign(past) && MathF.Abs(past) >= Clearance + current.CrossingHalfWidth;
        if (!away)
            return false;
        // Time before the guard, on to the end of its beat and back, has the crossing's near side in reach again,
        // against the time the run across takes, with a second to spare.
        float nearSide = current.CrossingX + MathF.Sign(past) * current.CrossingHalfWidth;
        float walk = MathF.Abs(end - x) + MathF.Abs(end - nearSide) - guard.cone!.viewDistance;
        float safeFor = walk / MathF.Max(0.1f, guard.agent!.Speed) + guard.pause;
        Vector3 run = current.To - player!.Position;
        run.Y = 0f;
        return safeFor >= run.Length() / runSpeed + 1f;
    }

    /// <summary>
    /// Holds the finger down and drags it toward <paramref name="direction"/> on the ground, as the camera shows it,
    /// <paramref name="pace"/> of the way to the stick's rim.
    /// </summary>
    private void Steer(Camera camera, Vector3 direction, float pace)
    {
        if (!pressed)
        {
            anchor = new Vector2(App.ScreenWidth * 0.5f, App.ScreenHeight * 0.2f);
            Feed.PointerDown(anchor);
            pressed = true;
            return;
        }
        Vector3 from = camera.WorldToScreenPoint(player!.Position);
        Vector3 ahead = camera.WorldToScreenPoint(player.Position + direction);
        var screen = new Vector2(ahead.X - from.X, ahead.Y - from.Y);
        if (screen.LengthSquared() < 1e-6f)
            return;
        // Inside the stick's circle, so the two axes are not clamped apart and the way stays true.
        float radius = stick!.ScreenRect.Width * 0.5f * 0.9f;
        Feed.MovePointer(anchor + Vector2.Normalize(screen) * radius * pace);
    }

    private void LetGo()
    {
        if (!pressed)
            return;
        Feed.PointerUp();
        pressed = false;
    }
}
