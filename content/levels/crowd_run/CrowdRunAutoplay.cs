using Tarsel.Content.Kit;
using Tarsel.Engine.Physics;

namespace Tarsel.Content.Levels.CrowdRun;

/// <summary>
/// Plays Crowd Run through the pointer, as a thumb would: it keeps a touch down and slides it sideways to turn the
/// leader toward a lane. The lane is the switch of a barrier still standing when one lies just ahead, else the better
/// gate of the next pair when one is near (a gate behind a standing barrier does not count), otherwise the nearest
/// people still waiting ahead, otherwise the middle; a tower standing in that lane pushes it aside.
/// </summary>
public sealed class CrowdRunAutoplay : LevelBot
{
    /// <summary>How far ahead a gate pair decides the lane.</summary>
    public float GateLookAhead = 24f;

    /// <summary>How far ahead waiting people draw the leader.</summary>
    public float PeopleLookAhead = 18f;

    /// <summary>How far ahead an untripped switch draws the leader.</summary>
    public float SwitchLookAhead = 16f;

    /// <summary>How far ahead a tower is dodged.</summary>
    public float TowerLookAhead = 9f;

    /// <summary>The widest the bot turns the leader from straight down the track, in degrees.</summary>
    public float MaxHeading = 35f;

    private readonly List<GateOffer> gates = new();
    private readonly List<Person> people = new();
    private readonly List<Obstacle> pieces = new();
    private readonly List<Gate> barriers = new();
    private CrowdController? crowd;
    private TurnStyleController? steering;
    private Vector2 pointer;
    private bool pressed;

    public CrowdRunAutoplay(Application app)
        : base(app, CrowdRunLevel.SceneName)
    {
    }

    /// <summary>The lane (x across the track) the bot is steering for.</summary>
    public float Lane { get; private set; }

    protected override void Play()
    {
        // Past the finish line the leader glides on its own.
        if (!steering!.Active)
        {
            Idle();
            return;
        }
        Vector3 at = crowd!.Transform.Position;
        Lane = AroundTowers(at, ChooseLane(at));
        // Aim at the lane a few metres on, so the leader eases into it instead of crossing it.
        float desired = Math.Clamp(MathF.Atan2(Lane - at.X, 6f) * MathUtil.Rad2Deg, -MaxHeading, MaxHeading);
        Vector3 forward = crowd.Transform.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        float dt = MathF.Max(App.Clock.DeltaTime, 1e-3f);
        float slide = Math.Clamp((desired - heading) / (steering.sensitivity * dt), -40f, 40f);

        float width = App.ScreenWidth;
        if (!pressed || pointer.X + slide < width * 0.1f || pointer.X + slide > width * 0.9f)
        {
            // Out of room for the thumb: lift it for a frame and put it down in the middle again.
            if (pressed)
            {
                Idle();
                return;
            }
            pointer = new Vector2(width * 0.5f, App.ScreenHeight * 0.7f);
            Feed.PointerDown(pointer);
            pressed = true;
            return;
        }
        pointer.X += slide;
        Feed.MovePointer(pointer);
    }

    private float ChooseLane(Vector3 at)
    {
        if (NextSwitch(at) is { } pad)
            return pad.Transform.Position.X;

        GateOffer? best = null;
        float nearest = GateLookAhead;
        int count = crowd!.Count;
        foreach (GateOffer gate in gates)
        {
            if (!gate.Alive() || gate.GetComponent<MultiplierGate>()?.collider is not { Enabled: true })
                continue;
            float ahead = gate.Transform.Position.Z - at.Z;
            if (ahead < 0f || ahead > nearest + 0.5f || Barred(at, gate.Transform.Position))
                continue;
            if (best is null || ahead < nearest - 0.5f || gate.Outcome(count) > best.Outcome(count))
                best = gate;
            nearest = MathF.Min(nearest, ahead);
        }
        if (best is not null)
            return best.Transform.Position.X;

        Person? closest = null;
        float distance = PeopleLookAhead;
        foreach (Person person in people)
        {
            if (!person.Alive() || !person.Entity.ActiveInHierarchy || person.isSaved)
                continue;
            float ahead = person.Transform.Position.Z - at.Z;
            if (ahead < 0.5f || ahead > distance)
                continue;
            distance = ahead;
            closest = person;
        }
        return closest?.Transform.Position.X ?? 0f;
    }

    /// <summary>The nearest switch ahead that still holds its barrier up.</summary>
    private Switch? NextSwitch(Vector3 at)
    {
        Switch? next = null;
        float distance = SwitchLookAhead;
        foreach (Gate barrier in barriers)
        {
            if (!barrier.Alive() || !barrier.Active)
                continue;
            foreach (Switch pad in barrier.switches)
            {
                if (!pad.Alive() || pad.Tripped)
                    continue;
                float ahead = pad.Transform.Position.Z - at.Z;
                if (ahead < 0f || ahead > distance)
                    continue;
                distance = ahead;
                next = pad;
            }
        }
        return next;
    }

    /// <summary>Whether a standing barrier lies across the lane of the gate at <paramref name="gate"/>, between the leader and it.</summary>
    private bool Barred(Vector3 at, Vector3 gate)
    {
        foreach (Gate barrier in barriers)
        {
            if (!barrier.Alive() || !barrier.Active)
                continue;
            Vector3 b = barrier.Transform.Position;
            if (MathF.Abs(b.X - gate.X) < 1f && b.Z > at.Z && b.Z < gate.Z)
                return true;
        }
        return false;
    }

    /// <summary>The lane moved off any tower standing in it just ahead, to whichever side is nearer and still on the track.</summary>
    private float AroundTowers(Vector3 at, float lane)
    {
        const float clearance = 1.9f;
        foreach (Obstacle piece in pieces)
        {
            if (!piece.Alive() || !piece.Entity.ActiveInHierarchy || piece.GetComponent<Collider>() is not { Enabled: true })
                continue;
            Vector3 p = piece.Transform.Position;
            float ahead = p.Z - at.Z;
            if (ahead < -0.5f || ahead > TowerLookAhead)
                continue;
            // Where the leader will pass the tower, heading for the lane.
            float passing = ahead > 0f ? at.X + (lane - at.X) * MathF.Min(1f, ahead / 6f) : at.X;
            if (MathF.Abs(passing - p.X) >= clearance)
                continue;
            float left = p.X - clearance - 0.3f, right = p.X + clearance + 0.3f;
            float limit = CrowdRunLevel.TrackHalfWidth - 0.8f;
            bool goLeft = right > limit || (left >= -limit && MathF.Abs(left - at.X) < MathF.Abs(right - at.X));
            lane = goLeft ? left : right;
        }
        return Math.Clamp(lane, -CrowdRunLevel.TrackHalfWidth + 0.8f, CrowdRunLevel.TrackHalfWidth - 0.8f);
    }

    protected override void Idle()
    {
        if (pressed)
            Feed.PointerUp();
        pressed = false;
    }

    protected override bool BindLevel(Scene level)
    {
        crowd = level.FindFirst<CrowdController>();
        steering = crowd?.GetComponent<TurnStyleController>();
        gates.Clear();
        level.FindAll(gates);
        people.Clear();
        level.FindAll(people, includeInactive: false);
        pieces.Clear();
        level.FindAll(pieces);
        barriers.Clear();
        level.FindAll(barriers);
        pressed = false;
        return crowd is not null && steering is not null;
    }

    protected override bool IsStillBound() => crowd.Alive();
}
