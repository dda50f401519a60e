/*
 * For looks a type up in the cache and falls back to Find, which tests three hook names through
 * Overrides and combines the matches as flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarsel.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type by reflection.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> cache = new();

    public static FrameHooks For(Type type) => cache.GetOrAdd(type, Find);

    private static FrameHooks Find(Type type)
    {
        FrameHooks hooks = FrameHooks.None;
        if (Overrides(type, "Update"))
            hooks |= FrameHooks.Update;
        if (Overrides(type, "LateUpdate"))
            hooks |= FrameHooks.LateUpdate;
        if (Overrides(type, "FixedUpdate"))
            hooks |= FrameHooks.FixedUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's own, so a method that merely hides the hook with
        // "new" is rejected, while an override inherited from an intermediate class counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
