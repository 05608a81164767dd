namespace CargoDrive.Engine;

/// <summary>
/// Puts a component class earlier (lower) or later (higher) than the default 0 in every pass:
/// creation, first run, frame and physics updates. Ties keep the order components were added in.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
