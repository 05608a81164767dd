/*
 * Presses the HUD's buttons and end-of-level panels in a whole transport scene and checks what
 * they leave behind: saved level indices, time scale, visible panels, reported events and the
 * scene loaded next. Apart from the driving-preset test, the tests build their scene through
 * Scene, which writes the mode, the selected level and the unlocked level before the scene opens;
 * Keys picks the pair of preferences that belongs to the mode. A test then calls the HUD method
 * directly, runs frames or seconds where the effect comes later, and reads the result back through
 * the fixture. Static values such as StaticVariable.count outlive a scene, so a test that expects
 * count to be cleared first sets it to 1.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests read and write static state,
/// such as the selected driving preset and StaticVariable.count, which a second scene running at
/// the same time would change under them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class HudFlowTests
{
    /// <summary>
    /// Parking has no arm of its own and falls to the default, so a Parking row reads and writes
    /// the same two preferences as car transport.
    /// </summary>
    private static (string Selected, string Unlocked) Keys(int mode) => mode switch
    {
        ModeNumbers.OilTransport => (PrefKeys.SelectedOilLevelIndex, PrefKeys.UnlockedOilLevels),
        ModeNumbers.BusTransport => (PrefKeys.SelectedLevelIndexBusTransport, PrefKeys.UnlockedLevelsBusTransport),
        _ => (PrefKeys.SelectedLevelIndex, PrefKeys.UnlockedLevels),
    };

    /// <summary>
    /// Levels are counted from 0 throughout, both as selected and as unlocked. A test that selects
    /// a level of 20 or more has to raise levels too, because a saved index without a template is
    /// replaced by a random one.
    /// </summary>
    private static TransportSceneFixture Scene(int mode, int selected, int unlocked, int oilmodecheck = 1, int levels = 20,
        Func<int, int>? cars = null, Action<IPreferenceStore>? more = null)
    {
        var (sk, uk) = Keys(mode);
        // The bus mode plays here as it will once its levels are in.
        return new TransportSceneFixture(p =>
        {
            p.SetInt(PrefKeys.Mode_Select, mode);
            p.SetInt(PrefKeys.oilmodecheck, oilmodecheck);
            p.SetInt(sk, selected);
            p.SetInt(uk, unlocked);
            // Runs after the standard keys, so an extra value wins where it names the same key.
            more?.Invoke(p);
        }, levels: levels, cars: cars, busLevels: mode == ModeNumbers.BusTransport);
    }

    // level, oilmodecheck, the preset expected from a starting preset of 5 ("-" left alone), damping set.
    [Theory]
    [InlineData(0, 0, 3, true)]
    [InlineData(8, 0, 3, true)]
    [InlineData(4, 0, 0, true)]
    [InlineData(10, 0, 0, true)]
    [InlineData(12, 0, 3, false)]
    [InlineData(16, 0, 3, false)]
    [InlineData(17, 1, 3, false)]
    [InlineData(13, 0, 0, false)]
    [InlineData(15, 2, 0, false)]
    [InlineData(3, 1, 3, false)]
    [InlineData(5, 2, 0, false)]
    [InlineData(3, 0, 5, false)]
    [InlineData(1, 1, 0, false)]
    [InlineData(11, 2, 0, false)]
    [InlineData(6, 0, 5, false)]
    [InlineData(18, 1, 5, false)]
    [InlineData(19, 2, 5, false)]
    public void Each_early_level_picks_its_driving_preset_and_some_steady_the_camera(int level, int oilmodecheck, int preset, bool damping)
    {
        VehicleSettings.SelectBehavior(5);
        // The scene is prepared but not opened, which leaves room to set the preset just before
        // the level gets to choose one.
        using var f = new TransportSceneFixture(p =>
        {
            p.SetInt(PrefKeys.Mode_Select, 0);
            p.SetInt(PrefKeys.SelectedLevelIndex, level);
            p.SetInt(PrefKeys.oilmodecheck, oilmodecheck);
        }, open: false);
        // The preset is static, so it is put back to 5 directly before opening. A 5 afterwards
        // then means the level left it alone, whatever preparing the scene did to it.
        VehicleSettings.SelectBehavior(5);
        // A fresh camera supplies the default damping, so the rows without steadying compare with
        // the class's own starting value and not with a copied number.
        float authored = new VehicleCamera().RotationDamping;
        f.Open();

        Assert.Equal(preset, VehicleSettings.BehaviorSelectedIndex);
        Assert.Equal(damping ? 3f : authored, f.Camera.RotationDamping);
    }

    [Fact]
    public void The_hud_shows_the_saved_balance()
    {
        // A negative balance shows that the label takes the saved number with its sign and does
        // not stop at zero.
        using var f = Scene(0, 4, 4, more: p => p.SetInt(PrefKeys.coins, -120));
        Assert.Equal("-120", f.Ui.coins_text!.Text);
    }

    [Theory]
    [InlineData(ModeNumbers.CarTransport, true)]
    [InlineData(ModeNumbers.OilTransport, false)]
    public void Pause_stops_time_and_in_car_transport_hides_the_goal_arrow_until_resume(int mode, bool hidesArrow)
    {
        using var f = Scene(mode, 4, 4);
        // The arrow is found by its child index under the vehicle, so reordering the vehicle's
        // children would make this look at another object.
        var arrow = f.Car(0).Transform.GetChild(UiManager.PauseHiddenChild).GameObject;

        f.Ui.PauseButton();
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.True(f.Ui.PausePannel!.ActiveSelf);
        Assert.Equal(!hidesArrow, arrow.ActiveSelf);

        f.Ui.ResumeButton();
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.False(f.Ui.PausePannel.ActiveSelf);
        Assert.True(arrow.ActiveSelf);
        // Counted over the pause and the resume together: the pair asks for one ad, not two.
        Assert.Equal(1, f.Interstitials);
    }

    // mode, selected, unlocked before, unlocked after.
    [Theory]
    [InlineData(ModeNumbers.CarTransport, 3, 3, 4)]
    [InlineData(ModeNumbers.CarTransport, 2, 3, 3)]
    [InlineData(ModeNumbers.OilTransport, 7, 7, 8)]
    [InlineData(ModeNumbers.BusTransport, 5, 5, 6)]
    [InlineData(ModeNumbers.Parking, 3, 3, 4)]
    public void Winning_the_newest_open_level_opens_exactly_one_more(int mode, int selected, int unlocked, int after)
    {
        using var f = Scene(mode, selected, unlocked, more: p => p.SetInt(PrefKeys.coins, 320));
        // For these two modes the played level is set by hand to match the selected one. The bus
        // mode, for one, keeps its authored index when the scene opens.
        if (mode is ModeNumbers.BusTransport or ModeNumbers.Parking) f.Modes.LevelIndex = selected;

        f.Ui.SuccessPannel();
        // The repeated call must not open a further level. With 3 selected and 3 unlocked, the
        // first call raises the unlocked value to 4; level 3 is then no longer the newest, so the
        // value stays at 4.
        f.Ui.SuccessPannel();

        Assert.Equal(after, f.Pref(Keys(mode).Unlocked));
        Assert.True(f.Ui.CompletePannel!.ActiveSelf);
        Assert.Equal("320", f.Ui.LCCoinsText!.Text);
        // The bonus follows the played level's index: index 3 gives 3 * 5 + 5 = 20 and index 7
        // gives 40.
        Assert.Equal((f.Modes.LevelIndex * 5 + 5).ToString(), f.Ui.LCBonusText!.Text);
        Assert.True(f.Ui._RewardAnimator!.Enabled);
        // The bus keeps its level on screen; the others hide the level's geometry.
        Assert.Equal(mode == ModeNumbers.BusTransport, f.Game.Leveling!._data.Level!.ActiveSelf);
        // The bonus is only displayed at this stage. The saved balance is still the 320 it started
        // with, even after two calls.
        Assert.Equal(320, f.Pref(PrefKeys.coins));
    }

    [Theory]
    [InlineData(ModeNumbers.CarTransport, "MS0_L3")]
    [InlineData(ModeNumbers.OilTransport, "MS1_L3")]
    [InlineData(ModeNumbers.BusTransport, "MS3_L3")]
    [InlineData(ModeNumbers.Parking, null)]
    public void Winning_failing_and_running_out_of_time_are_reported_by_mode_and_saved_level(int mode, string? level)
    {
        using var f = Scene(mode, 3, 9);
        f.Ui.SuccessPannel();
        f.Ui.OnFail();
        f.Ui.OnTimesUp();

        // Running out of time carries the same _F ending as any other failure, hence the entry
        // that appears twice. The number is the saved index counted from 0, so level 3 is L3 and
        // not L4. Parking has no event name and must report nothing.
        string[] expected = level == null ? [] : [level + "_S", level + "_F", level + "_F"];
        Assert.Equal(expected, f.Events.Where(e => e.StartsWith("MS") && e.Contains("_L")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Time_up_and_other_failures_stop_play_and_only_time_up_hides_the_coin_counter(bool timesUp)
    {
        using var f = Scene(0, 4, 4);
        // Starts at 1 so that the 0 below can only come from the failure.
        StaticVariable.count = 1;

        if (timesUp) f.Ui.OnTimesUp();
        else f.Ui.OnFail();

        Assert.True(f.Ui.FailPannel!.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.Equal(0, StaticVariable.count);
        Assert.Equal(!timesUp, f.Ui.cointext!.ActiveSelf);
    }

    // mode, selected, unlocked, selected after, scene after, "fromGamePlay" after.
    [Theory]
    [InlineData(ModeNumbers.CarTransport, 3, 5, 4, "CarTransport", 0)]
    [InlineData(ModeNumbers.CarTransport, 3, 3, 3, "CarTransport", 0)]
    [InlineData(ModeNumbers.OilTransport, 10, 12, 11, "CarTransport", 0)]
    [InlineData(ModeNumbers.CarTransport, 48, 49, 49, "MainMenu", 1)]
    [InlineData(ModeNumbers.BusTransport, 48, 49, 49, "MainMenu", 1)]
    [InlineData(ModeNumbers.CarTransport, 48, 48, 48, "CarTransport", 0)]
    public void Next_level_plays_the_next_open_level_and_after_the_last_one_goes_home(int mode, int selected, int unlocked,
        int selectedAfter, string scene, int fromGamePlay)
    {
        // Fifty templates give the indices up to 49 a level to play.
        using var f = Scene(mode, selected, unlocked, levels: 50);
        f.Ui.SuccessPannel(); // as the parking would: the unlock comes first
        // The win above may have raised the unlocked value, so the row's number is restored. In
        // the row with 3 selected and 3 unlocked it became 4, and Next would then move on to level
        // 4 where the row expects it to stay on 3.
        f.Rt.Prefs.SetInt(Keys(mode).Unlocked, unlocked);
        StaticVariable.count = 1;
        f.Rt.Time.TimeScale = 0f;

        f.Ui.NextLevelButton();
        // The scene change is not done when the button returns; these frames let it finish before
        // the scene name is read.
        f.Frames(10);

        // Reaching 49 is saved and still leads home: 48 with 49 unlocked ends on 49 in the main
        // menu. With only 48 unlocked the selection cannot move, and level 48 is loaded again.
        Assert.Equal(selectedAfter, f.Pref(Keys(mode).Selected));
        Assert.Equal(scene, f.Scene);
        Assert.Equal(fromGamePlay, f.Pref(PrefKeys.fromGamePlay));
        Assert.Equal(0, StaticVariable.count);
        Assert.Equal(1, f.Interstitials);
        if (scene == "CarTransport")
        {
            Assert.Equal(1f, f.Rt.Time.TimeScale);
            Assert.Equal(1, MainMenuHandler.from_gameplay);
            if (mode != ModeNumbers.BusTransport) Assert.Equal(selectedAfter, f.Modes.LevelIndex);
        }
        Assert.Equal(mode == ModeNumbers.BusTransport, f.Logged("SelectedLevelIndexBusTransport" + selectedAfter));
    }

    [Fact]
    public void Next_level_outside_the_transport_modes_only_asks_for_the_ad()
    {
        using var f = Scene(ModeNumbers.Parking, 3, 5);
        f.Ui.NextLevelButton();
        f.Frames(10);

        // Levels up to 5 are unlocked, so the unchanged 3 is due to the mode and not to a locked
        // level.
        Assert.Equal(3, f.Pref(PrefKeys.SelectedLevelIndex));
        Assert.Equal(1, f.Interstitials);
        Assert.Equal("CarTransport", f.Scene);
        Assert.Equal(0, MainMenuHandler.from_gameplay);
    }

    [Theory]
    [InlineData(ModeNumbers.OilTransport, 3, 5, 4)]
    [InlineData(ModeNumbers.OilTransport, 5, 5, 5)]
    [InlineData(ModeNumbers.Parking, 2, 4, 3)]
    public void The_oil_scene_next_button_advances_both_counters_and_goes_home_at_once(int mode, int selected, int unlocked, int after)
    {
        using var f = Scene(mode, selected, unlocked, more: p => p.SetInt(PrefKeys.SelectedLevelIndexRCC, 7));
        f.Rt.Time.TimeScale = 0f;
        StaticVariable.count = 1;

        f.Ui.NextLevelButtonFOROILSCENE();
        // A single frame is enough here, where the tests of the ordinary Next button allow ten.
        f.Frames(1);

        // This counter rises even when the selection cannot: with 5 selected and 5 unlocked the
        // selection stays at 5, while this one still goes from 7 to 8.
        Assert.Equal(8, f.Pref(PrefKeys.SelectedLevelIndexRCC));
        Assert.Equal(after, f.Pref(Keys(mode).Selected));
        Assert.Equal("MainMenu", f.Scene);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Equal(0, StaticVariable.count);
    }

    [Fact]
    public void Restart_reloads_the_scene_with_time_running_and_home_returns_to_the_mode_selection()
    {
        using var f = Scene(0, 4, 4);
        f.Ui.PauseButton();
        StaticVariable.count = 1;

        f.Ui.RestartButton();
        // Checked before any frame runs: restart sets time going and clears the count within the
        // call, not when the new scene arrives.
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Equal(0, StaticVariable.count);
        // The scene has the same name before and after a restart, so only a different controller
        // object proves that it was loaded again.
        var before = f.Game;
        f.Frames(10);
        Assert.Equal("CarTransport", f.Scene);
        Assert.NotSame(before, f.Game);
        Assert.Equal(4, f.Modes.LevelIndex);

        f.Ui.PauseButton();
        StaticVariable.count = 1;
        f.Ui.HomeButton();
        // Unlike restart, going home leaves the clock stopped while the scene change is pending.
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.Equal(0, StaticVariable.count);
        Assert.Equal(1, MainMenuHandler.from_gameplay);
        f.Frames(10);
        Assert.Equal("MainMenu", f.Scene);
        Assert.Equal(2, f.Interstitials);
    }

    [Fact]
    public void Reset_before_a_checkpoint_is_the_vehicles_own_and_after_one_a_jump_to_the_respawn_point_at_rest()
    {
        using var f = Scene(0, 4, 4);
        var car = f.Car(0);
        var body = car.GetComponent<Rigidbody>()!;
        car.Transform.Position = new Vector3(3f, 0.5f, 7f);
        // The transform and the rigid body each hold a position, so both are moved and agree
        // before the next frame.
        body.Position = car.Transform.Position;
        f.Frames(1);

        f.Ui.ResetPosition();
        // A player is recorded only by the jump to the respawn point, so null here means that the
        // vehicle's own reset was used.
        Assert.Null(f.Modes.currentPlayer);
        Assert.NotEqual(f.Modes.respownPosition!.Transform.Position, car.Transform.Position);

        // Set by hand in place of driving through a checkpoint.
        f.Modes.allowRespown = true;
        body.Velocity = new Vector3(0f, 0f, 20f);
        f.Ui.ResetPosition();
        var spot = f.Modes.respownPosition!.Transform;
        Assert.Same(car, f.Modes.currentPlayer);
        Assert.Equal(spot.Position, car.Transform.Position);
        // The dot product of two equal unit quaternions is 1; the margin allows for rounding.
        Assert.True(Quaternion.Dot(spot.Rotation, car.Transform.Rotation) > 0.9999f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("reset")]
    [InlineData("respawn")]
    [InlineData("engine")]
    public void In_the_second_between_a_fall_and_the_fail_panel_the_hud_buttons_leave_the_lost_vehicle_alone(string button)
    {
        using var f = Scene(0, 4, 4);
        var controller = f.Controller(0);
        bool engine = controller.EngineRunning;
        var arrow = f.Car(0).Transform.GetChild(UiManager.PauseHiddenChild).GameObject;
        var volume = f.Rt.Build(() =>
        {
            var o = f.Rt.CreateObject("Fall");
            o.AddComponent<BoxCollider>().IsTrigger = true;
            var v = o.AddComponent<fall>();
            // The volume works on the panels it is given, so it gets the HUD's own ones, which the
            // checks below read.
            v.failpanel = f.Ui.FailPannel;
            v.coinstext = f.Ui.cointext;
            return v;
        });
        // "reset" and "respawn" press the same button in Press; this flag is what sends them down
        // different paths.
        f.Modes.allowRespown = button == "respawn";
        void Press()
        {
            switch (button)
            {
                case "pause":
                    f.Ui.PauseButton();
                    f.Ui.ResumeButton();
                    break;
                case "engine":
                    f.Modes.On_Start();
                    break;
                default:
                    f.Ui.ResetPosition();
                    break;
            }
        }
        int ErrorCount() => f.Rt.Log.Tail().Count(l => l.Level == LogLevel.Error);

        volume.OnTriggerEnter(f.Car(0).GetComponent<BoxCollider>()!);
        f.Frames(1);
        Assert.True(controller.IsDestroyed);
        // Taken after the fall, so errors logged up to then do not count against the buttons.
        int errors = ErrorCount();

        // At first the camera still holds the lost vehicle, then it lets go of it.
        Assert.Same(controller, f.Camera.PlayerVehicle);
        Press();
        f.Seconds(0.5);
        Press();
        Assert.Null(f.Modes.currentPlayer);
        // The engine button would normally toggle this value, so an unchanged one shows that the
        // press did not reach the lost vehicle.
        Assert.Equal(engine, controller.EngineRunning);
        Assert.True(arrow.ActiveSelf);

        Assert.Equal(errors, ErrorCount());
        Assert.False(f.Ui.FailPannel!.ActiveSelf);
        // The panel is due one second after the fall. It was still hidden after about 0.5 s, and
        // this brings the total to about 1.1 s.
        f.Seconds(0.6);
        Assert.True(f.Ui.FailPannel.ActiveSelf);
    }

    [Fact]
    public void A_finish_volume_completes_the_level_two_seconds_after_the_player_drives_in()
    {
        using var f = Scene(0, 4, 4);
        var finish = f.Rt.Build(() =>
        {
            var o = f.Rt.CreateObject("Finish");
            o.AddComponent<BoxCollider>().IsTrigger = true;
            return o.AddComponent<LevelSuccess>();
        });
        var stranger = f.Rt.Build(() => f.Rt.CreateObject("Traffic").AddComponent<BoxCollider>());

        // The stranger goes first, so the volume must still accept the player after a collider
        // that is not the player's.
        finish.OnTriggerEnter(stranger);
        finish.OnTriggerEnter(f.Car(0).GetComponent<BoxCollider>()!);
        // The two waits bracket the delay: nothing at 1.9 s, the panel by 2.1 s.
        f.Seconds(1.9);
        Assert.False(f.Ui.CompletePannel!.ActiveSelf);
        f.Seconds(0.2);
        Assert.True(f.Ui.CompletePannel.ActiveSelf);
        // Completing a level leaves the clock running, whereas the fail panel stops it.
        Assert.Equal(1f, f.Rt.Time.TimeScale);
    }
}
