namespace CargoDrive.Engine;

public sealed class Physics2DWorld : IEngineSystem
{
    private readonly GameRuntime _runtime;

    public Physics2DWorld(GameRuntime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
    }
}
