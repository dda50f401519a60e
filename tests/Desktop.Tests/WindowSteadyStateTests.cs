/*
 * Runs the steady-state window scenario in a child process and requires its allocation figure to
 * be exactly zero.
 */
namespace Tarsel.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowSteadyStateTests
{
    [DisplayFact]
    public void The_window_loop_with_the_overlay_and_navigation_drawing_allocates_nothing_per_frame()
    {
        using var folder = new TempFolder();
        IReadOnlyDictionary<string, long> results = WindowScenario.RunInChild(WindowScenarios.SteadyState, folder.Path);
        // A missing key leaves allocated at 0, which would pass the next check, so presence is
        // asserted first.
        Assert.True(results.TryGetValue(WindowScenarios.AllocatedBytes, out long allocated), "the run reported no measurement");
        Assert.Equal(0, allocated);
    }
}
