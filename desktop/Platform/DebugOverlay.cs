using Raylib_cs;

namespace Tarsel.Desktop.Platform;

/// <summary>Frames per second, frame time, entity and draw counts in a corner; refreshed four times a second so it
/// costs next to nothing.</summary>
internal sealed class DebugOverlay
{
    private const double RefreshSeconds = 0.25;

    private string text = "";
    private double lastRefresh = double.NegativeInfinity;
    private double frameTimeSum;
    private int frames;

    public bool Visible { get; set; }

    public void Draw(Application app, int drawCalls, double frameMilliseconds)
    {
        frameTimeSum += frameMilliseconds;
        frames++;
        if (!Visible)
            return;
        double now = Raylib.GetTime();
        if (now - lastRefresh >= RefreshSeconds)
        {
            double average = frames > 0 ? frameTimeSum / frames : 0;
            text = $"{Raylib.GetFPS()} fps   {average:0.00} ms\n{app.Scenes.ActiveScene.Entities.Count} entities   {drawCalls} draws\n{app.Scenes.ActiveScene.Name}";
            frameTimeSum = 0;
            frames = 0;
            lastRefresh = now;
        }
        Raylib.DrawRectangle(8, 8, 300, 84, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(text, 18, 16, 20, Raylib_cs.Color.White);
    }
}
