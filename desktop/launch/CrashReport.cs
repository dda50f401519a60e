using System.Globalization;
using Tarsel.Engine.Input;

namespace Tarsel.Desktop.Launch;

/// <summary>
/// Writes what is needed to look into a failure into the data folder: a crash log (the error, the hook and entity
/// path, the frame, the scene) and a copy of the run's recording so far, which --replay plays up to the failure. The
/// program says where both are. A failure that repeats every frame writes only the first few reports.
/// </summary>
internal sealed class CrashReport
{
    private const int MostReports = 3;

    private readonly Application app;
    private readonly string dataDirectory;
    private readonly InputRecorder? recorder;
    private readonly string? recordingPath;
    private int reports;

    public CrashReport(Application app, string dataDirectory, InputRecorder? recorder, string? recordingPath)
    {
        this.app = app;
        this.dataDirectory = dataDirectory;
        this.recorder = recorder;
        this.recordingPath = recordingPath;
    }

    /// <summary>Hooks the report onto the application's exception funnel.</summary>
    public void Install() => app.ErrorReported = (exception, message) => Write(exception, message);

    /// <summary>Writes one report; the path of the crash log, or null when none could be written.</summary>
    public string? Write(Exception exception, string message)
    {
        if (reports >= MostReports)
            return null;
        reports++;
        // Failures a frame apart can fall in one millisecond: the report's number keeps each one's files apart.
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + $"-{reports}";
        string log = Path.Combine(dataDirectory, $"crash-{stamp}.log");
        string? recording = null;
        try
        {
            if (recorder is not null && recordingPath is not null)
            {
                recorder.Flush();
                recording = Path.Combine(dataDirectory, $"crash-{stamp}.recording");
                File.Copy(recordingPath, recording, overwrite: true);
            }
            Scene scene = app.Scenes.ActiveScene;
            File.WriteAllText(log, string.Create(CultureInfo.InvariantCulture, $"""
                {message}
                frame {app.Clock.FrameCount}, {app.Clock.UnscaledTotalTime:0.000} s after start, scene '{scene.Name}' (build index {scene.BuildIndex})
                recording: {recording ?? "none"}

                {exception}

                """));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tarsel: {message}; no crash log could be written into '{dataDirectory}': {e.Message}");
            return null;
        }
        Console.Error.WriteLine(recording is null
            ? $"tarsel: {message}. The crash log is '{log}'."
            : $"tarsel: {message}. The crash log is '{log}' and the run so far is in '{recording}' (play it again with --replay \"{recording}\").");
        return log;
    }
}
