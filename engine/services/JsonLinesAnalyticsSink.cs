using System.Text.Json;

namespace Tarsel.Engine.Services;

/// <summary>
/// The default SDK: appends each call as one JSON line (time, event, placement, level) to "analytics.jsonl" in the
/// data folder. With no data folder it writes nothing. A failed write is reported once as a warning and never
/// reaches the game. The log is kept bounded: once it reaches <see cref="MaximumBytes"/> it becomes
/// "analytics.1.jsonl" (replacing the older one) and a fresh log starts, so at most twice that stays on disk.
/// </summary>
public sealed class JsonLinesAnalyticsSink : AnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long DefaultMaximumBytes = 1024 * 1024;

    private readonly TimeProvider clock;
    private bool warned;

    public JsonLinesAnalyticsSink(string? dataDirectory, TimeProvider? clock = null, long maximumBytes = DefaultMaximumBytes)
    {
        if (maximumBytes <= 0)
            throw new ArgumentOutOfRangeException(nameof(maximumBytes), maximumBytes, "The analytics log needs room for at least one byte.");
        FilePath = dataDirectory is null ? null : System.IO.Path.Combine(dataDirectory, FileName);
        this.clock = clock ?? TimeProvider.System;
        MaximumBytes = maximumBytes;
    }

    /// <summary>The log file, or null when nothing is written.</summary>
    public string? FilePath { get; }

    /// <summary>The size at which the log is set aside as the previous one and a new log starts.</summary>
    public long MaximumBytes { get; }

    protected override void Record(string eventName, string? placement, int? level)
    {
        if (FilePath is null)
            return;
        try
        {
            string folder = System.IO.Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            SetAsideWhenFull(folder);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteString("time", clock.GetUtcNow());
                writer.WriteString("event", eventName);
                writer.WriteString("placement", placement);
                if (level is { } l)
                    writer.WriteNumber("level", l);
                else
                    writer.WriteNull("level");
                writer.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WarnOnce(ex);
        }
    }

    /// <summary>
    /// Moves a full log aside. When that fails the call is still appended to the full log: an oversized log is
    /// better than a lost call.
    /// </summary>
    private void SetAsideWhenFull(string folder)
    {
        try
        {
            var log = new FileInfo(FilePath!);
            if (log.Exists && log.Length >= MaximumBytes)
                File.Move(FilePath!, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WarnOnce(ex);
        }
    }

    private void WarnOnce(Exception ex)
    {
        if (warned)
            return;
        warned = true;
        Log.Warning($"Analytics log '{FilePath}' cannot be written ({ex.Message}); later failures are not reported again.");
    }
}
