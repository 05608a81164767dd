namespace CargoDrive.Engine;

public sealed class UiSystem : IEngineSystem
{
    private readonly GameRuntime _runtime;

    public UiSystem(GameRuntime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
    }
}
