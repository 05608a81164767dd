/*
 * Tests the yard's components one at a time on a bare fixture, with small stand-alone objects
 * instead of the built level. Each test wires a component's fields inside Build, runs a few frames
 * so that it starts, then calls its trigger methods directly, holds keys or lets time pass.
 * Results are read from animator parameters, active flags, rigid bodies and the log. Delays are
 * checked from both sides: once shortly before they end and once shortly after.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.modes.work;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>The yard run's pieces: the sliding ramp and doors, the timed instruction panels, the keyboard walker and the turn indicator.</summary>
[Collection(GameStaticsCollection.Name)]
public class WorkYardTests
{
    /// <summary>
    /// Gives the object an animator with the slide flag and a single idle state. Nothing moves when
    /// the flag changes; the tests read the flag itself. The flag must be declared on the
    /// controller for the components to have a parameter to set.
    /// </summary>
    private static Animator Sliding(WorkFixture fx, string name)
    {
        var o = fx.Object(name);
        var controller = new AnimatorController(name).AddBool(truckanimation.SlideParameter);
        controller.AddState("Idle", new AnimationClip("Idle", 0.1f));
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// A body with a collider and no gravity, so it does not fall while the test waits. The tag
    /// defaults to the player's; pass another for a vehicle that is not the player's.
    /// </summary>
    private static Rigidbody Vehicle(WorkFixture fx, string name, string tag = "Player")
    {
        var o = fx.Object(name);
        o.Tag = tag;
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        o.AddComponent<BoxCollider>();
        return body;
    }

    [Fact]
    public void The_player_driving_in_slides_the_ramp_out_is_held_a_second_and_the_trigger_goes()
    {
        using var fx = new WorkFixture();
        var (slide, ramp, dozer, truck) = fx.Rt.Build(() =>
        {
            var ramp = Sliding(fx, "Ramp");
            var dozer = Vehicle(fx, "Bulldozer");
            // Differs from the bulldozer both in its tag and in not being the object assigned as
            // player, so it must not set off the ramp.
            var truck = Vehicle(fx, "Truck", tag: "Untagged");
            var trigger = fx.Object("RampTrigger");
            trigger.AddComponent<BoxCollider>().IsTrigger = true;
            var slide = trigger.AddComponent<truckanimation>();
            slide.player = dozer.GameObject;
            slide.truckplank = ramp.GameObject;
            return (slide, ramp, dozer, truck);
        });
        fx.Frames();
        // Gives the vehicle some speed, so that the zero velocity checked after the trigger shows
        // a real stop.
        dozer.Velocity = new Vector3(0f, 0f, 5f);

        // The trigger method is called by hand, which lets the test choose exactly which collider
        // enters and when.
        slide.OnTriggerEnter(truck.GetComponent<Collider>()!);
        Assert.False(ramp.GetBool(truckanimation.SlideParameter), "only the player's vehicle slides it");

        slide.OnTriggerEnter(dozer.GetComponent<Collider>()!);
        Assert.True(ramp.GetBool(truckanimation.SlideParameter));
        Assert.True(dozer.IsKinematic);
        Assert.Equal(Vector3.Zero, dozer.Velocity);
        // 0.9 and then 0.15 seconds bracket the one-second hold: at 0.9 the body is still held and
        // the trigger active, at 1.05 both have ended.
        fx.Seconds(0.9);
        Assert.True(dozer.IsKinematic);
        Assert.True(slide.GameObject.ActiveSelf);
        fx.Seconds(0.15);
        Assert.False(dozer.IsKinematic);
        Assert.False(slide.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_player_leaving_keeps_the_ramp_out_and_the_trigger_goes_two_seconds_later()
    {
        using var fx = new WorkFixture();
        var (slide, ramp, dozer) = fx.Rt.Build(() =>
        {
            var ramp = Sliding(fx, "Ramp");
            var dozer = Vehicle(fx, "Bulldozer");
            var slide = fx.Object("RampTrigger").AddComponent<truckanimation>();
            slide.player = dozer.GameObject;
            slide.truckplank = ramp.GameObject;
            return (slide, ramp, dozer);
        });
        fx.Frames();
        slide.OnTriggerExit(dozer.GetComponent<Collider>()!);
        Assert.True(ramp.GetBool(truckanimation.SlideParameter));
        // Leaving does not hold the vehicle; only entering makes it kinematic.
        Assert.False(dozer.IsKinematic);
        // Brackets the two-second delay: still active at 1.9 seconds, gone at 2.05.
        fx.Seconds(1.9);
        Assert.True(slide.GameObject.ActiveSelf);
        fx.Seconds(0.15);
        Assert.False(slide.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_doors_open_for_anything_in_the_gateway_and_close_once_the_last_of_it_has_left()
    {
        using var fx = new WorkFixture();
        var (door, left, right) = fx.Rt.Build(() =>
        {
            var left = Sliding(fx, "LeftDoor");
            var right = Sliding(fx, "RightDoor");
            var trigger = fx.Object("DoorTrigger");
            var door = trigger.AddComponent<doorclose>();
            door.trigger = trigger;
            door.leftdoor = left.GameObject;
            door.rightdoor = right.GameObject;
            return (door, left, right);
        });
        fx.Frames();
        var body = fx.Object("Body").AddComponent<BoxCollider>();
        var shell = fx.Object("Shell").AddComponent<BoxCollider>();
        // Open and Shut each need both doors to agree, so with one door open and the other closed
        // both are false and either assertion fails.
        bool Open() => left.GetBool(doorclose.SlideParameter) && right.GetBool(doorclose.SlideParameter);
        bool Shut() => !left.GetBool(doorclose.SlideParameter) && !right.GetBool(doorclose.SlideParameter);

        door.OnTriggerEnter(body);
        Assert.True(Open());
        door.OnTriggerExit(body);
        Assert.True(Shut());

        // One vehicle is several colliders: the doors wait for the last of them.
        door.OnTriggerEnter(body);
        door.OnTriggerEnter(shell);
        door.OnTriggerExit(body);
        Assert.True(Open());
        // Two colliders entered and one left, so one remains and the gateway still counts as
        // occupied.
        Assert.True(door.Occupied);
        door.OnTriggerExit(shell);
        Assert.True(Shut());
    }

    // ---- timed instructions -----------------------------------------------------------------

    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 10.0)]
    [InlineData(3, 10.0)]
    public void An_instruction_comes_at_once_or_ten_seconds_in_after_its_scene_is_put_away(int var, double after)
    {
        using var fx = new WorkFixture();
        var (panel, text, scene) = fx.Rt.Build(() =>
        {
            var panel = fx.Object("Instructionpanel");
            var text = fx.Object("inst_text", panel.Transform).AddComponent<UiText>();
            // Hidden before the component exists, so the panel can only be seen later if the
            // component shows it.
            panel.SetActive(false);
            var scene = fx.Object("cut_scene");
            var skip = fx.Object("Skip").AddComponent<Skip>();
            skip.var = var;
            skip.cut_scene = scene;
            skip.Instructionpanel = panel;
            skip.inst_text = text;
            // Two texts are given so that the check below proves the first one is picked.
            skip.textss = ["Drive up the ramp.", "Not this one."];
            return (panel, text, scene);
        });
        fx.Frames();
        if (after > 0)
        {
            // For the delayed rows this checks at 9.8 seconds that nothing has changed, then goes
            // on to 10.05, just past the ten-second mark.
            fx.Seconds(after - 0.2);
            Assert.False(panel.ActiveSelf);
            Assert.True(scene.ActiveSelf);
            fx.Seconds(0.25);
        }
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Drive up the ramp.", text.Text);
        // At var 1 the panel appears while the scene object stays active; at 2 and 3 the scene
        // object has been switched off by the time the panel shows.
        Assert.Equal(after == 0, scene.ActiveSelf);
    }

    [Fact]
    public void Other_vars_show_nothing_and_set_active_gives_the_engine_button_and_the_camera()
    {
        using var fx = new WorkFixture();
        var (skip, panel) = fx.Rt.Build(() =>
        {
            var panel = fx.Object("Instructionpanel");
            panel.SetActive(false);
            var skip = fx.Object("Skip").AddComponent<Skip>();
            skip.var = 0;
            skip.Instructionpanel = panel;
            return (skip, panel);
        });
        // Eleven seconds is past the ten-second delay of the timed vars, so a panel that is still
        // hidden was not merely late.
        fx.Seconds(11);
        Assert.False(panel.ActiveSelf);

        skip._set_active();
        Assert.True(fx.Ui.Start_Kill_Engine_btn!.ActiveSelf);
        Assert.True(fx.Game.Rcc_Camera!.ActiveSelf);

        // With no texts the panel still comes up, and the miss is logged.
        skip.inst_panel();
        Assert.True(panel.ActiveSelf);
        Assert.Contains(fx.Rt.Log.Tail(), l => l.Level == LogLevel.Error && l.Text.Contains("inst_text"));
    }

    // ---- the walker -------------------------------------------------------------------------

    private static (StickManController Walker, Rigidbody Body, Animator Animator) Walker(WorkFixture fx) => fx.Rt.Build(() =>
    {
        var o = fx.Object("YardWorker");
        var body = o.AddComponent<Rigidbody>();
        // Stops physics from tipping or spinning the capsule, so that turning comes from the
        // walker alone.
        body.FreezeRotation = true;
        o.AddComponent<CapsuleCollider>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Walker").AddFloat(StickManController.SpeedParameter);
        var walker = o.AddComponent<StickManController>();
        // Body and animator are assigned within the same Build as the component, so both are there
        // before its first frame.
        walker.Physic = body;
        walker.Animation = animator;
        return (walker, body, animator);
    });

    [Fact]
    public void The_walker_s_keys_are_the_arrows_and_right_shift_by_default()
    {
        using var fx = new WorkFixture();
        var (walker, _, _) = Walker(fx);
        Assert.Equal([Key.Up, Key.Down, Key.Left, Key.Right, Key.RightShift], new[] { walker.Forward, walker.Backward, walker.Left, walker.Right, walker.Slow });
        Assert.Equal(360f, walker.TurnSpeed);
        Assert.Equal(10f, walker.MoveSpeed);
    }

    [Theory]
    [InlineData(new[] { Key.Up }, 10f, 10f)]
    [InlineData(new[] { Key.Up, Key.RightShift }, 10f / 3f, 10f / 3f)]
    [InlineData(new[] { Key.Down }, -10f, -10f)]
    [InlineData(new[] { Key.Down, Key.RightShift }, -10f / 3f, -10f / 3f)]
    [InlineData(new[] { Key.Up, Key.Down }, 10f, 10f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void The_walker_goes_along_its_forward_at_its_speed_keeping_its_fall(Key[] held, float along, float animatorSpeed)
    {
        using var fx = new WorkFixture();
        var (walker, body, animator) = Walker(fx);
        // A yaw of 90 degrees points the walker's forward along +X. Its speed must then appear in
        // X and leave Z at 0, which movement along a fixed world axis would not do.
        walker.Transform.Rotation = Axes.Euler(0f, 90f, 0f);
        fx.Frames();
        // Slow divides the speed by three, from 10 to about 3.33, in both directions. With forward
        // and backward held together forward wins, so the result is 10 and not 0.
        foreach (var key in held) fx.Rt.Input.SetKey(key, true);
        fx.Seconds(0.5);

        var v = body.Velocity;
        Assert.Equal(along, v.X, 0.01f);
        Assert.Equal(0f, v.Z, 0.01f);
        // The walker sets its horizontal velocity but must carry over the vertical part; if it
        // wrote 0 there, the fall could not build up past 1 in half a second.
        Assert.True(v.Y < -1f, "gravity still pulls it down");
        Assert.Equal(animatorSpeed, animator.GetFloat(StickManController.SpeedParameter), 0.001f);
    }

    [Theory]
    [InlineData(new[] { Key.Left }, -90f)]
    [InlineData(new[] { Key.Right }, 90f)]
    [InlineData(new[] { Key.Left, Key.Right }, -90f)]
    public void The_walker_turns_on_the_spot_at_its_turn_speed(Key[] held, float after)
    {
        using var fx = new WorkFixture();
        var (walker, _, _) = Walker(fx);
        // At 180 degrees a second, half a second of holding a key gives the 90 degrees in the
        // rows. With both keys held left wins, hence -90.
        walker.TurnSpeed = 180f;
        fx.Frames();
        foreach (var key in held) fx.Rt.Input.SetKey(key, true);
        fx.Seconds(0.5);
        // The keys are released before the last frames run, so those frames add no further turn.
        foreach (var key in held) fx.Rt.Input.SetKey(key, false);
        fx.Frames();
        float yaw = Axes.ToEuler(walker.Transform.LocalRotation).Y;
        // Brings the angle into the range of the expected values: a left turn may be read as 270,
        // which becomes -90.
        if (yaw > 180f) yaw -= 360f;
        Assert.Equal(after, yaw, 2f);
    }

    [Theory]
    [InlineData(0f, 10f, testAngle.ForwardText)]
    [InlineData(10f, 10f, testAngle.RightText)]
    [InlineData(-10f, 10f, testAngle.LeftText)]
    [InlineData(0.3f, 10f, testAngle.ForwardText)]
    public void The_turn_indicator_says_which_way_the_target_lies_from_the_up_direction(float x, float y, string said)
    {
        using var fx = new WorkFixture();
        var (angle, target) = fx.Rt.Build(() =>
        {
            var target = fx.Object("Target");
            // The depth of 3 plays no part in the angle, which comes from x and y alone.
            target.Transform.Position = new Vector3(x, y, 3f);
            var angle = fx.Object("Indicator").AddComponent<testAngle>();
            angle.targetObj = target;
            return (angle, target);
        });
        fx.Frames(2);
        // The newest log line is the indicator's, so nothing else may log after it in these
        // frames.
        Assert.Equal(said, fx.Rt.Log.Tail()[^1].Text);
        // Measured from the up direction, positive to the right: (10, 10) gives 45 degrees and
        // (-10, 10) gives -45. (0.3, 10) gives about 1.7 and still reads as forward, so small
        // angles count as straight ahead.
        Assert.Equal(MathF.Atan2(x, y) * Axes.Rad2Deg, angle.angle, 0.01f);
    }

    // ---- the low-loader ---------------------------------------------------------------------

    [Fact]
    public void The_low_loader_waits_braked_with_its_goal_check_off_until_it_is_the_player_s()
    {
        using var fx = new WorkFixture();
        var (loading, truck, ramp, banner) = fx.Rt.Build(() =>
        {
            var model = KitModels.TransportTruck(fx.Rt, new Color(0.2f, 0.3f, 0.7f));
            VehicleRig.Attach(model, VehicleTuning.TransportTruck);
            model.AddComponent<ParkingPointCollider>();
            var ramp = Sliding(fx, "Ramp");
            // The ramp starts out and the banner hidden, the reverse of what is expected on
            // release, so that both changes can be seen.
            ramp.SetBool(truckanimation.SlideParameter, true);
            var banner = fx.Object("LoadedBanner");
            banner.SetActive(false);
            var loading = model.AddComponent<TransportLoading>();
            loading.ramp = ramp;
            loading.loadedBanner = banner;
            return (loading, model, ramp, banner);
        });
        fx.Frames();
        Assert.True(truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(truck.GetComponent<ParkingPointCollider>()!.Enabled);

        // No frame runs between this call and the checks, so the release must happen while the
        // active vehicle is being set, not in a later update.
        ActiveVehicle.Set(truck.GetComponent<VehicleController>());
        Assert.True(loading.Released);
        Assert.False(truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(truck.GetComponent<ParkingPointCollider>()!.Enabled);
        Assert.False(ramp.GetBool(truckanimation.SlideParameter), "the ramp folds away");
        Assert.True(banner.ActiveSelf);
    }
}
