using Tarsel.Content.Scenes;
using Tarsel.Desktop.Launch;

namespace Tarsel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowSteadyStateTests
{
    [DisplayFact]
    public void The_window_loop_with_the_overlay_and_navigation_drawing_allocates_nothing_per_frame()
    {
        long start = 0, allocated = -1;
        var options = new LaunchOptions { Scene = VisionConeSceneDefinition.SceneName, Debug = true, Frames = 160, Width = 960, Height = 540 };
        InProcessWindow.Run(options, (app, window) =>
        {
            window.ShowNavigation = true;
            app.Scenes.ActiveScene.CreateEntity("Allocation Probe").AddComponent(new FrameProbe
            {
                // From one Update to another a hundred frames later spans whole loop iterations: input, keys, the
                // engine step, drawing, the overlay and the swap.
                Frame = frame =>
                {
                    if (frame == 50)
                        start = GC.GetAllocatedBytesForCurrentThread();
                    else if (frame == 150)
                        allocated = GC.GetAllocatedBytesForCurrentThread() - start;
                },
            });
        });
        Assert.Equal(0, allocated);
    }
}
