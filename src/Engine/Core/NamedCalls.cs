using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace CargoDrive.Engine;

/// <summary>
/// Calls an operation of a component by its name, as delayed calls, animation events and buttons
/// wired in a scene do. Parameterless operations are compiled once per class and name, so
/// repeated calls do not allocate.
/// </summary>
public static class NamedCalls
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Parameterless = new();

    /// <summary>The compiled parameterless operation, or null when the class has none by that name.</summary>
    public static Action<Component>? Resolve(Type type, string name) => Parameterless.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    private static Action<Component>? Compile(Type type, string name)
    {
        MethodInfo? method = null;
        for (var t = type; t != null && method == null; t = t.BaseType)
            method = t.GetMethod(name, Instance | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method == null) return null;
        var p = Expression.Parameter(typeof(Component), "c");
        var call = Expression.Call(Expression.Convert(p, type), method);
        return Expression.Lambda<Action<Component>>(call, p).Compile();
    }

    /// <summary>Operations of <paramref name="type"/> named <paramref name="name"/> that take exactly one argument.</summary>
    public static MethodInfo? ResolveWithArgument(Type type, string name, Type? argumentType)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                if (argumentType == null || ps[0].ParameterType.IsAssignableFrom(argumentType) || IsConvertible(ps[0].ParameterType)) return m;
            }
        }
        return null;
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
        var method = ResolveWithArgument(type, name, argument?.GetType());
        if (method == null) return false;
        var parameterType = method.GetParameters()[0].ParameterType;
        object? value = argument;
        if (argument != null && !parameterType.IsInstanceOfType(argument))
            value = Convert.ChangeType(argument, parameterType, CultureInfo.InvariantCulture);
        else if (argument == null && parameterType.IsValueType)
            value = Activator.CreateInstance(parameterType);
        component.Runtime.Lifecycle.Guard(component, c =>
        {
            try { method.Invoke(c, new[] { value }); }
            catch (TargetInvocationException e) when (e.InnerException != null) { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException); }
        });
        return true;
    }
}
