/*
 * Checks the components that start, time and end the road cut scenes: road blocks, pirates, car
 * transfer, dialogue, refuelling, animal crossings and a few small helpers. Each test builds a
 * CutsceneFixture, adds the component with its fields wired to plain objects, calls its handlers
 * directly as a trigger, button or rig event would, and reads back active flags, body state and
 * time scale. Delays are bracketed by one wait that stops just short and a second that steps just
 * past. Objects mostly start in the state opposite to the expected one, so a handler that does
 * nothing fails.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Cutscenes;

[Collection(GameStaticsCollection.Name)]
public class CarsAnimationTests
{
    /// <summary>
    /// Wires one carsanimation to stand-alone objects. The level is a parameter because the tests
    /// exercise the component on different levels; disposing the scene disposes the fixture under
    /// it.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly CutsceneFixture F;
        public readonly carsanimation C;
        public readonly GameObject Rig, Com, Car2, Camera, Panel;
        public readonly GameObject[] Soldiers;
        public readonly Transform ShipPos;
        public readonly UiText Text;

        public Scene(int level = 5)
        {
            F = new CutsceneFixture(ModeNumbers.CarTransport, level);
            Rig = F.Rig("cutscene");
            Com = F.Obj("com");
            Car2 = F.Obj("car2", active: false);
            Camera = F.Obj("camera");
            Panel = F.Obj("panel", active: false);
            // Soldiers 1 and 2 start shown and the other three hidden, all with their animators
            // off, so the panel test can see each of them change.
            Soldiers = Enumerable.Range(0, 5).Select(i =>
            {
                var o = F.Obj(i == 0 ? "soldier" : "soldier" + i, active: i is 1 or 2);
                F.Rt.Build(() => o.AddComponent<Animator>()).Enabled = false;
                return o;
            }).ToArray();
            var ship = F.Obj("shipPos");
            // An arbitrary position and turn, unlike the holder's own, so that a move to the ship
            // can be told from no move.
            ship.Transform.SetPositionAndRotation(new Vector3(-20f, 3f, 15f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
            ShipPos = ship.Transform;
            Text = F.Text();
            var holder = F.Obj("VehicleRig");
            C = F.Add<carsanimation>(c =>
            {
                c.shipPos = ShipPos;
                c.cutscene = Rig;
                c.car1 = F.Vehicle;
                c.com = Com;
                c.car2 = Car2;
                c.rcc_camera = F.FollowCamera;
                c.rcc_canvas = F.Controls;
                c.camera = Camera;
                (c.soldier, c.soldier1, c.soldier2, c.soldier3, c.soldier4) = (Soldiers[0], Soldiers[1], Soldiers[2], Soldiers[3], Soldiers[4]);
                c.panel = Panel;
                c.text1 = Text;
                c.str = "Halt!";
            }, holder);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_road_block_hands_control_back_after_ten_seconds_however_long_its_rig_plays()
    {
        using var s = new Scene(2);
        // These two volumes are never entered here. They are made because the hand-back also
        // switches them off, and both are checked at the end.
        var block = s.F.Volume("roadblockage");
        var scene = s.F.Volume("cutscene");
        var fuel = s.F.Volume("refillfuel");

        s.C.OnTriggerEnter(block);
        // At a tenth of its speed the rig cannot reach its own end within the test, so whatever
        // returns control must be the component's own ten-second hold.
        CutsceneFixture.RigAnimator(s.Rig).Speed = 0.1f; // a rig far longer than the hold
        Assert.False(block.GameObject.ActiveSelf);
        Assert.True(s.Rig.ActiveSelf);
        Assert.False(s.F.FollowCamera.ActiveSelf);
        Assert.False(s.F.Controls.ActiveSelf);
        Assert.True(s.F.Body.IsKinematic);

        // Waits total 9.9 s and then 10.1 s, so the hand-back has to fall between the two.
        s.F.Seconds(9.9);
        Assert.True(s.F.Body.IsKinematic);
        Assert.True(scene.GameObject.ActiveSelf);

        s.F.Seconds(0.2);
        Assert.False(scene.GameObject.ActiveSelf);
        Assert.False(fuel.GameObject.ActiveSelf);
        Assert.False(s.Rig.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
        Assert.True(s.F.Controls.ActiveSelf);
        Assert.False(s.F.Body.IsKinematic);
    }

    [Fact]
    public void The_soldier_volume_hides_the_vehicle_and_eight_seconds_later_brings_back_the_camera_and_engine_button()
    {
        using var s = new Scene();
        s.C.OnTriggerEnter(s.F.Volume("cutscene"));
        Assert.False(s.F.Vehicle.ActiveSelf);
        Assert.True(s.Rig.ActiveSelf);
        Assert.False(s.F.FollowCamera.ActiveSelf);
        Assert.False(s.F.Controls.ActiveSelf);

        // Waits of 7.9 s and then 0.2 s bracket the eight-second delay. The scene camera must stay
        // up until then, and the follow camera takes over once it goes.
        s.F.Seconds(7.9);
        Assert.True(s.Camera.ActiveSelf);
        s.F.Seconds(0.2);
        Assert.False(s.Camera.ActiveSelf);
        Assert.False(s.Com.ActiveSelf);
        Assert.True(s.F.EngineButton.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
    }

    [Fact]
    public void The_pirates_move_the_rig_to_the_ship_and_their_panel_types_the_line_then_frees_the_vehicle()
    {
        using var s = new Scene(3);
        var volume = s.F.Volume("pirates");
        s.C.OnTriggerEnter(volume);

        Assert.False(volume.GameObject.ActiveSelf);
        // Equality is exact with no frame in between, so the component's transform must take the
        // ship's pose at once and not glide to it.
        Assert.Equal(s.ShipPos.Position, s.C.Transform.Position);
        Assert.Equal(s.ShipPos.Rotation, s.C.Transform.Rotation);
        Assert.True(s.Car2.ActiveSelf);
        Assert.True(s.F.Body.IsKinematic);
        Assert.False(s.F.FollowCamera.ActiveSelf);

        // Called by hand in place of the rig's event. Entering the volume only starts the scene;
        // the panel call begins the typing and the countdown to the release.
        s.C.show_panel();
        // Watch collects the text as it changes, so the line must grow by one letter at a time and
        // be complete before 3.9 s. The further 0.2 s crosses the release at about four seconds.
        var seen = s.F.Watch(s.Text, 3.9);
        Assert.Equal(["H", "Ha", "Hal", "Halt", "Halt!"], seen);
        Assert.True(s.Rig.ActiveSelf);

        s.F.Seconds(0.2);
        Assert.False(s.Rig.ActiveSelf);
        Assert.False(s.Camera.ActiveSelf);
        Assert.False(s.F.Body.IsKinematic);
        Assert.True(s.F.FollowCamera.ActiveSelf);
        Assert.True(s.F.Controls.ActiveSelf);
    }

    [Fact]
    public void The_soldiers_panel_stops_time_and_starts_the_two_marching_soldiers()
    {
        using var s = new Scene();
        s.C.soldier_enable();

        Assert.Equal(0f, s.F.Rt.Time.TimeScale);
        // The soldiers began as hidden, shown, shown, hidden, hidden. The call reverses all five.
        Assert.Equal([true, false, false, true, true], s.Soldiers.Select(o => o.ActiveSelf));
        Assert.True(s.Soldiers[1].GetComponent<Animator>()!.Enabled);
        Assert.True(s.Soldiers[2].GetComponent<Animator>()!.Enabled);
        Assert.True(s.Panel.ActiveSelf);

        s.C.time_scale1();
        Assert.Equal(1f, s.F.Rt.Time.TimeScale);
    }

    [Fact]
    public void The_rig_end_frees_the_vehicle_and_gives_camera_and_controls_back()
    {
        using var s = new Scene();
        // Entering the volume first puts the vehicle on hold and hides the camera and controls. No
        // time passes afterwards, so only the end call can have undone that.
        s.C.OnTriggerEnter(s.F.Volume("roadblockage"));
        s.C.disable_cutsccene3();
        Assert.False(s.Rig.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
        Assert.True(s.F.Controls.ActiveSelf);
        Assert.False(s.F.Body.IsKinematic);
    }
}

[Collection(GameStaticsCollection.Name)]
public class CarTransferTests
{
    /// <summary>
    /// Builds the moment before a transfer: rig visible but its animator off, follow camera and car
    /// controller off, and the camera following another car. Each part of the hand-over is then a
    /// visible change. The step goes into var, and the caller disposes the fixture.
    /// </summary>
    private static (CutsceneFixture F, cartransferCutscene C, GameObject Rig, GameObject Panel, UiText Text) Make(int level, int step, bool flag = true)
    {
        var f = new CutsceneFixture(ModeNumbers.CarTransport, level);
        var rig = f.Rig("car-transfer");
        rig.SetActive(true);
        CutsceneFixture.RigAnimator(rig).Enabled = false;
        var panel = f.Obj("panel", active: false);
        var text = f.Text();
        f.FollowCamera.SetActive(false);
        f.CarController.SetActive(false);
        var other = f.Obj("Car9");
        // Pointing the camera at a different object lets the tests tell whether the end retargets
        // it to the fixture's vehicle.
        f.FollowCamera.GetComponent<VehicleCamera>()!.SetTarget(other);
        var c = f.Add<cartransferCutscene>(c =>
        {
            c.cutscene = rig;
            c.panel = panel;
            c.text1 = text;
            c.displaytext = ["Drive onto the ramp.", "Park on the deck."];
            c.flag = flag;
            c.var = step;
        }, f.Obj("Intro"));
        return (f, c, rig, panel, text);
    }

    [Fact]
    public void The_instructions_type_in_turn_then_the_rig_plays_and_hands_the_first_car_over_on_the_second_level()
    {
        var (f, c, rig, panel, text) = Make(level: 1, step: 1);
        using var _ = f;
        Assert.Same(c, cartransferCutscene.instance);
        Assert.True(panel.ActiveSelf);
        // Make passed flag as true, so adding the component on this level has already used it up
        // and raised the panel.
        Assert.False(c.flag);

        var lines = new List<(double At, string Line)>();
        double start = f.Rt.Time.Time;
        string last = "";
        // The loop ends when the component starts the rig's animator. The limit of 30 game seconds
        // keeps a component that never does so from hanging the test.
        while (!CutsceneFixture.RigAnimator(rig).Enabled && f.Rt.Time.Time - start < 30)
        {
            f.Frames(1);
            // The alternatives after "is" form one pattern, so the change check applies to all
            // three lines. Partly typed text matches none of them, and a finished line that stays
            // up is recorded once, with the time it was completed.
            if (text.Text != last && text.Text is "Drive onto the ramp." or "Park on the deck." or "ok") lines.Add((f.Rt.Time.Time - start, text.Text));
            last = text.Text;
        }
        double animated = f.Rt.Time.Time - start;

        Assert.Equal(["Drive onto the ramp.", "Park on the deck.", "ok"], lines.Select(l => l.Line));
        // The third entry is the "ok" that follows the two supplied lines. The rig must start
        // about two seconds after it, with a little room for whole frames.
        Assert.InRange(animated - lines[2].At, 2.0, 2.2);
        Assert.False(panel.ActiveSelf);
        // The counter started at 1 and three lines were typed, which leaves it at 4.
        Assert.Equal(4, c.var);
        Assert.True(rig.ActiveSelf);

        // Counted from the frame where the animator came on: 6.9 s is too early for the hand-over
        // and 7.1 s is past it.
        f.Seconds(6.9);
        Assert.True(rig.ActiveSelf);
        Assert.False(f.FollowCamera.ActiveSelf);
        f.Seconds(0.2);
        Assert.False(rig.ActiveSelf);
        Assert.True(f.FollowCamera.ActiveSelf);
        Assert.True(f.CarController.ActiveSelf);
        Assert.Same(f.Vehicle, f.FollowCamera.GetComponent<VehicleCamera>()!.Target);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void Off_the_second_level_the_panel_stays_down_and_the_end_only_hides_the_rig(int level)
    {
        var (f, c, rig, panel, _) = Make(level, step: 3);
        using var _f = f;
        Assert.False(panel.ActiveSelf);
        // Untouched since Make set it, unlike on the second level, where it is cleared at the
        // start.
        Assert.True(c.flag);

        // Calls the rig's end directly. The rig disappears, while camera, controller and camera
        // target keep the values Make gave them.
        c.cam2();
        Assert.False(rig.ActiveSelf);
        Assert.False(f.FollowCamera.ActiveSelf);
        Assert.False(f.CarController.ActiveSelf);
        Assert.NotSame(f.Vehicle, f.FollowCamera.GetComponent<VehicleCamera>()!.Target);
    }
}

[Collection(GameStaticsCollection.Name)]
public class DialogueSceneTests
{
    [Fact]
    public void Next_turns_the_camera_to_the_other_speaker_and_types_the_next_line_and_after_the_last_only_turns()
    {
        using var f = new CutsceneFixture(ModeNumbers.CarTransport, 10);
        var rig = f.Rig("dialogue");
        rig.SetActive(true);
        var cam = CutsceneFixture.RigCamera(rig).Transform;
        var pos1 = f.Obj("campos1").Transform;
        var pos2 = f.Obj("campos2").Transform;
        // The two poses turn opposite ways and the camera starts on the first, so the first press
        // has to move it to the second.
        pos1.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        pos2.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f);
        cam.LocalRotation = pos1.LocalRotation;
        var text = f.Text("showtext");
        var d = f.Add<dialoguescene>(d =>
        {
            d.CutScene = rig;
            d.Playercam = cam;
            d.campos1 = pos1;
            d.campos2 = pos2;
            d.dialogues = ["Where to?", "The harbour."];
            d.showtext = text;
        }, f.Obj("Dialogue"));

        Assert.Same(d, dialoguescene.instance);
        Assert.False(f.FollowCamera.ActiveSelf);
        Assert.False(f.CarController.ActiveSelf);

        // Each row holds the pose, the text and the value of i expected after one press. The pose
        // alternates on every press, while i stops at 2, the number of lines: presses three and
        // four still turn the camera but leave the last line standing.
        var expected = new[] { (pos2, "Where to?", 1), (pos1, "The harbour.", 2), (pos2, "The harbour.", 2), (pos1, "The harbour.", 2) };
        foreach (var (pose, line, next) in expected)
        {
            d.forcheck();
            // One second is enough for either line to be typed out, and the camera's rotation must
            // then equal the pose exactly.
            f.Seconds(1);
            Assert.Equal(pose.LocalRotation, cam.LocalRotation);
            Assert.Equal(line, text.Text);
            Assert.Equal(next, d.i);
        }

        d.disable_cutscene();
        Assert.False(rig.ActiveSelf);
        // The index goes back to 0, so the dialogue can be played again from its first line.
        Assert.Equal(0, d.i);
        Assert.True(f.FollowCamera.ActiveSelf);
        Assert.True(f.CarController.ActiveSelf);
    }

    [Fact]
    public void A_quick_second_press_types_only_the_new_line()
    {
        using var f = new CutsceneFixture(ModeNumbers.CarTransport, 10);
        var text = f.Text("showtext");
        // Only the lines and the text are set. Rig, camera and poses are left out, so pressing
        // next has to work without them.
        var d = f.Add<dialoguescene>(d => { d.dialogues = ["A long first line.", "Next."]; d.showtext = text; }, f.Obj("Dialogue"));
        d.forcheck();
        f.Seconds(0.2);
        // The second press comes 0.2 s into the first line. If the earlier typing went on, its
        // letters would mix with the new line and the final text would not be exactly "Next.".
        d.forcheck();
        f.Seconds(2);
        Assert.Equal("Next.", text.Text);
    }

    [Fact]
    public void Without_an_ad_manager_skip_leaves_the_dialogue_playing()
    {
        using var f = new CutsceneFixture(ModeNumbers.CarTransport, 10);
        var rig = f.Rig("dialogue");
        rig.SetActive(true);
        var d = f.Add<dialoguescene>(d => d.CutScene = rig, f.Obj("Dialogue"));
        // A skip that took effect would hide the rig and bring back the follow camera; a second
        // later neither has happened.
        d.show_rewarded();
        f.Seconds(1);
        Assert.True(rig.ActiveSelf);
        Assert.False(f.FollowCamera.ActiveSelf);
    }
}

[Collection(GameStaticsCollection.Name)]
public class RefuelTests
{
    /// <summary>
    /// Sets the refuel scene as if already under way: rig shown, controls and follow camera off,
    /// pump animator off, Fill button up and Done button hidden.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly CutsceneFixture F;
        public readonly animatorenable A;
        public readonly GameObject Pump, Rig, Truck, Effect, Effect2, Fill, Done;

        public Scene(int level = 4)
        {
            F = new CutsceneFixture(ModeNumbers.OilTransport, level);
            Pump = F.Obj("filling");
            F.Rt.Build(() => Pump.AddComponent<Animator>()).Enabled = false;
            Rig = F.Rig("refuel");
            Rig.SetActive(true);
            Truck = F.Obj("truck", active: false);
            Effect = F.Obj("effect", active: false);
            Effect2 = F.Obj("effect2", active: false);
            Fill = F.Obj("FILL");
            Done = F.Obj("DONE", active: false);
            F.Controls.SetActive(false);
            F.FollowCamera.SetActive(false);
            A = F.Add<animatorenable>(a =>
            {
                (a.filling, a.cutscene, a.truck, a.effect, a.effect2, a.button, a.button2) = (Pump, Rig, Truck, Effect, Effect2, Fill, Done);
            }, F.Obj("Refuel"));
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Fill_runs_the_pump_with_its_effect_and_eight_seconds_later_swaps_effects_and_shows_done()
    {
        using var s = new Scene();
        Assert.Same(s.A, animatorenable.instance);
        s.A.fillings();
        Assert.True(s.A.fill);
        Assert.True(s.Pump.GetComponent<Animator>()!.Enabled);
        Assert.False(s.Fill.ActiveSelf);
        Assert.True(s.Effect.ActiveSelf);

        // Until eight seconds have passed the Done button stays hidden. Crossing that point swaps
        // the effects, clears fill and shows the button in one go.
        s.F.Seconds(7.9);
        Assert.False(s.Done.ActiveSelf);
        s.F.Seconds(0.2);
        Assert.True(s.Effect2.ActiveSelf);
        Assert.False(s.Effect.ActiveSelf);
        Assert.False(s.A.fill);
        Assert.True(s.Done.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_short_forms_show_done_eight_seconds_later(bool withEffect)
    {
        using var s = new Scene();
        // The two forms do opposite halves of a full fill. enables shows the effect and leaves the
        // pump and Fill button alone; enables2 runs the pump and hides the button without showing
        // the effect. Both bring up Done after the same delay.
        if (withEffect) s.A.enables(); else s.A.enables2();
        Assert.Equal(withEffect, s.Effect.ActiveSelf);
        Assert.Equal(!withEffect, s.Pump.GetComponent<Animator>()!.Enabled);
        Assert.Equal(withEffect, s.Fill.ActiveSelf);
        s.F.Seconds(7.9);
        Assert.False(s.Done.ActiveSelf);
        s.F.Seconds(0.2);
        Assert.True(s.Done.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(6, true)]
    [InlineData(11, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void The_end_gives_back_the_tanker_camera_and_the_controls_or_the_engine_button_by_level(int level, bool controls)
    {
        using var s = new Scene(level);
        // The rig, camera and truck end the same way on every level tried. Only the last two
        // checks depend on the level: 4, 6 and 11 return the controls, 3 and 0 show the engine
        // button, and never both.
        s.A.disable_cutscene();
        Assert.False(s.Rig.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
        Assert.True(s.Truck.ActiveSelf);
        Assert.Equal(controls, s.F.Controls.ActiveSelf);
        Assert.Equal(!controls, s.F.EngineButton.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void The_fuel_station_plays_the_scene_and_swaps_the_parking_marks(int savedOilLevel, bool swapsArrows)
    {
        using var f = new CutsceneFixture(ModeNumbers.OilTransport, savedOilLevel);
        // The level is also written to the saved preferences under the oil level key, so the
        // fixture's level and the saved one agree.
        f.Rt.Prefs.SetInt(PrefKeys.SelectedOilLevelIndex, savedOilLevel);
        var rig = f.Rig("refuel");
        // park_mesh1 and arrow2 start hidden and the others shown, giving each swap a visible
        // before and after.
        var objs = new[] { "oil_truck", "park_mesh", "park_mesh1", "arrow", "arrow2" }.Select(n => f.Obj(n, active: n is not ("park_mesh1" or "arrow2"))).ToArray();
        var t = f.Add<triggerforcutscene>(t =>
        {
            t.cutscene = rig;
            (t.oil_truck, t.park_mesh, t.park_mesh1, t.arrow, t.arrow2) = (objs[0], objs[1], objs[2], objs[3], objs[4]);
        });

        // Entering a volume of another kind must not start the scene.
        t.OnTriggerEnter(f.Volume("pirates"));
        Assert.False(rig.ActiveSelf);

        t.OnTriggerEnter(f.Volume("refillfuel"));
        Assert.True(rig.ActiveSelf);
        Assert.False(f.Controls.ActiveSelf);
        // The truck is hidden and the parking meshes swap on both levels, but the arrows swap only
        // on level 4. On level 3 the expected flags are false, false, true, true, false.
        Assert.Equal([false, false, true, !swapsArrows, swapsArrows], objs.Select(o => o.ActiveSelf));
    }
}

[Collection(GameStaticsCollection.Name)]
public class AnimalsTests
{
    /// <summary>
    /// Puts both crossing components in one scene, sharing the first rig, the second panel and the
    /// cube, because the game's behaviour at a crossing is the sum of the two.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly CutsceneFixture F;
        public readonly animals A;
        public readonly Animalsdisable D;
        public readonly GameObject Panel1, Panel2, Cube, Cube3, Rig, Rig2, Listener;

        public Scene(int level = 3)
        {
            F = new CutsceneFixture(ModeNumbers.CarTransport, level);
            Panel1 = F.Obj("panel1", active: false);
            Panel2 = F.Obj("panel2", active: false);
            Cube = F.Obj("cube");
            Cube3 = F.Obj("cube3");
            Rig = F.Rig("animals-crossing");
            Rig2 = F.Rig("animals-crossing-2");
            Listener = F.Obj("Audio_Listener");
            A = F.Add<animals>(a =>
            {
                (a.panel1, a.panel2, a.truck, a.cube, a.cube3) = (Panel1, Panel2, F.Vehicle, Cube, Cube3);
                (a.cutscene, a.cutscene2, a.rcc_canvas, a.Audio_Listener) = (Rig, Rig2, F.Controls, Listener);
            });
            D = F.Add<Animalsdisable>(d => { d.panel2 = Panel2; d.cube = Cube; d.Deer_cutscene = Rig; });
        }

        /// <summary>
        /// A stopped truck shows in four places that must agree: controller and config disabled,
        /// engine sound off, body kinematic. Passing false demands the reverse of all four, so a
        /// partial release fails.
        /// </summary>
        public void AssertTruckStopped(bool stopped)
        {
            Assert.Equal(!stopped, F.Controller.Enabled);
            Assert.Equal(!stopped, F.Config.Enabled);
            Assert.Equal(stopped ? EngineSoundMode.Off : EngineSoundMode.OneSource, F.Controller.EngineSound);
            Assert.Equal(stopped, F.Body.IsKinematic);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_crossing_stops_truck_and_time_and_only_go_lets_it_drive_on_even_after_a_skip()
    {
        using var s = new Scene();
        Assert.Same(s.A, animals.instance);
        Assert.Same(s.D, Animalsdisable.instance);
        var volume = s.F.Volume("animals");

        // Both components are given the same volume, and the state below is what the two produce
        // together.
        s.A.OnTriggerEnter(volume);
        s.D.OnTriggerEnter(volume);

        Assert.Equal(0f, s.F.Rt.Time.TimeScale);
        Assert.True(s.Panel1.ActiveSelf);
        Assert.True(s.Panel2.ActiveSelf);
        Assert.False(s.Cube.ActiveSelf);
        Assert.False(s.F.Controls.ActiveSelf);
        Assert.False(s.Listener.ActiveSelf);
        Assert.True(s.Rig.ActiveSelf);
        s.AssertTruckStopped(true);

        // This only sets time running again; the truck stays stopped until nowugo.
        s.A.waitforanimals();
        Assert.Equal(1f, s.F.Rt.Time.TimeScale);
        s.AssertTruckStopped(true);

        s.D.show_rewarded(); // no ad manager: nothing
        Assert.Equal(1f, s.F.Rt.Time.TimeScale);

        // The skip stops time again and leaves the second panel up, so the player still has to
        // press go.
        s.D.disable_cutScene(); // as the reward calls it
        Assert.Equal(0f, s.F.Rt.Time.TimeScale);
        Assert.True(s.Panel2.ActiveSelf);
        // Game time stands still at a time scale of 0, so the wait is in real seconds. It would
        // expose a delayed release that ignores the time scale.
        s.F.RealSeconds(5);
        s.AssertTruckStopped(true);
        Assert.True(s.Rig.ActiveSelf);

        s.A.nowugo();
        Assert.Equal(1f, s.F.Rt.Time.TimeScale);
        s.AssertTruckStopped(false);
        Assert.True(s.F.Controls.ActiveSelf);
        Assert.True(s.Listener.ActiveSelf);
        Assert.False(s.Rig.ActiveSelf);
        Assert.False(s.Panel2.ActiveSelf);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(3, false)]
    public void The_second_crossing_keeps_time_running_and_go_hides_the_rig_of_the_level(int level, bool hidesSecond)
    {
        using var s = new Scene(level);
        // The volume shows only the second rig, so the first is shown by hand. With both visible,
        // nowugo must hide exactly one: the second on level 11, the first on level 3.
        s.Rig.SetActive(true);
        s.A.OnTriggerEnter(s.F.Volume("cutscene"));
        Assert.Equal(1f, s.F.Rt.Time.TimeScale);
        Assert.True(s.Rig2.ActiveSelf);
        Assert.False(s.Cube3.ActiveSelf);
        Assert.False(s.Listener.ActiveSelf);
        s.AssertTruckStopped(true);

        s.A.nowugo();
        Assert.Equal(!hidesSecond, s.Rig2.ActiveSelf);
        Assert.Equal(hidesSecond, s.Rig.ActiveSelf);
        s.AssertTruckStopped(false);
    }
}

[Collection(GameStaticsCollection.Name)]
public class SmallSceneComponentTests
{
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void The_soldier_rig_ends_itself_ten_seconds_after_it_first_runs(int level, bool engineButton)
    {
        using var f = new CutsceneFixture(ModeNumbers.CarTransport, level);
        var rig = f.Rig("soldier-scene");
        var anim = f.Obj("anim");
        f.Rt.Build(() => anim.AddComponent<Animator>());
        f.Vehicle.SetActive(false);
        f.FollowCamera.SetActive(false);
        f.Controls.SetActive(false);
        // The component sits on the rig it will hide, which is still inactive at this point.
        var d = f.Add<Disablecutscene>(d => { d.cutscene = rig; d.cutsceneanimation = anim; d.truck = f.Vehicle; }, rig);
        // Three seconds pass while the rig is hidden and must not count. If the ten seconds ran
        // from here, the rig would vanish about seven seconds after being shown and the check at
        // 9.8 s would fail.
        f.Seconds(3);
        rig.SetActive(true);
        f.Frames(1);

        f.Seconds(9.8);
        Assert.True(rig.ActiveSelf);
        f.Seconds(0.3);
        Assert.False(rig.ActiveSelf);
        Assert.True(f.Vehicle.ActiveSelf);
        Assert.True(f.FollowCamera.ActiveSelf);
        Assert.Equal(engineButton, f.EngineButton.ActiveSelf);
        Assert.Equal(!engineButton, f.Controls.ActiveSelf);

        // Switches off only the separate animation object's animator, and works after the rig has
        // ended.
        d.foranimation();
        Assert.False(anim.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void Set_active_shows_the_rig()
    {
        using var f = new CutsceneFixture();
        var rig = f.Rig();
        f.Add<forcutscene>(c => c.cutscene = rig, f.Obj("Button")).Set_active();
        Assert.True(rig.ActiveSelf);
    }

    [Fact]
    public void Tutorial_events_start_their_animators_and_a_page_turns_a_second_after_its_button()
    {
        using var f = new CutsceneFixture(ModeNumbers.CarTransport, 14);
        var (cross, hand) = f.Rt.Build(() => (f.Rt.CreateObject("Cross").AddComponent<Animator>(), f.Rt.CreateObject("hand").AddComponent<Animator>()));
        // Both start off, so the check after handEvent can show that it leaves the other animator
        // alone.
        cross.Enabled = hand.Enabled = false;
        var h = f.Add<animhandler>(h => { h.Cross = cross; h.hand = hand; }, f.Obj("Page"));
        h.handEvent();
        Assert.True(hand.Enabled);
        Assert.False(cross.Enabled);
        h.CrossEvent();
        Assert.True(cross.Enabled);

        var page1 = f.Obj("page1");
        var page2 = f.Obj("page2", active: false);
        // The component sits on the page it turns away from. Both pages keep their state for the
        // first 0.9 s after the click and have swapped by 1.1 s.
        var next = f.Add<NextQuestions>(n => { n.this_question = page1; n.next_question = page2; }, page1);
        next.On_Click();
        f.Seconds(0.9);
        Assert.True(page1.ActiveSelf);
        Assert.False(page2.ActiveSelf);
        f.Seconds(0.2);
        Assert.False(page1.ActiveSelf);
        Assert.True(page2.ActiveSelf);
    }
}
