namespace CargoDrive.Engine;

/// <summary>
/// Where the game keeps the player's files, following the XDG base directories on Linux (and the
/// platform's application-data folders elsewhere). One override folder puts everything under it.
/// </summary>
public sealed record UserFolders(string Data, string State, string Cache)
{
    public const string AppFolderName = "cargodrive";

    /// <summary>The player's folders, or all of them under <paramref name="dataOverride"/> when given.</summary>
    public static UserFolders Resolve(string? dataOverride = null)
    {
        if (!string.IsNullOrEmpty(dataOverride))
        {
            var root = Path.GetFullPath(dataOverride);
            return new UserFolders(root, Path.Combine(root, "logs"), Path.Combine(root, "cache"));
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            var root = Path.Combine(appData, AppFolderName);
            return new UserFolders(root, Path.Combine(root, "logs"), Path.Combine(root, "cache"));
        }
        return new UserFolders(
            Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(home, ".local", "share")), AppFolderName),
            Path.Combine(Xdg("XDG_STATE_HOME", Path.Combine(home, ".local", "state")), AppFolderName),
            Path.Combine(Xdg("XDG_CACHE_HOME", Path.Combine(home, ".cache")), AppFolderName));
    }

    private static string Xdg(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say a relative value is to be ignored.
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
    }

    public string LogFile => Path.Combine(State, "cargodrive.log");
}
