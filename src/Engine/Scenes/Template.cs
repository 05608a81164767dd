namespace CargoDrive.Engine;

/// <summary>
/// A named builder of an object tree: a level template or a prefab. Instantiating it runs the
/// builder anew; live objects are never cloned.
/// </summary>
public sealed class Template(string name, Func<GameRuntime, GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Creates the tree and returns its root. Runs with component creation held back.</summary>
    public Func<GameRuntime, GameObject> Build { get; } = build;

    public override string ToString() => Name;
}
