using Tarsel;
using Tarsel.Engine;
using Tarsel.Engine.Rendering;
using Tarsel.Engine.UI;

/// <summary>
/// Lowers the render resolution a step per frame while the GPU frame time is above
/// <see cref="m_frameTimeThreshold"/> and raises it a step per frame while it is below, between the minimum and
/// maximum scales. A platform that reports no GPU time (0 at the hundredth frame) switches the scaling off for
/// good, leaving the scales where they are.
/// </summary>
public sealed class DynamicResolutionScaler : Behaviour
{
    public Text? screenText;

    /// <summary>Version text reference (held for display; nothing here reads it).</summary>
    public StringReference version = new();

    /// <summary>The latest frame timings, newest first.</summary>
    public FrameTiming[] frameTimings = new FrameTiming[3];

    public float maxResolutionWidthScale = 1f;
    public float maxResolutionHeightScale = 1f;
    public float minResolutionWidthScale = 0.5f;
    public float minResolutionHeightScale = 0.5f;
    public float scaleWidthIncrement = 0.1f;
    public float scaleHeightIncrement = 0.1f;
    public float m_widthScale = 1f;
    public float m_heightScale = 1f;
    public uint m_frameCount;
    public const uint kNumFrameTimings = 2;
    public double m_gpuFrameTime;
    public double m_cpuFrameTime;
    public float m_fps = 60f;
    public float m_frameTimeThreshold = 16.67f;
    public bool supportsDynamicResolution = true;
    public int rezHeight;
    public int rezWidth;

    private uint capturedTimings;
    private float smoothedDeltaTime = 1f / 60f;

    protected override void Start()
    {
        if (screenText.Alive())
            screenText.Content = "";
    }

    protected override void Update()
    {
        RenderScale scale = RenderScale.Current;
        if (supportsDynamicResolution)
        {
            float oldWidth = m_widthScale, oldHeight = m_heightScale;
            if (m_gpuFrameTime > m_frameTimeThreshold)
            {
                m_heightScale = MathF.Max(minResolutionHeightScale, m_heightScale - scaleHeightIncrement);
                m_widthScale = MathF.Max(minResolutionWidthScale, m_widthScale - scaleWidthIncrement);
            }
            else
            {
                m_heightScale = MathF.Min(maxResolutionHeightScale, m_heightScale + scaleHeightIncrement);
                m_widthScale = MathF.Min(maxResolutionWidthScale, m_widthScale + scaleWidthIncrement);
            }
            if (m_widthScale != oldWidth || m_heightScale != oldHeight)
                scale.ResizeBuffers(m_widthScale, m_heightScale);
            rezWidth = (int)MathF.Ceiling(scale.WidthScale * Screen.Width);
            rezHeight = (int)MathF.Ceiling(scale.HeightScale * Screen.Height);
        }

        smoothedDeltaTime += (Time.UnscaledDeltaTime - smoothedDeltaTime) * 0.1f;
        m_frameCount++;
        if (m_frameCount < 3)
            return;
        CaptureTiming(scale);
        if (capturedTimings < kNumFrameTimings)
            return;
        m_gpuFrameTime = frameTimings[0].GpuFrameTime;
        m_cpuFrameTime = frameTimings[0].CpuFrameTime;
        if (m_frameCount % 15 == 0 && smoothedDeltaTime > 0f)
            m_fps = 1f / smoothedDeltaTime;
        if (m_frameCount == 100 && m_gpuFrameTime == 0)
            supportsDynamicResolution = false;
    }

    /// <summary>The platform reports only its latest timing; the scaler keeps the short history itself.</summary>
    private void CaptureTiming(RenderScale scale)
    {
        for (int i = frameTimings.Length - 1; i > 0; i--)
            frameTimings[i] = frameTimings[i - 1];
        frameTimings[0] = new FrameTiming(scale.CpuFrameTimeMs, scale.GpuFrameTimeMs);
        if (capturedTimings < frameTimings.Length)
            capturedTimings++;
    }
}
