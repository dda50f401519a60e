using Tarsel.Engine.Rendering;

namespace Tarsel;

/// <summary>
/// A streak behind a body in flight (a fist in a swing, loot knocked out of a hand): while its entity moves faster
/// than <see cref="minSpeed"/>, the <see cref="line"/> follows it through its last <see cref="length"/> positions,
/// widest at the body; once it slows down the streak draws in after it and vanishes.
/// </summary>
public sealed class MotionTrail : Behaviour
{
    /// <summary>The ribbon drawn; on this entity when none is authored.</summary>
    public LineRenderer? line;

    /// <summary>Units per second above which the trail is laid.</summary>
    public float minSpeed = 4f;

    /// <summary>Positions kept (one per frame).</summary>
    public int length = 10;

    private Vector3[] points = Array.Empty<Vector3>();
    private int count;
    private Vector3 last;

    public int PointCount => count;

    protected override void Start()
    {
        line ??= Authoring.Require(this, GetComponent<LineRenderer>(), nameof(line));
        line.UseWorldSpace = true;
        points = new Vector3[Math.Max(2, length)];
        last = Transform.Position;
        // Room for the whole streak now, so that the first swings do not grow the line's points.
        line.PositionCount = points.Length;
        line.PositionCount = 0;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        Vector3 now = Transform.Position;
        bool fast = Vector3.Distance(now, last) / dt > minSpeed;
        last = now;
        if (fast)
        {
            // Newest first, so the line's start (its wide end) sits on the body.
            int keep = Math.Min(count, points.Length - 1);
            Array.Copy(points, 0, points, 1, keep);
            points[0] = now;
            count = keep + 1;
        }
        else if (count > 0)
        {
            count--;
            if (count > 0)
                points[0] = now;
        }
        line!.PositionCount = count >= 2 ? count : 0;
        if (count >= 2)
            line.SetPositions(points.AsSpan(0, count));
    }
}
