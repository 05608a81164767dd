using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.Tests.Transport.Levels;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// The level autopilot on the fixture road (one tanker driving east, a light at x = 170 that is red
/// for its first 5 s and again from 15 s): it takes the wheel only while switched on and only of
/// the level's own vehicle, and never enters the light's trigger on red.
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
        _t.Rt.Prefs.SetInt(PrefKeys.Mode_Select, ModeNumbers.OilTransport);
    }

    public void Dispose()
    {
        _t.Dispose();
        ActiveVehicle.ResetStatics();
        AutopilotSwitch.ResetStatics();
        GameController.ResetStatics();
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
}
