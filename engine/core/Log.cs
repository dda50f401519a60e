namespace Tarsel.Engine;

/// <summary>Messages from the engine and the game, written to the running application's log sink (stderr by default).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>? sink = Application.TryGetCurrent(out Application? app) ? app.LogSink : null;
        (sink ?? WriteToStandardError)(level, message);
    }

    internal static void WriteToStandardError(LogLevel level, string message)
        => Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level.ToString().ToLowerInvariant()}: {message}");
}
