using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Startup;

public static class StartupSceneBuilder
{
    public static void Build(GameRuntime runtime)
    {
        runtime.CreateObject("Startup");
    }
}
