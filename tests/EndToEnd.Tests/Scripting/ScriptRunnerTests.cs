/*
 * Runs whole scripts against the small test game and checks the exit code, the error text and the
 * state left behind. Each test creates its own ScriptHarness, whose host starts in the menu scene
 * with preferences in memory, and Run parses the text and executes it step by step. A script
 * passes, or stops at the first unmet expectation with its line, what was expected and what was
 * found.
 */
using CargoDrive.App.Scripting;
using CargoDrive.Engine;

namespace CargoDrive.EndToEnd.Tests.Scripting;

public class ScriptRunnerTests
{
    [Fact]
    public void A_menu_flow_script_passes_and_leaves_the_game_where_it_says()
    {
        using var harness = new ScriptHarness();
        // Covers the main steps in one flow. Keys that were never set read as 0 or an empty
        // string. The click shows in the preference, log and event at once, but the script steps
        // one frame before it expects the Level scene.
        string script = """
            # the menu, then into the level
            expect-scene Menu
            expect-scene #0
            expect-text Title "Cargo \"Drive\" menu"   # quotes inside quotes
            expect-text Play_Btn Play                   # a button shows its label's text
            expect-active Settings_Panel false
            expect-active Canvas/Play_Btn true
            set-pref string driver "Ada Lovelace"
            set-pref float volume 0.3
            expect-pref string driver "Ada Lovelace"
            expect-pref float volume 0.3
            expect-pref int never-set 0
            expect-pref string never-set ""
            click Play_Btn
            expect-pref int played 1
            expect-log "Play pressed."
            expect-event play_pressed
            frames 1
            expect-scene Level
            expect-log "Level open"
            wait 0.5
            scene #0
            expect-scene Menu
            """;

        int code = harness.Run(script);

        Assert.True(code == ScriptRunner.Passed, harness.Errors);
        Assert.Equal("", harness.Errors);
        Assert.Equal("Ada Lovelace", harness.Host.Runtime.Prefs.GetString("driver"));
    }

    [Fact]
    public void Wait_and_frames_step_the_headless_clock_exactly()
    {
        using var harness = new ScriptHarness();
        long before = harness.Host.Runtime.Time.FrameCount;

        Assert.Equal(ScriptRunner.Passed, harness.Run("wait 0.5\nframes 3\nwait 0"));

        // Half a second is 30 frames, so the headless clock runs at 60 frames a second; the 3 are
        // added as given and wait 0 adds none.
        Assert.Equal(before + 30 + 3, harness.Host.Runtime.Time.FrameCount);
    }

