/*
 * Finds by reflection which of the three per-frame hooks a component type overrides, and keeps the
 * answer per type. For reads the cache and runs Compute on a miss; threads racing on a new type
 * may both compute it, with equal results.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DiceTray.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type so the loop skips the rest.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    PhysicsTick = 2,
    AfterFrame = 4,
}

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.OnFrame))) hooks |= ComponentHooks.Frame;
        if (Overrides(type, nameof(Component.OnPhysicsTick))) hooks |= ComponentHooks.PhysicsTick;
        if (Overrides(type, nameof(Component.OnAfterFrame))) hooks |= ComponentHooks.AfterFrame;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        // The lookup yields the most derived parameterless version, so an override inherited from
        // an intermediate base class counts too.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
