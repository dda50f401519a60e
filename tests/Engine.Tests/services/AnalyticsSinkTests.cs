/*
 * Checks the analytics sinks: one that appends JSON lines to a file and one that records calls in
 * memory. The file tests make calls on a sink, then read the log back from a temporary folder and
 * parse it line by line. Failures are provoked by placing directories where the sink needs files,
 * and the resulting warnings are gathered through an application's log sink. Rotation is driven by
 * very small size limits.
 */
using System.Text.Json;
using Tarsel.Engine.Services;

namespace Tarsel.Engine.Tests.Services;

public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// Only the path is chosen here. The folder appears when a test or a sink creates it, so
    /// Dispose has to check for it, and its absence can prove that nothing was written.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarsel-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Pins the time, so that the stamp written to the log can be compared exactly.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void Each_call_appends_one_json_line_with_time_event_placement_and_level()
    {
        var now = new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
        // Neither folder level exists yet, so the sink has to create both.
        var sink = new JsonLinesAnalyticsSink(Path.Combine(folder, "nested"), new FixedClock(now));
        sink.MainMenuLoaded();
        sink.LevelStart(7);
        sink.ShowInterstitial("qtl_interstitial");
        // A second sink on the same path must append: the fourth line shows that opening a log
        // does not empty it.
        new JsonLinesAnalyticsSink(Path.Combine(folder, "nested"), new FixedClock(now)).LevelFail();

        string[] lines = File.ReadAllLines(Path.Combine(folder, "nested", "analytics.jsonl"));
        Assert.Equal(4, lines.Length);
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.All(parsed, e => Assert.Equal(now, e.GetProperty("time").GetDateTimeOffset()));
        Assert.Equal(new[] { "main_menu_loaded", "level_start", "interstitial", "level_fail" }, parsed.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(7, parsed[1].GetProperty("level").GetInt32());
        // A value that does not apply is written as JSON null, not left out; GetProperty would
        // throw on a missing property.
        Assert.Equal(JsonValueKind.Null, parsed[0].GetProperty("level").ValueKind);
        Assert.Equal("qtl_interstitial", parsed[2].GetProperty("placement").GetString());
        Assert.Equal(JsonValueKind.Null, parsed[1].GetProperty("placement").ValueKind);
    }

    [Fact]
    public void A_placement_with_quotes_and_line_breaks_stays_one_valid_line()
    {
        var sink = new JsonLinesAnalyticsSink(folder);
        // Pasted in without escaping, the line break would split the entry and the rest would read
        // as a second event.
        const string hostile = "a\"b\n\"}{\"event\":\"forged";
        sink.ShowRewardedVideo(hostile);
        string[] lines = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
        Assert.Single(lines);
        JsonElement e = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(hostile, e.GetProperty("placement").GetString());
        Assert.Equal("rewarded_video", e.GetProperty("event").GetString());
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written()
    {
        var sink = new JsonLinesAnalyticsSink(null);
        Assert.Null(sink.FilePath);
        sink.LevelComplete();
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void An_unwritable_log_warns_once_and_never_reaches_the_game()
    {
        Directory.CreateDirectory(folder);
        // A folder where the file should be makes every append fail.
        Directory.CreateDirectory(Path.Combine(folder, "analytics.jsonl"));
        var messages = new List<string>();
        // The sink is not handed this application, yet its warning arrives in this log sink, so
        // the application is created before the calls are made.
        using var app = new Application(new ApplicationOptions { LogSink = (_, m) => messages.Add(m) });
        var sink = new JsonLinesAnalyticsSink(folder);
        sink.GameplayStart();
        sink.GameplayStart();
        // The list takes messages of every level, so two failed appends must add one message in
        // total.
        Assert.Single(messages);
        Assert.Contains("analytics.jsonl", messages[0]);
    }

    [Fact]
    public void A_full_log_is_set_aside_once_so_at_most_two_logs_stay_on_disk()
    {
        var sink = new JsonLinesAnalyticsSink(folder, maximumBytes: 200);
        // 40 entries overrun 200 bytes many times, so the log is set aside repeatedly and older
        // entries are dropped.
        for (int level = 1; level <= 40; level++)
            sink.LevelStart(level);

        string current = Path.Combine(folder, JsonLinesAnalyticsSink.FileName);
        string previous = Path.Combine(folder, JsonLinesAnalyticsSink.PreviousFileName);
        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(new[] { current, previous }.Order(), Directory.GetFiles(folder).Order());
        // Each log holds whole lines and the newest call is the last line of the current log.
        int[] kept = File.ReadAllLines(previous).Concat(File.ReadAllLines(current))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()).ToArray();
        Assert.Equal(40, kept[^1]);
        // Reading the previous log before the current one gives the calls in order. If the first
        // kept level were 36, the list would have to be 36, 37, 38, 39, 40, with no entry lost at
        // the changeover.
        Assert.Equal(Enumerable.Range(kept[0], kept.Length), kept);
        // The last entry may carry the log past its limit, but entries here are shorter than 100
        // bytes, so a set-aside log measures from 200 to 299 bytes.
        Assert.True(new FileInfo(previous).Length >= 200);
        Assert.True(new FileInfo(previous).Length < 200 + 100, "a log is set aside as soon as it is full");
    }

    [Fact]
    public void When_the_full_log_cannot_be_set_aside_the_call_is_still_kept()
    {
        // A directory under the previous log's name blocks the move.
        Directory.CreateDirectory(Path.Combine(folder, JsonLinesAnalyticsSink.PreviousFileName));
        var messages = new List<string>();
        using var app = new Application(new ApplicationOptions { LogSink = (_, m) => messages.Add(m) });
        // One entry already exceeds 10 bytes, so the log is full before the second and third
        // calls. Both must still be appended, with one warning between them.
        var sink = new JsonLinesAnalyticsSink(folder, maximumBytes: 10);
        sink.LevelStart(1);
        sink.LevelStart(2);
        sink.LevelStart(3);

        Assert.Equal(3, File.ReadAllLines(Path.Combine(folder, JsonLinesAnalyticsSink.FileName)).Length);
        Assert.Single(messages);
    }

    [Fact]
    public void The_recording_sink_keeps_calls_in_order()
    {
        var sink = new RecordingAnalyticsSink();
        sink.SuggestedRewardedVideo("qtl_rewarded_video");
        sink.LevelStart(2);
        sink.LevelStart(3);
        // Compares by value with a new instance; the null stands for a call that has no level.
        Assert.Equal(new AnalyticsCall("suggested_rewarded_video", "qtl_rewarded_video", null), sink.Calls[0]);
        Assert.Equal(2, sink.Count("level_start"));
        sink.Clear();
        Assert.Empty(sink.Calls);
    }
}
