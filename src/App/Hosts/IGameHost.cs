namespace CargoDrive.App.Hosts;

/// <summary>A way of running the game (headless now; the window host joins it later). Returns the process exit code.</summary>
public interface IGameHost
{
    int Run(GameLaunch launch);
}
