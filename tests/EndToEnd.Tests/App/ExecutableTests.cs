/*
 * Checks the built game from outside: each test starts it through GameProcess.Run as a child
 * process and judges it by exit code, printed text and files left behind. The codes expected are 0
 * for success, 1 for a failed script expectation and 2 for bad options or no display. xUnit builds
 * a new instance per test case, so each case gets its own temporary folder, which Dispose deletes
 * afterwards.
 */
namespace CargoDrive.EndToEnd.Tests.App;

/// <summary>The built executable, run as a player or CI would run it.</summary>
public class ExecutableTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cargodrive-exe-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string WriteScript(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Help_lists_every_option_and_script_step_and_exits_0()
    {
        var (code, stdout, _) = GameProcess.Run(_dir, "--help");

        Assert.Equal(0, code);
        foreach (string word in new[] { "--headless", "--data-dir DIR", "--script FILE", "--seed N", "--offline", "--help",
                     "scene NAME", "wait SECONDS", "click TARGET", "expect-pref", "call TYPE.OPERATION", "quit" })
            Assert.Contains(word, stdout);
    }

    [Fact]
    public void An_unknown_option_is_named_on_stderr_with_exit_2()
    {
        var (code, stdout, stderr) = GameProcess.Run(_dir, "--headless", "--turbo");

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal("cargodrive: unknown option '--turbo' (see --help)", stderr.Trim());
    }

    [Theory]
    [InlineData("")]
    [InlineData("--gallery --size 720x1280")]
    public void Without_a_display_the_window_says_what_to_do_and_exits_2(string args)
    {
        // Dropping empty entries turns "" into no arguments at all; a plain split would pass one
        // empty argument.
        var (code, _, stderr) = GameProcess.Run(_dir, args.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(2, code);
        // Exactly one non-empty line may reach stderr, so a stack trace beside the message would
        // fail here.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void A_script_that_sets_and_expects_a_pref_passes_and_saves_it_under_the_data_dir()
    {
        string data = Path.Combine(_dir, "data");
        string script = WriteScript("prefs.script", "expect-scene #0\nset-pref int coins 250  # earned\nexpect-pref int coins 250\n");

        var (code, _, stderr) = GameProcess.Run(_dir, "--headless", "--data-dir", data, "--script", script);

        // Passing stderr as the message shows the script's own complaint when the code is not 0.
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(data, "logs", "cargodrive.log")));
        // GameProcess points XDG_DATA_HOME at this folder, so its existence would mean --data-dir
        // was bypassed.
        Assert.False(Directory.Exists(Path.Combine(_dir, "xdg-data")), "the player's own folders were used despite --data-dir");
    }

    [Fact]
    public void A_failing_expectation_exits_1_naming_the_line()
    {
        string script = WriteScript("fail.script", "frames 2\nexpect-scene Garage\n");

        var (code, _, stderr) = GameProcess.Run(_dir, "--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", script);

        Assert.Equal(1, code);
        // The failing step is the script's second line, hence ":2:"; "frames 2" before it must
        // pass.
        Assert.Contains($"{script}:2: expected scene 'Garage', found", stderr);
    }
}
