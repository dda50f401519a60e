using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarsel.Engine.Physics;

/// <summary>
/// A point set's support map that remembers its answers for one sampling of the hull's surface: neighbouring
/// triangles of the sampled surface ask for the same directions, and each answer costs a pass over every point.
/// Answers are exactly those of the point set. The table is kept per thread and emptied by <see cref="Begin"/>.
/// </summary>
internal readonly struct RememberedSupport : ISupportMappable
{
    private const int Slots = 1024;
    // Past this many directions the table stops remembering, so a finer sampling still finds free slots.
    private const int MostRemembered = Slots / 2;

    [ThreadStatic]
    private static Answer[]? answers;
    [ThreadStatic]
    private static int sampling;
    [ThreadStatic]
    private static int remembered;

    private readonly VertexSupportMap points;

    private RememberedSupport(VertexSupportMap points) => this.points = points;

    /// <summary>Starts a sampling of the hull of <paramref name="points"/>, forgetting the answers of the last.</summary>
    public static RememberedSupport Begin(VertexSupportMap points)
    {
        answers ??= new Answer[Slots];
        if (++sampling == 0)
        {
            // Wrapped round: slots marked with old numbers must not pass for this sampling's.
            Array.Clear(answers);
            sampling = 1;
        }
        remembered = 0;
        return new RememberedSupport(points);
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        Answer[] table = answers!;
        int slot = HashCode.Combine(direction.X, direction.Y, direction.Z) & (Slots - 1);
        while (table[slot].Sampling == sampling)
        {
            if (SameBits(table[slot].Direction, direction))
            {
                result = table[slot].Point;
                return;
            }
            slot = (slot + 1) & (Slots - 1);
        }
        points.SupportMap(in direction, out result);
        if (remembered < MostRemembered)
        {
            table[slot] = new Answer(direction, result, sampling);
            remembered++;
        }
    }

    public void GetCenter(out JVector point) => points.GetCenter(out point);

    private static bool SameBits(in JVector a, in JVector b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private readonly record struct Answer(JVector Direction, JVector Point, int Sampling);
}
