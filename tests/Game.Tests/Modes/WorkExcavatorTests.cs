/*
 * Steps a bare WorkFixture runtime in sixtieths of a second and checks how the excavator, its
 * bucket and the truck's checkpoints answer to input. Each test makes its own fixture, builds its
 * objects through Rt.Build and runs frames before the first input, so the components are awake
 * when it comes. The excavator tests hold a control for a known time and compare the angle
 * reached. The bucket and checkpoint tests need no physics: they call OnTriggerEnter with a
 * collider whose tag says what was touched. The fixture resets statics shared by the whole
 * process, so the class sits in the collection that keeps such tests from running side by side.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.modes.work;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>The excavator's controls, the bucket that clears the piles and the truck's checkpoints that call the excavators.</summary>
[Collection(GameStaticsCollection.Name)]
public class WorkExcavatorTests
{
    /// <summary>
    /// Builds the model and attaches its rig in a single Build call. The turret argument is the
    /// starting yaw in degrees; left at zero, the angle a test reads is also the angle turned.
    /// </summary>
    private static (Excavator_Control Control, ExcavatorInputs Inputs, GameObject Model) Excavator(WorkFixture fx, float turret = 0f) => fx.Rt.Build(() =>
    {
        var model = KitModels.Excavator(fx.Rt, new Color(0.9f, 0.7f, 0.1f));
        var (control, inputs) = ExcavatorRig.Attach(model, turret);
        return (control, inputs, model);
    });

    /// <summary>The turret's yaw in -180..180.</summary>
    private static float Yaw(Transform t)
    {
        // Readings above 180 lose a full turn, so 350 becomes -10 and a left turn from zero
        // compares as a negative number; 180 itself stays as it is.
        float y = Axes.ToEuler(t.LocalRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, hence
    /// the doubling: a dot of 0.5 gives 120 degrees. The absolute value makes q and -q, which are
    /// the same rotation, count as zero apart. The clamp keeps a rounding error just above 1 from
    /// turning Acos into NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * Axes.Rad2Deg;

    /// <summary>
    /// Starts at 30 degrees rather than zero, so a rig that ignored its starting yaw would fail
    /// too. Two seconds at ten degrees a second move it by 20, to 10 or to 50.
    /// </summary>
    [Theory]
    [InlineData(ExcavatorControl.TurretLeft, -20f)]
    [InlineData(ExcavatorControl.TurretRight, 20f)]
    public void The_turret_turns_ten_degrees_a_second_about_its_own_axis(ExcavatorControl control, float after2s)
    {
        using var fx = new WorkFixture();
        var (excavator, inputs, _) = Excavator(fx, turret: 30f);
        fx.Frames();
        inputs.Pilot(control, true);
        fx.Seconds(2);
        inputs.Pilot(control, false);
        // A turret that went on turning after the release would gain ten more degrees in this
        // second, far outside the half degree allowed below.
        fx.Seconds(1);
        Assert.Equal(30f + after2s, Yaw(excavator.Body!.Transform), 0.5f);
    }

    /// <summary>
    /// pos2 carries the lowered pose and moveObj the raised one. Each pose has to be reached within
    /// three frames, a twentieth of a second, so a boom that eased slowly towards it would fail.
    /// </summary>
    [Fact]
    public void Holding_boom_up_and_down_together_leaves_the_boom_lowered_and_each_alone_sets_its_pose()
    {
        using var fx = new WorkFixture();
        var (excavator, _, _) = Excavator(fx);
        var boom = excavator.Front_Body!.Transform;
        fx.Frames();

        excavator.Fordown_Lifting(true);
        fx.Frames(3);
        Assert.True(AngleBetween(boom.Rotation, excavator.pos2!.Rotation) < 0.2f, "down alone lowers it");

        // Down is still held from the step before, so from here both flags are set and the later
        // of the two steps in a frame decides the pose.
        excavator.Forup_Lifting(true);
        fx.Frames(3);
        Assert.True(AngleBetween(boom.Rotation, excavator.pos2.Rotation) < 0.2f, "with both held the down step runs last");

        // Up has stayed held all along; letting go of down is enough for the boom to rise, with no
        // new press.
        excavator.Fordown_Lifting(false);
        fx.Frames(3);
        Assert.True(AngleBetween(boom.Rotation, excavator.moveObj!.Rotation) < 0.2f, "up alone raises it");
    }

    /// <summary>
    /// Guards against a boom that is set to a fixed world rotation, which would stay behind while
    /// the turret swings. Six seconds at ten degrees a second make the sixty degrees checked.
    /// </summary>
    [Fact]
    public void The_boom_keeps_its_pose_on_the_turret_when_the_turret_swings_while_it_is_held()
    {
        using var fx = new WorkFixture();
        var (excavator, _, _) = Excavator(fx);
        fx.Frames();
        excavator.Fordown_Lifting(true);
        excavator.Forright_rotation(true);
        fx.Seconds(6);
        // Sixty degrees round, and the boom still points where the turret points, lowered.
        var turret = excavator.Body!.Transform;
        var boom = excavator.Front_Body!.Transform;
        Assert.Equal(60f, Yaw(turret), 1f);
        // Multiplying by the turret's inverse takes its sixty degrees of yaw out of the boom's
        // world rotation, leaving only the pitch relative to the turret, which can then be
        // compared with the lowered pitch alone.
        var local = Quaternion.Inverse(turret.Rotation) * boom.Rotation;
        Assert.True(AngleBetween(local, Axes.Euler(KitModels.ExcavatorBoomLowered, 0f, 0f)) < 0.5f, "the boom sits on the turret as lowered");
    }

    /// <summary>
    /// Ties the model's measurements to WorkLayout.BucketReach, the radius at which the level files
    /// must place piles and return points. Changing the boom, stick or bucket lengths without that
    /// constant breaks this test.
    /// </summary>
    [Fact]
    public void With_the_boom_lowered_the_bucket_sweeps_the_piles_reach_near_the_ground_and_raised_it_clears_them()
    {
        using var fx = new WorkFixture();
        var (excavator, _, model) = Excavator(fx);
        var tip = KitModels.FindPart(model, "BucketTip")!.Transform;
        fx.Frames();
        Assert.True(tip.Position.Y > 3f, "built raised, over a pile's 1.4 m and the return column's 2.6 m");

        excavator.Fordown_Lifting(true);
        fx.Frames(2);
        var p = tip.Position;
        // The length is measured on the ground plane from the world origin, so the check relies on
        // the excavator standing there.
        Assert.Equal(WorkLayout.BucketReach, new Vector2(p.X, p.Z).Length(), 0.1f);
        Assert.InRange(p.Y, 0f, 1f);
    }

    /// <summary>
    /// Both parts turn at ten degrees a second: 3 seconds give the 30 degrees of the first check,
    /// and 36 seconds in all give the full 360.
    /// </summary>
    [Fact]
    public void Stick_and_bucket_turn_with_no_end_stop_and_a_full_turn_brings_them_back()
    {
        using var fx = new WorkFixture();
        var (excavator, inputs, _) = Excavator(fx);
        var stick = excavator.Arm!.Transform;
        var bucket = excavator.Hand!.Transform;
        var stickStart = stick.LocalRotation;
        var bucketStart = bucket.LocalRotation;
        fx.Frames();

        // The two controls are held together and in opposite senses, so a mix-up between stick and
        // bucket, or between up and down, shows in the signs below.
        inputs.Pilot(ExcavatorControl.ArmUp, true);
        inputs.Pilot(ExcavatorControl.BucketDown, true);
        fx.Seconds(3);
        // Up tips the stick back (its pitch falls), down curls the bucket (its pitch rises).
        Assert.Equal(KitModels.ExcavatorStickRest - 30f, Axes.ToEuler(stick.LocalRotation).X, 1f);
        Assert.Equal(KitModels.ExcavatorBucketRest + 30f, Axes.ToEuler(bucket.LocalRotation).X, 1f);
        // Completes the turn: 3 + 33 seconds at ten degrees a second. An end stop anywhere on the
        // way would leave the part short of its start.
        fx.Seconds(33);
        inputs.ReleasePilot();
        fx.Frames();
        // Whole rotations are compared, not pitches, because a full turn can return the quaternion
        // with its sign reversed; AngleBetween treats that as no difference.
        Assert.True(AngleBetween(stick.LocalRotation, stickStart) < 1f, "the stick went all the way round");
        Assert.True(AngleBetween(bucket.LocalRotation, bucketStart) < 1f, "the bucket went all the way round");
    }

    [Fact]
    public void Every_frame_it_logs_the_turret_pose_and_hiding_it_lets_every_button_go()
    {
        using var fx = new WorkFixture();
        var (excavator, inputs, model) = Excavator(fx);
        fx.Frames(3);
        // Three frames must leave at least three lines; the count is a lower bound because only
        // the prefix is matched.
        Assert.True(fx.Rt.Log.Tail().Count(l => l.Text.StartsWith(Excavator_Control.DebugLine, StringComparison.Ordinal)) >= 3);

        excavator.Forleft_rotation(true);
        Assert.True(excavator.AnyHeld);
        model.SetActive(false);
        // Checked with no frame in between: the holds have to be dropped by the hiding itself, not
        // by a later update.
        Assert.False(excavator.AnyHeld);
        model.SetActive(true);
        // Read after the model is shown again. A hold that survived the hiding would turn the
        // turret ten degrees in the next second.
        float yaw = Yaw(excavator.Body!.Transform);
        fx.Seconds(1);
        Assert.Equal(yaw, Yaw(excavator.Body.Transform), 0.01f);
        Assert.False(inputs.IsHeld(ExcavatorControl.TurretLeft));
    }

    [Fact]
    public void Hold_buttons_and_keys_work_the_excavator_while_held_and_let_go_when_released()
    {
        // The button route and the key route are tried one after the other on the same turret, so
        // each expected yaw builds on the last: one second left gives -10, then two seconds right
        // give +10.
        using var fx = new WorkFixture();
        var (excavator, inputs, _) = Excavator(fx);
        var button = fx.Rt.Build(() =>
        {
            var canvas = UiBuilder.Canvas(fx.Rt, "WorkCanvas", 10);
            var o = fx.Rt.CreateObject("Forleft_rotation", canvas.Transform);
            o.AddComponent<RectTransform>().Place(UiAnchor.BottomLeft, new Vector2(20f, -20f), new Vector2(100f, 100f));
            o.AddComponent<Image>();
            return o.AddComponent<DrivingButton>();
        });
        // The array is indexed by the number of the ExcavatorControl value, so the slot alone
        // decides what the button does; its object name plays no part in this wiring.
        inputs.buttons[(int)ExcavatorControl.TurretLeft] = button;
        fx.Frames();

        fx.Hold(button, true);
        fx.Seconds(1);
        fx.Hold(button, false);
        fx.Frames();
        Assert.Equal(-10f, Yaw(excavator.Body!.Transform), 0.5f);

        fx.Rt.Input.SetKey(Key.D, true);
        fx.Seconds(2);
        fx.Rt.Input.SetKey(Key.D, false);
        fx.Frames();
        Assert.Equal(10f, Yaw(excavator.Body.Transform), 0.5f);

        // Checks the flag instead of the pose, since the boom tests above already cover what
        // holding BoomDown does.
        fx.Rt.Input.SetKey(Key.S, true);
        fx.Frames(2);
        Assert.True(inputs.IsHeld(ExcavatorControl.BoomDown));
        fx.Rt.Input.SetKey(Key.S, false);
        fx.Frames(2);
        Assert.False(inputs.IsHeld(ExcavatorControl.BoomDown));
    }

    // ---- the bucket -------------------------------------------------------------------------

    private sealed class Cleaner
    {
        public required Snowcleaner Bucket;
        /// <summary>
        /// Holds r1 to r5 in that order, so index i is the mark for the pile counted as i + 1.
        /// </summary>
        public required GameObject[] Marks;
        public required GameObject Cube, Arrows, Plane, Panel;
    }

    /// <summary>
    /// Everything the bucket should show starts hidden and the arrows it should hide start shown,
    /// so each change a test sees was made by the bucket.
    /// </summary>
    private static Cleaner Bucket(WorkFixture fx) => fx.Rt.Build(() =>
    {
        var marks = Enumerable.Range(1, 5).Select(i => Hidden(fx, "r" + i)).ToArray();
        var bucket = fx.Object("Bucket").AddComponent<Snowcleaner>();
        var c = new Cleaner { Bucket = bucket, Marks = marks, Cube = Hidden(fx, "cube"), Arrows = fx.Object("arrows"), Plane = Hidden(fx, "plane"), Panel = Hidden(fx, "panel2") };
        (bucket.r1, bucket.r2, bucket.r3, bucket.r4, bucket.r5) = (marks[0], marks[1], marks[2], marks[3], marks[4]);
        bucket.cube = c.Cube;
        bucket.arrows = c.Arrows;
        bucket.plane = c.Plane;
        bucket.panel2 = c.Panel;
        return c;
    });

    private static GameObject Hidden(WorkFixture fx, string name)
    {
        var o = fx.Object(name);
        o.SetActive(false);
        return o;
    }

    [Fact]
    public void Each_pile_goes_with_a_mark_and_the_fifth_clears_the_road_and_starts_the_count_again()
    {
        using var fx = new WorkFixture();
        var c = Bucket(fx);
        fx.Frames();
        // Five piles fill one round and the sixth opens the next.
        var piles = Enumerable.Range(1, 6).Select(i => fx.Tagged("Pile " + i, Snowcleaner.CheckTag)).ToArray();

        for (int i = 0; i < 4; i++)
        {
            c.Bucket.OnTriggerEnter(piles[i]);
            Assert.False(piles[i].GameObject.ActiveSelf);
            Assert.Equal(i + 1, c.Bucket.Count);
            // Compares the five marks at once: after the second pile (i = 1) they must read on,
            // on, off, off, off, which also catches a mark that comes too early.
            Assert.Equal(Enumerable.Range(0, 5).Select(k => k <= i).ToArray(), c.Marks.Select(m => m.ActiveSelf).ToArray());
            Assert.False(c.Cube.ActiveSelf);
        }

        c.Bucket.OnTriggerEnter(piles[4]);
        Assert.False(piles[4].GameObject.ActiveSelf);
        Assert.All(c.Marks, m => Assert.True(m.ActiveSelf));
        Assert.True(c.Plane.ActiveSelf, "the cleared road shows");
        Assert.True(c.Cube.ActiveSelf, "the return checkpoint shows");
        Assert.False(c.Arrows.ActiveSelf, "the guidance arrows go");
        Assert.Equal(0, c.Bucket.Count);

        // A sixth counts from the start again.
        c.Marks[0].SetActive(false);
        // The first mark was hidden by hand just above. It stays lit after a finished round, so
        // without that the check below would pass even if the bucket did nothing.
        c.Bucket.OnTriggerEnter(piles[5]);
        Assert.True(c.Marks[0].ActiveSelf);
        Assert.Equal(1, c.Bucket.Count);
    }

    [Fact]
    public void The_return_checkpoint_stops_the_game_with_the_hand_back_panel_and_other_things_are_ignored()
    {
        using var fx = new WorkFixture();
        var c = Bucket(fx);
        // Shown by hand in place of clearing five piles, so that its hiding at the end can be
        // seen.
        c.Cube.SetActive(true);
        fx.Frames();

        // A collider with another tag must leave both the count and the clock alone.
        c.Bucket.OnTriggerEnter(fx.Tagged("Truck", "Player"));
        Assert.Equal(0, c.Bucket.Count);
        Assert.Equal(1f, fx.Rt.Time.TimeScale);

        c.Bucket.OnTriggerEnter(c.Cube.AddComponent<BoxCollider>().Tagged(Snowcleaner.ParkbackTag));
        Assert.Equal(0f, fx.Rt.Time.TimeScale);
        Assert.True(c.Panel.ActiveSelf);
        Assert.False(c.Cube.ActiveSelf);
    }

    // ---- the truck's checkpoints ------------------------------------------------------------

    [Theory]
    [InlineData(Snowchecker.CheckTag, true)]
    [InlineData(Snowchecker.RockCheckTag, false)]
    public void A_checkpoint_stops_the_game_and_its_excavator_takes_over_and_gives_the_truck_back(string tag, bool snow)
    {
        using var fx = new WorkFixture();
        // The snow flag picks one of two parallel sets: panel1, cube and snoweva with
        // change_controller and change_controller2, or panel2, rockcube and rockeva with
        // change_controller3 and change_controller4. The assertions below then serve both.
        var (checker, truck, panel, cube, excavator) = fx.Rt.Build(() =>
        {
            var model = KitModels.Car(fx.Rt, new Color(0.8f, 0.3f, 0.1f), null, "Truck");
            VehicleRig.Attach(model, VehicleTuning.Car);
            model.AddComponent<CameraConfig>();
            var checker = model.AddComponent<Snowchecker>();
            checker.truck = model;
            checker.panel1 = Hidden(fx, "panel1");
            checker.panel2 = Hidden(fx, "panel2");
            checker.snoweva = Hidden(fx, "snoweva");
            checker.rockeva = Hidden(fx, "rockeva");
            checker.cube = fx.Object("cube");
            checker.rockcube = fx.Object("rockcube");
            return snow
                ? (checker, model, checker.panel1, checker.cube, checker.snoweva)
                : (checker, model, checker.panel2, checker.rockcube, checker.rockeva);
        });
        fx.Frames();

        checker.OnTriggerEnter(cube.AddComponent<BoxCollider>().Tagged(tag));
        Assert.Equal(0f, fx.Rt.Time.TimeScale);
        Assert.True(panel.ActiveSelf);
        Assert.False(cube.ActiveSelf);

        if (snow) checker.change_controller();
        else checker.change_controller3();
        Assert.Equal(1f, fx.Rt.Time.TimeScale);
        Assert.True(excavator.ActiveSelf);
        // Handing over parks the truck in three ways: its body stops answering to forces, and its
        // controller and camera settings are switched off. The way back must undo all three.
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(truck.GetComponent<VehicleController>()!.Enabled);
        Assert.False(truck.GetComponent<CameraConfig>()!.Enabled);

        // Stops the clock by hand, as the bucket does at its return checkpoint, to show that
        // giving the truck back also starts the game again.
        fx.Rt.Time.TimeScale = 0f;
        if (snow) checker.change_controller2();
        else checker.change_controller4();
        Assert.Equal(1f, fx.Rt.Time.TimeScale);
        Assert.False(excavator.ActiveSelf);
        Assert.False(truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(truck.GetComponent<VehicleController>()!.Enabled);
        Assert.True(truck.GetComponent<CameraConfig>()!.Enabled);

        fx.Rt.Time.TimeScale = 0f;
        checker.for_timescale();
        Assert.Equal(1f, fx.Rt.Time.TimeScale);
    }
}

/// <summary>
/// Turns a collider on an object that already exists into a tagged trigger, where
/// WorkFixture.Tagged makes a new object for it. The return point and checkpoint tests need this
/// because the object touched must be the very one the component hides.
/// </summary>
internal static class ColliderTags
{
    /// <summary>Tags the collider's object and hands the collider back.</summary>
    public static BoxCollider Tagged(this BoxCollider box, string tag)
    {
        // The tag belongs to the object, not the collider, so it replaces whatever tag the object
        // had.
        box.GameObject.Tag = tag;
        box.IsTrigger = true;
        return box;
    }
}
