namespace CargoDrive.Engine;

public sealed class PhysicsWorld : IEngineSystem
{
    private readonly GameRuntime _runtime;

    public PhysicsWorld(GameRuntime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
    }
}
