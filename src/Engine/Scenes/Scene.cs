namespace CargoDrive.Engine;

/// <summary>
/// A set of root objects. A scene is live once activated; objects of a scene still being
/// loaded in the background sit dormant (no lifecycle, not found by finds) until then.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for the runtime's own scene of surviving objects.</summary>
    public int BuildIndex { get; }

    public bool IsLive { get; internal set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    internal int RootIndexOf(GameObject o) => _roots.IndexOf(o);

    internal void MoveRoot(GameObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => Name;
}
