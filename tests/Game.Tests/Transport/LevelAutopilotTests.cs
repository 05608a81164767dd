using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.Tests.Transport.Levels;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// The level autopilot on the fixture road (one tanker driving east, a light at x = 170 that is red
/// for its first 5 s and again from 15 s): it takes the wheel only while switched on and only of
/// the level's own vehicle, never enters the light's trigger on red, keeps its hands off while a
/// scene has the vehicle and presses the scene's buttons as a player would.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelAutopilotTests : IDisposable
{
    private readonly LevelTestRuntime _t = new();

    public LevelAutopilotTests()
    {
        ActiveVehicle.ResetStatics();
        AutopilotSwitch.ResetStatics();
        GameController.ResetStatics();
        CutsceneState.ResetStatics();
        _t.Rt.Prefs.SetInt(PrefKeys.Mode_Select, ModeNumbers.OilTransport);
    }

    public void Dispose()
    {
        _t.Dispose();
        ActiveVehicle.ResetStatics();
        AutopilotSwitch.ResetStatics();
        GameController.ResetStatics();
        CutsceneState.ResetStatics();
    }

    private GameRuntime Rt => _t.Rt;

    /// <summary>The fixture level built by a game controller, as the scene builds it, with the autopilot placed beside it.</summary>
    private (LevelAutopilot Pilot, VehicleController Tanker, Signal_manager Light) Level()
    {
        var file = LevelFixtures.OneTanker(index: 0);
        Rt.Build(() =>
        {
            // The scene's terrain: flat ground under the whole road.
            var ground = Rt.CreateObject("Ground");
            ground.Transform.Position = new System.Numerics.Vector3(150f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(400f, 1f, 200f);
            var o = Rt.CreateObject("GameController");
            o.AddComponent<GameController>().Levels = [new Template("fixture", rt => LevelBuilder.Build(rt, file))];
            return Rt.CreateObject("LevelAutopilot").AddComponent<LevelAutopilot>();
        });
        Rt.Frame(LevelTestRuntime.Frame);
        var data = GameController.Live!.Leveling!._data;
        var tanker = data.cars[0].GetComponent<VehicleController>()!;
        Assert.Same(tanker, ActiveVehicle.Current);
        var light = data.Level!.GetComponentsInChildren<Signal_manager>(includeInactive: true).Single();
        return (Rt.FindObjectOfType<LevelAutopilot>()!, tanker, light);
    }

    [Fact]
    public void It_drives_only_while_switched_on_and_gives_the_wheel_back_when_switched_off()
    {
        var (pilot, tanker, _) = Level();
        _t.Seconds(0.5);
        Assert.Null(tanker.InputOverride);
        Assert.Null(pilot.Driven);

        AutopilotSwitch.Enabled = true;
        Assert.IsType<Autopilot>(tanker.InputOverride);
        _t.Seconds(3);
        Assert.True(tanker.Transform.Position.X > 15f, $"the tanker drives off (x {tanker.Transform.Position.X:0.0})");
        Assert.Equal(0, pilot.DrivenIndex);

        AutopilotSwitch.Enabled = false;
        Assert.Null(tanker.InputOverride);
        Assert.Null(pilot.Driven);
    }

    [Fact]
    public void A_vehicle_that_is_not_the_levels_is_left_alone()
    {
        var (pilot, tanker, _) = Level();
        var stranger = Rt.Build(() => VehicleRig.Attach(KitModels.Car(Rt, Color.White), VehicleTuning.Car));
        ActiveVehicle.Set(stranger);
        AutopilotSwitch.Enabled = true;
        _t.Seconds(0.5);

        Assert.Null(stranger.InputOverride);
        Assert.Null(tanker.InputOverride);
        Assert.Null(pilot.Driven);

        ActiveVehicle.Set(tanker);
        Assert.IsType<Autopilot>(tanker.InputOverride);
    }

    [Fact]
    public void It_waits_short_of_a_red_light_and_crosses_only_when_it_is_not_red()
    {
        var (pilot, tanker, light) = Level();
        tanker.KillEngine();
        AutopilotSwitch.Enabled = true;
        var trigger = light.GetComponent<BoxCollider>()!;
        float entry = light.Transform.Position.X - trigger.Size.Z * 0.5f;
        float nose = tanker.GetComponents<BoxCollider>().Max(b => b.Center.Z + b.Size.Z * 0.5f);

        bool waited = false, crossed = false, crossedOnRed = false;
        double end = Rt.Time.Time + 60;
        while (Rt.Time.Time < end && !crossed)
        {
            Rt.Frame(LevelTestRuntime.Frame);
            float front = tanker.Transform.Position.X + nose;
            if (pilot.HeldByLight && MathF.Abs(tanker.SpeedKmh) < 0.5f)
            {
                waited = true;
                Assert.True(front < entry, $"waiting with its nose at x {front:0.0}, in the light's trigger (from x {entry:0.0})");
            }
            if (front >= entry)
            {
                crossed = true;
                crossedOnRed = light.red_Check;
            }
        }

        Assert.True(tanker.EngineRunning, "the autopilot starts an engine that is off");
        Assert.True(waited, "the tanker waited at the light");
        Assert.True(crossed, $"the tanker went on after the light (x {tanker.Transform.Position.X:0.0})");
        Assert.False(crossedOnRed, "it entered the light's trigger on red");
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    private void RealSeconds(double seconds)
    {
        for (int i = 0, n = (int)Math.Round(seconds / LevelTestRuntime.Frame); i < n; i++) Rt.Frame(LevelTestRuntime.Frame);
    }

    /// <summary>Takes the vehicle away from the pilot as a scene would (and gives it back with <c>on</c> false).</summary>
    private void Hold(string how, VehicleController tanker, object rig, bool on)
    {
        switch (how)
        {
            case "rig camera":
                if (on) CutsceneState.CameraShown(rig);
                else CutsceneState.CameraHidden(rig);
                break;
            case "hidden": tanker.GameObject.SetActive(!on); break;
            case "frozen": tanker.Body.IsKinematic = on; break;
            case "controller off": tanker.Enabled = !on; break;
            case "time stopped": Rt.Time.TimeScale = on ? 0f : 1f; break;
            default: throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    [Theory]
    [InlineData("rig camera")]
    [InlineData("hidden")]
    [InlineData("frozen")]
    [InlineData("controller off")]
    [InlineData("time stopped")]
    public void A_scene_holding_the_vehicle_is_waited_out_and_then_the_vehicle_drives_on(string how)
    {
        var (pilot, tanker, _) = Level();
        AutopilotSwitch.Enabled = true;
        _t.Seconds(3);
        Assert.True(tanker.SpeedKmh > 10f, $"the tanker is under way ({tanker.SpeedKmh:0.0} km/h)");

        var rig = new object();
        Hold(how, tanker, rig, on: true);
        float heldFrom = tanker.Transform.Position.X;
        // Longer than the pilot would wait before calling the vehicle stuck.
        double throttled = 0;
        for (int i = 0; i < 600; i++)
        {
            Rt.Frame(LevelTestRuntime.Frame);
            // Where the vehicle's physics still runs it reads the pilot: the throttle must be off.
            if (i > 0 && how is "rig camera" or "frozen") throttled += tanker.CurrentInput.Throttle;
            Assert.True(pilot.WaitingForScene, $"frame {i}: the pilot sees the scene");
        }
        Assert.Equal(0.0, throttled);
        float heldAt = tanker.Transform.Position.X;
        // The pilot's brakes stop a vehicle the scene leaves free; a hidden one or a stopped clock moves nothing.
        if (how == "rig camera")
            Assert.True(MathF.Abs(tanker.SpeedKmh) < 1f, $"the tanker is at a standstill ({tanker.SpeedKmh:0.0} km/h)");
        else if (how is "hidden" or "time stopped")
            Assert.True(MathF.Abs(heldAt - heldFrom) < 0.5f, $"the tanker stays where the scene holds it (x {heldFrom:0.0} to {heldAt:0.0})");
        Assert.Equal(0, pilot.Recoveries);

        Hold(how, tanker, rig, on: false);
        _t.Seconds(5);
        Assert.False(pilot.WaitingForScene);
        Assert.Same(tanker, pilot.Driven);
        Assert.True(tanker.Transform.Position.X > heldAt + 10f, $"the tanker drives on (from x {heldAt:0.0} to {tanker.Transform.Position.X:0.0})");
        Assert.Equal(0, pilot.Recoveries);
    }

    [Fact]
    public void A_vehicle_a_scene_hid_and_shows_again_further_on_is_driven_on_from_there()
    {
        var (pilot, tanker, _) = Level();
        AutopilotSwitch.Enabled = true;
        _t.Seconds(2);
        tanker.GameObject.SetActive(false);
        _t.Seconds(8);
        // The scene puts the vehicle down further along the road, as the car-transfer intro does.
        var there = new Vector3(120f, 0.05f, -2.5f);
        tanker.Body.Position = there;
        tanker.Transform.Position = there;
        tanker.GameObject.SetActive(true);
        _t.Seconds(0.1);

        Assert.InRange(pilot.Progress, 105f, 115f);
        _t.Seconds(4);
        Assert.True(tanker.Transform.Position.X > 125f, $"the tanker drives on from where it was put (x {tanker.Transform.Position.X:0.0})");
        Assert.Equal(0, pilot.Recoveries);
    }

    /// <summary>A canvas with scene buttons; presses are written to <paramref name="pressed"/>.</summary>
    private Dictionary<string, GameObject> SceneButtons(List<string> pressed, params (string Name, int Order)[] prompts)
    {
        var buttons = new Dictionary<string, GameObject>();
        var canvas = UiBuilder.Canvas(Rt, "SceneCanvas", sortingOrder: 60);
        Rt.Build(() =>
        {
            int x = 0;
            foreach (var (name, order) in prompts)
            {
                var b = UiBuilder.Button(canvas.Transform, name, name, new Vector2(0.5f, 0.8f), new Vector2(x, 0f), new Vector2(160f, 60f), () => pressed.Add(name));
                x += 200;
                if (order >= 0) b.GameObject.AddComponent<CutscenePrompt>().order = order;
                buttons[name] = b.GameObject;
            }
            return canvas;
        });
        return buttons;
    }

    [Fact]
    public void Prompts_are_pressed_after_reading_time_in_real_time_lowest_order_first_once_each_time_they_come_on()
    {
        var (pilot, tanker, _) = Level();
        var pressed = new List<string>();
        // As the animals crossing leaves it: time stopped, a GO and an OK on screen, and a skip (not a prompt).
        var buttons = SceneButtons(pressed, ("GO", 1), ("OK", 0), ("SKIP", -1));
        Rt.Time.TimeScale = 0f;
        RealSeconds(3);
        Assert.Empty(pressed);

        AutopilotSwitch.Enabled = true;
        RealSeconds(1.4);
        Assert.Empty(pressed);
        RealSeconds(0.2);
        Assert.Equal(["OK", "GO"], pressed);
        RealSeconds(4);
        Assert.Equal(["OK", "GO"], pressed);

        buttons["GO"].SetActive(false);
        Rt.Frame(LevelTestRuntime.Frame);
        buttons["GO"].SetActive(true);
        RealSeconds(1.4);
        Assert.Equal(["OK", "GO"], pressed);
        RealSeconds(0.2);
        Assert.Equal(["OK", "GO", "GO"], pressed);
        Assert.Equal(0, pilot.Recoveries);
        Assert.Equal(3, pilot.Presses);
        Assert.True(MathF.Abs(tanker.SpeedKmh) < 0.5f, "time stood still throughout");
    }

    [Fact]
    public void A_vehicle_handed_over_during_an_intro_waits_for_its_end_and_is_started_with_the_engine_button()
    {
        var (pilot, tanker, _) = Level();
        // As an intro level opens: nobody's vehicle, its engine off, the rig on screen.
        ActiveVehicle.Set(null);
        tanker.KillEngine();
        int enginePresses = 0;
        var holder = Rt.Build(() =>
        {
            var canvas = UiBuilder.Canvas(Rt, "Hud");
            var group = Rt.CreateObject("Start_Kill_Engine_btn", canvas.Transform);
            group.AddComponent<RectTransform>();
            UiBuilder.Button(group.Transform, "On_Start", "ENGINE", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(76f, 76f), () =>
            {
                enginePresses++;
                tanker.KillOrStartEngine();
            });
            group.SetActive(false);
            Rt.CreateObject("UiManager").AddComponent<UiManager>().Start_Kill_Engine_btn = group;
            return group;
        });
        var rig = new object();
        CutsceneState.CameraShown(rig);
        AutopilotSwitch.Enabled = true;
        _t.Seconds(2);
        Assert.Null(pilot.Driven);
        Assert.True(pilot.WaitingForScene);

        // The rig's first event gives the player the vehicle; the scene still plays.
        GameController.Live!.VehicleSelection(0);
        Assert.Same(tanker, pilot.Driven);
        holder.SetActive(true);
        _t.Seconds(3);
        Assert.False(tanker.EngineRunning, "the engine stays off while the scene plays");
        Assert.Equal(0, enginePresses);
        Assert.True(tanker.Transform.Position.X < 11f, $"the tanker waits (x {tanker.Transform.Position.X:0.0})");

        CutsceneState.CameraHidden(rig);
        _t.Seconds(4);
        Assert.Equal(1, enginePresses);
        Assert.True(tanker.EngineRunning);
        Assert.True(tanker.Transform.Position.X > 15f, $"the tanker drives off (x {tanker.Transform.Position.X:0.0})");
        Assert.Equal(0, pilot.Recoveries);
    }
}
