using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Flash;

public static class FlashSceneBuilder
{
    public static void Build(GameRuntime runtime)
    {
        runtime.CreateObject("Flash");
    }
}
