/*
 * Exercises the small scene props one at a time: a spinner, an orbiting camera, a skid-sound
 * switch, a cheering ramp, weather zones, a checkpoint and a respawn marker. Each test builds its
 * own fixture, attaches the component to a bare object, and then either lets frames run or hands a
 * collider straight to OnTriggerEnter, so no physics contact is needed. Props that react to a tag
 * are first given a wrong tag, to show that nothing happens. Some props keep a static instance, so
 * the class shares the game-statics collection.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PropsSmallTests
{
    [Fact]
    public void a1_turns_about_its_own_up_axis_by_its_speed_per_second()
    {
        using var f = new PickupsFixture();
        var tilt = Axes.Euler(30f, 0f, 0f);
        // The tilt makes the local and world up axes differ; without it a turn about the wrong
        // axis would pass.
        var spinner = f.Object<a1>("Coin", (o, a) => o.Transform.Rotation = tilt);
        Assert.Equal(10f, spinner.rotationSpeed);
        f.Frames(1);
        var before = spinner.Transform.Rotation;
        f.Seconds(1.0);
        // In System.Numerics the right-hand factor is applied first, so multiplying the 10 degree
        // turn on the right makes it a turn about the object's own axis. The tolerance leaves room
        // for a frame of overshoot.
        Assert.True(Coins.AngleBetween(before * Axes.Euler(0f, 10f, 0f), spinner.Transform.Rotation) < 0.2f);
        // The local up axis is the axis: it does not move.
        Assert.True(Vector3.Distance(Vector3.Transform(Axes.Up, tilt), spinner.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void camrotate_faces_its_target_and_circles_it()
    {
        using var f = new PickupsFixture();
        var target = f.Plain("Truck").Transform;
        var cam = f.Object<camrotate>("OrbitCamera", (o, c) => { c.Target = target; c.speed = 5f; o.Transform.Position = new Vector3(0f, 0f, -10f); });
        f.Seconds(1.0);
        var toTarget = Vector3.Normalize(target.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, cam.Transform.Forward) > 0.99f);
        // Moving 5 units along a circle of radius 10 is half a radian, which puts X near 10 *
        // sin(0.5) = 4.8.
        Assert.True(cam.Transform.Position.X > 4f, $"moved sideways to {cam.Transform.Position}");
        // Length measures from the world origin, where the target stands. The upper bound allows
        // for the small outward drift of stepping along a tangent.
        Assert.InRange(cam.Transform.Position.Length(), 10f, 12f);
    }

    [Fact]
    public void SkidOff_collects_and_hides_every_skid_source_three_seconds_in()
    {
        using var f = new PickupsFixture();
        SkidOff skid = null!;
        var vehicle = f.Rt.Build(() =>
        {
            var o = f.Rt.CreateObject("Truck");
            var all = f.Rt.CreateObject(SkidOff.AllAudioName, o.Transform);
            for (int i = 0; i < 4; i++) f.Rt.CreateObject(SkidOff.SkidSourceName, all.Transform);
            // A fifth child with another name is the control: it must stay active when the four
            // skid sources are hidden.
            f.Rt.CreateObject("Engine Sound AudioSource", all.Transform);
            skid = o.AddComponent<SkidOff>();
            skid.Audio = new Transform?[2]; // made too small for this vehicle
            return o;
        });
        var sources = vehicle.Transform.Find(SkidOff.AllAudioName)!;
        // The two waits bracket the three-second mark: all five children are active at 2.9 and the
        // skid sources are hidden by 3.1.
        f.Seconds(2.9);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(sources.GetChild(i).GameObject.ActiveSelf));

        f.Seconds(0.2);
        // For four sources count ends at 3, the index of the last one and not their number.
        Assert.Equal(3, skid.count);
        // The two-element array given above must have been replaced by one of four, in child
        // order.
        Assert.Equal(Enumerable.Range(0, 4).Select(sources.GetChild), skid.Audio);
        Assert.All(skid.Audio, a => Assert.False(a!.GameObject.ActiveSelf));
        Assert.True(sources.GetChild(4).GameObject.ActiveSelf);
    }

    [Fact]
    public void Rampjump_shows_one_cheering_figure_to_the_player_for_two_seconds()
    {
        using var f = new PickupsFixture();
        var ramp = f.Object<rampjump>("RampCheer", (o, r) => r.Girl = [f.Plain("Girl0", active: false), f.Plain("Girl1", active: false), f.Plain("Girl2", active: false)]);
        ramp.OnTriggerEnter(f.Volume("Untagged"));
        Assert.All(ramp.Girl, g => Assert.False(g!.ActiveSelf));

        ramp.OnTriggerEnter(f.Volume(rampjump.PlayerTag));
        // Comparing the list of active indexes with a list of one proves both that checkgirl is
        // shown and that the other two are not.
        Assert.Equal([ramp.checkgirl], Enumerable.Range(0, 3).Where(i => ramp.Girl[i]!.ActiveSelf));
        f.Seconds(2.05);
        Assert.All(ramp.Girl, g => Assert.False(g!.ActiveSelf));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Weathereffects_show_or_hide_the_effect_as_the_player_drives_in(bool flag, bool shownBefore, bool shownAfter)
    {
        using var f = new PickupsFixture();
        // In both rows shownBefore is the opposite of flag, so the last check can pass only if the
        // trigger changed something.
        var w = f.Object<weathereffects>("RainZone", (o, w) => { w.flag = flag; w.g = f.Plain("Rain", active: shownBefore); });
        w.OnTriggerEnter(f.Volume("trafficcar"));
        Assert.Equal(shownBefore, w.g!.ActiveSelf);
        w.OnTriggerEnter(f.Volume(weathereffects.PlayerTag));
        Assert.Equal(shownAfter, w.g.ActiveSelf);
    }

    [Fact]
    public void A_checkpoint_chimes_and_goes_away_for_whatever_drives_through()
    {
        using var f = new PickupsFixture();
        var gate = f.Object<checkpoint>("CheckPoint", (o, c) =>
        {
            c.CheckPointSound = f.Plain("CheckPointSound").AddComponent<AudioSource>();
            // With play on awake off, IsPlaying can become true only through the trigger. The
            // sound sits on its own object, so hiding the gate does not deactivate it.
            c.CheckPointSound.PlayOnAwake = false;
            c.CheckPointSound.Clip = new AudioClip("checkpoint", 1f);
        });
        f.Frames(1);
        gate.OnTriggerEnter(f.Volume("trafficcar"));
        Assert.True(gate.CheckPointSound!.IsPlaying);
        Assert.False(gate.GameObject.ActiveSelf);
    }

    [Fact]
    public void Truckrespawn_places_the_vehicle_on_itself_and_follows_it_on_Reset()
    {
        using var f = new PickupsFixture();
        var truck = f.Plain("Truck").Transform;
        var marker = f.Object<truckrespawn>("Respawn", (o, r) =>
        {
            r.player = truck;
            o.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 9f), Axes.Euler(0f, 45f, 0f));
        });
        f.Frames(1);
        Assert.Same(marker, truckrespawn.instance);
        // The first frame already moved the vehicle to the marker.
        Assert.Equal(marker.Transform.Position, truck.Position);

        truck.SetPositionAndRotation(new Vector3(-20f, 1f, 3f), Axes.Euler(0f, 180f, 0f));
        // Reset copies the other way: the marker takes over the vehicle's position and rotation.
        marker.Reset();
        Assert.Equal(truck.Position, marker.Transform.Position);
        Assert.True(Coins.AngleBetween(truck.Rotation, marker.Transform.Rotation) < 1e-3f);

        // Moving the marker away separates the two positions again, so the coin can be seen to do
        // nothing and the checkpoint tag to bring the vehicle back.
        marker.Transform.Position = new Vector3(0f, 0f, 50f);
        marker.OnTriggerEnter(f.Volume("coin"));
        Assert.NotEqual(marker.Transform.Position, truck.Position);
        marker.OnTriggerEnter(f.Volume(truckrespawn.CheckPointTag));
        Assert.Equal(marker.Transform.Position, truck.Position);
    }
}
