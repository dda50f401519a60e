/*
 * Start-up choices the Application constructor reads once; passing it null gives these defaults.
 */
using Tarsel.Engine.Settings;

namespace Tarsel.Engine;

public sealed class ApplicationOptions
{
    public ulong Seed { get; init; } = 1;
    /// <summary>
    /// Null makes the application create a MemorySettingsStore.
    /// </summary>
    public ISettingsStore? Settings { get; init; }
    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.Throw;
    public Action<LogLevel, string>? LogSink { get; init; }
    public bool Headless { get; init; } = true;
    public string? DataDirectory { get; init; }
}
