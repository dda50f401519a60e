/*
 * Checks that DynamicResolutionScaler lowers and restores the render scale according to GPU frame
 * time. Frames feeds a made-up timing into RenderScale.Current before each step. The tests then
 * compare the scaler's own fields with the scale that was applied.
 */
using Tarsel.Engine.Rendering;

namespace Tarsel.Game.Tests.Presentation;

public sealed class DynamicResolutionScalerTests : IDisposable
{
    private readonly Application app = new();
    private readonly DynamicResolutionScaler scaler;

    public DynamicResolutionScalerTests()
        => scaler = app.Scenes.ActiveScene.CreateEntity("Scaler").AddComponent<DynamicResolutionScaler>();

    public void Dispose() => app.Dispose();

    private void Frames(int count, double gpuMilliseconds)
    {
        for (int i = 0; i < count; i++)
        {
            RenderScale.Current.GpuFrameTimeMs = gpuMilliseconds;
            app.Step(0.016f);
        }
    }

    [Fact]
    public void Under_load_the_scales_step_down_a_tenth_per_frame_to_half_and_with_headroom_climb_back_to_full()
    {
        // Frames 1 and 2 are skipped and two timings are needed, so the load is first seen by the fifth frame.
        Frames(4, 25.0);
        Assert.Equal(1f, scaler.m_widthScale);
        var heights = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            Frames(1, 25.0);
            // Repeated steps of 0.1 gather float error, and the list below is compared exactly,
            // hence the rounding.
            heights.Add(MathF.Round(scaler.m_heightScale, 3));
        }
        Assert.Equal(new[] { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.5f, 0.5f }, heights);
        Assert.Equal(0.5f, RenderScale.Current.WidthScale, 1e-4f);
        // Half of 1280 by 720, rounded up: 640 by 360.
        Assert.Equal((int)MathF.Ceiling(0.5f * 1280), scaler.rezWidth);
        Assert.Equal((int)MathF.Ceiling(0.5f * 720), scaler.rezHeight);

        Frames(7, 8.0);
        Assert.Equal(1f, scaler.m_widthScale, 1e-4f);
        Assert.Equal(1f, RenderScale.Current.HeightScale, 1e-4f);
    }

    [Fact]
    public void A_device_that_reports_no_gpu_time_stops_scaling_at_frame_100_and_the_scales_stay()
    {
        // The scaler still counts as supported after 99 frames without a timing; the hundredth
        // turns it off.
        Frames(99, 0.0);
        Assert.True(scaler.supportsDynamicResolution);
        Frames(1, 0.0);
        Assert.False(scaler.supportsDynamicResolution);
        Assert.Equal(1f, RenderScale.Current.WidthScale);

        // A heavy load reported after the cut-off no longer moves the scales.
        Frames(20, 40.0);
        Assert.Equal(1f, scaler.m_widthScale);
        Assert.Equal(1f, RenderScale.Current.HeightScale);
    }
}
