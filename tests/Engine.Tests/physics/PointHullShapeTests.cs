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
    public void A_shard_that_folds_even_the_fine_sampling_is_weighed_as_the_box_round_its_points()
    {
        // A corner chip of a shattered wall, flat against the wall's top face.
        JVector[] chip =
        {
            new(-0.21681893f, 1.1969097f, -1.6543254f), new(-0.14047182f, 1.1890084f, -1.603257f), new(-0.14047165f, 1.1890084f, -1.6032568f),
            new(-0.14572665f, 1.1915786f, -1.6027619f), new(-0.16294816f, 1.2f, -1.6011428f), new(-0.22230169f, 1.2f, -1.6530001f),
            new(-0.145728f, 1.1915787f, -1.6027628f), new(-0.14047222f, 1.1890084f, -1.6032572f), new(-0.1383787f, 1.1908587f, -1.5990885f),
            new(-0.12804785f, 1.2f, -1.5785029f), new(-0.22238688f, 1.2f, -1.6546826f), new(-0.15705334f, 1.2f, -1.597319f),
            new(-0.16294928f, 1.2f, -1.6011438f), new(-0.15705252f, 1.2f, -1.5973183f), new(-0.1404705f, 1.1890076f, -1.6032571f),
            new(-0.14046979f, 1.1890078f, -1.6032565f), new(-0.21681732f, 1.1969088f, -1.6543255f), new(-0.24668512f, 1.2f, -1.6743039f),
            new(-0.22230168f, 1.2f, -1.6529999f), new(-0.13837856f, 1.1908587f, -1.5990885f), new(-0.2223869f, 1.2f, -1.6546828f),
        };
        JVector min = chip[0], max = chip[0];
        foreach (JVector p in chip)
        {
            min = JVector.Min(min, p);
            max = JVector.Max(max, p);
        }

        new PointHullShape(chip).CalculateMassInertia(out JSymmetricMatrix inertia, out JVector centre, out float mass);

        JVector size = max - min;
        Assert.InRange(mass, 1e-12f, size.X * size.Y * size.Z * 1.01f);
        Assert.InRange(centre.X, min.X, max.X);
        Assert.InRange(centre.Y, min.Y, max.Y);
        Assert.InRange(centre.Z, min.Z, max.Z);
        Assert.True(inertia.M11 > 0f && inertia.M22 > 0f && inertia.M33 > 0f, $"{inertia.M11} {inertia.M22} {inertia.M33}");
    }

    [Fact]
    public void Points_that_span_no_volume_are_refused()
    {
        JVector[] flat = { new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f) };
        Assert.Throws<InvalidOperationException>(() => new PointHullShape(flat));
    }
}
