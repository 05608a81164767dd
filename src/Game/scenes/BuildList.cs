using CargoDrive.Engine;

namespace CargoDrive.Game.scenes;

/// <summary>The scenes of the game in build order; position 0 is the one the game starts with.</summary>
public static class BuildList
{
    public const string StartupScene = "Startup";

    public static IReadOnlyList<SceneDefinition> Create() => new[]
    {
        new SceneDefinition(StartupScene, BuildStartup),
    };

    // Start-up screens are built by the menus work; until then the first scene only announces itself.
    private static void BuildStartup(GameRuntime runtime)
    {
        runtime.CreateObject(StartupScene);
        runtime.Log.Info("CargoDrive is starting.");
    }
}
