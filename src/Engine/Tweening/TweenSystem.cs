namespace CargoDrive.Engine;

public sealed class TweenSystem : IEngineSystem
{
    private readonly GameRuntime _runtime;

    public TweenSystem(GameRuntime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
    }
}
