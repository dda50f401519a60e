/*
 * Fixes the conventions of the rotation and vector helpers: angles in degrees, +Z as forward, +Y
 * as up, and a positive turn about up leading from forward to right. The tests rotate known
 * vectors or measure angles and compare with hand-worked results. They also cover the stepping
 * helpers, which must stop at their target, and the tolerance of approximate equality.
 */
namespace Tarsel.Engine.Tests.Math;

public sealed class RotationsTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last row looks down and forward and expects a pitch of +45, so positive pitch tips
    /// forward towards the ground.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 90, 0)]
    [InlineData(0, 0, -1, 0, 180, 0)]
    [InlineData(0, -1, 1, 45, 0, 0)]
    public void Look_rotation_points_forward_along_the_direction(float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = Rotations.LookRotation(new Vector3(x, y, z), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(x, y, z)), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(ex, ey, ez), Rotations.ToEuler(q), 0.01f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 0, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(80, 300, 200)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Vector3 back = Rotations.ToEuler(q);
        // The rotations are compared, not the angles, because different Euler triples can describe
        // the same rotation.
        Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.05f, $"{back}");
        Assert.All(new[] { back.X, back.Y, back.Z }, v => Assert.InRange(v, 0f, 359.999f));
    }

    [Fact]
    public void A_positive_turn_about_up_takes_forward_to_right()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));
        // A quarter turn about up maps (x, y, z) to (z, y, -x), so (1, 2, -3) becomes (-3, 2, -1).
        Near(new Vector3(-3, 2, -1), Vector3.Transform(new Vector3(1, 2, -3), Rotations.AngleAxis(90, Vector3.UnitY)));
        // Products apply the right-hand rotation first.
        Quaternion yawThenPitch = Rotations.Euler(0, 90, 0) * Rotations.Euler(90, 0, 0);
        // Pitch first takes forward to straight down, which the yaw leaves alone. The other order
        // would end at (1, 0, 0).
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, yawThenPitch));
    }

    [Fact]
    public void Rotate_towards_is_limited_by_the_step_and_reaches_the_target_exactly()
    {
        Quaternion from = Quaternion.Identity, to = Rotations.Euler(0, 90, 0);
        Assert.Equal(30f, Rotations.Angle(from, Rotations.RotateTowards(from, to, 30f)), 0.01f);
        // The limit of 120 exceeds the 90 degrees between the two, and the result must equal the
        // target without any tolerance.
        Assert.Equal(to, Rotations.RotateTowards(from, to, 120f));
        Assert.Equal(90f, Rotations.Angle(from, to), 0.01f);
    }

    [Fact]
    public void Signed_angle_and_move_towards_follow_the_axis_and_the_limit()
    {
        Assert.Equal(90f, Vectors.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 0.01f);
        Assert.Equal(-90f, Vectors.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 0.01f);
        Assert.Equal(new Vector3(1, 0, 0), Vectors.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 1f));
        Assert.Equal(new Vector3(5, 0, 0), Vectors.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 10f));
        Assert.Equal(3f, MathUtil.MoveTowards(0f, 3f, 5f));
    }

    /// <summary>
    /// 1e-45f rounds to the smallest positive float and counts as zero, but 1e-30f does not, so the
    /// tolerance near zero is far tighter than near one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1e-45f, 0f, true)]
    [InlineData(1e-30f, 0f, false)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(1e-3f, 0f, false)]
    public void Approximate_equality_allows_only_vanishing_differences(float a, float b, bool expected)
        => Assert.Equal(expected, MathUtil.Approximately(a, b));
}
