/*
 * Checks the mass, centre and inertia that PointHullShape computes for the convex hull of a set of
 * points. The references are Jitter's own PointCloudShape, its sampling helper run on a plain
 * support map, and a direct integration over a tetrahedron. Random points come from fixed seeds,
 * so each run tests the same hulls. The last test covers points that enclose no volume.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarsel.Engine.Physics;

namespace Tarsel.Engine.Tests.Physics;

public sealed class PointHullShapeTests
{
    [Theory]
    [InlineData("box corners", 8)]
    [InlineData("ball surface", 60)]
    [InlineData("sliver", 40)]
    public void Its_centre_and_spread_of_mass_match_the_finely_sampled_point_cloud_within_a_percent(string cloud, int count)
    {
        var random = new Random(3);
        var points = new JVector[count];
        for (int i = 0; i < count; i++)
        {
            var p = new JVector((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            // For the box, the three low bits of i pick the corner: i = 5 gives (1, -0.7, 0.3),
            // which the shift moves to (3, -0.7, 0.3). Eight points thus cover each corner once.
            // Two of the clouds are moved off the origin, so that their centre is not simply zero.
            points[i] = cloud switch
            {
                "box corners" => new JVector((i & 1) * 2 - 1, (i >> 1 & 1) * 1.4f - 0.7f, (i >> 2 & 1) * 0.6f - 0.3f) + new JVector(2f, 0f, 0f),
                "ball surface" => JVector.Normalize(p) * 0.8f,
                _ => new JVector(p.X * 1.5f, p.Y * 0.05f, p.Z * 0.3f) + new JVector(0f, 1f, -0.5f),
            };
        }
        new PointHullShape(points).CalculateMassInertia(out JSymmetricMatrix inertia, out JVector centre, out float mass);
        new PointCloudShape(points).CalculateMassInertia(out JSymmetricMatrix expectedInertia, out JVector expectedCentre, out float expectedMass);
        // A body's mass is set on the body; what the shape decides is where the centre is and how the mass spreads.
        Assert.Equal(expectedMass, mass, expectedMass * 0.03f);
        // The largest distance between any two points, which ties the tolerance for the centre to
        // the size of the cloud.
        float size = 0f;
        foreach (JVector a in points)
            foreach (JVector b in points)
                size = MathF.Max(size, (a - b).Length());
        Assert.True((centre - expectedCentre).Length() < 0.005f * size, $"centre {centre} vs {expectedCentre}");
        // Dividing by the mass leaves only how it is spread, so the 3% allowed for the mass does
        // not leak into this comparison.
        JSymmetricMatrix spread = inertia * (1f / mass), expectedSpread = expectedInertia * (1f / expectedMass);
        // The tolerance is taken from the trace and shared by the six entries, because
        // off-diagonal ones can be close to zero, where a relative tolerance would be too strict.
        float scale = expectedSpread.Trace();
        foreach ((float actual, float expected) in new[]
        {
            (spread.M11, expectedSpread.M11), (spread.M22, expectedSpread.M22), (spread.M33, expectedSpread.M33),
            (spread.M12, expectedSpread.M12), (spread.M13, expectedSpread.M13), (spread.M23, expectedSpread.M23),
        })
            Assert.Equal(expected, actual, scale * 0.01f);
    }

    [Fact]
    public void Hulls_built_one_after_another_each_weigh_exactly_as_their_own_points()
    {
        // The sampling remembers its support points per direction; no answer may carry over to the next hull.
        var random = new Random(9);
        for (int hull = 0; hull < 6; hull++)
        {
            // Point count and scale change from hull to hull, so a support point left over from
            // the previous one would give a visibly different result.
            var points = new JVector[hull % 2 == 0 ? 8 : 50];
            for (int i = 0; i < points.Length; i++)
                points[i] = new JVector((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * (hull + 1);
            new PointHullShape(points).CalculateMassInertia(out JSymmetricMatrix inertia, out JVector centre, out float mass);
            var plain = new VertexSupportMap(points);
            ShapeHelper.CalculateMassInertia(in plain, out JSymmetricMatrix expectedInertia, out JVector expectedCentre, out float expectedMass, 3);
            // No tolerance is given: the hull has to go through the same arithmetic as the plain
            // support map, so a change in the order of its sums can fail this test.
            Assert.Equal(expectedMass, mass);
            Assert.Equal(expectedCentre, centre);
            Assert.Equal(expectedInertia, inertia);
        }
    }

    [Fact]
    public void A_sliver_whose_sampled_surface_folds_over_is_weighed_as_the_solid_it_spans()
    {
        // The corners of a crumb a shattered crate left: sampled from 1,280 directions it weighed under a thousandth
        // of its volume, and was refused as spanning none.
        JVector[] crumb =
        {
            new(-0.15595861f, 0.11464645f, 0.13106087f), new(-0.15294518f, 0.12428929f, 0.11907624f),
            new(-0.14619529f, 0.06621331f, 0.19482043f), new(-0.15294516f, 0.12428928f, 0.11907625f),
            new(-0.15595861f, 0.11464639f, 0.13106094f), new(-0.14619526f, 0.066213176f, 0.19482063f),
            new(-0.15723792f, 0.114332825f, 0.13478233f),
        };
        new PointHullShape(crumb).CalculateMassInertia(out JSymmetricMatrix inertia, out JVector centre, out float mass);

        // Up to the near-duplicates, the crumb is the tetrahedron on four of its corners: integrate over that.
        JVector a = crumb[0], b = crumb[1], c = crumb[2], d = crumb[6];
        // A tetrahedron's volume is a sixth of the triple product of its edges. Comparing it with
        // the mass directly means that the shape has a density of 1.
        double volume = System.Math.Abs(JVector.Dot(b - a, JVector.Cross(c - a, d - a))) / 6.0;
        Assert.Equal(volume, mass, volume * 0.01);
        var random = new Random(5);
        JVector sum = JVector.Zero;
        double m11 = 0, m22 = 0, m33 = 0, m12 = 0;
        // The error of the estimate shrinks with the square root of the count, here to about 1/447
        // of the spread; far fewer samples could miss the tight tolerances below.
        const int samples = 200_000;
        Span<double> u = stackalloc double[3];
        for (int i = 0; i < samples; i++)
        {
            // Uniform in the tetrahedron: sorted uniform numbers give barycentric weights.
            for (int k = 0; k < 3; k++)
                u[k] = random.NextDouble();
            u.Sort();
            // The gaps between the sorted numbers are the weights: 0.2, 0.5, 0.9 gives 0.2, 0.3,
            // 0.4 and 0.1, which add up to 1 and keep p inside.
            JVector p = a * (float)u[0] + b * (float)(u[1] - u[0]) + c * (float)(u[2] - u[1]) + d * (float)(1 - u[2]);
            sum += p;
            // Moments are taken about the origin, not the centre, to match what the shape returns.
            // The product term m12 is subtracted, following the sign convention of an inertia
            // matrix.
            m11 += p.Y * p.Y + p.Z * p.Z;
            m22 += p.X * p.X + p.Z * p.Z;
            m33 += p.X * p.X + p.Y * p.Y;
            m12 -= p.X * p.Y;
        }
        JVector expectedCentre = sum * (1f / samples);
        Assert.True((centre - expectedCentre).Length() < 1e-4f, $"centre {centre} vs {expectedCentre}");
        JSymmetricMatrix spread = inertia * (1f / mass);
        double scale = (m11 + m22 + m33) / samples;
        Assert.Equal(m11 / samples, spread.M11, scale * 0.01);
        Assert.Equal(m22 / samples, spread.M22, scale * 0.01);
        Assert.Equal(m33 / samples, spread.M33, scale * 0.01);
        Assert.Equal(m12 / samples, spread.M12, scale * 0.01);
    }

    [Fact]
    public void Points_that_span_no_volume_are_refused()
    {
        // Four corners of a unit square, all at y = 0. The constructor itself must throw, before
        // any mass is asked for.
        JVector[] flat = { new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f) };
        Assert.Throws<InvalidOperationException>(() => new PointHullShape(flat));
    }
}
