namespace CargoDrive.Engine;

/// <summary>
/// An entry of the build list: a scene's name and the builder that creates its objects and sets
/// their fields, as a scene editor would have saved them. The builder runs with component
/// creation held back; every component is created once the whole scene exists.
/// </summary>
public sealed class SceneDefinition(string name, Action<GameRuntime> build)
{
    public string Name { get; } = name;

    public Action<GameRuntime> Build { get; } = build;
}
