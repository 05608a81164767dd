/*
 * Pins down how script text becomes steps: the lexer splits a line into words, and the parser
 * checks each line and collects either a step or a problem with its line number. Bad lines go
 * through the full harness to show that one of them keeps the whole script from running. The other
 * tests call the lexer or parser directly.
 */
using CargoDrive.App.Scripting;

namespace CargoDrive.EndToEnd.Tests.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// Each problem is matched as part of the message, so a row may give only its beginning.
    /// Columns count from one: in the unfinished expect-log row, the name and space take 11, which
    /// puts the quote at 12. For call rows the argument count picks the overload, so one argument
    /// is checked against AddCoins(amount) and two against the version with boost.
    /// </summary>
    [Theory]
    [InlineData("sceen Menu", "unknown step 'sceen' (did you mean 'scene'?)")]
    [InlineData("launch-rocket", "unknown step 'launch-rocket'")]
    [InlineData("\"scene\" Menu", "unknown step 'scene'")]
    [InlineData("wait soon", "wait: SECONDS must be a number, found 'soon'")]
    [InlineData("wait -1", "wait: SECONDS may not be negative")]
    [InlineData("wait NaN", "wait: SECONDS must be a number")]
    [InlineData("frames 2.5", "frames: N must be a whole number, found '2.5'")]
    [InlineData("frames", "frames takes 1 argument, found 0 (write it as: frames N)")]
    [InlineData("scene", "scene takes 1 argument, found 0")]
    [InlineData("scene Menu Level", "scene takes 1 argument, found 2")]
    [InlineData("quit now", "quit takes 0 arguments, found 1")]
    [InlineData("key Space 1 2", "key takes 1 to 2 arguments, found 3")]
    [InlineData("key Hyperdrive", "key: unknown key 'Hyperdrive'")]
    [InlineData("key Space long", "key: SECONDS must be a number, found 'long'")]
    [InlineData("touch 10", "touch takes 2 arguments, found 1")]
    [InlineData("drag 0 0 10 10 fast", "drag: SECONDS must be a number, found 'fast'")]
    [InlineData("expect-log \"unfinished", "unterminated quote (opened at column 12)")]
    [InlineData("expect-text Title \"a \\\" b", "unterminated quote")]
    [InlineData("expect-log \"\"", "expect-log: TEXT may not be empty")]
    [InlineData("expect-active Title maybe", "expect-active: the state must be true or false, found 'maybe'")]
    [InlineData("autopilot", "autopilot takes 1 argument, found 0 (write it as: autopilot on|off)")]
    [InlineData("autopilot on now", "autopilot takes 1 argument, found 2")]
    [InlineData("autopilot maybe", "autopilot: the state must be on or off, found 'maybe'")]
    [InlineData("autopilot true", "autopilot: the state must be on or off, found 'true'")]
    [InlineData("autopilot \"\"", "autopilot: the state must be on or off, found ''")]
    [InlineData("set-pref bool coins 1", "set-pref: the type must be int, float or string, found 'bool'")]
    [InlineData("set-pref int coins many", "set-pref: VALUE must be a whole number, found 'many'")]
    [InlineData("expect-pref float speed fast", "expect-pref: VALUE must be a number, found 'fast'")]
    [InlineData("set-pref int \"\" 1", "set-pref: KEY may not be empty")]
    [InlineData("call ScoreKeeper", "call: 'ScoreKeeper' must be written as TYPE.OPERATION")]
    [InlineData("call NoSuchThing.Go", "call: no class named 'NoSuchThing' in the game's assemblies")]
    [InlineData("call ScoreKeeper.Fly", "call: ScoreKeeper has no public operation 'Fly'")]
    [InlineData("call ScoreKeeper.AddCoins", "call: ScoreKeeper.AddCoins takes 1 or 2 argument(s), found 0")]
    [InlineData("call ScoreKeeper.AddCoins lots", "call: argument 1 of ScoreKeeper.AddCoins (amount) must be a whole number, found 'lots'")]
    [InlineData("call ScoreKeeper.AddCoins 1 maybe", "call: argument 2 of ScoreKeeper.AddCoins (boost) must be true or false, found 'maybe'")]
    [InlineData("call ScriptDocument.ToString", "call: ScriptDocument.ToString is not static and ScriptDocument is not a component")]
    [InlineData("expect-field ScoreKeeper.Wealth 1", "expect-field: ScoreKeeper has no public field or property 'Wealth'")]
    [InlineData("expect-field ScoreKeeper.Coins", "expect-field takes 2 arguments, found 1")]
    public void A_bad_line_is_reported_with_its_line_and_nothing_runs(string badLine, string problem)
    {
        using var harness = new ScriptHarness();
        string script = $"# set-up\nset-pref int before 1\n\n{badLine}\nset-pref int after 1\n";

        int code = harness.Run(script);

        Assert.Equal(ScriptRunner.BadScript, code);
        Assert.StartsWith($"{ScriptHarness.FileName}:4: ", harness.Errors);
        Assert.Contains(problem, harness.Errors);
        Assert.False(harness.Host.Runtime.Prefs.HasKey("before"), "a step ran although the script had a bad line");
    }

    [Fact]
    public void Every_bad_line_is_reported_not_only_the_first()
    {
        var doc = ScriptParser.Parse("wait x\nframes 1\nfly\n", "flow.txt");

        Assert.False(doc.IsValid);
        Assert.Equal(new[] { "flow.txt:1", "flow.txt:3" }, doc.Problems.Select(p => $"{p.FileName}:{p.Line}"));
    }

    /// <summary>
    /// Only \" and \\ are escapes; any other backslash stays, as in C:\temp. Quoted and plain
    /// pieces that touch form one word, so "a"b gives ab. Outside quotes # begins a comment, even
    /// right after a word, yet the #1 given to scene is kept as a word.
    /// </summary>
    [Theory]
    [InlineData("expect-log plain", new[] { "plain" })]
    [InlineData("  expect-log   \"two  spaces\"  ", new[] { "two  spaces" })]
    [InlineData("expect-log \"say \\\"hi\\\"\"", new[] { "say \"hi\"" })]
    [InlineData("expect-log \"back\\\\slash\"", new[] { "back\\slash" })]
    [InlineData("expect-log \"C:\\temp\"", new[] { "C:\\temp" })]
    [InlineData("expect-log \"# not a comment\" # a comment", new[] { "# not a comment" })]
    [InlineData("expect-log tail#comment", new[] { "tail" })]
    [InlineData("expect-log \"a\"b", new[] { "ab" })]
    [InlineData("expect-log\t\"tabbed\"", new[] { "tabbed" })]
    [InlineData("scene #1 # the level", new[] { "#1" })]
    public void Words_follow_quotes_and_comments(string line, string[] arguments)
    {
        var words = new List<ScriptWord>();
        Assert.True(ScriptLexer.TrySplit(line, words, out _));
        // The first word is the step's name, so only the words after it are compared.
        Assert.Equal(arguments, words.Skip(1).Select(w => w.Text));
    }

    [Theory]
    [InlineData("# only a comment")]
    [InlineData("   ")]
    [InlineData("#scene Menu")]
    [InlineData("")]
    public void Blank_and_comment_lines_are_not_steps(string line)
    {
        var doc = ScriptParser.Parse(line + "\nquit\n", "s");

        Assert.True(doc.IsValid);
        var step = Assert.Single(doc.Steps);
        Assert.Equal(("quit", 2), (step.Name, step.Line));
    }

    [Fact]
    public void Lines_keep_their_numbers_with_windows_line_endings_and_a_byte_order_mark()
    {
        var doc = ScriptParser.Parse("\uFEFFframes 1\r\n\r\nwait x\r\n", "w.txt");

        var problem = Assert.Single(doc.Problems);
        Assert.Equal(3, problem.Line);
        Assert.Equal("frames", Assert.Single(doc.Steps).Name);
    }
}
