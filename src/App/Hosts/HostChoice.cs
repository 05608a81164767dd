using CargoDrive.App.CommandLine;

namespace CargoDrive.App.Hosts;

/// <summary>The one place that decides which host runs the game.</summary>
public static class HostChoice
{
    /// <summary>The host for <paramref name="options"/>, or null and the reason when this build cannot provide it.</summary>
    public static IGameHost? For(LaunchOptions options, out string? unavailable)
    {
        unavailable = null;
        if (options.Headless) return new HeadlessGameHost();
        // The window host arrives with the drawing work; until then only headless runs exist.
        unavailable = "the window is not available in this build yet; run with --headless";
        return null;
    }
}
