using Tarsel.Desktop.Platform;

namespace Tarsel.Desktop.Tests.Platform;

public sealed class DisplayScaleTests
{
    [Theory]
    [InlineData(1f, false, 1f, 1f, 128)]
    [InlineData(2f, false, 2f, 2f, 256)]
    [InlineData(1.5f, false, 1.5f, 1.5f, 192)]
    [InlineData(1.25f, false, 1.25f, 1.25f, 160)]
    // The system scales points itself: what the program sizes is not enlarged again, but glyphs are still rasterised finer.
    [InlineData(2f, true, 2f, 1f, 256)]
    // Past twice the size the glyphs are no finer; the overlay and the window still grow.
    [InlineData(3f, false, 3f, 3f, 256)]
    [InlineData(9f, false, 4f, 4f, 256)]
    // Answers no display gives: a plain display, never a shrunken one.
    [InlineData(0.75f, false, 1f, 1f, 128)]
    [InlineData(0f, false, 1f, 1f, 128)]
    [InlineData(-2f, false, 1f, 1f, 128)]
    [InlineData(float.NaN, false, 1f, 1f, 128)]
    [InlineData(float.PositiveInfinity, false, 1f, 1f, 128)]
    public void The_reported_factor_sizes_the_ui_and_the_glyphs(float reported, bool windowInPoints, float device, float ui, int fontRaster)
    {
        var scale = new DisplayScale(reported, windowInPoints);
        Assert.Equal(device, scale.Device);
        Assert.Equal(ui, scale.Ui);
        Assert.Equal(fontRaster, scale.FontRasterSize(128));
    }
}
