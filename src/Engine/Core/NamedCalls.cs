using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace CargoDrive.Engine;

/// <summary>
/// Calls an operation of a component by its name, as delayed calls, animation events and buttons
/// wired in a scene do. Lookups (hits and misses) are compiled once per class, name and argument
/// type, so repeated calls do not allocate.
/// </summary>
public static class NamedCalls
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private sealed record OneArgument(Action<Component, object?> Call, Type ParameterType);

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Parameterless = new();
    private static readonly ConcurrentDictionary<(Type, string, Type?), OneArgument?> WithArgument = new();

    /// <summary>The compiled parameterless operation, or null when the class has none by that name.</summary>
    public static Action<Component>? Resolve(Type type, string name) =>
        Parameterless.GetOrAdd((type, name), static key => CompileParameterless(key.Item1, key.Item2));

    private static Action<Component>? CompileParameterless(Type type, string name)
    {
        MethodInfo? method = null;
        for (var t = type; t != null && method == null; t = t.BaseType)
            method = t.GetMethod(name, Instance, Type.EmptyTypes);
        if (method == null) return null;
        var p = Expression.Parameter(typeof(Component), "c");
        var call = Expression.Call(Expression.Convert(p, type), method);
        return Expression.Lambda<Action<Component>>(call, p).Compile();
    }

    private static OneArgument? ResolveOne(Type type, string name, Type? argumentType) =>
        WithArgument.GetOrAdd((type, name, argumentType), static key => CompileOne(key.Item1, key.Item2, key.Item3));

    private static OneArgument? CompileOne(Type type, string name, Type? argumentType)
    {
        MethodInfo? best = null;
        for (var t = type; t != null && best == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Instance))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                // An exact fit wins; otherwise take one the argument converts to.
                if (argumentType != null && pt.IsAssignableFrom(argumentType)) { best = m; break; }
                if (best == null && (argumentType == null || IsConvertible(pt))) best = m;
            }
        }
        if (best == null) return null;
        var parameterType = best.GetParameters()[0].ParameterType;
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var call = Expression.Call(Expression.Convert(c, type), best, Expression.Convert(a, parameterType));
        return new OneArgument(Expression.Lambda<Action<Component, object?>>(call, c, a).Compile(), parameterType);
    }

    private static bool IsConvertible(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(bool) || t == typeof(double);

    /// <summary>
    /// Calls the operation on every component of <paramref name="target"/> that has it. Returns how
    /// many were called. A miss is logged when <paramref name="requireReceiver"/> is set.
    /// </summary>
    public static int Send(GameObject target, string name, object? argument, bool requireReceiver)
    {
        int called = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (Call(c, name, argument)) called++;
        }
        if (called == 0 && requireReceiver)
            target.Runtime.Log.Error($"'{target.Name}' has no operation '{name}' to call.");
        return called;
    }

    /// <summary>Calls one component's operation by name; false when it has none that fits.</summary>
    public static bool Call(Component component, string name, object? argument)
    {
        var type = component.GetType();
        if (argument == null)
        {
            var action = Resolve(type, name);
            if (action != null)
            {
                component.Runtime.Lifecycle.Guard(component, action);
                return true;
            }
        }
        var one = ResolveOne(type, name, argument?.GetType());
        if (one == null) return false;
        object? value = argument;
        if (argument != null && !one.ParameterType.IsInstanceOfType(argument))
        {
            try { value = Convert.ChangeType(argument, one.ParameterType, CultureInfo.InvariantCulture); }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                component.Runtime.Log.Error($"{type.Name}.{name} takes a {one.ParameterType.Name}; '{argument}' does not convert.");
                return false;
            }
        }
        else if (argument == null && one.ParameterType.IsValueType)
        {
            value = Activator.CreateInstance(one.ParameterType);
        }
        var lifecycle = component.Runtime.Lifecycle;
        if (!lifecycle.CatchExceptions) { one.Call(component, value); return true; }
        try
        {
            one.Call(component, value);
        }
        catch (Exception e)
        {
            lifecycle.ReportException(component, e);
        }
        return true;
    }
}
