/*
 * Works out by reflection which frame hooks a component class overrides and its run order, and
 * caches both per class. Lifecycle.OnComponentAdded calls HookInfo.For and stores the pair on the
 * component; Enable and Disable then test the mask to choose which hook lists it joins or leaves.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CargoDrive.Engine;

/// <summary>Which frame hooks a component class overrides, found once per class.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    OnGUI = 8,
}

internal static class HookInfo
{
    private static readonly ConcurrentDictionary<Type, (HookMask Mask, int Order)> Cache = new();

    public static (HookMask Mask, int Order) For(Type type) => Cache.GetOrAdd(type, Inspect);

    private static (HookMask, int) Inspect(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.Update))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Component.OnGUI))) mask |= HookMask.OnGUI;
        int order = type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0;
        return (mask, order);
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A same-named method declared with new is its own base definition, so it does not count;
        // an override inherited from an intermediate class does.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
