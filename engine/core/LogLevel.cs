/*
 * Severity handed to the log sink; standard error prefixes all but Info.
 */
namespace Tarsel.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
