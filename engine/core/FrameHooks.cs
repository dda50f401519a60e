/*
 * Selects which FrameLists lists a component joins; None is never queued.
 */
namespace Tarsel.Engine;

[Flags]
internal enum FrameHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
