/*
 * Tells latching whether a raw touch continues, lifted or was cancelled.
 */
namespace Tarsel.Engine.Input;

internal enum RawTouchEnding
{
    None,
    Ended,
    Canceled,
}
