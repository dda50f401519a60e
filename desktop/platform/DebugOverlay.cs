using System.Globalization;
using System.Text;
using Raylib_cs;
using Tarsel.Desktop.Drawing;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// Frames per second, frame time, entity and draw counts, bytes allocated per frame, game time and the debug keys in
/// a corner, refreshed four times a second so it costs next to nothing; under them a graph of the last five seconds
/// of frame times with a line at a 60 Hz display's refresh, so a hitch shows at a glance. While it is visible the
/// scene's debug lines are drawn, F2 adds the navigation mesh and agent paths to them, and F3 turns vertical sync
/// on or off. It is written in the UI's font and sized for a plain display; <see cref="Scale"/> enlarges all of it
/// on a high-density one.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private const double RefreshSeconds = 0.25;
    // Sizes in pixels of a plain display.
    private const float FontSize = 20f;
    private const float LineHeight = 23f;
    private const float LabelSize = 13f;
    private const float Margin = 8f;
    private const float Padding = 10f;
    private const float GraphWidth = 420f;
    private const float GraphHeight = 110f;
    private const int MaxLines = 16;
    // The graph's height spans 0 to this many milliseconds, or to the slowest frame's next step of it when slower.
    private const double GraphStepMilliseconds = 50.0;

    // The text is formatted as UTF-8 into this buffer (nul-terminated for Raylib) so refreshing it allocates nothing.
    // Each line ends in a nul of its own, so it is drawn straight from the buffer.
    private readonly byte[] text = new byte[1024];
    private readonly int[] lineStarts = new int[MaxLines];
    private static readonly byte[] refreshLabel = "16.7 ms\0"u8.ToArray();
    private readonly RaylibFontMetrics font;
    private int length;
    private int lineCount;
    // The widest line at the plain size.
    private float textWidth;
    private double lastRefresh = double.NegativeInfinity;
    private double frameTimeSum;
    private int frames;
    // The frame's own thread, and the whole process (physics workers, log and analytics writers) beside it.
    private long frameThreadAllocatedAtRefresh = GC.GetAllocatedBytesForCurrentThread();
    private long allocatedAtRefresh = GC.GetTotalAllocatedBytes(precise: true);
    private readonly FrameTimeHistory history = new();

    public DebugOverlay(RaylibFontMetrics font) => this.font = font;

    public bool Visible { get; set; }

    /// <summary>How many times the plain size everything is drawn (the display's scale).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Whether the navigation mesh and agent paths are drawn (F2; only while the overlay is visible).</summary>
    public bool ShowNavigation { get; set; }

    /// <param name="cpuMilliseconds">The frame's own work, averaged in the text.</param>
    /// <param name="frameMilliseconds">The whole time from the last frame to this one, as the graph shows it.</param>
    public void Draw(Application app, DrawCounts drawCalls, double cpuMilliseconds, double frameMilliseconds, bool paused)
    {
        frameTimeSum += cpuMilliseconds;
        frames++;
        double now = Raylib.GetTime();
        history.Add(now, frameMilliseconds);
        if (!Visible)
            return;
        if (now - lastRefresh >= RefreshSeconds)
        {
            Refresh(app, drawCalls, paused, now - lastRefresh);
            lastRefresh = now;
        }
        float s = Scale;
        float textHeight = ((lineCount - 1) * LineHeight + FontSize) * s;
        float left = (Margin + Padding) * s, top = (Margin + Padding) * s;
        float boxWidth = (MathF.Max(textWidth, GraphWidth) + 2 * Padding) * s;
        float boxHeight = textHeight + (3 * Padding + GraphHeight) * s;
        Raylib.DrawRectangleRec(new Rectangle(Margin * s, Margin * s, boxWidth, boxHeight), new Raylib_cs.Color(0, 0, 0, 150));
        fixed (byte* p = text)
        {
            for (int i = 0; i < lineCount; i++)
                DrawLabel(p + lineStarts[i], new Vector2(left, top + i * LineHeight * s), FontSize * s, Raylib_cs.Color.White);
        }
        DrawGraph(left, top + textHeight + Padding * s, s);
    }

    private void DrawLabel(byte* nulTerminated, Vector2 at, float size, Raylib_cs.Color color)
        => Raylib.DrawTextEx(font.Font, (sbyte*)nulTerminated, at, size, size * RaylibFontMetrics.SpacingPerSize, color);

    /// <summary>Frame times from five seconds ago (left) to now (right), a sample per frame; the yellow line is 16.7 ms.</summary>
    private void DrawGraph(float left, float top, float s)
    {
        float width = GraphWidth * s, height = GraphHeight * s, bottom = top + height;
        double span = GraphStepMilliseconds * Math.Max(1.0, Math.Ceiling(history.Slowest / GraphStepMilliseconds));
        Raylib.DrawRectangleRec(new Rectangle(left, top, width, height), new Raylib_cs.Color(255, 255, 255, 25));
        float refresh = bottom - (float)(FrameTimeHistory.RefreshMilliseconds / span * height);
        var yellow = new Raylib_cs.Color(255, 210, 60, 255);
        Raylib.DrawLineEx(new Vector2(left, refresh), new Vector2(left + width, refresh), s, yellow);
        fixed (byte* label = refreshLabel)
            DrawLabel(label, new Vector2(left + width - 50 * s, refresh - (LabelSize + 2) * s), LabelSize * s, yellow);
        var previous = default(Vector2);
        for (int i = 0; i < history.Count; i++)
        {
            double ms = history[i];
            float x = left + width * (float)(1.0 - history.Age(i) / history.Seconds);
            float y = bottom - (float)(ms / span * height);
            var point = new Vector2(x, y);
            if (i > 0)
                Raylib.DrawLineEx(previous, point, s, ms > FrameTimeHistory.RefreshMilliseconds ? Raylib_cs.Color.Red : Raylib_cs.Color.Green);
            previous = point;
        }
    }

    /// <summary>The frame rate is the frames counted over <paramref name="elapsed"/>, as the level's debug panel counts them.</summary>
    private void Refresh(Application app, DrawCounts drawCalls, bool paused, double elapsed)
    {
        float average = frames > 0 ? (float)(frameTimeSum / frames) : 0f;
        int fps = double.IsFinite(elapsed) && elapsed > 0 ? (int)Math.Round(frames / elapsed) : Raylib.GetFPS();
        long frameThreadAllocated = GC.GetAllocatedBytesForCurrentThread(), allocated = GC.GetTotalAllocatedBytes(precise: true);
        int frameBytes = PerFrame(frameThreadAllocated - frameThreadAllocatedAtRefresh), allBytes = PerFrame(allocated - allocatedAtRefresh);
        (frameThreadAllocatedAtRefresh, allocatedAtRefresh) = (frameThreadAllocated, allocated);
        frameTimeSum = 0;
        frames = 0;
        Scene scene = app.Scenes.ActiveScene;
        Clock clock = app.Clock;
        length = 0;
        Append(fps).Append(" fps   ").Append(average, "0.00").Append(" ms\n");
        Append(scene.Entities.Count).Append(" entities   ").Append(drawCalls.Total).Append(" draw calls\n");
        Append("  shadow ").Append(drawCalls.Shadow).Append("  sky ").Append(drawCalls.Sky).Append("  lit ").Append(drawCalls.Lit)
            .Append("  outline ").Append(drawCalls.Outline).Append("  blobs ").Append(drawCalls.ContactShadows).Append("  clear ").Append(drawCalls.Transparent)
            .Append("  fx ").Append(drawCalls.Effects).Append("\n");
        Append("allocated per frame ").Append(frameBytes).Append(" B, all threads ").Append(allBytes).Append(" B\n");
        Append("slowest ").Append((float)history.Slowest, "0.0").Append(" ms   over 16.7 ms: ").Append(history.Hitches)
            .Append(app.VerticalSync ? "   vsync on\n" : "   vsync off\n");
        Append(scene.Name).Append("\n");
        Append("game time ").Append(clock.TotalTime, "0.00").Append(" s   scale ").Append(clock.TimeScale, "0.##");
        Append(paused ? "   paused (no focus)\n" : "\n");
        Append("F1 overlay   F2 nav mesh: ").Append(ShowNavigation ? "on" : "off").Append("   F3 vsync\nF11 fullscreen   F12 screenshot");
        text[length] = 0;
        lineCount = 1;
        lineStarts[0] = 0;
        for (int i = 0; i < length && lineCount < MaxLines; i++)
        {
            if (text[i] != (byte)'\n')
                continue;
            text[i] = 0;
            lineStarts[lineCount++] = i + 1;
        }
        textWidth = 0f;
        fixed (byte* p = text)
        {
            for (int i = 0; i < lineCount; i++)
                textWidth = MathF.Max(textWidth, Raylib.MeasureTextEx(font.Font, (sbyte*)(p + lineStarts[i]), FontSize, FontSize * RaylibFontMetrics.SpacingPerSize).X);
        }
    }

    private int PerFrame(long bytes) => frames > 0 ? (int)Math.Min(int.MaxValue, bytes / frames) : 0;

    // Appends format straight into the buffer: an interpolated string, even written as UTF-8, allocates per number.
    private DebugOverlay Append(string value)
    {
        length += Encoding.UTF8.GetBytes(value.AsSpan(0, Math.Min(value.Length, (Room - length) / 3)), Free);
        return this;
    }

    private DebugOverlay Append(int value)
    {
        value.TryFormat(Free, out int written);
        length += written;
        return this;
    }

    private DebugOverlay Append(float value, string format)
    {
        value.TryFormat(Free, out int written, format, CultureInfo.InvariantCulture);
        length += written;
        return this;
    }

    private int Room => text.Length - 1;

    private Span<byte> Free => text.AsSpan(length, Room - length);
}
