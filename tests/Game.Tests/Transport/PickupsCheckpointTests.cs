/*
 * Checks that driving through a checkpoint stores the pose of the vehicle the camera follows, and
 * not the checkpoint's own. The test selects a mode, places a vehicle away from the gate, makes it
 * the camera's target and sends the gate to the road's trigger, then reads the respawn objects by
 * name.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PickupsCheckpointTests
{
    /// <summary>
    /// Bus transport uses the second respawn point, car and oil transport the first.
    /// </summary>
    [Theory]
    [InlineData(ModeNumbers.CarTransport, "respownPosition")]
    [InlineData(ModeNumbers.OilTransport, "respownPosition")]
    [InlineData(ModeNumbers.BusTransport, "respownPosition2")]
    public void A_checkpoint_moves_the_modes_respawn_point_to_where_the_camera_vehicle_is_then(int mode, string point)
    {
        using var f = new PickupsFixture();
        f.Rt.Prefs.SetInt(PrefKeys.Mode_Select, mode);
        var road = PickupsRoad.Build(f);

        // The camera's vehicle, somewhere other than the checkpoint.
        var car = VehicleRig.Attach(KitModels.Car(f.Rt, Color.Blue), VehicleTuning.Car);
        car.Body.IsKinematic = true;
        // Position and heading both differ from the gate's, which stands at z 60 turned by -30
        // degrees, so copying the gate's pose would fail.
        var pose = (Position: new Vector3(12f, 0.5f, 40f), Rotation: Axes.Euler(0f, 75f, 0f));
        car.Body.Position = pose.Position;
        car.Body.Rotation = pose.Rotation;
        road.Camera.SetTarget(car.GameObject);
        f.Frames(1);
        var gate = f.Volume(Coins.CheckPointTag, new Vector3(0f, 0f, 60f), Axes.Euler(0f, -30f, 0f));

        road.Enter(gate);

        Assert.False(gate.GameObject.ActiveSelf);
        Assert.True(road.Manager.allowRespown);
        Assert.True(road.Shown("CheckPointEffect"));
        var moved = f.Rt.Find(point)!.Transform;
        Assert.True(Vector3.Distance(car.Transform.Position, moved.Position) < 1e-3f, $"at {moved.Position}");
        Assert.True(Coins.AngleBetween(car.Transform.Rotation, moved.Rotation) < 0.1f);
        // The point belonging to the other modes must stay at the origin, where it began.
        var untouched = f.Rt.Find(point == "respownPosition" ? "respownPosition2" : "respownPosition")!.Transform;
        Assert.Equal(Vector3.Zero, untouched.Position);
    }
}
