using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

public static class MainMenuSceneBuilder
{
    public static void Build(GameRuntime runtime)
    {
        runtime.CreateObject("MainMenu");
    }
}
