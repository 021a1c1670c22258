using System.Collections.Concurrent;
using System.Reflection;

namespace Ringfall.Platform.Scene;

/// <summary>Which per-frame hooks a component type overrides, so the World only calls those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

internal static class HookMasks
{
    // Derived from types, not from any World's state, so one cache serves all Worlds.
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, "Update"))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(t, "LateUpdate"))
        {
            mask |= HookMask.LateUpdate;
        }

        if (Overrides(t, "FixedUpdate"))
        {
            mask |= HookMask.FixedUpdate;
        }

        return mask;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