    /// <summary>
    /// The last line of each row is the one that must fail; lines before it only set the scene. The
    /// row that stores coins as an int and reads it as a float finds 0, so a preference is only
    /// found under the type it was saved with.
    /// </summary>
    [Theory]
    [InlineData("expect-scene Level", "expected scene 'Level', found 'Menu' (#0)")]
    [InlineData("expect-scene #1", "expected scene '#1', found 'Menu' (#0)")]
    [InlineData("scene Garage", "expected scene 'Garage' to load, found no such scene in the build list (#0 Menu, #1 Level)")]
    [InlineData("scene #7", "expected scene '#7' to load, found no such scene")]
    [InlineData("expect-pref int coins 5", "expected int pref 'coins' to be 5, found 0 (the key is not set)")]
    [InlineData("set-pref int coins 4\nexpect-pref float coins 4", "expected float pref 'coins' to be 4, found 0")]
    [InlineData("set-pref string who \"a b\"\nexpect-pref string who a", "expected string pref 'who' to be \"a\", found \"a b\"")]
    [InlineData("expect-text Title \"Main menu\"", "expected 'Title' to show \"Main menu\", found \"Cargo \\\"Drive\\\" menu\"")]
    [InlineData("expect-text ScoreKeeper Hello", "expected 'ScoreKeeper' to show \"Hello\", found it has no UiText")]
    [InlineData("expect-text Nowhere Hello", "expected object 'Nowhere' showing \"Hello\", found no such object")]
    [InlineData("expect-active Settings_Panel true", "expected 'Settings_Panel' to be active, found it is hidden")]
    [InlineData("expect-active Close_Btn true", "expected 'Close_Btn' to be active, found it is hidden")]
    [InlineData("expect-active Title false", "expected 'Title' to be hidden, found it is active")]
    [InlineData("expect-active Ghost true", "expected object 'Ghost' to be active, found no such object")]
    [InlineData("expect-log \"Level open\"", "expected a log line containing \"Level open\", found none")]
    [InlineData("expect-event play_pressed", "expected analytics event 'play_pressed', found no events sent")]
    [InlineData("click Ghost", "expected an active object 'Ghost' to click, found no such object")]
    [InlineData("click Close_Btn", "expected an active object 'Close_Btn' to click, found it is hidden")]
    [InlineData("click Title", "expected 'Title' to take a click, found ")]
    [InlineData("click Locked_Btn", "expected 'Locked_Btn' to take a click, found ")]
    [InlineData("expect-field ScoreKeeper.Coins 3", "expected ScoreKeeper.Coins to be \"3\", found \"0\"")]
    [InlineData("expect-field ScoreKeeper.Driver somebody", "expected ScoreKeeper.Driver to be \"somebody\", found \"nobody\"")]
    [InlineData("call ScoreKeeper.Explode", "expected ScoreKeeper.Explode to return, found InvalidOperationException: the engine is on fire")]
    [InlineData("scene Level\ncall ScoreKeeper.AddCoins 1", "expected a ScoreKeeper component to call ScoreKeeper.AddCoins on, found none in the scene")]
    public void An_unmet_expectation_stops_the_script_with_what_was_expected_and_found(string steps, string message)
    {
        using var harness = new ScriptHarness();
        int failingLine = steps.Split('\n').Length + 1;

        int code = harness.Run($"frames 1\n{steps}\nset-pref int after 1\n");

        Assert.Equal(ScriptRunner.Unmet, code);
        // Only the start is compared, which lets rows such as the click on Title stop at "found "
        // and leave the exact reason open.
        Assert.StartsWith($"{ScriptHarness.FileName}:{failingLine}: {message}", harness.Errors);
        Assert.False(harness.Host.Runtime.Prefs.HasKey("after"), "the script went on after an unmet expectation");
    }

    [Fact]
    public void Call_and_expect_field_reach_instance_and_static_members_with_converted_arguments()
    {
        using var harness = new ScriptHarness();
        // The argument count chooses between the AddCoins overloads, and 5 and 2 make 7. Speed 2.5
        // is accepted as 2.50001, so numbers are compared with a small tolerance. Calling
        // CountDown starts it as a timed routine of one second: after 0.9 seconds Coins is still
        // 7, and after 1.1 it is 17.
        string script = """
            call ScoreKeeper.AddCoins 5
            call ScoreKeeper.AddCoins 2 true
            call ScoreKeeper.SetDriver "Grace Hopper"
            call ScoreKeeper.SetSpeed 2.5
            call ScoreKeeper.Reset 7
            expect-field ScoreKeeper.Coins 7
            expect-field ScoreKeeper.Boosting true
            expect-field ScoreKeeper.Driver "Grace Hopper"
            expect-field ScoreKeeper.Speed 2.50001
            expect-field ScoreKeeper.Resets 7
            expect-field ScoreKeeper.LastNote reset
            expect-field CargoDrive.EndToEnd.Tests.ScoreKeeper.Coins 7
            call ScoreKeeper.CountDown 10
            wait 0.9
            expect-field ScoreKeeper.Coins 7
            wait 0.2
            expect-field ScoreKeeper.Coins 17
            """;

        int code = harness.Run(script);

        Assert.True(code == ScriptRunner.Passed, harness.Errors);
        var keeper = harness.Host.Runtime.FindObjectOfType<ScoreKeeper>()!;
        // Reads the component directly, so the result does not rest on expect-field alone.
        Assert.Equal((17, true, "Grace Hopper", 2.5f), (keeper.Coins, keeper.Boosting, keeper.Driver, keeper.Speed));
    }

