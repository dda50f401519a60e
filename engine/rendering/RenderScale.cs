namespace Tarsel.Engine.Rendering;

/// <summary>
/// Dynamic resolution: the fraction of the window's width and height the 3D scene is drawn at (0.25..1; the
/// picture is stretched to the window), and the frame timings the platform reports for a scaler to react to.
/// One per application (<see cref="Current"/>).
/// </summary>
public sealed class RenderScale
{
    public const float MinimumScale = 0.25f;

    /// <summary>The running application's render scale, created on first use.</summary>
    public static RenderScale Current
    {
        get
        {
            Application app = Application.Current;
            RenderScale? scale = app.GetService<RenderScale>();
            if (scale is null)
            {
                scale = new RenderScale();
                app.SetService(scale);
            }
            return scale;
        }
    }

    public float WidthScale { get; private set; } = 1f;

    public float HeightScale { get; private set; } = 1f;

    /// <summary>Latest GPU frame time in milliseconds; 0 when the platform cannot measure it.</summary>
    public double GpuFrameTimeMs { get; set; }

    /// <summary>Latest CPU frame time in milliseconds (the engine step and draw submission).</summary>
    public double CpuFrameTimeMs { get; set; }

    /// <summary>Sets both scales, each clamped to 0.25..1 (a NaN leaves that scale as it is).</summary>
    public void ResizeBuffers(float widthScale, float heightScale)
    {
        if (!float.IsNaN(widthScale))
            WidthScale = Math.Clamp(widthScale, MinimumScale, 1f);
        if (!float.IsNaN(heightScale))
            HeightScale = Math.Clamp(heightScale, MinimumScale, 1f);
    }

    /// <summary>Pixels the scene is drawn at for a window of the given size (at least 1 by 1).</summary>
    public (int Width, int Height) ScaledSize(int windowWidth, int windowHeight)
        => (Math.Max(1, (int)MathF.Ceiling(windowWidth * WidthScale)), Math.Max(1, (int)MathF.Ceiling(windowHeight * HeightScale)));
}
