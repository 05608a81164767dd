using CargoDrive.App.CommandLine;
using CargoDrive.App.Hosts;
using CargoDrive.App.Scripting;
using CargoDrive.Engine;
using CargoDrive.Game.scenes;
using CargoDrive.Game.scenes.Gallery;

namespace CargoDrive.App;

/// <summary>
/// The executable's work: read the command line, read and check the script, choose the host,
/// run, and turn an unhandled exception into a crash log. Exit codes: 0 done, 1 a script
/// expectation was not met (or the game could not start), 2 a bad command line or script,
/// 70 a crash.
/// </summary>
public static class GameApp
{
    public const int Ok = 0;
    public const int BadUsage = 2;
    public const int Crashed = 70;

    /// <param name="buildList">The scenes to run; the game's own build list when null.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<IReadOnlyList<SceneDefinition>>? buildList = null)
    {
        var parsed = CommandLineParser.Parse(args);
        if (parsed.ShowHelp)
        {
            stdout.Write(Usage.Text());
            return Ok;
        }
        if (parsed.Error != null) return UsageError(stderr, parsed.Error);
        var options = parsed.Options!;

        var host = HostChoice.For(options, out string? unavailable);
        if (host == null)
        {
            stderr.WriteLine($"cargodrive: {unavailable}");
            return BadUsage;
        }

        ScriptDocument? script = null;
        if (options.ScriptPath != null)
        {
            string text;
            try
            {
                text = File.ReadAllText(options.ScriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                string why = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
                return UsageError(stderr, $"--script cannot read '{options.ScriptPath}': {why}");
            }
            script = ScriptParser.Parse(text, options.ScriptPath);
            if (!script.IsValid)
            {
                foreach (var problem in script.Problems) stderr.WriteLine(problem);
                return BadUsage;
            }
        }

        try
        {
            var scenes = (buildList ?? BuildList.Create)();
            if (!options.Gallery) return host.Run(new GameLaunch(options, scenes, script, stderr));
            // The gallery is not part of the game's build list; it is added for this run only.
            var withGallery = scenes.Append(GalleryScene.Definition).ToArray();
            return host.Run(new GameLaunch(options, withGallery, script, stderr) { FirstScene = GalleryScene.Name });
        }
        catch (Exception e)
        {
            return ReportCrash(e, options.DataDir, args, stderr);
        }
    }

    /// <summary>Writes the crash log and points at it; returns the crash exit code.</summary>
    public static int ReportCrash(Exception e, string? dataDir, IReadOnlyList<string> args, TextWriter stderr)
    {
        try
        {
            string folder = UserFolders.Resolve(dataDir).State;
            string path = CrashLog.Write(folder, e, args, DateTime.Now);
            stderr.WriteLine($"cargodrive: crashed ({e.GetType().Name}: {e.Message}); details are in {path}");
        }
        catch (Exception writeFailure) when (writeFailure is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"cargodrive: crashed, and the crash log could not be written ({writeFailure.Message}):");
            stderr.WriteLine(e);
        }
        return Crashed;
    }

    private static int UsageError(TextWriter stderr, string problem)
    {
        stderr.WriteLine($"cargodrive: {problem} (see --help)");
        return BadUsage;
    }
}
