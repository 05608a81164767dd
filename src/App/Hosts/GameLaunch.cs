using CargoDrive.App.CommandLine;
using CargoDrive.App.Scripting;
using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.App.Hosts;

/// <summary>Everything a host needs to start the game: the options, the scenes, the script (if any) and where messages go.</summary>
public sealed record GameLaunch(LaunchOptions Options, IReadOnlyList<SceneDefinition> BuildList, ScriptDocument? Script, TextWriter Err)
{
    /// <summary>The scene to open first: build position 0, as a player starts, or the gallery when asked for.</summary>
    public string FirstScene { get; init; } = "#0";

    /// <summary>The engine's host options for these launch options; the player's folders unless --data-dir says otherwise.</summary>
    public HostOptions HostOptions(bool headless = true) => new()
    {
        Headless = headless,
        BuildList = BuildList,
        DataDir = Options.DataDir,
        UseUserFolders = true,
        Seed = Options.EffectiveSeed,
        Offline = Options.Offline,
        CatchExceptions = true,
        Console = Err,
        Configure = GameSetup.Configure,
    };
}
