/*
 * Pairs each scene name with the method that builds that scene, in one ordered list. Create hands
 * the builders over as method references, so calling it builds no scene by itself.
 */
using CargoDrive.Engine;
using CargoDrive.Game.scenes.CarTransport;
using CargoDrive.Game.scenes.Flash;
using CargoDrive.Game.scenes.MainMenu;
using CargoDrive.Game.scenes.Mission1;
using CargoDrive.Game.scenes.SampleScene1;
using CargoDrive.Game.scenes.Startup;

namespace CargoDrive.Game.scenes;

/// <summary>The scenes of the game in build order; position 0 is the one the game starts with.</summary>
public static class BuildList
{
    public const string StartupScene = "Startup";
    public const string MainMenuScene = "MainMenu";
    public const string FlashScene = "flash";
    public const string Mission1Scene = "Mission1";
    public const string SampleScene1 = "SampleScene 1";
    public const string CarTransportScene = "CarTransport";

    /// <summary>
    /// An entry's place in the array is its position, so a scene inserted in the middle shifts
    /// those after it: CarTransport, now 5, would become 6. Each call makes a new array.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Create() => new[]
    {
        new SceneDefinition(StartupScene, StartupSceneBuilder.Build),
        new SceneDefinition(MainMenuScene, MainMenuSceneBuilder.Build),
        new SceneDefinition(FlashScene, FlashSceneBuilder.Build),
        new SceneDefinition(Mission1Scene, Mission1SceneBuilder.Build),
        new SceneDefinition(SampleScene1, SampleScene1Builder.Build),
        new SceneDefinition(CarTransportScene, CarTransportSceneBuilder.Build),
    };
}