    [Fact]
    public void Call_prefers_an_active_component_over_a_hidden_one()
    {
        using var harness = new ScriptHarness();
        var runtime = harness.Host.Runtime;
        var hidden = runtime.CreateObject("Hidden keeper");
        var hiddenKeeper = hidden.AddComponent<ScoreKeeper>();
        hidden.SetActive(false);
        // Moved to the front so that a search taking the first keeper it meets would pick the
        // hidden one, and the test would fail.
        hidden.Transform.SetSiblingIndex(0);

        Assert.Equal(ScriptRunner.Passed, harness.Run("call ScoreKeeper.AddCoins 3"));

        Assert.Equal(0, hiddenKeeper.Coins);
        Assert.Equal(3, runtime.Find("ScoreKeeper")!.GetComponent<ScoreKeeper>()!.Coins);
    }

    [Fact]
    public void A_key_step_holds_the_key_for_the_frames_it_asks_for_and_then_lets_go()
    {
        using var harness = new ScriptHarness();
        var input = harness.Host.Runtime.Input;

        // The key name is accepted in lower case. HeldSpace is set in Update and never cleared, so
        // it still shows afterwards that the key was down during a frame.
        Assert.Equal(ScriptRunner.Passed, harness.Run("key space 0.5"));

        Assert.True(harness.Host.Runtime.FindObjectOfType<ScoreKeeper>()!.HeldSpace);
        Assert.False(input.GetKey(Key.Space));
        // Nothing may be left queued, or the key could act on frames after the step has ended.
        Assert.False(input.ScriptedInputPending);
    }

    [Fact]
    public void A_touch_on_the_button_clicks_it_like_a_finger_would()
    {
        using var harness = new ScriptHarness();
        var at = TestGame.PlayButtonCentre;

        // The touch goes by screen position instead of by name, so it only works if the point
        // really hits the button; the extra frame lets the scene change take place.
        int code = harness.Run($"frames 1\ntouch {at.X} {at.Y}\nframes 1\nexpect-pref int played 1\nexpect-scene Level");

        Assert.True(code == ScriptRunner.Passed, harness.Errors);
    }

    [Fact]
    public void A_drag_that_ends_off_the_button_does_not_click_it()
    {
        using var harness = new ScriptHarness();
        var at = TestGame.PlayButtonCentre;

        // The press begins on the button but is released at 10, 10, so played stays 0 and the menu
        // stays open.
        int code = harness.Run($"frames 1\ndrag {at.X} {at.Y} 10 10 0.25\nframes 1\nexpect-pref int played 0\nexpect-scene Menu");

        Assert.True(code == ScriptRunner.Passed, harness.Errors);
    }

    [Fact]
    public void Quit_ends_the_script_there_and_passes()
    {
        using var harness = new ScriptHarness();

        // The last line names a scene that does not exist and would fail if it ran, so passing
        // proves that quit ended the script.
        Assert.Equal(ScriptRunner.Passed, harness.Run("set-pref int a 1\nquit\nexpect-scene Nowhere"));

        Assert.Equal(1, harness.Host.Runtime.Prefs.GetInt("a"));
    }

    [Fact]
    public void Steps_after_the_game_quits_are_an_unmet_expectation()
    {
        using var harness = new ScriptHarness();
        // The game is quit from outside the script, unlike the quit step, so the first step
        // already finds it stopped and fails.
        harness.Host.Runtime.App.Quit();

        Assert.Equal(ScriptRunner.Unmet, harness.Run("frames 1\n"));
        Assert.Contains("test.script:1: expected the game to be running for 'frames', found it had quit", harness.Errors);
    }

    [Fact]
    public void Screenshots_are_noted_once_in_a_headless_run()
    {
        using var harness = new ScriptHarness();

        Assert.Equal(ScriptRunner.Passed, harness.Run("screenshot one.png\nscreenshot two.png"));

        // A headless run has no picture to save, so the step passes, writes no file and leaves one
        // note, on the first screenshot only. This is a case where the error text is not empty
        // although the script passed.
        var lines = harness.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("test.script:1: screenshot:", Assert.Single(lines));
        Assert.False(File.Exists("one.png"));
    }
}
