using System.Collections;
using System.Reflection;
using CargoDrive.Engine;

namespace CargoDrive.App.Scripting;

/// <summary>An operation a script calls, on the class itself (static) or on a component of the class, with its arguments already converted.</summary>
internal sealed record ResolvedCall(string Target, Type Owner, MethodInfo Method, object?[] Arguments)
{
    public void Invoke(ScriptContext context)
    {
        object? instance = null;
        if (!Method.IsStatic)
        {
            instance = ComponentLookup.Find(context.Runtime, Owner);
            if (instance == null) throw ScriptContext.Unmet($"a {Owner.Name} component to call {Target} on", "none in the scene");
        }
        try
        {
            object? result = Method.Invoke(instance, Arguments);
            // A timed routine does nothing until it is started, as the game itself would start it.
            if (result is IEnumerator routine && instance is Component owner) owner.StartCoroutine(routine);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            var inner = e.InnerException;
            context.Runtime.Log.Error($"{Target} failed: {inner}");
            throw ScriptContext.Unmet($"{Target} to return", $"{inner.GetType().Name}: {inner.Message}");
        }
    }
}
