namespace Tarsel.Desktop.Tests.Platform;

[Collection(WindowCollection.Name)]
public sealed class WindowSteadyStateTests
{
    /// <summary>
    /// An allocation made every frame shows in every span; one span may hold a one-off growth (a list meeting its
    /// largest frame yet, when a slow frame runs more physics steps than any before it), which is not steady state.
    /// </summary>
    [DisplayFact]
    public void The_window_loop_with_the_overlay_and_navigation_drawing_allocates_nothing_per_frame()
    {
        using var folder = new TempFolder();
        IReadOnlyDictionary<string, long> results = WindowScenario.RunInChild(WindowScenarios.SteadyState, folder.Path);
        long[] spans = Enumerable.Range(0, WindowScenarios.SteadySpans)
            .Select(span => results.TryGetValue(WindowScenarios.AllocatedInSpan(span), out long bytes) ? bytes : -1).ToArray();
        Assert.DoesNotContain(-1, spans);
        int allocating = spans.Count(bytes => bytes != 0);
        Assert.True(allocating <= 1, $"bytes allocated in each span of {WindowScenarios.SteadySpanFrames} frames: {string.Join(", ", spans)}");
    }
}
