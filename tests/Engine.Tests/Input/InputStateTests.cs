/*
 * Checks keyboard, mouse, touch and gamepad input as game code reads it. Input is injected or
 * scripted between frames, and each Frame call turns it into the state for that frame: held, just
 * pressed, just released, or a touch phase. The tests therefore follow one pattern of inject, run
 * a frame, then read. Scripted actions such as HoldKey, Tap and Drag spread over several frames,
 * and ScriptedInputPending tells when they are finished.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Input;

public class InputStateTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Exceptions are not caught by the lifecycle here, so an error inside a frame fails the test.
    /// </summary>
    private static GameRuntime NewRuntime()
    {
        var rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        rt.Lifecycle.CatchExceptions = false;
        return rt;
    }

    [Theory]
    [InlineData("Space", Key.Space)]
    [InlineData("space", Key.Space)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("ESC", Key.Escape)]
    [InlineData("Up", Key.Up)]
    [InlineData("UpArrow", Key.Up)]
    [InlineData("w", Key.W)]
    [InlineData("Enter", Key.Enter)]
    [InlineData("Return", Key.Enter)]
    [InlineData("1", Key.D1)]
    [InlineData("0", Key.D0)]
    [InlineData("Alpha7", Key.D7)]
    [InlineData("F12", Key.F12)]
    [InlineData("f1", Key.F1)]
    [InlineData(" Tab ", Key.Tab)]
    [InlineData("pagedown", Key.PageDown)]
    [InlineData("LeftShift", Key.LeftShift)]
    [InlineData("-", Key.Minus)]
    // Numbers other than single digits must not be read as enum values.
    [InlineData("5", Key.D5)]
    [InlineData("42", Key.None)]
    [InlineData("10", Key.None)]
    [InlineData("F13", Key.None)]
    [InlineData("None", Key.None)]
    [InlineData("Spacebarz", Key.None)]
    [InlineData("", Key.None)]
    [InlineData(null, Key.None)]
    public void Key_names_parse_ignoring_case(string? name, Key expected)
    {
        // The return value and the key must agree: a failed parse gives false and Key.None, and
        // the text "None" counts as a failure too.
        Assert.Equal(expected != Key.None, InputState.TryParseKey(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// The frame counts are seconds times 60, so 0.1 s gives 6 and 0.5 s gives 30. Zero and
    /// negative times still give one full frame, so the press can be seen.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    public void HoldKey_goes_down_for_one_frame_stays_held_for_its_time_and_goes_up_once(float seconds, int heldFrames)
    {
        var rt = NewRuntime();
        var input = rt.Input;
        input.HoldKey(Key.Space, seconds);
        Assert.False(input.GetKey(Key.Space)); // nothing until the next frame

        int held = 0, downs = 0, ups = 0, framesRun = 0;
        bool downOnFirstFrame = false;
        // Runs at least three frames past the hold, so that a second press or a late release would
        // be counted as well.
        while (input.ScriptedInputPending || framesRun < heldFrames + 3)
        {
            rt.Frame(Frame);
            framesRun++;
            if (input.GetKey(Key.Space)) held++;
            if (input.GetKeyDown(Key.Space)) { downs++; downOnFirstFrame = framesRun == 1; }
            // The release belongs to the frame right after the last held one, for example frame 7
            // for a hold of 6 frames.
            if (input.GetKeyUp(Key.Space)) { ups++; Assert.Equal(heldFrames + 1, framesRun); }
            Assert.False(input.GetKeyDown(Key.Space) && input.GetKeyUp(Key.Space));
        }
        Assert.True(downOnFirstFrame);
        Assert.Equal((heldFrames, 1, 1), (held, downs, ups));
        Assert.False(input.ScriptedInputPending);
    }

    [Fact]
    public void Injected_keys_take_effect_at_the_next_frame_and_a_press_between_frames_is_not_lost()
    {
        var rt = NewRuntime();
        var input = rt.Input;

        input.SetKey(Key.A, true);
        Assert.False(input.GetKey(Key.A));
        rt.Frame(Frame);
        // All three readings are true on the first frame. On the next one only GetKey stays true,
        // because the "down" readings last a single frame.
        Assert.True(input.GetKeyDown(Key.A) && input.GetKey(Key.A) && input.AnyKeyDown);
        rt.Frame(Frame);
        Assert.True(input.GetKey(Key.A));
        Assert.False(input.GetKeyDown(Key.A) || input.AnyKeyDown);

        input.SetKey(Key.A, false);
        rt.Frame(Frame);
        Assert.True(input.GetKeyUp(Key.A));
        Assert.False(input.GetKey(Key.A));

        // Down and up again before the frame: one frame down, then up.
        input.SetKey(Key.B, true);
        input.SetKey(Key.B, false);
        rt.Frame(Frame);
        Assert.True(input.GetKeyDown(Key.B));
        // The release was injected before the previous frame but is held back until this one;
        // otherwise the press would have been cancelled before game code could read it.
        rt.Frame(Frame);
        Assert.True(input.GetKeyUp(Key.B));
        rt.Frame(Frame);
        Assert.False(input.GetKey(Key.B) || input.GetKeyUp(Key.B));
    }

    [Fact]
    public void A_tap_is_finger_zero_and_the_left_button_for_one_frame_and_taps_run_in_turn()
    {
        var rt = NewRuntime();
        var input = rt.Input;
        input.Tap(new Vector2(100, 50));
        // Queued behind the first tap. Each tap takes two frames, one down and one up, so the two
        // together fill four frames and the fifth shows an empty state.
        input.Tap(new Vector2(300, 200));

        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            rt.Frame(Frame);
            string touches = string.Join(",", input.Touches.ToArray().Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}"));
            // Packs a frame into one string: the touches, then D, H and U for left button down,
            // held and up, then whether scripted input is still pending. Pending turns false on
            // the same frame as the last release.
            seen.Add($"{touches}|{(input.GetMouseButtonDown(0) ? "D" : "")}{(input.GetMouseButton(0) ? "H" : "")}{(input.GetMouseButtonUp(0) ? "U" : "")}|{input.ScriptedInputPending}");
        }
        Assert.Equal(new[]
        {
            "0:Began@100,50|DH|True",
            "0:Ended@100,50|U|True",
            "0:Began@300,200|DH|True",
            "0:Ended@300,200|U|False",
            "||False",
        }, seen);
        // The pointer stays where the last tap was, even after the finger has gone.
        Assert.Equal(new Vector2(300, 200), input.MousePosition);
    }

    [Fact]
    public void A_drag_moves_finger_zero_linearly_in_unscaled_time_and_lifts_at_the_end()
    {
        var rt = NewRuntime();
        rt.Time.TimeScale = 0f; // paused game time must not stall a scripted drag
        var input = rt.Input;
        input.Drag(new Vector2(0, 100), new Vector2(300, 400), 0.5f);

        var touches = new List<Touch>();
        while (input.ScriptedInputPending)
        {
            rt.Frame(Frame);
            touches.Add(input.GetTouch(0));
            // Stops the test if the drag never ends, since the loop has no other limit.
            Assert.True(touches.Count <= 40);
        }
        // 0.5 s at 60 frames per second is 30 intervals, and the opening Began frame at the start
        // point adds one more.
        Assert.Equal(31, touches.Count);
        Assert.Equal(new Touch(0, new Vector2(0, 100), Vector2.Zero, TouchPhase.Began), touches[0]);
        Assert.All(touches.Skip(1).SkipLast(1), t => Assert.Equal(TouchPhase.Moved, t.Phase));
        // Entry 15 is 15 of 30 intervals in: 0 + 300 / 2 = 150 and 100 + 300 / 2 = 250. Each
        // interval moves 300 / 30 = 10 on both axes, which is the delta checked next.
        Assert.True(Vector2.Distance(new Vector2(150, 250), touches[15].Position) < 1e-3f); // half way at half the time
        Assert.True(Vector2.Distance(new Vector2(10, 10), touches[15].DeltaPosition) < 1e-3f);
        Assert.Equal(TouchPhase.Ended, touches[^1].Phase);
        Assert.Equal(new Vector2(300, 400), touches[^1].Position);
    }

    [Fact]
    public void Fingers_are_listed_by_id_with_their_phases_and_release_all_cancels_them()
    {
        var rt = NewRuntime();
        var input = rt.Input;
        // Runs one frame and lists each finger as id, phase and horizontal movement, so every call
        // below also moves time forward.
        string Frame1()
        {
            rt.Frame(Frame);
            return string.Join(" ", input.Touches.ToArray().Select(t => $"{t.FingerId}:{t.Phase}:{t.DeltaPosition.X}"));
        }

        input.SetTouch(3, new Vector2(10, 10), true);
        input.SetTouch(1, new Vector2(50, 50), true);
        // Finger 3 was set first, yet finger 1 is listed first: the order follows the id and not
        // the time of contact.
        Assert.Equal("1:Began:0 3:Began:0", Frame1());
        input.SetTouch(3, new Vector2(15, 10), true);
        // Finger 3 moved from 10 to 15, hence the delta of 5. Finger 1 had no new input and stays
        // in the list as Stationary.
        Assert.Equal("1:Stationary:0 3:Moved:5", Frame1());
        input.SetTouch(1, new Vector2(50, 50), false);
        Assert.Equal("1:Ended:0 3:Stationary:0", Frame1());
        // An ended finger is reported for one frame only and is then gone.
        Assert.Equal("3:Stationary:0", Frame1());
        input.SetMouse(new Vector2(5, 5), true);
        // The left mouse button acts as finger 0, next to the real touches.
        Assert.Equal("0:Began:0 3:Stationary:0", Frame1());

        input.ReleaseAll();
        // Releasing everything reports Canceled, not Ended, for one frame, so game code can tell
        // it from a normal lift. With the list empty afterwards, even index 0 is out of range.
        Assert.Equal("0:Canceled:0 3:Canceled:0", Frame1());
        Assert.Equal("", Frame1());
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    /// <summary>
    /// The 0.6 to 0.5 rows fit a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5. Keys add -1 or 1
    /// to the stick and the sum is limited to that range, so Right with 0.6 gives 1 instead of 1.5,
    /// and Left with 0.6 gives -0.5.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", "", 0f, 0f)]
    [InlineData("Horizontal", "Right", 0f, 1f)]
    [InlineData("Horizontal", "A", 0f, -1f)]
    [InlineData("Horizontal", "Left D", 0f, 0f)]
    [InlineData("Horizontal", "", 0.15f, 0f)]    // inside the dead zone
    [InlineData("Horizontal", "", 0.6f, 0.5f)]   // rescaled past the dead zone
    [InlineData("Horizontal", "", -1f, -1f)]
    [InlineData("Horizontal", "Right", 0.6f, 1f)]
    [InlineData("Horizontal", "Left", 0.6f, -0.5f)]
    [InlineData("Vertical", "W", 0f, 1f)]
    [InlineData("Vertical", "Down", 0f, -1f)]
    [InlineData("Vertical", "", -0.6f, -0.5f)]
    public void Virtual_axes_combine_keys_and_the_left_stick(string axis, string keys, float stick, float expected)
    {
        var rt = NewRuntime();
        var input = rt.Input;
        // Stick values read as zero while no gamepad is connected, so the rows with a stick value
        // depend on this call.
        input.SetGamepadConnected(true);
        foreach (var name in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(InputState.TryParseKey(name, out var k));
            input.SetKey(k, true);
        }
        input.SetGamepadAxis(axis == "Horizontal" ? GamepadAxis.LeftX : GamepadAxis.LeftY, stick);
        rt.Frame(Frame);
        Assert.Equal(expected, input.GetAxis(axis), 4);
    }

    [Fact]
    public void A_disconnected_gamepad_reads_nothing_and_an_unknown_axis_is_logged_once()
    {
        var rt = NewRuntime();
        var input = rt.Input;
        // These values are set before the gamepad is connected and are not set again. They read as
        // nothing now, but must be kept and appear on the first frame after connecting, with the
        // button reported as newly pressed.
        input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        input.SetGamepadButton(GamepadButton.A, true);
        rt.Frame(Frame);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.False(input.GetGamepadButton(GamepadButton.A));

        input.SetGamepadConnected(true);
        rt.Frame(Frame);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.True(input.GetGamepadButtonDown(GamepadButton.A));
        input.SetGamepadButton(GamepadButton.A, false);
        rt.Frame(Frame);
        Assert.True(input.GetGamepadButtonUp(GamepadButton.A));

        Assert.Equal(0f, input.GetAxis("Throttle"));
        Assert.Equal(0f, input.GetAxis("Throttle"));
        // Both reads return 0, but only the first may log, so an axis read in every frame does not
        // flood the log.
        Assert.Single(rt.Log.Tail(), l => l.Text.Contains("'Throttle'"));
    }
}
