namespace CargoDrive.Engine;

public sealed class AudioSystem : IEngineSystem
{
    private readonly GameRuntime _runtime;

    public AudioSystem(GameRuntime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
    }
}
