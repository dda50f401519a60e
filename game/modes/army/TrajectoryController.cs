using Tarsel.Engine.Physics;
using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// Draws the predicted flight of a throw as a line — the ballistic arc from <see cref="origin"/> at
/// <see cref="velocity"/> under the world's gravity, cut where it first meets <see cref="linecastLayer"/> (or at
/// height <see cref="yLimit"/>) — and puts the crosshair on that hit, facing out of the surface. The arc is
/// refreshed every frame while shown and <see cref="render"/> is false; each refresh tests up to
/// 2 × (<see cref="resolution"/> + 1) segments against the level.
/// </summary>
public sealed class TrajectoryController : Behaviour
{
    public const float AlmostZero = 0.0001f;

    public LineRenderer? line;

    private int resolution = 16;

    /// <summary>Launch velocity of the previewed throw.</summary>
    public Vector3 velocity;

    /// <summary>World height at which an arc that hits nothing is cut.</summary>
    public float yLimit = -1f;

    private float gravity = 9.81f;

    public LayerMask linecastLayer = LayerMask.Everything;

    /// <summary>While true the arc is left as it is.</summary>
    public bool render;

    /// <summary>Marker at the predicted hit; optional.</summary>
    public Entity? crosshair;

    /// <summary>Where the arc starts (the payload).</summary>
    public Transform? origin;

    // The refreshed points, reused so that a refresh every frame allocates nothing.
    private Vector3[] points = new Vector3[17];

    /// <summary>Arc segments, 1 to 64.</summary>
    public int Resolution
    {
        get => resolution;
        set => resolution = Math.Clamp(value, 1, 64);
    }

    private Vector3 Origin => origin.Alive() ? origin!.Position : Transform.Position;

    protected override void Start() => gravity = MathF.Abs(Physics.Gravity.Y);

    protected override void Update()
    {
        if (render || !line.Alive() || !line!.Entity.ActiveInHierarchy)
            return;
        line.PositionCount = resolution + 1;
        line.SetPositions(CalculateLineArray());
    }

    public void SetVelocity(Vector3 value) => velocity = value;

    /// <summary>Shows or hides the line and the crosshair.</summary>
    public void SetActive(bool visible)
    {
        if (crosshair.Alive())
            crosshair!.SetActive(visible);
        if (line.Alive())
            line!.Entity.SetActive(visible);
    }

    /// <summary>The arc point <paramref name="t"/> seconds after launch.</summary>
    public Vector3 CalculateLinePoint(float t)
    {
        Vector3 o = Origin;
        return new Vector3(o.X + velocity.X * t, o.Y + velocity.Y * t - 0.5f * gravity * t * t, o.Z + velocity.Z * t);
    }

    /// <summary>
    /// <see cref="Resolution"/> + 1 arc points at equal times from the launch to the predicted hit. The array is reused
    /// by the next call.
    /// </summary>
    public Vector3[] CalculateLineArray()
    {
        float step = MathF.Min(MaxTimeX() / resolution, MaxTimeZ() / resolution);
        if (points.Length != resolution + 1)
            points = new Vector3[resolution + 1];
        for (int i = 0; i <= resolution; i++)
            points[i] = CalculateLinePoint(step * i);
        return points;
    }

    /// <summary>Where the arc first meets the level (the crosshair is moved there), or its point at height <see cref="yLimit"/>.</summary>
    public Vector3 HitPosition()
    {
        float end = MaxTimeY();
        float dt = end / resolution;
        for (int i = 0; i <= resolution; i++)
        {
            Vector3 from = CalculateLinePoint(i * dt), to = CalculateLinePoint((i + 1) * dt);
            if (!Physics.Linecast(from, to, out RaycastHit hit, linecastLayer.Bits, QueryTriggerInteraction.Ignore))
                continue;
            if (crosshair.Alive())
                crosshair!.Transform.SetPositionAndRotation(hit.Point, Rotations.LookRotation(hit.Normal, MathF.Abs(hit.Normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
            return hit.Point;
        }
        return CalculateLinePoint(end);
    }

    /// <summary>Seconds until the arc comes down to <see cref="yLimit"/>; 0 when it starts below and never climbs to it.</summary>
    public float MaxTimeY()
    {
        float drop = Origin.Y - yLimit;
        float root = velocity.Y * velocity.Y + 2f * gravity * drop;
        return root < 0f ? 0f : MathF.Max(0f, (velocity.Y + MathF.Sqrt(root)) / gravity);
    }

    public float MaxTimeX()
    {
        if (IsValueAlmostZero(velocity.X))
            SetValueToAlmostZero(ref velocity.X);
        return (HitPosition().X - Origin.X) / velocity.X;
    }

    public float MaxTimeZ()
    {
        if (IsValueAlmostZero(velocity.Z))
            SetValueToAlmostZero(ref velocity.Z);
        return (HitPosition().Z - Origin.Z) / velocity.Z;
    }

    public static bool IsValueAlmostZero(float value) => value > -AlmostZero && value < AlmostZero;

    public static void SetValueToAlmostZero(ref float value) => value = AlmostZero;
}
