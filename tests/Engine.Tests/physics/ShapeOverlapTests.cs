/*
 * Compares ShapeOverlap.Test with Jitter2's narrow phase on many generated placements, plus one
 * capsule and box case worked out by hand. Shape makes a random shape, Place gives it a random
 * pose, and Body attaches it to a body in the shared world, from which both tests read the pose.
 * NearlyTouching filters the pair before Reference supplies the expected answer. The world is
 * never stepped; it only owns the bodies until Dispose.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarsel.Engine.Physics;
using JWorld = Jitter2.World;

namespace Tarsel.Engine.Tests.Physics;

/// <summary>
/// The closed-form trigger overlap tests agree with Jitter2's own separation test on random placements of every
/// pair of sphere, capsule and box, bare or offset and turned inside their body. Placements within a hair of
/// touching are left out: there the two tests may round either way.
/// </summary>
public sealed class ShapeOverlapTests : IDisposable
{
    private readonly JWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Lists the 3 × 3 ordered pairs, each bare and offset, for 18 cases. Both orders are included
    /// because the overlap test may take a different path when its arguments are swapped.
    /// </summary>
    public static TheoryData<string, string, bool> Pairs()
    {
        var data = new TheoryData<string, string, bool>();
        string[] kinds = { "sphere", "capsule", "box" };
        foreach (string a in kinds)
        {
            foreach (string b in kinds)
            {
                data.Add(a, b, false);
                data.Add(a, b, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Closed_form_overlap_agrees_with_the_separation_test(string kindA, string kindB, bool offset)
    {
        // Gives each case its own fixed seed, so a failure repeats with the same case number.
        // Sphere against box, bare, gives (115 × 31 + 98) × 2 = 7326, and offset adds one. Adding
        // or reordering random draws in the helpers changes all later placements.
        var random = new Random((kindA[0] * 31 + kindB[0]) * 2 + (offset ? 1 : 0));
        int overlapping = 0, apart = 0;
        for (int i = 0; i < 600; i++)
        {
            // A spread of zero pins the first shape's body to the origin, while the second lands
            // within 1.2 on each axis, close enough for a mix of hits and misses.
            RigidBodyShape a = Place(Shape(kindA, random, offset), random, spread: 0f);
            RigidBodyShape b = Place(Shape(kindB, random, offset), random, spread: 1.2f);
            if (NearlyTouching(a, b))
                continue;
            bool expected = Reference(a, b);
            Assert.True(expected == ShapeOverlap.Test(a, b),
                $"case {i}: {kindA} at {a.RigidBody.Position} vs {kindB} at {b.RigidBody.Position}, expected overlap {expected}");
            if (expected)
                overlapping++;
            else
                apart++;
        }
        // Both answers must have come up often enough for the agreement to mean something.
        Assert.True(overlapping > 50 && apart > 50, $"{overlapping} overlapping, {apart} apart");
    }

    [Theory]
    [InlineData(1.49f, true)]
    [InlineData(1.51f, false)]
    public void A_capsule_beside_a_box_edge_overlaps_only_within_its_radius(float distanceFromEdge, bool expected)
    {
        // The capsule lies parallel to the box's edge, off the corner diagonal, where only the rounded side can reach.
        float away = distanceFromEdge / MathF.Sqrt(2f);
        // The box has side 2, so its vertical edge stands at X = 1, Z = 1. Moving the capsule by
        // away on both axes puts its centre line away × √2 from that edge, which is
        // distanceFromEdge.
        RigidBodyShape box = Body(new BoxShape(2f), JVector.Zero, JQuaternion.Identity);
        // At 1.51 from the edge the capsule is only about 1.07 from each face plane, less than its
        // radius of 1.5. Checking the face directions alone would therefore report an overlap;
        // only the direction from edge to centre line separates the two.
        RigidBodyShape capsule = Body(new CapsuleShape(1.5f, 4f), new JVector(1f + away, 0f, 1f + away), JQuaternion.Identity);
        Assert.Equal(expected, ShapeOverlap.Test(box, capsule));
        Assert.Equal(expected, ShapeOverlap.Test(capsule, box));
    }

    private static RigidBodyShape Shape(string kind, Random random, bool offset)
    {
        RigidBodyShape shape = kind switch
        {
            "sphere" => new SphereShape(Range(random, 0.2f, 1f)),
            "capsule" => new CapsuleShape(Range(random, 0.1f, 0.6f), Range(random, 0f, 1.6f)),
            _ => new BoxShape(Range(random, 0.2f, 1.8f), Range(random, 0.2f, 1.8f), Range(random, 0.2f, 1.8f)),
        };
        if (!offset)
            return shape;
        JVector shift = new(Range(random, -0.5f, 0.5f), Range(random, -0.5f, 0.5f), Range(random, -0.5f, 0.5f));
        // The wrapper adds its own shift and turn inside the body, so the overlap test has to
        // combine them with the body's pose.
        return new TransformedShape(shape, shift, JMatrix.CreateFromQuaternion(Turn(random)));
    }

    private RigidBodyShape Place(RigidBodyShape shape, Random random, float spread)
    {
        var position = new JVector(Range(random, -spread, spread), Range(random, -spread, spread), Range(random, -spread, spread));
        return Body(shape, position, Turn(random));
    }

    /// <summary>
    /// Attaching the shape is what sets its RigidBody, which the callers read afterwards, so the
    /// shape itself is returned. The full type name keeps Jitter2's body apart from the engine's
    /// own RigidBody.
    /// </summary>
    private RigidBodyShape Body(RigidBodyShape shape, JVector position, JQuaternion orientation)
    {
        Jitter2.Dynamics.RigidBody body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.Orientation = orientation;
        return shape;
    }

    private static bool Reference(RigidBodyShape a, RigidBodyShape b)
    {
        JQuaternion oa = a.RigidBody.Orientation, ob = b.RigidBody.Orientation;
        JVector pa = a.RigidBody.Position, pb = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>
    /// Distance returns true for separated shapes and gives the gap; otherwise MprEpa measures how
    /// deep they overlap. Either value under 0.001 drops the pair, so a gap of 0.0004 and an
    /// overlap of 0.0004 are both skipped.
    /// </summary>
    private static bool NearlyTouching(RigidBodyShape a, RigidBodyShape b)
    {
        JQuaternion oa = a.RigidBody.Orientation, ob = b.RigidBody.Orientation;
        JVector pa = a.RigidBody.Position, pb = b.RigidBody.Position;
        if (NarrowPhase.Distance(in a, in b, in oa, in ob, in pa, in pb, out _, out _, out _, out float distance))
            return distance < 1e-3f;
        NarrowPhase.MprEpa(in a, in b, in oa, in ob, in pa, in pb, out _, out _, out _, out float penetration);
        return penetration < 1e-3f;
    }

    private static JQuaternion Turn(Random random)
    {
        var q = new Quaternion(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f));
        // An orientation has to be a unit quaternion, and four independent random components
        // seldom are.
        q = Quaternion.Normalize(q);
        return new JQuaternion(q.X, q.Y, q.Z, q.W);
    }

    /// <summary>
    /// Scales a random number from 0 up to 1 into the given range. Equal bounds return that bound,
    /// though a number is still drawn.
    /// </summary>
    private static float Range(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
