/*
 * Plays small cut scene rigs on a simulated 60 Hz clock and checks what a viewer would notice:
 * which calls fire and when, where actors and camera stand, and who holds the screen. Tests parse
 * JSON or fetch a named rig, build it under a live parent at an anchor position and heading, bind
 * its calls, and then activate the root, which starts playback. Time moves only when the runtime
 * is stepped, so a check made straight after an activation sees what the activation itself did.
 * Expected positions are in world space, after the anchor has been applied.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.cutscenes.rigs;

namespace CargoDrive.Game.Tests.Cutscenes.Rigs;

/// <summary>A built rig plays its file: events at their times, actors along their paths, the camera aimed, and every showing from the start.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RigPlaybackTests
{
    /// <summary>
    /// Coordinates are relative to the anchor, not the world. The release test finds the exact text
    /// "length": 6, in this string and extends it; if that spelling changes, the replacement
    /// silently does nothing and the flag is never set.
    /// </summary>
    private const string Scene = """
        {"name": "test", "length": 6,
         "camera": [{"t": 0, "position": [0, 3, -10], "lookAt": [0, 1, 0], "fov": 40},
                    {"t": 3, "position": [10, 3, 0], "lookAt": [0, 1, 0], "fov": 40},
                    {"t": 6, "position": [0, 3, 10], "lookAt": [0, 1, 5], "fov": 60}],
         "poses": {"campos1": {"position": [0, 2, 0], "lookAt": [0, 2, 5]}},
         "actors": [{"name": "walker", "model": "soldier", "keys": [{"t": 0, "position": [4, 0, 0], "heading": 0}, {"t": 4, "position": [4, 0, 6], "heading": 0}]},
                    {"name": "waver", "model": "soldier", "visible": false, "gesture": "wave", "gestureOn": false, "keys": [{"t": 0, "position": [-4, 0, 0], "heading": 90}]},
                    {"name": "deer", "model": "deer", "keys": [{"t": 0, "position": [-8, 0, 8], "heading": 90}], "shown": [{"t": 2, "active": false}]}],
         "events": [{"t": 0, "call": "VehicleSelection", "arg": 3}, {"t": 1.5, "call": "show_panel"}, {"t": 3, "call": "show_panel", "arg": 7}]}
        """;

    /// <summary>
    /// Both calls are bound before the root is shown, because the event at time 0 fires on the
    /// first frame and an unbound call logs an error. The caller owns the returned runtime and must
    /// dispose it.
    /// </summary>
    private static (RigTestRuntime T, CutsceneRig Rig, List<string> Calls) Build(string json = Scene, float heading = 90f)
    {
        var t = new RigTestRuntime();
        var (file, error) = CutsceneRigLibrary.Parse(json, "test.json", "test");
        Assert.True(file != null, error);
        var rig = CutsceneRigBuilder.Build(t.Rt, t.Level(), file, new Vector3(50f, 0f, 20f), heading);
        var calls = new List<string>();
        rig.Cue.Bind("VehicleSelection", level => calls.Add("VehicleSelection " + level));
        rig.Cue.Bind("show_panel", arg => calls.Add("show_panel " + arg));
        return (t, rig, calls);
    }

    [Fact]
    public void Events_fire_at_their_times_with_their_arguments_and_a_new_showing_starts_over()
    {
        var (t, rig, calls) = Build();
        using var _ = t;
        rig.Root.SetActive(true);
        t.Rt.Frame(RigTestRuntime.Frame);
        Assert.Equal(["VehicleSelection 3"], calls);
        // One frame plus 1.4 s is about 1.42 s, just short of the event at 1.5. The next 0.2 s
        // crosses it, and two more seconds cross the one at 3. The event written without an arg
        // arrives as 0.
        t.Seconds(1.4);
        Assert.Single(calls);
        t.Seconds(0.2);
        Assert.Equal(["VehicleSelection 3", "show_panel 0"], calls);
        t.Seconds(2);
        Assert.Equal(["VehicleSelection 3", "show_panel 0", "show_panel 7"], calls);

        // What the scene's operations changed last time is put back, and playback starts again.
        var waver = rig.Actor("waver")!;
        // The file starts this actor hidden with its gesture off, so both are flipped here to
        // stand for changes made by a scene while it plays.
        waver.SetActive(true);
        waver.GetComponent<Animator>()!.Enabled = true;
        rig.Root.SetActive(false);
        calls.Clear();
        rig.Root.SetActive(true);
        // No frame has run since the root was shown, so the reset has to happen during activation
        // and not on the first update.
        Assert.False(waver.ActiveSelf);
        Assert.False(waver.GetComponent<Animator>()!.Enabled);
        t.Rt.Frame(RigTestRuntime.Frame);
        Assert.Equal(["VehicleSelection 3"], calls);
        Assert.True(rig.Actor("deer")!.ActiveSelf);
        // The tolerance covers the one frame already played since the walker's first key.
        Assert.Equal(new Vector3(4f, 0f, 0f), rig.Actor("walker")!.Transform.LocalPosition, new Vec(0.1f));

        // The animator alone switched off and on (a scene starting its rig late) also starts over.
        t.Seconds(3.5);
        // About 3.5 s have played, so all three events have fired since the list was cleared.
        // After the restart one frame reaches only the event at time 0, which is why a single
        // VehicleSelection is added at the end.
        rig.Animator.Enabled = false;
        rig.Animator.Enabled = true;
        t.Rt.Frame(RigTestRuntime.Frame);
        Assert.Equal(["VehicleSelection 3", "show_panel 0", "show_panel 7", "VehicleSelection 3"], calls);
    }

    [Fact]
    public void Actors_follow_their_keys_in_the_anchor_frame_and_walk_while_they_move()
    {
        var (t, rig, _) = Build();
        using var __ = t;
        var walker = rig.Actor("walker")!;
        // Placed at its first key before the scene plays. The rig's +Z is the anchor's heading
        // (east, world +X), so its +X is world -Z.
        Assert.Equal(new Vector3(50f, 0f, 16f), walker.Transform.Position, new Vec(0.01f));
        rig.Root.SetActive(true);
        t.Seconds(2);
        // At 2 s the walker is halfway along its 6 unit path, at local (4, 0, 3). With the rig
        // facing east, local Z adds to world X and local X is taken from world Z: 50 + 3 = 53 and
        // 20 - 4 = 16.
        Assert.Equal(new Vector3(53f, 0f, 16f), walker.Transform.Position, new Vec(0.1f));
        float swing = Axes.ToEuler(KitModels.FindPart(walker, "Leg_L")!.Transform.LocalRotation).X;
        // Rest lies at both ends of the 0 to 360 range, so three degrees are excluded at each: a
        // backward swing read as 350 passes, 358 fails.
        Assert.True(swing is > 3f and < 357f, $"leg at {swing} while walking");
        Assert.False(rig.Actor("deer")!.ActiveSelf);
        // This takes the clock to 4.5 s, past the walker's last key at 4, so it must hold its end
        // point: 50 + 6 = 56.
        t.Seconds(2.5);
        Assert.Equal(new Vector3(56f, 0f, 16f), walker.Transform.Position, new Vec(0.01f));
        t.Seconds(1);
        Assert.Equal(Quaternion.Identity, KitModels.FindPart(walker, "Leg_L")!.Transform.LocalRotation, new Quat(0.02f));
    }

    [Fact]
    public void The_camera_flies_its_path_aimed_at_its_targets_and_has_the_screen_while_shown()
    {
        // With heading 0 the rig's axes match the world's, so every expected point is the file's
        // value plus (50, 0, 20). The first camera key, (0, 3, -10), becomes (50, 3, 10).
        var (t, rig, _) = Build(heading: 0f);
        using var __ = t;
        var camera = rig.Camera.GetComponent<Camera>()!;
        Assert.False(CutsceneState.Playing);
        rig.Root.SetActive(true);
        Assert.True(CutsceneState.Playing);
        t.Rt.Frame(RigTestRuntime.Frame);
        Assert.Equal(new Vector3(50f, 3f, 10f), rig.Camera.Transform.Position, new Vec(0.05f));
        AssertAimedAt(rig.Camera.Transform, new Vector3(50f, 1f, 20f));
        // Playback is now one frame past the key at 3 s, and the field of view has started on its
        // way from 40 to 60, hence the wider tolerances.
        t.Seconds(3);
        Assert.Equal(new Vector3(60f, 3f, 20f), rig.Camera.Transform.Position, new Vec(0.2f));
        AssertAimedAt(rig.Camera.Transform, new Vector3(50f, 1f, 20f));
        Assert.Equal(40f, camera.FieldOfView, 0.5f);
        // About 6.5 s is beyond the scene's length of 6. The camera must stay on its last key, and
        // this rig, which has no release flag, keeps it.
        t.Seconds(3.5);
        Assert.Equal(new Vector3(50f, 3f, 30f), rig.Camera.Transform.Position, new Vec(0.01f));
        AssertAimedAt(rig.Camera.Transform, new Vector3(50f, 1f, 25f));
        Assert.Equal(60f, camera.FieldOfView, 0.01f);
        AssertAimedAt(rig.Pose("campos1")!, new Vector3(50f, 2f, 25f));
        Assert.Null(rig.Pose("campos2"));
        rig.Root.SetActive(false);
        Assert.False(CutsceneState.Playing);
    }

    [Fact]
    public void A_rig_that_lets_go_hands_the_screen_back_at_its_end_and_a_later_rig_draws_over_an_earlier_one()
    {
        var (t, first, _) = Build();
        using var __ = t;
        var (file, _) = CutsceneRigLibrary.Parse(Scene.Replace("\"length\": 6,", "\"length\": 6, \"release\": true,"), "test.json", "test");
        var second = CutsceneRigBuilder.Build(t.Rt, t.Level(), file!, Vector3.Zero, 0f);
        // An unbound call would log an error when its time comes, so the second rig gets empty
        // handlers for both.
        second.Cue.Bind("VehicleSelection", () => { });
        second.Cue.Bind("show_panel", () => { });
        first.Root.SetActive(true);
        second.Root.SetActive(true);
        Assert.True(second.Camera.GetComponent<Camera>()!.Depth > first.Camera.GetComponent<Camera>()!.Depth);
        // The first rig has no release flag and would go on holding the screen, so it is hidden
        // before the second one's release is measured at 5.9 and 6.1 s.
        first.Root.SetActive(false);
        t.Seconds(5.9);
        Assert.True(CutsceneState.Playing);
        t.Seconds(0.2);
        Assert.False(CutsceneState.Playing);
        // Shown again, it has its camera back.
        second.Root.SetActive(false);
        second.Root.SetActive(true);
        Assert.True(CutsceneState.Playing);
    }

    [Fact]
    public void A_call_nobody_bound_logs_one_error_naming_the_rig_and_the_call()
    {
        using var t = new RigTestRuntime();
        var (file, _) = CutsceneRigLibrary.Parse(Scene, "test.json", "test");
        var rig = CutsceneRigBuilder.Build(t.Rt, t.Level(), file!, Vector3.Zero, 0f);
        rig.Cue.Bind("VehicleSelection", () => { });
        rig.Root.SetActive(true);
        // Four seconds cover both show_panel events, at 1.5 and 3, yet only one error is expected:
        // the complaint is made once per call name, not once per event.
        t.Seconds(4);
        Assert.Equal(["Cut scene \"test\": nothing is bound to the call \"show_panel\"."], t.Errors);
    }

    [Fact]
    public void The_pump_reaches_its_nozzle_out_only_when_its_animator_is_started()
    {
        using var t = new RigTestRuntime();
        var rig = CutsceneRigBuilder.Build(t.Rt, t.Level(), CutsceneRigLibrary.Get(t.Rt, "refuel").Rig!, Vector3.Zero, 0f);
        var pump = rig.Actor("pump")!;
        var nozzle = KitModels.FindPart(pump, "Nozzle")!.Transform;
        var filling = pump.GetComponent<Animator>()!;
        rig.Root.SetActive(true);
        // Three seconds of the rig playing must leave the nozzle in its holster, which shows that
        // the pump's animator does not start along with the rig.
        t.Seconds(3);
        Assert.Equal(KitModels.PumpNozzleHolster, nozzle.LocalPosition, new Vec(0.001f));
        filling.Enabled = true;
        t.Seconds(3);
        Assert.True(nozzle.LocalPosition.X > 2f, $"nozzle at {nozzle.LocalPosition}");
        // By 8.5 s after its start the pump has finished reaching out and returned the nozzle.
        t.Seconds(5.5);
        Assert.Equal(KitModels.PumpNozzleHolster, nozzle.LocalPosition, new Vec(0.01f));
    }

    /// <summary>
    /// Compares unit vectors: a dot product above 0.999 allows about 2.5 degrees of error. The
    /// target must differ from the transform's position, or the direction has no length and the
    /// check fails.
    /// </summary>
    private static void AssertAimedAt(Transform t, Vector3 target)
    {
        var want = Vector3.Normalize(target - t.Position);
        Assert.True(Vector3.Dot(t.Forward, want) > 0.999f, $"looks along {t.Forward}, not at {target} ({want})");
    }

    /// <summary>
    /// Compares by straight-line distance, not axis by axis. Values within the tolerance count as
    /// equal and equal values must share a hash, so the hash is constant.
    /// </summary>
    private sealed class Vec(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. The tolerance applies
    /// to the dot product, not to an angle: 0.02 accepts about 23 degrees of difference.
    /// </summary>
    private sealed class Quat(float tolerance) : IEqualityComparer<Quaternion>
    {
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - tolerance;
        public int GetHashCode(Quaternion q) => 0;
    }
}
