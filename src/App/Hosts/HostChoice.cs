using CargoDrive.App.CommandLine;

namespace CargoDrive.App.Hosts;

/// <summary>The one place that decides which host runs the game.</summary>
public static class HostChoice
{
    /// <summary>The host for <paramref name="options"/>, or null and the reason when this build cannot provide it.</summary>
    /// <remarks>The window host checks for a display itself, when it starts.</remarks>
    public static IGameHost? For(LaunchOptions options, out string? unavailable)
    {
        unavailable = null;
        return options.Headless ? new HeadlessGameHost() : new WindowGameHost();
    }
}
