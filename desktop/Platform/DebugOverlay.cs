using System.Text.Unicode;
using Raylib_cs;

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
    private int lineCount;
    private int textWidth;
    private double lastRefresh = double.NegativeInfinity;
    private double frameTimeSum;
    private int frames;

    public bool Visible { get; set; }

    /// <summary>Whether the navigation mesh and agent paths are drawn (F2; only while the overlay is visible).</summary>
    public bool ShowNavigation { get; set; }

    public void Draw(Application app, int drawCalls, double frameMilliseconds, bool paused)
    {
        frameTimeSum += frameMilliseconds;
        frames++;
        if (!Visible)
            return;
        double now = Raylib.GetTime();
        if (now - lastRefresh >= RefreshSeconds)
        {
            Refresh(app, drawCalls, paused);
            lastRefresh = now;
        }
        fixed (byte* p = text)
        {
            Raylib.DrawRectangle(Margin, Margin, textWidth + 2 * Padding, lineCount * LineHeight + 2 * Padding - (LineHeight - FontSize),
                new Raylib_cs.Color(0, 0, 0, 150));
            Raylib.DrawText((sbyte*)p, Margin + Padding, Margin + Padding, FontSize, Raylib_cs.Color.White);
        }
    }

    private void Refresh(Application app, int drawCalls, bool paused)
    {
        double average = frames > 0 ? frameTimeSum / frames : 0;
        frameTimeSum = 0;
        frames = 0;
        Scene scene = app.Scenes.ActiveScene;
        Clock clock = app.Clock;
        string state = paused ? "   paused (no focus)" : "";
        string navigation = ShowNavigation ? "on" : "off";
        Span<byte> into = text.AsSpan(0, text.Length - 1);
        if (!Utf8.TryWrite(into, $"{Raylib.GetFPS()} fps   {average:0.00} ms\n{scene.Entities.Count} entities   {drawCalls} draws\n{scene.Name}\ngame time {clock.TotalTime:0.00} s   scale {clock.TimeScale:0.##}{state}\nF1 overlay   F2 nav mesh: {navigation}\nF12 screenshot   R reload", out int written))
            written = into.Length;
        text[written] = 0;
        lineCount = 1;
        for (int i = 0; i < written; i++)
        {
            if (text[i] == (byte)'\n')
                lineCount++;
        }
        fixed (byte* p = text)
            textWidth = Raylib.MeasureText((sbyte*)p, FontSize);
    }
}
