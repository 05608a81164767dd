/*
 * Plays the soldier-bus mode in its scene through BusSceneFixture and checks each stage of a
 * level: ToPickup, AtPickup, Boarding, ToDropoff and Done. Tests reach a stage with the fixture's
 * helpers (AtPickUp, PressDoorButton, BoardEveryone, AtDropOff), play frames where something has
 * to move, and then compare stage, vehicle body, panels and arrow. The stage decides what a
 * trigger or the door button may do, so most checks pair it with the objects that should follow
 * it. Waits for walking soldiers and cut scenes go through Until, which ends on a condition and
 * not after a fixed number of frames.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.modes;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>
/// The soldier-bus mode in the real transport scene: which template a saved level plays, the
/// bus at its start, the stop at the pick-up with the door button, boarding, the drive on, the
/// drop-off and its one win, and what the bus ignores.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class BusModeTests
{
    /// <summary>
    /// The saved number wraps round the six templates: 6 gives 0, 7 gives 1, and -1 gives 5, the
    /// last one. The label shows the template's number plus one, not the saved number.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Level No. 1")]
    [InlineData(5, 5, "Level No. 6")]
    [InlineData(6, 0, "Level No. 1")]
    [InlineData(7, 1, "Level No. 2")]
    [InlineData(-1, 5, "Level No. 6")]
    public void A_saved_level_plays_its_template_of_six_and_the_hud_says_which(int saved, int template, string label)
    {
        using var f = new BusSceneFixture(saved);

        Assert.Equal(template, f.Bus.currentLevel);
        Assert.Equal(label, Mode_Manager.Live!.Level_no!.Text);
        Assert.StartsWith($"Level {template + 1}:", f.Bus.LevelObject!.Name);
        // The countdown gives the level its own limit.
        var timer = TimeController.Live!;
        // The timer keeps its limits in a list and reads the one at `remainder`, so both the
        // level's record and the mode's own value must match that entry.
        Assert.Equal(f.Bus.for_data_solider!._data_solider.leveltime, timer.timeToCompleteLevels[timer.remainder]);
        Assert.Equal(f.Bus.levelTime, timer.timeToCompleteLevels[timer.remainder]);
        Assert.False(f.Ui.LevelErrorPanel!.ActiveSelf);
        Assert.Null(GameController.Live!.Leveling);
    }

    /// <summary>
    /// Saved levels 1, 7 and 13 share the second template, so they share switch 2. If the saved
    /// number chose the switch, 7 would read switch 8, which is off.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    [InlineData(13, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void The_second_templates_switch_asks_for_an_app_open_ad_at_its_start(int saved, int ads)
    {
        // Opened later by hand, because the ad is asked for as the level starts and the switches
        // must be set by then.
        using var f = new BusSceneFixture(saved, open: false);
        // The switches are static fields, hence the null target. Each of the eighteen is written,
        // so a value left by another test cannot count.
        for (int n = 1; n <= 18; n++) typeof(GRS_AdIDs).GetField("IfAppOpen_UseLevel" + n)!.SetValue(null, n == 2);
        f.Open();

        Assert.Equal(ads, f.AppOpens);
    }

    [Fact]
    public void The_bus_starts_at_the_levels_start_drivable_followed_and_pointing_at_the_soldiers()
    {
        // Starts from a behavior other than the expected one, so that the 0 checked further down
        // shows that opening the mode changed it.
        VehicleSettings.SelectBehavior(5);
        using var f = new BusSceneFixture(1, p => p.SetInt(PrefKeys.oilmodecheck, 0));
        var bus = f.Bus.PlayerBus!;
        var start = f.Bus.for_data_solider!._data_solider.busStartPosition!;

        Assert.True(f.Logged("I am here"));
        Assert.True(bus.ActiveInHierarchy);
        // Half a unit is allowed because the bus is a physics body and may settle a little after
        // it is placed.
        Assert.True(Vector3.Distance(start.Position, bus.Transform.Position) < 0.5f, $"the bus is at {bus.Transform.Position}, its start at {start.Position}");
        Assert.Same(f.Vehicle, ActiveVehicle.Current);
        Assert.True(f.Vehicle.canControl);
        Assert.False(f.Vehicle.Body.IsKinematic);
        Assert.True(f.Bus.rcc_camera!.ActiveSelf);
        Assert.Same(bus, f.Bus.rcc_camera.GetComponent<VehicleCamera>()!.Target);
        Assert.True(f.Bus.rcc_canvas!.ActiveInHierarchy);
        Assert.True(f.Controller.pointArrow!.ActiveSelf);
        Assert.True(f.Controller.direction);
        Assert.Same(f.Layout.pickPoint!.Transform, f.Controller.target);
        Assert.False(f.DoorButton.ActiveSelf);
        Assert.False(f.DropPoint.ActiveSelf);
        Assert.False(f.Controller.SoldeExit_F!.ActiveSelf);
        Assert.False(f.Controller.fDoorCam!.ActiveSelf);
        Assert.Equal(0, VehicleSettings.BehaviorSelectedIndex);

        // The arrow turns to its target.
        f.Host.Frame(2);
        var toPick = LevelFlat(f.Layout.pickPoint.Transform.Position - f.Controller.pointArrow.Transform.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(toPick), LevelFlat(f.Controller.pointArrow.Transform.Forward)) > 0.99f);
    }

    /// <summary>
    /// Drops the height, so a target above or below the arrow does not count as a wrong heading.
    /// </summary>
    private static Vector3 LevelFlat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void The_door_button_pressed_twice_at_the_pick_up_opens_then_shuts_the_doors_and_sends_the_bus_on()
    {
        using var f = new BusSceneFixture(2);
        f.AtPickUp();

        // At the stop the bus is held in three ways: its body is kinematic, its box is off and the
        // driving controls are hidden. All three have to be undone when it drives on, as checked
        // after the second press.
        Assert.Equal(BusStage.AtPickup, f.Bus.Stage);
        Assert.True(f.Vehicle.Body.IsKinematic);
        Assert.False(f.Controller.bodyCollider!.Enabled);
        Assert.False(f.Bus.rcc_canvas!.ActiveSelf);
        Assert.False(f.Controller.pointArrow!.ActiveSelf);
        Assert.False(f.Controller.direction);
        Assert.True(f.DoorButton.ActiveInHierarchy);

        f.PressDoorButton();
        f.Host.Frame(2);
        Assert.True(f.Controller.doorOpen);
        Assert.Equal(BusStage.Boarding, f.Bus.Stage);
        Assert.True(f.Controller.fDoorCam!.ActiveSelf);
        Assert.Equal("Open", f.Controller.DoorAnimator!.CurrentStateName());
        Assert.Equal("Open", f.Controller.Storage_DoorAnimator!.CurrentStateName());
        // The label names what the next press will do, so it reads as close while the doors are
        // open.
        Assert.Equal(BusDoorButton.CloseText, f.DoorButton.GetComponent<BusDoorButton>()!.label!.Text);

        // No soldier has to be aboard for this: shutting the doors is enough to send the bus on,
        // whoever has boarded.
        f.PressDoorButton();
        f.Host.Frame(2);
        Assert.False(f.Controller.doorOpen);
        Assert.Equal(BusStage.ToDropoff, f.Bus.Stage);
        Assert.Equal("Close", f.Controller.DoorAnimator.CurrentStateName());
        Assert.Equal("Close", f.Controller.Storage_DoorAnimator.CurrentStateName());
        Assert.False(f.Controller.fDoorCam.ActiveSelf);
        Assert.False(f.DoorButton.ActiveSelf);
        Assert.True(f.DropPoint.ActiveSelf);
        Assert.True(f.Controller.pointArrow.ActiveSelf);
        // The arrow's target moves from the pick-up to the drop-off, which was switched off until
        // now.
        Assert.Same(f.DropPoint.Transform, f.Controller.target);
        Assert.True(f.Controller.direction);
        Assert.True(f.Bus.rcc_canvas.ActiveSelf);
        Assert.True(f.Bus.rcc_controls!.ActiveSelf);
        Assert.False(f.Vehicle.Body.IsKinematic);
        Assert.True(f.Controller.bodyCollider.Enabled);

        // Its box comes back on inside the pick-up strip: that must not stop it there again.
        f.AtPickUp();
        Assert.Equal(BusStage.ToDropoff, f.Bus.Stage);
        Assert.False(f.Vehicle.Body.IsKinematic);
        Assert.True(f.Bus.rcc_canvas.ActiveSelf);
    }

    [Fact]
    public void The_soldiers_walk_over_one_by_one_and_board_while_the_doors_are_open()
    {
        using var f = new BusSceneFixture(3);
        int soldiers = f.Squad.Count;
        // With fewer soldiers the test would say little about boarding one by one.
        Assert.True(soldiers >= 3);
        f.AtPickUp();
        f.PressDoorButton();
        f.Host.Frame(3);
        // After three frames the walk has begun but nobody has arrived, so the count rises on
        // boarding and not on setting off.
        Assert.True(f.Squad.Walking);
        Assert.Equal(0, f.Bus.PickedCount);

        Assert.True(f.Until(() => f.Squad.AllAboard, 30), "every soldier boards");
        Assert.Equal(soldiers, f.Bus.PickedCount);
        // Compares order as well as content: the soldiers board in the squad's own order.
        Assert.Equal(f.Squad.soldiers, f.Bus.Aboard);
        // A soldier who is aboard is switched off; he is not drawn inside the bus.
        Assert.All(f.Squad.soldiers, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void A_soldier_on_his_way_when_the_doors_shut_goes_back_to_his_place_and_the_bus_leaves_without_him()
    {
        using var f = new BusSceneFixture(3);
        var first = f.Squad.soldiers[0];
        // Taken before the doors open, as this is the place he must return to.
        var home = first.Transform.Position;
        f.AtPickUp();
        f.PressDoorButton();
        f.Host.Frame(10);
        Assert.True(Vector3.Distance(home, first.Transform.Position) > 0.1f, "he has set off");

        f.PressDoorButton();

        // Checked before waiting for the walk back, since the bus does not wait for him to get
        // home.
        Assert.Equal(BusStage.ToDropoff, f.Bus.Stage);
        Assert.True(f.Until(() => !f.Squad.Walking, 10));
        Assert.Equal(0, f.Bus.PickedCount);
        // He stays active because he never boarded, and the count stays at 0 for the same reason.
        Assert.True(first.ActiveSelf);
        Assert.True(Vector3.Distance(home, first.Transform.Position) < 0.2f);
    }

    [Fact]
    public void At_the_drop_off_the_level_is_won_once_time_stops_and_the_soldiers_get_off_to_their_places()
    {
        using var f = new BusSceneFixture(0);
        f.BoardEveryone();
        int soldiers = f.Squad.Count;

        f.AtDropOff();

        Assert.Equal(BusStage.Done, f.Bus.Stage);
        // The time scale is 0 from here on, so whatever still has to move behind the panel must
        // run on unscaled time.
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.True(f.Ui.CompletePannel!.ActiveSelf);
        Assert.False(f.DropPoint.ActiveSelf);
        Assert.False(f.Bus.rcc_canvas!.ActiveSelf);
        Assert.True(f.Vehicle.Body.IsKinematic);
        // Winning saved level 0 stores 1 as the unlocked level.
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.UnlockedLevelsBusTransport));

        // Behind the panel, on real time, they climb out and walk to their places.
        Assert.True(f.Until(() => f.Bus.solderDroped, 30), "the last soldier gets off");
        Assert.Equal(0, f.Bus.PickedCount);
        Assert.Equal(soldiers, f.Squad.OffCount);
        for (int i = 0; i < soldiers; i++)
        {
            // Soldier i goes to place i, so there must be at least as many places as soldiers. The
            // height is taken from the place, leaving only the distance on the ground to compare.
            var spot = f.Layout.dropSpots[i];
            Assert.True(f.Squad.soldiers[i].ActiveSelf);
            Assert.True(Vector3.Distance(spot, f.Squad.soldiers[i].Transform.Position with { Y = spot.Y }) < 0.3f);
        }

        // The drop-off and the last soldier off both end the level: it is reported and unlocked once.
        Assert.Equal(1, f.Events.Count(e => e == "MS3_L0_S"));
        Assert.Equal(1, f.Rt.Prefs.GetInt(PrefKeys.UnlockedLevelsBusTransport));
        // Entering the drop-off again after the win must not report the level a second time.
        f.Enter(BusSceneFixture.TriggerOf(f.DropPoint));
        Assert.Equal(1, f.Events.Count(e => e == "MS3_L0_S"));
    }

    [Fact]
    public void Opening_the_doors_with_the_soldiers_marked_aboard_shows_the_exit_and_ends_the_level_five_seconds_later_once()
    {
        using var f = new BusSceneFixture(4);
        f.AtPickUp();
        // Set by hand to skip the boarding. With this flag on, opening the doors lets the soldiers
        // out and starts the countdown to the end.
        f.Bus.solderPicked = true;
        f.PressDoorButton();

        Assert.True(f.Controller.SoldeExit_F!.ActiveSelf);
        // At 60 frames a second this is 240 frames, or 4 seconds, so the panel must not be up yet.
        // The next 65 frames bring it to 305, just past 5 seconds.
        f.Host.Frame(60 * 4);
        Assert.False(f.Ui.CompletePannel!.ActiveSelf);
        f.Host.Frame(60 * 1 + 5);
        Assert.True(f.Ui.CompletePannel.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        // A second call to the ending must change nothing: the event is still counted once.
        f.Controller.GameEnd();
        Assert.Equal(1, f.Events.Count(e => e == "MS3_L4_S"));
    }

    [Fact]
    public void The_goal_compass_points_the_bus_to_the_pick_up_then_to_the_drop_off_and_hides_while_it_stands()
    {
        using var f = new BusSceneFixture(0);
        var compass = f.Rt.FindObjectOfType<CargoDrive.Game.scenes.CarTransport.GoalCompass>(includeInactive: true)!;
        f.Host.Frame(2);
        Assert.True(compass.body!.ActiveSelf);
        // Compared as text with a distance worked out here, so the compass has to measure between
        // the same two points and round in the same way.
        Assert.Equal(Metres(f.Layout.pickPoint!), compass.distanceText!.Text);

        f.AtPickUp();
        f.Host.Frame(2);
        Assert.False(compass.body.ActiveSelf);

        // One press opens the doors and the next shuts them, which moves the goal on to the
        // drop-off.
        f.PressDoorButton();
        f.PressDoorButton();
        f.Host.Frame(2);
        Assert.True(compass.body.ActiveSelf);
        Assert.Equal(Metres(f.DropPoint), compass.distanceText.Text);

        // Distance on the ground, rounded to whole metres: 30 along x and 40 along z give "50 m".
        // The height difference is left out. MathF.Round takes exact halves to the even number, so
        // 2.5 becomes 2.
        string Metres(GameObject point)
        {
            var a = f.Bus.PlayerBus!.Transform.Position;
            var b = point.Transform.Position;
            return (int)MathF.Round(new System.Numerics.Vector2(b.X - a.X, b.Z - a.Z).Length()) + " m";
        }
    }

    [Fact]
    public void After_the_win_neither_a_stray_soldier_off_nor_the_door_buttons_close_moves_anything()
    {
        using var f = new BusSceneFixture(0);
        f.BoardEveryone();
        f.AtDropOff();
        Assert.True(f.Ui.CompletePannel!.ActiveSelf);
        // Waits until the last soldier has been counted off, so that the extra report below would
        // take the count below zero if nothing stopped it.
        Assert.True(f.Until(() => f.Bus.PickedCount == 0));

        // Nobody is aboard now: one more soldier reported off is logged, and the count stays at zero.
        f.Bus.SolderDroped(f.Squad.soldiers[0]);
        Assert.Equal(0, f.Bus.PickedCount);
        Assert.True(f.LoggedError("A soldier got off a bus with nobody aboard."));

        // The doors' close would send the bus on; the level is over, so it stays where it is.
        var body = f.Vehicle.Body!;
        f.Bus.DriveFromPickPoint();
        Assert.True(body.IsKinematic);
        Assert.Equal(BusStage.Done, f.Bus.Stage);
    }

    /// <summary>
    /// Tags are compared exactly: the lower-case "pickpoint" must not pass for the pick-up's tag,
    /// and an empty tag is ignored like any other unknown one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Untagged")]
    [InlineData("ParkPoint")]
    [InlineData("pickpoint")]
    public void A_trigger_tagged_neither_pick_nor_drop_changes_nothing(string tag)
    {
        using var f = new BusSceneFixture(1);
        var other = f.Rt.CreateObject("SomeVolume");
        other.Tag = tag;
        var box = other.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var arrowTarget = f.Controller.target;

        // The trigger method is called directly, so the bus does not have to be driven into the
        // box. What follows checks that each thing a real stop would change is still as it was.
        f.Controller.OnTriggerEnter(box);
        f.Host.Frame(1);

        Assert.Equal(BusStage.ToPickup, f.Bus.Stage);
        Assert.False(f.Vehicle.Body.IsKinematic);
        Assert.True(f.Controller.bodyCollider!.Enabled);
        Assert.True(f.Bus.rcc_canvas!.ActiveSelf);
        Assert.True(f.Controller.pointArrow!.ActiveSelf);
        Assert.Same(arrowTarget, f.Controller.target);
        Assert.False(f.DoorButton.ActiveSelf);
        Assert.False(f.Ui.CompletePannel!.ActiveSelf);
    }

    [Fact]
    public void Changing_to_the_camera_of_a_bus_that_is_not_in_play_logs_and_leaves_the_camera_as_it_was()
    {
        using var f = new BusSceneFixture(0);
        var camera = f.Bus.rcc_camera!;
        // The camera is switched off first, so that it would be seen if the refused change turned
        // it on.
        f.Bus.ChangeCamera(false);
        Assert.False(camera.ActiveSelf);
        f.Bus.PlayerBus!.SetActive(false);

        f.Bus.ChangeCamera(true);

        // The text must match the logged message letter for letter, odd spelling included.
        Assert.True(f.LoggedError("Cam cannot chnged check this"));
        Assert.False(camera.ActiveSelf);
        Assert.Same(f.Bus.PlayerBus, camera.GetComponent<VehicleCamera>()!.Target);
    }

    [Fact]
    public void With_the_truck_mode_saved_the_troop_truck_takes_the_bus_place()
    {
        using var f = new BusSceneFixture(2, p => p.SetInt(PrefKeys.offroad_truck_mode, 1));
        var start = f.Bus.for_data_solider!._data_solider.busStartPosition!;

        Assert.Equal("Truck", f.Bus.PlayerBus!.Name);
        // The ordinary bus is still in the scene, only switched off, so finding it needs the
        // inactive objects too.
        Assert.False(f.Rt.Find("PlayerBus", includeInactive: true)!.ActiveSelf);
        Assert.True(Vector3.Distance(start.Position, f.Bus.PlayerBus.Transform.Position) < 0.5f);
        Assert.Same(f.Vehicle, ActiveVehicle.Current);

        // Runs the whole boarding with the truck, since its doors and triggers have to work with
        // the same soldiers as those of the bus.
        f.BoardEveryone();
        Assert.Equal(f.Squad.Count, f.Bus.PickedCount);
    }

    [Fact]
    public void The_door_key_and_the_pads_b_press_the_door_button_only_while_it_is_up()
    {
        using var f = new BusSceneFixture(0);
        // The button is hidden before the pick-up, so the key must have no effect even though it
        // is read.
        f.Host.PressKey(BusDoorButton.DoorKey);
        f.Host.Frame(2);
        Assert.False(f.Controller.doorOpen);

        f.AtPickUp();
        f.Host.PressKey(BusDoorButton.DoorKey);
        f.Host.Frame(2);
        Assert.True(f.Controller.doorOpen);

        // While the game is paused the key is ignored. Had it counted, the doors would have shut,
        // so finding them still open is the proof.
        f.Ui.PauseButton();
        f.Host.PressKey(BusDoorButton.DoorKey);
        f.Host.Frame(2);
        Assert.True(f.Controller.doorOpen);
        f.Ui.ResumeButton();

        f.Rt.Input.SetGamepadConnected(true);
        // Held for one frame and then released, which makes a single press. The doors are open at
        // this point, so it shuts them and sends the bus on.
        f.Rt.Input.SetGamepadButton(BusDoorButton.DoorPadButton, true);
        f.Host.Frame(1);
        f.Rt.Input.SetGamepadButton(BusDoorButton.DoorPadButton, false);
        f.Host.Frame(2);
        Assert.False(f.Controller.doorOpen);
        Assert.Equal(BusStage.ToDropoff, f.Bus.Stage);
    }

    [Fact]
    public void A_checkpoint_volume_holds_the_bus_for_its_cut_scene_and_the_scenes_end_hands_it_back()
    {
        // Saved level 1 is used because the first template has no cut scene.
        using var f = new BusSceneFixture(1);
        // Boarding comes first so that the bus is already on its way to the drop-off. The scene
        // must hand it back in that same stage.
        f.BoardEveryone();
        var volume = f.Layout.cutsceneActivators.Single();
        var rig = f.Bus.for_data_solider!._data_solider.cutscene!;

        f.Enter(BusSceneFixture.TriggerOf(volume));
        f.Host.Frame(2);

        // The volume switches itself off once used, so the bus cannot set off the scene again
        // while standing in it.
        Assert.False(volume.ActiveSelf);
        Assert.True(rig.ActiveInHierarchy);
        Assert.True(CutsceneState.Playing);
        Assert.True(f.Vehicle.Body.IsKinematic);
        // The vehicle component is disabled as well as its body being made kinematic, and both
        // must be restored when the scene ends.
        Assert.False(f.Vehicle.Enabled);
        Assert.False(f.Bus.rcc_canvas!.ActiveSelf);

        // The rig going inactive is the sign that the scene is over. Nothing here skips or stops
        // it, so it must reach its end by playing.
        Assert.True(f.Until(() => !rig.ActiveInHierarchy, 60), "the scene ends by itself");
        Assert.False(CutsceneState.Playing);
        Assert.False(f.Vehicle.Body.IsKinematic);
        Assert.True(f.Vehicle.Enabled);
        Assert.True(f.Bus.rcc_canvas.ActiveSelf);
        Assert.Equal(BusStage.ToDropoff, f.Bus.Stage);
    }
}
