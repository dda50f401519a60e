using System.Globalization;
using System.Text;
using Raylib_cs;
using Tarsel.Desktop.Drawing;

namespace Tarsel.Desktop.Platform;

/// <summary>
/// Frames per second, frame time, entity and draw counts, game time and the debug keys in a corner; refreshed four
/// times a second so it costs next to nothing. While it is visible the scene's debug lines are drawn, and F2 adds
/// the navigation mesh and agent paths to them.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private const double RefreshSeconds = 0.25;
    private const int FontSize = 20;
    private const int LineHeight = 22;
    private const int Margin = 8;
    private const int Padding = 10;

    // The text is formatted as UTF-8 into this buffer (nul-terminated for Raylib) so refreshing it allocates nothing.
    private readonly byte[] text = new byte[512];
    private int length;
    private int lineCount;
    private int textWidth;
    private double lastRefresh = double.NegativeInfinity;
    private double frameTimeSum;
    private int frames;

    public bool Visible { get; set; }

    /// <summary>Whether the navigation mesh and agent paths are drawn (F2; only while the overlay is visible).</summary>
    public bool ShowNavigation { get; set; }

    public void Draw(Application app, DrawCounts drawCalls, double frameMilliseconds, bool paused)
    {
        frameTimeSum += frameMilliseconds;
        frames++;
        if (!Visible)
            return;
        double now = Raylib.GetTime();
        if (now - lastRefresh >= RefreshSeconds)
        {
            Refresh(app, drawCalls, paused, now - lastRefresh);
            lastRefresh = now;
        }
        fixed (byte* p = text)
        {
            Raylib.DrawRectangle(Margin, Margin, textWidth + 2 * Padding, lineCount * LineHeight + 2 * Padding - (LineHeight - FontSize),
                new Raylib_cs.Color(0, 0, 0, 150));
            Raylib.DrawText((sbyte*)p, Margin + Padding, Margin + Padding, FontSize, Raylib_cs.Color.White);
        }
    }

    /// <summary>The frame rate is the frames counted over <paramref name="elapsed"/>, as the level's debug panel counts them.</summary>
    private void Refresh(Application app, DrawCounts drawCalls, bool paused, double elapsed)
    {
        float average = frames > 0 ? (float)(frameTimeSum / frames) : 0f;
        int fps = double.IsFinite(elapsed) && elapsed > 0 ? (int)Math.Round(frames / elapsed) : Raylib.GetFPS();
        frameTimeSum = 0;
        frames = 0;
        Scene scene = app.Scenes.ActiveScene;
        Clock clock = app.Clock;
        length = 0;
        Append(fps).Append(" fps   ").Append(average, "0.00").Append(" ms\n");
        Append(scene.Entities.Count).Append(" entities   ").Append(drawCalls.Total).Append(" draw calls\n");
        Append("  shadow ").Append(drawCalls.Shadow).Append("  sky ").Append(drawCalls.Sky).Append("  lit ").Append(drawCalls.Lit)
            .Append("  outline ").Append(drawCalls.Outline).Append("  clear ").Append(drawCalls.Transparent)
            .Append("  fx ").Append(drawCalls.Effects).Append("\n");
        Append(scene.Name).Append("\n");
        Append("game time ").Append(clock.TotalTime, "0.00").Append(" s   scale ").Append(clock.TimeScale, "0.##");
        Append(paused ? "   paused (no focus)\n" : "\n");
        Append("F1 overlay   F2 nav mesh: ").Append(ShowNavigation ? "on" : "off").Append("\nF12 screenshot");
        text[length] = 0;
        lineCount = 1;
        for (int i = 0; i < length; i++)
        {
            if (text[i] == (byte)'\n')
                lineCount++;
        }
        fixed (byte* p = text)
            textWidth = Raylib.MeasureText((sbyte*)p, FontSize);
    }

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
