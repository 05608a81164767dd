/*
 * Covers the level countdown shared by the transport, parking, bike and bike-parking modes. The
 * transport tests run a TransportSceneFixture and look at the timer, the fail panel and the logged
 * events. The other modes run in a PickupsFixture, where a counting Manager is reached through
 * each timer's static LevelManager hook. The flags for time over and hold are static per mode, so
 * tests reset them or set them on purpose. Frame order matters throughout: a frame shows the value
 * it started with and only then subtracts its own length.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class CountdownTests
{
    private static TransportSceneFixture Scene(int level, int[] limits) => new(p =>
    {
        p.SetInt(PrefKeys.Mode_Select, 0);
        p.SetInt(PrefKeys.SelectedLevelIndex, level);
    }, limits: limits);

    /// <summary>
    /// Ten entries, because the level index modulo ten picks the limit and any level must find one.
    /// </summary>
    private static int[] Limits(int value) => Enumerable.Repeat(value, 10).ToArray();

    /// <summary>
    /// Seconds are cut off and not rounded, so 9.99 reads 00:09. Minutes get a fixed leading zero:
    /// 605 s is 10 minutes and 5 seconds and reads 010:05. A value below zero reads as zero.
    /// </summary>
    [Theory]
    [InlineData(95.4f, "01:35")]
    [InlineData(8.9f, "00:08")]
    [InlineData(10f, "00:10")]
    [InlineData(9.99f, "00:09")]
    [InlineData(60f, "01:00")]
    [InlineData(59.999f, "00:59")]
    [InlineData(605f, "010:05")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.01f, "00:00")]
    public void The_countdown_reads_minutes_and_truncated_seconds(float secondsLeft, string shown)
    {
        Assert.Equal(shown, LevelCountdown.Format(secondsLeft));
    }

    [Fact]
    public void The_limit_comes_from_the_level_index_modulo_ten_and_the_display_shows_the_frames_starting_value()
    {
        // Level 13 gives 13 mod 10 = 3, and entry 3 is 95 s, or 01:35.
        using var f = Scene(13, [50, 60, 70, 95, 80, 90, 100, 110, 120, 130]);

        Assert.Equal(3, f.Timer.remainder);
        // The first frame showed the full limit, then counted one frame off it.
        Assert.Equal("01:35", f.Timer.timecounterText!.Text);
        Assert.Equal(95f - TransportSceneFixture.Frame, f.Timer.timeToCompleteLevel, 4);
        f.Frames(1);
        // The second frame starts a little below 95 s, which is cut down to 94, or 01:34.
        Assert.Equal("01:34", f.Timer.timecounterText.Text);
        Assert.Equal(f.Timer.timecounterText.Text, f.Ui.LCTimerText!.Text);
    }

    [Fact]
    public void A_limit_of_zero_fails_the_level_on_the_first_frame()
    {
        using var f = Scene(4, Limits(0));

        Assert.True(f.Ui.FailPannel!.ActiveSelf);
        Assert.True(TimeController.isTimeOver);
        Assert.Equal("00:00", f.Timer.timecounterText!.Text);
    }

    [Fact]
    public void Time_up_shows_the_message_and_fails_once_however_long_the_game_runs_on()
    {
        using var f = Scene(4, Limits(3));
        // The message text sits inside a box, and it is this parent that is shown and hidden.
        var box = f.Timer.TimeUptext!.Transform.Parent!.GameObject;

        // 2.9 s is inside the three-second limit; the 0.2 s that follows brings the total to 3.1
        // s.
        f.Seconds(2.9);
        Assert.False(box.ActiveSelf);
        f.Seconds(0.2);
        Assert.True(box.ActiveSelf);
        Assert.Equal("Time's Up You Are Late ", f.Timer.TimeUptext.Text);
        Assert.True(f.Ui.FailPannel!.ActiveSelf);

        f.Rt.Time.TimeScale = 1f; // keep frames flowing past the fail panel
        // The panel is hidden by hand, so a repeated failure would show it again and be caught
        // five seconds later.
        f.Ui.FailPannel.SetActive(false);
        f.Seconds(5);
        Assert.False(f.Ui.FailPannel.ActiveSelf);
        Assert.Single(f.Events, e => e == "MS0_L4_F");
        Assert.Equal("00:00", f.Timer.timecounterText!.Text);
    }

    [Fact]
    public void Ten_more_seconds_restart_the_countdown_and_a_second_time_up_is_handled()
    {
        using var f = Scene(4, Limits(1));
        f.Seconds(1.1);
        Assert.True(TimeController.isTimeOver);
        f.Rt.Time.TimeScale = 1f;
        f.Ui.FailPannel!.SetActive(false);

        // Clears the time-over flag and grants ten seconds, so the timer can run out and report a
        // second time.
        f.Timer.starton_failtime();
        Assert.False(TimeController.isTimeOver);
        f.Frames(1);
        Assert.Equal("00:10", f.Timer.timecounterText!.Text);
        // With the single frame above, this passes the ten extra seconds.
        f.Seconds(10.1);

        Assert.True(f.Ui.FailPannel.ActiveSelf);
        Assert.Equal(2, f.Events.Count(e => e == "MS0_L4_F"));
    }

    [Fact]
    public void Pausing_freezes_the_countdown_through_the_time_scale()
    {
        using var f = Scene(4, Limits(30));
        f.Seconds(5);
        float left = f.Timer.timeToCompleteLevel;

        f.Ui.PauseButton();
        // The frames keep coming, but the pause has stopped scaled time, so 600 of them must leave
        // the remaining time exactly as it was.
        for (int i = 0; i < 600; i++) f.Rt.Frame(TransportSceneFixture.Frame);
        Assert.Equal(left, f.Timer.timeToCompleteLevel);

        f.Ui.ResumeButton();
        f.Seconds(1);
        // About one second should have gone; asking for 0.9 leaves room for frame rounding.
        Assert.True(f.Timer.timeToCompleteLevel < left - 0.9f);
    }

    [Fact]
    public void The_hold_flag_stops_the_countdown_and_the_delayed_failure_comes_after_its_time()
    {
        using var f = Scene(4, Limits(30));
        // Unlike the pause button, this flag leaves the time scale alone. The countdown stands
        // still while coroutines go on, which is why the delayed failure below still arrives.
        TimeController.isGamePaused = true;
        float left = f.Timer.timeToCompleteLevel;
        f.Seconds(2);
        Assert.Equal(left, f.Timer.timeToCompleteLevel);

        f.Timer.StartCoroutine(f.Timer.Delay(1.5f));
        // 1.4 s is short of the 1.5 s delay, and 1.6 s in total is past it.
        f.Seconds(1.4);
        Assert.False(f.Ui.FailPannel!.ActiveSelf);
        f.Seconds(0.2);
        Assert.True(f.Ui.FailPannel.ActiveSelf);
        Assert.True(f.Ui.cointext!.ActiveSelf);
    }

    /// <summary>A driving mode's UI manager as the later scenes will have one.</summary>
    private sealed class Manager(int level, UiText complete, UiText failed) : ITimedLevelManager
    {
        /// <summary>
        /// Counters instead of flags, so that a second report would show up as 2.
        /// </summary>
        public int TimesUp, Fails;
        public readonly UiText Complete = complete, Failed = failed;
        public int LevelIndex => level;
        public void OnTimesUp() => TimesUp++;
        public void OnFail() => Fails++;
        UiText? ITimedLevelManager.LCTimerText => Complete;
        UiText? ITimedLevelManager.LFTimerText => Failed;
    }

    private static Manager NewManager(PickupsFixture f, int level) =>
        new(level, f.Object<UiText>("LCTimerText"), f.Object<UiText>("LFTimerText"));

    private static LevelCountdown Variant(PickupsFixture f, string variant, int[] limits) => variant switch
    {
        "parking" => f.Object<TimeControllerParking>("Timer", (_, t) => t.timeToCompleteLevels = limits),
        "bike" => f.Object<TimeControllerBike>("Timer", (_, t) => t.timeToCompleteLevels = limits),
        _ => f.Object<TimeControllerBikeParking>("Timer", (_, t) => t.timeToCompleteLevels = limits),
    };

    /// <summary>
    /// Each timer class has a static hook of its own, so the manager must be set on the class under
    /// test before the first frame runs.
    /// </summary>
    private static void Hook(string variant, Manager manager)
    {
        switch (variant)
        {
            case "parking": TimeControllerParking.LevelManager = () => manager; break;
            case "bike": TimeControllerBike.LevelManager = () => manager; break;
            default: TimeControllerBikeParking.LevelManager = () => manager; break;
        }
    }

    private static void Hold(string variant, bool hold)
    {
        switch (variant)
        {
            case "parking": TimeControllerParking.isGamePaused = hold; break;
            case "bike": TimeControllerBike.isGamePaused = hold; break;
            default: TimeControllerBikeParking.isGamePaused = hold; break;
        }
    }

    private static bool TimeOver(string variant) => variant switch
    {
        "parking" => TimeControllerParking.isTimeOver,
        "bike" => TimeControllerBike.isTimeOver,
        _ => TimeControllerBikeParking.isTimeOver,
    };

    [Fact]
    public void In_transport_exactly_zero_seconds_left_is_already_out_of_time()
    {
        using var f = Scene(4, Limits(30));
        // The hold stops the subtraction and keeps the value at exactly zero, yet the check for
        // time over still runs and fails the level.
        TimeController.isGamePaused = true;
        f.Timer.timeToCompleteLevel = 0f;
        f.Frames(1);
        Assert.True(f.Ui.FailPannel!.ActiveSelf);
    }

    [Theory]
    [InlineData("parking")]
    [InlineData("bike")]
    [InlineData("bikeparking")]
    public void The_other_modes_timers_read_their_managers_level_and_fail_only_below_zero(string variant)
    {
        using var f = new PickupsFixture();
        TransportSceneFixture.ResetTransportStatics();
        // Level 22 gives 22 mod 10 = 2, which picks the only limit of 5 s; a wrong index would
        // read 9.
        var manager = NewManager(f, level: 22);
        Hook(variant, manager);
        var timer = Variant(f, variant, [9, 9, 5, 9, 9, 9, 9, 9, 9, 9]);

        f.Frames(1);
        Assert.Equal(2, timer.remainder);
        Assert.Equal(5f - PickupsFixture.Frame, timer.timeToCompleteLevel, 4);

        // Held at exactly zero: still in time for these modes.
        Hold(variant, true);
        timer.timeToCompleteLevel = 0f;
        f.Frames(3);
        Assert.Equal(0, manager.TimesUp);
        // Released from the hold, the next frame takes its length off zero. The value drops below
        // zero and the failure is reported within that same frame.
        Hold(variant, false);
        f.Frames(1);
        Assert.Equal(1, manager.TimesUp);
        // Thirty more frames below zero must not report the failure again.
        f.Frames(30);
        Assert.Equal(1, manager.TimesUp);
        Assert.True(TimeOver(variant));
        Assert.False(TimeController.isTimeOver);

        // Only the parking timer copies its reading into the manager's two result texts; for the
        // other two modes they stay empty.
        bool copies = variant == "parking";
        Assert.Equal(copies ? "00:00" : "", manager.Complete.Text);
        Assert.Equal(copies ? "00:00" : "", manager.Failed.Text);

        // The delayed failure goes through OnFail, separately from the OnTimesUp already counted.
        timer.StartCoroutine(timer.Delay(0.5f));
        f.Seconds(0.6);
        Assert.Equal(1, manager.Fails);
    }

    [Fact]
    public void Each_mode_keeps_its_own_flags_and_a_new_start_clears_its_own()
    {
        using var f = new PickupsFixture();
        TransportSceneFixture.ResetTransportStatics();
        var manager = NewManager(f, level: 0);
        TimeControllerParking.LevelManager = () => manager;
        TimeController.isTimeOver = true;        // a transport level timed out earlier
        TimeControllerParking.isTimeOver = true; // and so did an earlier parking run
        // Starting this timer has to clear the parking flag left at true, or the one-second limit
        // would pass unreported.
        f.Object<TimeControllerParking>("Timer", (_, t) => t.timeToCompleteLevels = Limits(1));

        f.Seconds(1.2);

        Assert.Equal(1, manager.TimesUp);
        // The parking run leaves the transport flag as it was set above.
        Assert.True(TimeController.isTimeOver);
    }
}
