/*
 * Wraps one WaitKind, fixed at construction, in a reference object, whereas Wait is a struct.
 */
namespace Tarsel.Engine;

internal sealed class WaitMarker
{
    public WaitMarker(WaitKind kind) => Kind = kind;

    public WaitKind Kind { get; }
}
