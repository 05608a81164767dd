/*
 * Tests CutScene_Handler, which plays intro and road scenes over the player's vehicle and then
 * gives control back. A scene starts either from the handler's fields when it begins to run or
 * from a tagged volume passed to OnTriggerEnter. It ends on a timer, through a skip, or by a call
 * such as nowugo, and what comes back depends on mode, level and the first field. The nested Scene
 * class builds the rigs, panel, ship and text on a CutsceneFixture, and the tests step game time
 * to just before and just after the moment a change is due.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Cutscenes;

[Collection(GameStaticsCollection.Name)]
public class CutSceneHandlerTests
{
    /// <summary>
    /// Holds one fixture with the objects a handler refers to, and disposes of it with the test.
    /// Build it first, call HoldPlayer where an intro is assumed to have taken control, then add
    /// the handler.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly CutsceneFixture F;
        public readonly GameObject Rig;
        public readonly GameObject Rig2;
        public readonly GameObject Panel;
        public readonly GameObject Ship;
        public readonly UiText Text;

        public Scene(int mode, int level)
        {
            F = new CutsceneFixture(mode, level);
            Rig = F.Rig("cutscene");
            Rig2 = F.Rig("cutscene2");
            Panel = F.Obj("panel", active: false);
            Ship = F.Obj("Ship", active: false);
            // The ship's body starts out held, so that the pirate scene can be seen to release it.
            F.Rt.Build(() => Ship.AddComponent<Rigidbody>()).IsKinematic = true;
            // Away from the origin and turned, so that equal poses later on prove that the vehicle
            // was moved there.
            Ship.Transform.SetPositionAndRotation(new Vector3(30f, 2f, 40f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f));
            Text = F.Text();
        }

        /// <summary>The handler on <paramref name="on"/> (the vehicle unless given), fields set before it runs.</summary>
        public CutScene_Handler Handler(Action<CutScene_Handler>? setUp = null, GameObject? on = null) => F.Add<CutScene_Handler>(h =>
        {
            // These are filled in before setUp runs, so a test can override a default, such as
            // displaytext, as well as add fields of its own.
            h.cutscene = Rig;
            h.cutscene2 = Rig2;
            h.panel = Panel;
            h.shipPos = Ship.Transform;
            h.text1 = Text;
            h.displaytext = ["Load the cars.", "Mind the ramp."];
            setUp?.Invoke(h);
        }, on);

        /// <summary>What an intro leaves when it starts: follow camera and controls away, vehicle held.</summary>
        public void HoldPlayer()
        {
            F.FollowCamera.SetActive(false);
            F.Controls.SetActive(false);
            F.Body.IsKinematic = true;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The step says where typing starts and moves up by one per line until it reaches 4. Step 1
    /// types both texts and then "ok", step 2 the first text and "ok", step 3 only the first text.
    /// Step 0 types the first text and stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Load the cars.", "Mind the ramp.", "ok" }, 4)]
    [InlineData(2, new[] { "Load the cars.", "ok" }, 4)]
    [InlineData(3, new[] { "Load the cars." }, 4)]
    [InlineData(0, new[] { "Load the cars." }, 0)]
    public void The_text_intro_shows_rig_and_panel_and_types_its_lines_by_step(int step, string[] lines, int finalStep)
    {
        using var s = new Scene(ModeNumbers.CarTransport, 4);
        // A wait of 60 s keeps the timed end out of the 14 s that are watched.
        var h = s.Handler(h => { h.flag = true; h.var = step; h.wait = 60f; });

        Assert.Same(h, CutScene_Handler.instance);
        Assert.True(s.Rig.ActiveSelf);
        Assert.True(s.Panel.ActiveSelf);

        var full = new List<(double At, string Line)>();
        double start = s.F.Rt.Time.Time;
        string last = s.Text.Text;
        while (s.F.Rt.Time.Time - start < 14)
        {
            s.F.Frames(1);
            // The text grows by one character at a time, so only complete lines are recorded. The
            // comparison with last covers the three texts together, and without it a line would be
            // added again in each frame it stays up.
            if (s.Text.Text != last && s.Text.Text is "Load the cars." or "Mind the ramp." or "ok")
                full.Add((s.F.Rt.Time.Time - start, s.Text.Text));
            last = s.Text.Text;
        }

        Assert.Equal(lines, full.Select(x => x.Line));
        // One character per 0.05 s of game time, the next line four seconds after the last one ended.
        Assert.InRange(full[0].At, 0.6, 0.8);
        // For the 14 characters of "Mind the ramp." the gap must lie between 4.65 and 4.8 s, for
        // the two of "ok" between 4.05 and 4.2 s.
        if (full.Count > 1) Assert.InRange(full[1].At - full[0].At, 4.0 + 0.05 * (full[1].Line.Length - 1), 4.05 + 0.05 * full[1].Line.Length + 0.05);
        Assert.Equal(finalStep, h.var);
    }

    /// <summary>
    /// Names the outcomes of the timed end. Ship, Generic and LevelOne switch the rig off. HandOff
    /// keeps it but turns off its animator and camera, Container switches off its parent, Panel
    /// shows the panel, and Nothing leaves things as they are. Generic is the one that returns
    /// controls and vehicle directly; Ship, HandOff and LevelOne show the engine button instead.
    /// </summary>
    public enum End { Ship, Generic, HandOff, Panel, LevelOne, Container, Nothing }

    /// <summary>
    /// The first field can change the result for the same level: car level 0 goes from HandOff to
    /// Panel with it, and car level 2 from Container to HandOff.
    /// </summary>
    [Theory]
    [InlineData(ModeNumbers.OilTransport, 0, false, End.Ship)]
    [InlineData(ModeNumbers.OilTransport, 4, false, End.Ship)]
    [InlineData(ModeNumbers.OilTransport, 10, true, End.Ship)]
    [InlineData(ModeNumbers.CarTransport, 4, false, End.Generic)]
    [InlineData(ModeNumbers.CarTransport, 7, true, End.Generic)]
    [InlineData(ModeNumbers.CarTransport, 3, false, End.HandOff)]
    [InlineData(ModeNumbers.CarTransport, 5, true, End.HandOff)]
    [InlineData(ModeNumbers.CarTransport, 0, false, End.HandOff)]
    [InlineData(ModeNumbers.CarTransport, 0, true, End.Panel)]
    [InlineData(ModeNumbers.CarTransport, 1, false, End.LevelOne)]
    [InlineData(ModeNumbers.CarTransport, 2, false, End.Container)]
    [InlineData(ModeNumbers.CarTransport, 2, true, End.HandOff)]
    [InlineData(ModeNumbers.CarTransport, 10, false, End.Panel)]
    [InlineData(ModeNumbers.CarTransport, 14, true, End.Panel)]
    [InlineData(ModeNumbers.Parking, 4, false, End.Nothing)]
    [InlineData(ModeNumbers.BusTransport, 0, true, End.Nothing)]
    public void The_timed_end_gives_back_what_the_mode_and_level_call_for(int mode, int level, bool first, End end)
    {
        using var s = new Scene(mode, level);
        s.HoldPlayer();
        // The handler gets an object of its own because the vehicle is switched off on the next
        // line, which makes it visible that LevelOne alone switches it on again.
        s.Handler(h => { h.snow = true; h.first = first; }, on: s.F.Obj("Intro"));
        s.F.Vehicle.SetActive(false);

        // No wait is set, so the default applies; 9.9 s and 10.1 s lie on either side of its 10 s.
        s.F.Seconds(9.9);
        Assert.True(s.Rig.ActiveSelf);
        Assert.False(s.F.FollowCamera.ActiveSelf);
        Assert.Equal(0, s.F.Logged("I am here"));

        s.F.Seconds(0.2);
        var rigCamera = CutsceneFixture.RigCamera(s.Rig);
        var animator = CutsceneFixture.RigAnimator(s.Rig);
        bool handOff = end == End.HandOff;
        Assert.Equal(end is End.Ship or End.Generic or End.LevelOne, !s.Rig.ActiveSelf);
        // ActiveSelf tells only about the object itself, so the container case is seen on the
        // rig's parent while the rig still counts as active.
        Assert.Equal(end == End.Container, !s.Rig.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(end is End.Ship or End.Generic or End.HandOff or End.LevelOne, s.F.FollowCamera.ActiveSelf);
        Assert.Equal(end is End.Ship or End.HandOff or End.LevelOne, s.F.EngineButton.ActiveSelf);
        Assert.Equal(end == End.Generic, s.F.Controls.ActiveSelf);
        Assert.Equal(end == End.Generic, !s.F.Body.IsKinematic);
        Assert.Equal(end == End.Generic ? 1 : 0, s.F.Logged("I am here"));
        Assert.Equal(end == End.Ship, s.Ship.ActiveSelf);
        Assert.Equal(end == End.Panel, s.Panel.ActiveSelf);
        Assert.Equal(end == End.LevelOne, s.F.Vehicle.ActiveSelf);
        Assert.Equal(handOff, !animator.Enabled);
        Assert.Equal(handOff, !rigCamera.ActiveSelf);
    }

    [Fact]
    public void Without_an_ad_manager_the_skip_buttons_do_nothing_and_the_intro_ends_on_its_timer()
    {
        using var s = new Scene(ModeNumbers.CarTransport, 1);
        s.HoldPlayer();
        var h = s.Handler(h => h.snow = true, on: s.F.Obj("Intro"));
        // The precondition of the test: with no live ad manager there is no reward, and so nothing
        // that could call the skip.
        Assert.Null(AdsManagerWrapper.Live);

        s.F.Seconds(2);
        h.show_rewarded();
        h.show_rewarded2();
        s.F.Frames(2);
        Assert.True(s.Rig.ActiveSelf);
        Assert.True(s.Rig.Transform.Parent!.GameObject.ActiveSelf);
        // A real skip sets isdone to false, so true shows that none took place.
        Assert.True(h.isdone);
        Assert.False(s.F.FollowCamera.ActiveSelf);

        // Together with the 2 s above this passes 10 s, so the skip buttons have not stopped or
        // restarted the timer.
        s.F.Seconds(8.1);
        Assert.False(s.Rig.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
        Assert.True(s.F.EngineButton.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_skip_ends_the_intro_at_once_and_the_timed_end_still_due_leaves_the_player_alone(int level)
    {
        using var s = new Scene(ModeNumbers.CarTransport, level);
        s.HoldPlayer();
        var h = s.Handler(h => { h.snow = true; h.first = true; }, on: s.F.Obj("Intro"));
        // Brings up the second rig as well, so that the skip has two rigs to clear.
        h.enable_cutscene2();
        s.F.Vehicle.SetActive(false);
        // Slowed down on purpose, to show that the skip puts the time scale back to 1.
        s.F.Rt.Time.TimeScale = 0.5f;
        s.F.Seconds(2);

        h.Disable_cutScene(); // as the reward calls it

        Assert.False(s.Rig.ActiveSelf);
        Assert.False(s.Rig2.ActiveSelf);
        Assert.True(s.F.Vehicle.ActiveSelf);
        Assert.True(s.F.EngineButton.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
        Assert.False(h.isdone);
        Assert.Equal(1f, s.F.Rt.Time.TimeScale);

        // The player starts the engine: the button goes, the controls come.
        s.F.EngineButton.SetActive(false);
        s.F.Controls.SetActive(true);
        // Long enough for the intro's own 10 s end to come due after the skip.
        s.F.Seconds(12);

        // At level 2 with first set, a timed end would be a HandOff: the engine button would
        // return, and the rig's animator and camera would go off. The checks below would catch
        // that happening to a player who is already driving.
        Assert.False(s.F.EngineButton.ActiveSelf);
        Assert.True(s.F.Controls.ActiveSelf);
        Assert.True(CutsceneFixture.RigAnimator(s.Rig).Enabled);
        Assert.True(CutsceneFixture.RigCamera(s.Rig).ActiveSelf);
        Assert.True(s.Rig.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_second_skip_hands_control_straight_back_and_takes_the_whole_rig_away()
    {
        using var s = new Scene(ModeNumbers.CarTransport, 4);
        var h = s.Handler();
        // The road block holds the vehicle, which gives the skip something to release.
        h.OnTriggerEnter(s.F.Volume("roadblockage"));
        Assert.True(s.F.Body.IsKinematic);

        h.level_3_cutscene();

        // Both the rig and its parent must be off; switching off the parent alone would leave the
        // rig's ActiveSelf true.
        Assert.False(s.Rig.ActiveSelf);
        Assert.False(s.Rig.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(s.F.Controls.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
        Assert.False(s.F.Body.IsKinematic);
    }

    /// <summary>
    /// Flag and snow each start a timer of their own, so both together end twice. The second rig
    /// cancels only the one from snow: with all three set one end is left, and with snow and second
    /// there is none.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 2)]
    [InlineData(true, false, false, 1)]
    [InlineData(false, true, false, 1)]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(false, false, false, 0)]
    public void Flag_and_snow_each_schedule_a_timed_end_unless_the_second_rig_takes_over(bool flag, bool snow, bool second, int ends)
    {
        using var s = new Scene(ModeNumbers.CarTransport, 4);
        s.Handler(h => { h.flag = flag; h.snow = snow; h.second_cutscene = second; h.wait = 5f; });
        Assert.Equal(flag || snow, s.Rig.ActiveSelf);

        s.F.Seconds(5.2);
        Assert.Equal(ends, s.F.Logged("I am here"));
    }

    [Fact]
    public void The_second_rig_plays_on_from_the_first_and_its_timed_end_takes_both_away()
    {
        using var s = new Scene(ModeNumbers.OilTransport, 2);
        s.HoldPlayer();
        var h = s.Handler(h => { h.snow = true; h.second_cutscene = true; h.wait = 6f; }, on: s.F.Obj("Intro"));
        // Twenty seconds is far beyond the wait of 6 s. With second_cutscene set, the first rig
        // does not end by itself.
        s.F.Seconds(20);
        Assert.True(s.Rig.ActiveSelf);
        Assert.False(s.F.EngineButton.ActiveSelf);

        // The wait is counted from this call, so the end falls between the checks at 5.9 s and 6.1
        // s.
        h.enable_cutscene2();
        Assert.True(s.Rig2.ActiveSelf);
        s.F.Seconds(5.9);
        Assert.True(s.Rig2.ActiveSelf);

        s.F.Seconds(0.2);
        Assert.False(s.Rig.ActiveSelf);
        Assert.False(s.Rig2.ActiveSelf);
        // Oil transport has the Ship end, so the ship and the engine button appear once both rigs
        // are gone.
        Assert.True(s.Ship.ActiveSelf);
        Assert.True(s.F.EngineButton.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
    }

    [Theory]
    [InlineData("cutscene")]
    [InlineData("roadblockage")]
    public void A_road_scene_takes_the_screen_and_the_timed_end_gives_camera_controls_and_vehicle_back(string tag)
    {
        using var s = new Scene(ModeNumbers.CarTransport, 4);
        var h = s.Handler();
        var volume = s.F.Volume(tag);

        h.OnTriggerEnter(volume);

        bool block = tag == "roadblockage";
        // The two tags clear the road differently: "cutscene" hides the vehicle and leaves the
        // volume, while "roadblockage" hides the volume and holds the vehicle in place.
        Assert.Equal(!block, !s.F.Vehicle.ActiveSelf);
        Assert.Equal(block, !volume.GameObject.ActiveSelf);
        Assert.Equal(block, s.F.Body.IsKinematic);
        Assert.False(s.F.Controls.ActiveSelf);
        Assert.False(s.F.FollowCamera.ActiveSelf);
        Assert.True(s.Rig.ActiveSelf);

        // The handler sits on the vehicle, which "cutscene" has switched off. The timer has to
        // keep running all the same, or the vehicle would never come back.
        s.F.Seconds(9.9);
        Assert.True(s.Rig.ActiveSelf);
        s.F.Seconds(0.2);

        Assert.Equal(1, s.F.Logged("I am here"));
        Assert.False(s.Rig.ActiveSelf);
        Assert.True(s.F.Vehicle.ActiveSelf);
        Assert.False(s.F.Body.IsKinematic);
        Assert.True(s.F.Controls.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
    }

    [Fact]
    public void The_pirates_put_the_vehicle_on_the_ship_and_their_panel_lets_both_go_four_seconds_later()
    {
        using var s = new Scene(ModeNumbers.OilTransport, 3);
        var h = s.Handler(h => h.displaytext = ["Pirates!"]);
        var volume = s.F.Volume("pirates");

        h.OnTriggerEnter(volume);
        Assert.False(volume.GameObject.ActiveSelf);
        // The vehicle takes over the ship's position and rotation, and is held so that it stays
        // there.
        Assert.Equal(s.Ship.Transform.Position, s.F.Vehicle.Transform.Position);
        Assert.Equal(s.Ship.Transform.Rotation, s.F.Vehicle.Transform.Rotation);
        Assert.True(s.F.Body.IsKinematic);
        Assert.False(s.F.Controls.ActiveSelf);
        Assert.False(s.F.FollowCamera.ActiveSelf);
        Assert.True(s.Rig.ActiveSelf);

        s.F.Seconds(30); // no timer ends this one
        Assert.True(s.Rig.ActiveSelf);

        // Showing the panel starts both the typing and the four seconds to the end; "Pirates!"
        // needs only about 0.4 s of them.
        h.show_panel();
        Assert.True(s.Panel.ActiveSelf);
        s.F.Seconds(3.9);
        Assert.Equal("Pirates!", s.Text.Text);
        Assert.True(s.Rig.ActiveSelf);

        s.F.Seconds(0.2);
        Assert.False(s.Rig.ActiveSelf);
        // The ship was held from the start, so it has to be released along with the vehicle, or
        // only one of the two would move.
        Assert.False(s.Ship.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(s.F.Body.IsKinematic);
        Assert.True(s.F.Controls.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
    }

    [Fact]
    public void The_animals_stop_the_vehicle_under_the_follow_camera_until_go()
    {
        using var s = new Scene(ModeNumbers.CarTransport, 3);
        var h = s.Handler();
        var volume = s.F.Volume("animals");

        h.OnTriggerEnter(volume);
        Assert.False(volume.GameObject.ActiveSelf);
        // Controller, configuration, engine sound and body are stopped separately, and nowugo has
        // to restore the four of them. Unlike the other road scenes, this one keeps the follow
        // camera.
        Assert.False(s.F.Controller.Enabled);
        Assert.False(s.F.Config.Enabled);
        Assert.Equal(EngineSoundMode.Off, s.F.Controller.EngineSound);
        Assert.True(s.F.Body.IsKinematic);
        Assert.False(s.F.Controls.ActiveSelf);
        Assert.True(s.F.FollowCamera.ActiveSelf);
        Assert.True(s.Rig.ActiveSelf);

        // With time standing still no timer could help, so nowugo must do its work inside the call
        // and set the scale back to 1.
        s.F.Rt.Time.TimeScale = 0f;
        h.nowugo();

        Assert.True(s.F.Controller.Enabled);
        Assert.True(s.F.Config.Enabled);
        Assert.Equal(EngineSoundMode.OneSource, s.F.Controller.EngineSound);
        Assert.False(s.F.Body.IsKinematic);
        Assert.True(s.F.Controls.ActiveSelf);
        Assert.False(s.Rig.ActiveSelf);
        Assert.Equal(1f, s.F.Rt.Time.TimeScale);
    }

    [Fact]
    public void Other_volumes_leave_the_vehicle_alone()
    {
        using var s = new Scene(ModeNumbers.CarTransport, 4);
        var h = s.Handler();
        var volume = s.F.Volume("checkpoint");
        h.OnTriggerEnter(volume);
        // Longer than the default wait of 10 s, so a timer started by mistake would show up in the
        // log.
        s.F.Seconds(11);
        Assert.True(volume.GameObject.ActiveSelf);
        Assert.False(s.Rig.ActiveSelf);
        Assert.True(s.F.Controls.ActiveSelf);
        Assert.Equal(0, s.F.Logged("I am here"));
    }

    /// <summary>
    /// The pairs lead the timed end down different branches, so that the missing fields are met in
    /// more than one of them.
    /// </summary>
    [Theory]
    [InlineData(ModeNumbers.OilTransport, 1)]
    [InlineData(ModeNumbers.CarTransport, 0)]
    [InlineData(ModeNumbers.CarTransport, 1)]
    [InlineData(ModeNumbers.CarTransport, 2)]
    [InlineData(ModeNumbers.CarTransport, 5)]
    [InlineData(ModeNumbers.CarTransport, 6)]
    public void A_handler_with_nothing_assigned_logs_what_is_missing_and_carries_on(int mode, int level)
    {
        using var f = new CutsceneFixture(mode, level);
        // The short wait lets the timed ends of flag and snow run within the 1.5 s that follow,
        // before the calls below.
        var h = f.Add<CutScene_Handler>(h => { h.flag = true; h.snow = true; h.wait = 1f; }, f.Obj("Bare"));
        f.Seconds(1.5);
        // The handler's entry points are called one after another with no rig, panel, ship or text
        // assigned. An exception from one of them fails the test.
        foreach (var tag in new[] { "roadblockage", "pirates", "animals", "cutscene" })
            h.OnTriggerEnter(f.Volume(tag));
        h.show_panel();
        h.disable_pirate_cutsccene();
        h.nowugo();
        h.Disable_cutScene();
        h.enable_cutscene2();
        h.level_3_cutscene();
        // Leaves time for the end that show_panel puts off by four seconds, which also has to cope
        // with the missing objects.
        f.Seconds(5);

        Assert.True(f.LoggedError("cutscene is not assigned"));
        // Missing array entries are reported with their index, so the log tells which text was
        // left out.
        Assert.True(f.LoggedError("displaytext[0] is not assigned"));
    }
}
