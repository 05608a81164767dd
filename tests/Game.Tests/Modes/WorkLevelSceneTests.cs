/*
 * Plays car levels 12 and 17 from their opening to the finish in the loaded transport scene,
 * through WorkSceneFixture. Tests find the level's components, run the host until something
 * becomes visible or a flag changes, and then check who has control and whether the clock runs.
 * AutopilotSwitch.Enabled is a static switch: on, the autopilot drives and answers panels; off,
 * the test plays the player with clicks, presses and keys. Waits carry a time limit, so a step
 * that does not happen fails there instead of hanging.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.modes.work;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>
/// The work levels in the real transport scene: the snow run's drifts worked by hand with the
/// hold buttons and by the autopilot, its question panels, its rock fall, and the yard run's
/// doors, ramp and hand-over.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class WorkLevelSceneTests
{
    /// <summary>
    /// The checker sits on the driven truck, the first car of the snow run; on another level this
    /// may give null.
    /// </summary>
    private static Snowchecker Checker(WorkSceneFixture fx) => fx.Level.cars[0].GetComponent<Snowchecker>()!;

    /// <summary>
    /// False for null, for a destroyed object and for one hidden through a parent. It looks at the
    /// active state only, so a panel faded out by its canvas group still counts as shown.
    /// </summary>
    private static bool Shown(GameObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };

    private static Button MainButton(GameObject panel) => panel.GetComponent<WorkPanel>()!.mainButton!;

    [Fact]
    public void The_snow_run_opens_with_the_drifts_on_the_road_and_its_excavators_and_rocks_out_of_sight()
    {
        using var fx = new WorkSceneFixture(SnowRun);
        var checker = Checker(fx);
        Assert.Equal("PloughTruck 0", fx.Level.cars[0].Name);
        Assert.Same(fx.Level.cars[0], checker.truck);
        Assert.False(Shown(checker.snoweva));
        Assert.False(Shown(checker.rockeva));
        Assert.False(Shown(checker.panel1));
        Assert.True(Shown(checker.cube));
        Assert.Equal(Snowchecker.CheckTag, checker.cube!.Tag);
        Assert.False(Shown(checker.rockcube), "the rock checkpoint comes with the rocks");
        Assert.Equal(Snowchecker.RockCheckTag, checker.rockcube!.Tag);

        var snow = checker.snoweva!.GetComponent<WorkStation>()!;
        Assert.Equal(5, snow.PilesLeft);
        // Piles share their tag with the snow checkpoint above; what a touch means depends on
        // whether the truck's checker or the bucket hears it.
        Assert.All(snow.piles, p => Assert.Equal(Snowchecker.CheckTag, p.Tag));
        Assert.Equal(Snowcleaner.ParkbackTag, snow.returnPoint!.Tag);
        Assert.False(Shown(snow.returnPoint));
        Assert.False(Shown(snow.cleaner!.panel2));
        Assert.False(Shown(fx.Named("Fallen")));
        Assert.NotNull(fx.Work.GetComponent<WorkLevelAutopilot>());
    }

    /// <summary>
    /// Level indexes counted from zero, so these are car levels 12 and 17.
    /// </summary>
    private const int SnowRun = 11, YardRun = 16;

    /// <summary>Drives the truck on the autopilot until <paramref name="panel"/> comes up, then takes the wheel back.</summary>
    private static void DriveTo(WorkSceneFixture fx, GameObject panel, double seconds = 60)
    {
        // The switch goes off again as soon as the panel is up. Left on, the autopilot would
        // answer the question itself before the test could.
        AutopilotSwitch.Enabled = true;
        Assert.True(fx.Host.RunUntil(() => Shown(panel), seconds), $"{panel.Name} came up");
        AutopilotSwitch.Enabled = false;
    }

    [Fact]
    public void A_player_works_the_snow_excavator_with_the_mouse_from_the_question_to_the_truck_again()
    {
        using var fx = new WorkSceneFixture(SnowRun);
        var checker = Checker(fx);
        var truck = fx.Level.cars[0].GetComponent<VehicleController>()!;
        DriveTo(fx, checker.panel1!);

        // The question stops the game and waits for its answer.
        Assert.Equal(0f, fx.Rt.Time.TimeScale);
        // Three seconds is longer than the autopilot takes to answer, so a panel still up after it
        // is waiting for the player.
        fx.Host.Advance(3);
        Assert.True(Shown(checker.panel1));
        Assert.False(Shown(checker.cube));

        Assert.True(fx.Rt.Ui.Click(MainButton(checker.panel1!).GameObject).Ok);
        fx.Host.Frame();
        var station = checker.snoweva!.GetComponent<WorkStation>()!;
        Assert.True(Shown(checker.snoweva));
        Assert.True(Shown(station.controls));
        // Both sets of hold buttons belong to the screen, and only one may be in use: the driving
        // canvas goes when the excavator's controls come and returns when they leave.
        Assert.False(Shown(fx.Ui.rcc_canvas), "the driving controls make way for the excavator's");
        Assert.Equal(1f, fx.Rt.Time.TimeScale);
        Assert.True(truck.Body.IsKinematic);

        // Boom down and the turret round to the right, held with the mouse, clears the road.
        var down = station.inputs!.buttons[(int)ExcavatorControl.BoomDown]!;
        var right = station.inputs.buttons[(int)ExcavatorControl.TurretRight]!;
        // The presses stay down across frames until they are let go further on, so the boom is low
        // while the turret carries the bucket over the piles and then the return point.
        Assert.True(fx.Rt.Ui.Press(down.GameObject, true).Ok);
        Assert.True(fx.Rt.Ui.Press(right.GameObject, true).Ok);
        var done = station.cleaner!.panel2!;
        // At the turret's ten degrees a second, 30 seconds allow up to 300 degrees of swing. The
        // panel comes only after the fifth pile, since that is what brings up the return
        // checkpoint.
        Assert.True(fx.Host.RunUntil(() => Shown(done), 30), "the bucket reached the return checkpoint");
        Assert.Equal(0, station.PilesLeft);
        Assert.All(new[] { station.cleaner.r1, station.cleaner.r2, station.cleaner.r3, station.cleaner.r4, station.cleaner.r5 }, r => Assert.True(Shown(r)));
        Assert.True(Shown(station.cleaner.plane));
        Assert.Equal(0f, fx.Rt.Time.TimeScale);
        fx.Rt.Ui.Press(down.GameObject, false);
        fx.Rt.Ui.Press(right.GameObject, false);

        // This second answer undoes the first: the excavator and its controls go, and the truck's
        // body, controller and driving canvas come back.
        Assert.True(fx.Rt.Ui.Click(MainButton(done).GameObject).Ok);
        fx.Host.Frame();
        Assert.False(Shown(checker.snoweva));
        Assert.True(Shown(fx.Ui.rcc_canvas));
        Assert.False(truck.Body.IsKinematic);
        Assert.True(truck.Enabled);
        Assert.Equal(1f, fx.Rt.Time.TimeScale);
    }

    /// <summary>
    /// Two things stop the clock here, the question and the pause panel. Closing the pause panel
    /// must not start a game that the question still holds.
    /// </summary>
    [Fact]
    public void A_question_keeps_the_game_stopped_through_the_pause_panel_and_answers_to_enter()
    {
        using var fx = new WorkSceneFixture(SnowRun);
        var checker = Checker(fx);
        DriveTo(fx, checker.panel1!);
        var canvas = fx.Named(LevelBuilder.WorkCanvasName).GetComponent<CanvasGroup>()!;

        fx.Ui.PauseButton();
        fx.Host.Frame();
        // The question is made invisible and lets clicks through to the pause panel, but its
        // object stays active, which is why Shown can still find it below.
        Assert.Equal(0f, canvas.Alpha);
        Assert.False(canvas.BlocksRaycasts);
        // The key is down for exactly one frame, which is enough for a press to be noticed.
        fx.Rt.Input.SetKey(Key.Enter, true);
        fx.Host.Frame();
        fx.Rt.Input.SetKey(Key.Enter, false);
        Assert.True(Shown(checker.panel1), "Enter belongs to the pause panel while it is up");

        fx.Ui.ResumeButton();
        fx.Host.Frame(2);
        Assert.Equal(1f, canvas.Alpha);
        // Resuming would normally set the clock running; it has to be back at zero while the
        // question is unanswered.
        Assert.Equal(0f, fx.Rt.Time.TimeScale);

        fx.Rt.Input.SetKey(Key.Enter, true);
        fx.Host.Frame();
        fx.Rt.Input.SetKey(Key.Enter, false);
        fx.Host.Frame();
        Assert.False(Shown(checker.panel1));
        Assert.True(Shown(checker.snoweva));
        Assert.Equal(1f, fx.Rt.Time.TimeScale);
    }

    [Fact]
    public void The_autopilot_answers_after_the_reading_time_clears_both_sites_and_waits_out_the_rock_fall()
    {
        using var fx = new WorkSceneFixture(SnowRun);
        var checker = Checker(fx);
        var truck = fx.Level.cars[0].GetComponent<VehicleController>()!;
        var pilot = fx.Work.GetComponent<WorkLevelAutopilot>()!;
        AutopilotSwitch.Enabled = true;
        Assert.True(fx.Host.RunUntil(() => Shown(checker.panel1), 60));
        // With the wait that follows, this brackets the answer: not before 1.2 seconds, and no
        // later than about 3.2 seconds after the panel comes up.
        fx.Host.Advance(1.2);
        Assert.True(Shown(checker.panel1), "a reader gets time to read the question");
        Assert.True(fx.Host.RunUntil(() => pilot.Working, 2));

        var snow = checker.snoweva!.GetComponent<WorkStation>()!;
        // Working turns true when the pilot takes the excavator and false when it is finished, so
        // the earlier wait for true is needed; without it this one would end at once.
        Assert.True(fx.Host.RunUntil(() => !pilot.Working, 40), "the snow excavator is done");
        Assert.Equal(0, snow.PilesLeft);
        Assert.False(truck.Body.IsKinematic);

        // The rock fall holds the truck while it plays, then its instruction lets it go.
        var scene = fx.The<RockfallScene>();
        Assert.True(fx.Host.RunUntil(() => scene.Holding, 60), "the truck reached the rock fall");
        // Position and game time are noted as the hold begins, to prove afterwards that the truck
        // did not roll and how long it was held.
        var heldAt = truck.Transform.Position;
        double start = fx.Rt.Time.Time;
        Assert.True(truck.Body.IsKinematic);
        Assert.False(Shown(fx.Named("Fallen")));
        Assert.True(fx.Host.RunUntil(() => !scene.Holding, 20));
        // The scene itself takes SceneSeconds; the 3 seconds on top leave room for the instruction
        // that must be answered before the truck is let go.
        Assert.InRange(fx.Rt.Time.Time - start, Skip.SceneSeconds, Skip.SceneSeconds + 3);
        Assert.True(Vector3.Distance(heldAt, truck.Transform.Position) < 0.5f, "held where it was");
        Assert.True(Shown(fx.Named("Fallen")), "the rocks are down");

        var rock = checker.rockeva!.GetComponent<WorkStation>()!;
        // Waits for the excavator to appear before waiting for it to go. It starts hidden, so the
        // second wait alone would succeed while the truck was still on the road.
        Assert.True(fx.Host.RunUntil(() => Shown(checker.rockeva), 60));
        Assert.True(fx.Host.RunUntil(() => !Shown(checker.rockeva), 40), "the rock excavator is done");
        Assert.Equal(0, rock.PilesLeft);
        Assert.True(fx.Host.RunUntil(() => Shown(fx.Ui.CompletePannel), 60), "the truck reaches its goal");
        // Panels and vehicles can look right while a component logs an error, so the end of the
        // log is searched too.
        Assert.DoesNotContain(fx.Rt.Log.Tail(), l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Follows one unbroken run, in which each wait starts from the state the last one left: doors,
    /// ramp, loading, hand-over, second instruction, goal. Moving a step changes what the later
    /// ones measure.
    /// </summary>
    [Fact]
    public void The_yard_run_opens_the_doors_slides_the_ramp_and_hands_the_loaded_bulldozer_over()
    {
        using var fx = new WorkSceneFixture(YardRun);
        var dozer = fx.Level.cars[0];
        var truck = fx.Level.cars[1];
        Assert.Equal(TrackRotate.BulldozerName, dozer.Name);
        var instruction = fx.Named(LevelBuilder.InstructionPanelName);
        Assert.True(Shown(instruction), "the first instruction is up at the start");
        var doors = fx.The<doorclose>();
        var left = doors.leftdoor!.GetComponent<Animator>()!;
        var ramp = fx.The<truckanimation>();
        var rampAnimator = ramp.truckplank!.GetComponent<Animator>()!;
        var loading = truck.GetComponent<TransportLoading>()!;
        // The low-loader must stand still while the bulldozer climbs on, so its body is kinematic
        // until the hand-over.
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic);

        AutopilotSwitch.Enabled = true;
        // Seeing the parameter true first gives the next wait its meaning, because the doors also
        // begin closed.
        Assert.True(fx.Host.RunUntil(() => left.GetBool(doorclose.SlideParameter), 10), "the doors open for the bulldozer");
        Assert.True(fx.Host.RunUntil(() => !left.GetBool(doorclose.SlideParameter), 20), "and close behind it");
        Assert.False(doors.Occupied);

        Assert.True(fx.Host.RunUntil(() => rampAnimator.GetBool(truckanimation.SlideParameter), 40), "the ramp slides out");
        Assert.True(fx.Host.RunUntil(() => loading.Released, 30), "the bulldozer climbs aboard and the low-loader is handed over");
        Assert.False(dozer.ActiveSelf, "the driven bulldozer gives way to the one drawn on the bed");
        // The bulldozer on the bed is the low-loader's first child, so the order of its children
        // matters to this check and the next.
        Assert.True(truck.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("LoadedBulldozer", truck.Transform.GetChild(0).GameObject.Name);
        Assert.False(rampAnimator.GetBool(truckanimation.SlideParameter), "the ramp folds away");
        // From here the camera-independent record of who is being driven must point at the
        // low-loader, not at the hidden bulldozer.
        Assert.Same(truck.GetComponent<VehicleController>(), ActiveVehicle.Current);

        var banner = fx.Named("LoadedBanner");
        Assert.True(Shown(banner));
        double handedOver = fx.Rt.Time.Time;
        // The same panel object that opened the level. Had it still been up, this wait would end
        // at once and the time check below would fail.
        Assert.True(fx.Host.RunUntil(() => Shown(instruction), 15));
        // The banner stays for SceneSeconds before the instruction replaces it. The tenth below
        // allows for the clock having been read slightly after the hand-over, and the half second
        // above for the frames around the change.
        Assert.InRange(fx.Rt.Time.Time - handedOver, Skip.SceneSeconds - 0.1, Skip.SceneSeconds + 0.5);
        Assert.False(Shown(banner));
        Assert.True(fx.Host.RunUntil(() => Shown(fx.Ui.CompletePannel), 120), "the low-loader reaches its goal");
    }
}
