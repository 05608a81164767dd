/*
 * Covers the trigger that swaps control between a walking character and a vehicle. Build sets up
 * one of the two starting states with matching cameras, canvases, physics and playerbool, and
 * returns the parts as a Rig. The tests then hand a collider to OnTriggerEnter and check what
 * changes at once and what changes only after a short delay. The swap also re-aims the arrow of
 * the errand component, so that component has to exist in the same runtime.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.menus;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PropsSwitchControlsTests
{
    private sealed record Rig(SwitchControls Switch, VehicleController Vehicle, CameraConfig Settings, OnTrigger Errand, BoxCollider Walker);

    private static Rig Build(PickupsFixture f, bool inVehicle)
    {
        // Only the fields that the swap needs are filled: the arrow with its camrotate and the two
        // places it can be aimed at.
        var errand = f.Object<OnTrigger>("Errand", (o, t) =>
        {
            t.arrow = f.Plain("arrow");
            t.arrow.AddComponent<camrotate>();
            t.weaponpickpoint1 = f.Plain("weaponpickpoint1").Transform;
            t.switchcontrol1 = f.Plain("switchcontrol1").Transform;
        });
        var vehicle = VehicleRig.Attach(KitModels.Bus(f.Rt, Color.Yellow), VehicleTuning.Bus);
        vehicle.GameObject.Tag = SwitchControls.PlayerTag;
        // The vehicle may already carry a CameraConfig; adding one only when it is absent keeps a
        // single component for the checks to read.
        var settings = vehicle.GetComponent<CameraConfig>() ?? f.Rt.Build(() => vehicle.GameObject.AddComponent<CameraConfig>());
        // A parked vehicle is kinematic with its controller and camera settings off, a driven one
        // the reverse. All three must agree with playerbool, or the test would start from a mixed
        // state.
        vehicle.Body.IsKinematic = !inVehicle;
        vehicle.Enabled = inVehicle;
        settings.Enabled = inVehicle;

        var walker = f.Volume(SwitchControls.PlayerTag, name: "Character");
        // The character arrives as a solid collider; the switch is the trigger volume.
        walker.IsTrigger = false;
        var sw = f.Object<SwitchControls>("SwitchControls", (o, s) =>
        {
            s.player = walker.GameObject;
            s.player.SetActive(!inVehicle);
            s.vehicle = vehicle.GameObject;
            s.vehicle_camera = f.Plain("vehicle_camera", active: inVehicle);
            s.vehicle_canvas = f.Plain("vehicle_canvas", active: inVehicle);
            s.player_camera = f.Plain("player_camera", active: !inVehicle);
            s.player_canvas = f.Plain("player_canvas", active: !inVehicle);
            s.spawnpoint = f.Plain("spawnpoint").Transform;
            s.spawnpoint.LocalPosition = new Vector3(3f, 0f, -2f);
            s.playerbool = inVehicle;
        });
        // One frame lets the components start before a test sends them a collider.
        f.Frames(1);
        return new Rig(sw, vehicle, settings, errand, walker);
    }

    /// <summary>
    /// Finds inactive objects too, since half of those asked about are hidden. ActiveSelf is the
    /// object's own flag and ignores its parents.
    /// </summary>
    private static bool Shown(PickupsFixture f, string name) => f.Rt.Find(name, includeInactive: true)!.ActiveSelf;

    [Fact]
    public void The_character_gets_in_and_a_moment_later_the_vehicle_is_live()
    {
        using var f = new PickupsFixture();
        var rig = Build(f, inVehicle: false);

        rig.Switch.OnTriggerEnter(rig.Walker);
        // A second collider of the same arrival changes nothing more.
        rig.Switch.OnTriggerEnter(rig.Walker);

        Assert.True(rig.Switch.playerbool);
        Assert.True(Shown(f, "vehicle_camera") && Shown(f, "vehicle_canvas"));
        Assert.False(Shown(f, "player_camera") || Shown(f, "player_canvas"));
        Assert.False(rig.Switch.GameObject.ActiveSelf);
        Assert.False(rig.Walker.GameObject.ActiveSelf);
        Assert.Same(rig.Errand.switchcontrol1, rig.Errand.ArrowTarget);
        // The views swap at once, but the body is still held here; it is released only after the
        // delay checked below.
        Assert.True(rig.Vehicle.Body.IsKinematic);

        f.Seconds(0.12);
        Assert.False(rig.Vehicle.Body.IsKinematic);
        Assert.True(rig.Vehicle.Enabled);
        Assert.True(rig.Settings.Enabled);
    }

    [Fact]
    public void The_vehicle_stops_there_and_the_character_gets_out_at_the_spawn_point()
    {
        using var f = new PickupsFixture();
        var rig = Build(f, inVehicle: true);
        // The collider may sit on the vehicle's root or on a child, so the root is tried first.
        var bus = rig.Vehicle.GetComponent<BoxCollider>() ?? rig.Vehicle.GetComponentInChildren<BoxCollider>()!;

        rig.Switch.OnTriggerEnter(bus);
        f.Seconds(0.5);

        Assert.False(rig.Switch.playerbool);
        Assert.True(rig.Walker.GameObject.ActiveSelf);
        // The expected value is the local position given to spawnpoint in Build, so both sides are
        // local coordinates.
        Assert.Equal(new Vector3(3f, 0f, -2f), rig.Walker.Transform.LocalPosition);
        Assert.False(Shown(f, "vehicle_camera") || Shown(f, "vehicle_canvas"));
        Assert.True(Shown(f, "player_camera") && Shown(f, "player_canvas"));
        Assert.False(rig.Switch.GameObject.ActiveSelf);
        Assert.True(rig.Vehicle.Body.IsKinematic);
        Assert.False(rig.Vehicle.Enabled);
        Assert.False(rig.Settings.Enabled);
        // Getting out aims the arrow at weaponpickpoint1, whereas getting in aims it at
        // switchcontrol1.
        Assert.Same(rig.Errand.weaponpickpoint1, rig.Errand.ArrowTarget);
    }

    [Fact]
    public void Anything_but_the_player_passes_through()
    {
        using var f = new PickupsFixture();
        var rig = Build(f, inVehicle: false);
        rig.Switch.OnTriggerEnter(f.Volume("trafficcar"));
        Assert.False(rig.Switch.playerbool);
        Assert.True(rig.Switch.GameObject.ActiveSelf);
    }
}
