/*
 * Pins down how animation curves evaluate: clamping outside the keys, easing, ordering of keys,
 * tangents, and curves too short to have a segment. Each test builds a curve and compares values
 * sampled from it.
 */
namespace Tarsel.Engine.Tests.Math;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void A_linear_curve_interpolates_and_clamps_outside_its_keys(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(time), 4);

    [Fact]
    public void An_ease_in_out_curve_is_flat_at_its_ends_and_symmetric()
    {
        // At time 0.1 a straight line from 0 to 1 over 2 seconds would already stand at 0.05, so
        // staying below that shows the flat start.
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, curve.Evaluate(1f), 5);
        Assert.True(curve.Evaluate(0.1f) < 0.05f);
        Assert.Equal(1f - curve.Evaluate(0.5f), curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Keys_are_ordered_by_time_and_tangents_shape_the_segment()
    {
        // The keys are passed in reverse, so the first assert holds only if the curve sorts them.
        // A cubic Hermite segment with these tangents gives 0.34375 at 0.25 and exactly 0.5 in the
        // middle.
        var curve = new AnimationCurve(new Keyframe(1f, 1f, 2f, 2f), new Keyframe(0f, 0f, 2f, 2f));
        Assert.Equal(0f, curve[0].Time);
        // Tangents of 2 at both ends of a unit segment overshoot the straight line before the middle.
        Assert.True(curve.Evaluate(0.25f) > 0.25f);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Curves_without_keys_or_with_one_key_are_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(2f, 3f)).Evaluate(-10f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(2f, 3f)).Evaluate(10f));
    }
}
