namespace CargoDrive.Engine;

public sealed class InputState : IEngineSystem
{
    private readonly GameRuntime _runtime;

    public InputState(GameRuntime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
    }
}
