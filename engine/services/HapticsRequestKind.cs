/*
 * Tells which Vibrate overload a request came through, selecting its text.
 */
namespace Tarsel.Engine.Services;

public enum HapticsRequestKind
{
    Default,
    Duration,
    Pattern,
}
