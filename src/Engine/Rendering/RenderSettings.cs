namespace CargoDrive.Engine;

public sealed class RenderSettings : IEngineSystem
{
    private readonly GameRuntime _runtime;

    public RenderSettings(GameRuntime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
    }
}
