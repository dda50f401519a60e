/*
 * Packs a component's state into bits; ListDirty stops FrameLists queueing it twice.
 */
namespace Tarsel.Engine;

[Flags]
internal enum ComponentFlags
{
    None = 0,
    Awakened = 1,
    Live = 2,
    Started = 4,
    PendingStart = 8,
    Listed = 16,
    ListDirty = 32,
    PendingAwake = 64,
}
