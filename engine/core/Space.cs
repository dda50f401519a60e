/*
 * Chooses between local and world axes in Transform's Rotate and Translate, which default to Self.
 */
namespace Tarsel.Engine;

public enum Space
{
    Self,
    World,
}
