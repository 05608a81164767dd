using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.SampleScene1;

public static class SampleScene1Builder
{
    public static void Build(GameRuntime runtime)
    {
        runtime.CreateObject("SampleScene1");
    }
}
