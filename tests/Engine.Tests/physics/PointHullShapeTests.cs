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
        float size = 0f;
        foreach (JVector a in points)
            foreach (JVector b in points)
                size = MathF.Max(size, (a - b).Length());
        Assert.True((centre - expectedCentre).Length() < 0.005f * size, $"centre {centre} vs {expectedCentre}");
        JSymmetricMatrix spread = inertia * (1f / mass), expectedSpread = expectedInertia * (1f / expectedMass);
        float scale = expectedSpread.Trace();
        foreach ((float actual, float expected) in new[]
        {
            (spread.M11, expectedSpread.M11), (spread.M22, expectedSpread.M22), (spread.M33, expectedSpread.M33),
            (spread.M12, expectedSpread.M12), (spread.M13, expectedSpread.M13), (spread.M23, expectedSpread.M23),
        })
            Assert.Equal(expected, actual, scale * 0.01f);
    }

    [Fact]
    public void A_thin_shard_that_folds_the_coarse_sampling_still_weighs_its_volume_about_its_middle()
    {
        // A tetrahedron cut from a shattered wall: three corners on one face of the wall, the fourth 0.047 inside.
        JVector[] shard =
        {
            new(0.25f, 0.5324712f, 0.37546217f), new(0.25f, 0.39324224f, -0.8205528f),
            new(0.25f, 0.34384105f, -0.56501806f), new(0.20306858f, 0.4201005f, -0.09675604f),
        };

        new PointHullShape(shard).CalculateMassInertia(out _, out JVector centre, out float mass);

        Assert.Equal(7.4044e-4f, mass, 7.4044e-6f);
        var middle = new JVector(0.238267f, 0.422414f, -0.276716f);
        Assert.True((centre - middle).Length() < 0.005f, $"centre {centre}");
    }

    [Fact]
    public void Points_that_span_no_volume_are_refused()
    {
        JVector[] flat = { new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f) };
        Assert.Throws<InvalidOperationException>(() => new PointHullShape(flat));
    }
}
