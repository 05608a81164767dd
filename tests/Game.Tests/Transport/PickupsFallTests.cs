/*
 * Checks the trigger volume that fails the run when the player's truck drops into it. The tests
 * call its OnTriggerEnter by hand: the truck and the coin text go at once, while the fail panel
 * waits on game time, so frames have to run before it appears.
 */
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PickupsFallTests
{
    private static fall Drop(PickupsFixture f) => f.Object<fall>("FallVolume", (o, v) =>
    {
        v.failpanel = f.Plain("FailPannel", active: false);
        v.coinstext = f.Plain("cointext");
    });

    [Fact]
    public void Falling_loses_the_vehicle_hides_the_coins_and_fails_a_second_later_with_time_running()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f);
        var volume = Drop(f);
        // Drops events from building the scene, so the empty check below covers the fall alone.
        f.Rt.Events.Clear();

        volume.OnTriggerEnter(road.Truck.GetComponent<BoxCollider>()!);
        f.Frames(1);

        Assert.True(road.Truck.IsDestroyed);
        Assert.False(volume.coinstext!.ActiveSelf);
        Assert.False(volume.failpanel!.ActiveSelf);
        // One frame plus 0.9 s is still short of the one-second delay, and the next 0.2 s crosses
        // it.
        f.Seconds(0.9);
        Assert.False(volume.failpanel.ActiveSelf);
        f.Seconds(0.2);
        Assert.True(volume.failpanel.ActiveSelf);
        Assert.Equal(1f, f.Rt.Time.TimeScale);
        Assert.Empty(f.Rt.Events.Events);

        // The rest of the scene carries on without the vehicle.
        f.Seconds(1);
        // Build gave the camera the truck as its target, so null shows that it let go of the
        // destroyed object.
        Assert.Null(road.Camera.Target);
    }

    [Fact]
    public void Only_the_player_falls()
    {
        using var f = new PickupsFixture();
        var volume = Drop(f);
        var car = f.Volume("trafficcar");
        volume.OnTriggerEnter(car);
        // Two seconds outlast the fail delay, so a panel that was wrongly scheduled would be
        // showing by now.
        f.Seconds(2);
        Assert.False(car.IsDestroyed);
        Assert.True(volume.coinstext!.ActiveSelf);
        Assert.False(volume.failpanel!.ActiveSelf);
    }
}
