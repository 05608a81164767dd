using CargoDrive.Engine;

namespace CargoDrive.App.Scripting;

/// <summary>The component a script means by a class name: the first active one in the live scenes, else the first hidden one.</summary>
internal static class ComponentLookup
{
    public static Component? Find(GameRuntime runtime, Type type)
    {
        Component? active = null;
        Component? any = null;
        runtime.ForEachObject(o =>
        {
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed || !type.IsInstanceOfType(c)) continue;
                any ??= c;
                if (c.IsActiveAndEnabled) { active = c; return false; }
            }
            return true;
        }, includeInactive: true);
        return active ?? any;
    }
}
