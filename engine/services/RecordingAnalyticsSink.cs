namespace Tarsel.Engine.Services;

/// <summary>Keeps every SDK call in memory, in order (tests and bots).</summary>
public sealed class RecordingAnalyticsSink : AnalyticsSink
{
    private readonly List<AnalyticsCall> calls = new();

    public IReadOnlyList<AnalyticsCall> Calls => calls;

    /// <summary>How many calls of <paramref name="eventName"/> were made.</summary>
    public int Count(string eventName)
    {
        int count = 0;
        foreach (AnalyticsCall call in calls)
        {
            if (call.Event == eventName)
                count++;
        }
        return count;
    }

    public void Clear() => calls.Clear();

    protected override void Record(string eventName, string? placement, int? level) => calls.Add(new AnalyticsCall(eventName, placement, level));
}
