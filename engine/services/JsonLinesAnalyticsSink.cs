using System.Text.Json;

namespace Tarsel.Engine.Services;

/// <summary>
/// The default SDK: appends each call as one JSON line (time, event, placement, level) to "analytics.jsonl" in the
/// data folder. With no data folder it writes nothing. A failed write is reported once as a warning and never
/// reaches the game.
/// </summary>
public sealed class JsonLinesAnalyticsSink : AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly TimeProvider clock;
    private bool warned;

    public JsonLinesAnalyticsSink(string? dataDirectory, TimeProvider? clock = null)
    {
        FilePath = dataDirectory is null ? null : System.IO.Path.Combine(dataDirectory, FileName);
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The log file, or null when nothing is written.</summary>
    public string? FilePath { get; }

    protected override void Record(string eventName, string? placement, int? level)
    {
        if (FilePath is null)
            return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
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
            if (warned)
                return;
            warned = true;
            Log.Warning($"Analytics log '{FilePath}' cannot be written ({ex.Message}); later failures are not reported again.");
        }
    }
}
