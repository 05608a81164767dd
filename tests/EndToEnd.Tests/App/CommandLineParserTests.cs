/*
 * Exercises CommandLineParser.Parse purely through what it returns: Options for a good command
 * line, the exact Error text for a bad one, and ShowHelp. Each case parses its own argument array,
 * so the cases share no state and can run in any order.
 */
using CargoDrive.App.CommandLine;

namespace CargoDrive.EndToEnd.Tests.App;

public class CommandLineParserTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // Mixes the spaced and the equals spelling. The value -42 shows that a seed may begin with
        // a dash, and 720X1280 that a capital X separates the sizes.
        var result = CommandLineParser.Parse(new[]
        {
            "--headless", "--data-dir", "/tmp/d", "--script=flow.txt", "--seed", "-42", "--offline",
            "--gallery", "--fullscreen", "--size", "720X1280", "--stats",
        });

        // Checked first so that a refused command line shows its message instead of a mismatch in
        // the options.
        Assert.Null(result.Error);
        Assert.Equal(new LaunchOptions
        {
            Headless = true, DataDir = "/tmp/d", ScriptPath = "flow.txt", Seed = -42, Offline = true,
            Gallery = true, FullScreen = true, WindowWidth = 720, WindowHeight = 1280, Stats = true,
        }, result.Options);
    }

    [Theory]
    [InlineData(new[] { "--script", "s.txt" }, 1)]
    [InlineData(new[] { "--script", "s.txt", "--seed", "9" }, 9)]
    [InlineData(new[] { "--seed", "9" }, 9)]
    public void A_scripted_run_is_repeatable_unless_a_seed_is_given(string[] args, int seed)
    {
        Assert.Equal(seed, CommandLineParser.Parse(args).Options!.EffectiveSeed);
    }

    /// <summary>
    /// Messages are compared in full, so rewording one in the parser means changing its rows here.
    /// Some rows sit on a boundary: 99999999999 is all digits but too large for a 32-bit integer,
    /// and 100x100 is well formed but below 320. In the --script row, the option that follows is
    /// not taken as the missing value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "level3" }, "unexpected argument 'level3'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value (--seed N)")]
    [InlineData(new[] { "--seed", "lucky" }, "--seed needs a whole number, found 'lucky'")]
    [InlineData(new[] { "--seed=99999999999" }, "--seed needs a whole number, found '99999999999'")]
    [InlineData(new[] { "--script", "--headless" }, "--script needs a value (--script FILE)")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value (--data-dir DIR), found an empty one")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value, found 'yes'")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given more than once")]
    [InlineData(new[] { "--size", "big" }, "--size needs WIDTHxHEIGHT in pixels between 320 and 7680, like 1280x720, found 'big'")]
    [InlineData(new[] { "--size=100x100" }, "--size needs WIDTHxHEIGHT in pixels between 320 and 7680, like 1280x720, found '100x100'")]
    [InlineData(new[] { "--size", "1280x-720" }, "--size needs WIDTHxHEIGHT in pixels between 320 and 7680, like 1280x720, found '1280x-720'")]
    [InlineData(new[] { "--gallery=1" }, "--gallery takes no value, found '1'")]
    [InlineData(new[] { "--stats=1" }, "--stats takes no value, found '1'")]
    public void A_bad_command_line_names_the_option(string[] args, string error)
    {
        Assert.Equal(error, CommandLineParser.Parse(args).Error);
    }

    /// <summary>
    /// The unknown option comes first, so these rows show that help is still found after an
    /// argument that would be an error by itself.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_everything_else(string help)
    {
        Assert.True(CommandLineParser.Parse(new[] { "--bogus", help }).ShowHelp);
    }
}
