/*
 * Runs the game inside the test process through GameApp.Run, with string writers in place of the
 * console and a scene list the test can replace. The tests cover a script that plays through,
 * scripts refused with exit 2, and a crash that exits 70. Each passes the instance's temporary
 * folder as the data directory, then reads the preferences, logs or crash report found there.
 */
using CargoDrive.App;
using CargoDrive.Engine;

namespace CargoDrive.EndToEnd.Tests.App;

public class GameAppTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cargodrive-app-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A null factory falls back to TestGame.Scenes; a test passes its own to make start-up fail.
    /// </summary>
    private (int Code, string Out, string Err) Run(Func<IReadOnlyList<SceneDefinition>>? scenes, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.Run(args, stdout, stderr, scenes ?? TestGame.Scenes);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private string WriteScript(string text)
    {
        string path = Path.Combine(_dir, "flow.script");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_script_starts_at_build_position_zero_and_keeps_its_data_under_the_data_dir()
    {
        string script = WriteScript("expect-scene Menu\nclick Play_Btn\nexpect-pref int played 1\n");

        var (code, _, err) = Run(null, "--headless", "--data-dir", _dir, "--script", script);

        Assert.True(code == 0, err);
        // Reopening the file after the run proves the value reached disk, beyond the script's own
        // check. The store is disposed when the method ends, before Dispose deletes the folder.
        using var store = new SqlitePreferenceStore(Path.Combine(_dir, "prefs.db"), new Logger());
        Assert.Equal(1, store.GetInt("played"));
        Assert.Contains("Scene 'Menu' loaded.", File.ReadAllText(Path.Combine(_dir, "logs", "cargodrive.log")));
    }

    [Fact]
    public void A_missing_script_file_is_a_usage_error()
    {
        var (code, _, err) = Run(null, "--headless", "--data-dir", _dir, "--script", Path.Combine(_dir, "nope.txt"));

        Assert.Equal(2, code);
        Assert.Contains("--script cannot read", err);
        Assert.Contains("no such file (see --help)", err);
    }

    [Fact]
    public void A_bad_script_is_refused_before_the_game_starts()
    {
        string script = WriteScript("frames 1\nfly away\n");

        var (code, _, err) = Run(null, "--headless", "--data-dir", _dir, "--script", script);

        Assert.Equal(2, code);
        Assert.Equal($"{script}:2: unknown step 'fly'", err.Trim().Split(" (")[0]);
        // A successful run creates prefs.db here, so its absence shows that the script was
        // rejected first, although its first step is valid.
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.db")), "the game started although the script was bad");
    }

    [Fact]
    public void A_crash_leaves_a_log_with_the_time_version_options_and_exception_and_exits_70()
    {
        string script = WriteScript("quit\n");

        // The script itself is valid, so the exception from the scene factory is what ends the
        // run.
        var (code, _, err) = Run(() => throw new InvalidOperationException("the scenes are missing"),
            "--headless", "--data-dir", _dir, "--script", script);

        Assert.Equal(70, code);
        string crash = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "logs"), "crash-*.log"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.log$", crash);
        Assert.Contains(crash, err);
        // Together with the check above, stderr must be a single line giving the crash log's path;
        // the details belong in the file.
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        string text = File.ReadAllText(crash);
        Assert.Contains("time: ", text);
        Assert.Contains($"version: {CrashLog.Version}", text);
        Assert.Contains($"options: --headless --data-dir {_dir} --script {script}", text);
        Assert.Contains("System.InvalidOperationException: the scenes are missing", text);
    }
}
