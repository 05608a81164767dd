using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Mission1;

public static class Mission1SceneBuilder
{
    public static void Build(GameRuntime runtime)
    {
        runtime.CreateObject("Mission1");
    }
}
