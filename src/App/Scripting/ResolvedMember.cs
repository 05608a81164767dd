/*
 * Reads the value behind expect-field by reflection: a static member needs no instance, while for
 * any other the component is looked up again at each Read, so a missing one fails only when the
 * step runs.
 */
using System.Reflection;
using CargoDrive.Engine;

namespace CargoDrive.App.Scripting;

/// <summary>A field or property a script reads, on the class itself (static) or on a component of the class.</summary>
internal sealed record ResolvedMember(string Target, Type Owner, MemberInfo Member, bool IsStatic)
{
    public object? Read(ScriptContext context)
    {
        object? instance = null;
        if (!IsStatic)
        {
            instance = ComponentLookup.Find(context.Runtime, Owner);
            if (instance == null) throw ScriptContext.Unmet($"a {Owner.Name} component to read {Target} from", "none in the scene");
        }
        try
        {
            return Member switch
            {
                FieldInfo f => f.GetValue(instance),
                PropertyInfo p => p.GetValue(instance),
                _ => throw new InvalidOperationException($"{Target} is neither a field nor a property"),
            };
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps whatever a property getter throws; unwrapping it into an unmet
            // expectation lets ScriptRunner report the script line, since it catches no other
            // type.
            throw ScriptContext.Unmet($"{Target} to be readable", $"{e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
    }
}
