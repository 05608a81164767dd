namespace CargoDrive.Engine;

public sealed class AnimationSystem : IEngineSystem
{
    private readonly GameRuntime _runtime;

    public AnimationSystem(GameRuntime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
    }
}
