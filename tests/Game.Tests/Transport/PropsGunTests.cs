/*
 * Checks shooting from the fire button to the bullet's impact, in two independent classes. The gun
 * tests press and release a buttonpress and count the objects that the Gun makes from its template
 * at the muzzle. The bullet tests build a bullet directly, without a gun, and check how long it
 * lives and what it does to a traffic car. Both need only the fixture's bare runtime and no road,
 * and both depend on running frames, since firing, flight and expiry follow game time.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Game.uifx;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PropsGunTests
{
    private sealed class Rig
    {
        public required Gun Gun;
        public required buttonpress Button;
    }

    private static Rig Armed(PickupsFixture f)
    {
        var shot = new Template("Shot", rt =>
        {
            var o = rt.CreateObject("Shot");
            var body = o.AddComponent<Rigidbody>();
            // With gravity off the velocity stays as fired, so it can be compared to within a
            // thousandth.
            body.UseGravity = false;
            o.AddComponent<SphereCollider>();
            return o;
        });
        var gun = f.Object<Gun>("Gun", (o, g) =>
        {
            var muzzle = f.Plain("Muzzle", o.Transform).Transform;
            // The 90-degree yaw turns the muzzle's forward from +Z to +X, so a bullet leaving
            // along +X proves that the muzzle's rotation is used.
            muzzle.SetPositionAndRotation(new Vector3(0f, 1f, 2f), Axes.Euler(0f, 90f, 0f));
            g.BulletSpawnpoint = muzzle;
            g.bulletprefab = shot;
        });
        // The button is given no reference to the gun, so a press has to find it; the gun
        // publishes itself as Gun.inst.
        var button = f.Object<buttonpress>("Fire");
        f.Frames(1);
        return new Rig { Gun = gun, Button = button };
    }

    /// <summary>
    /// In this rig only shots carry a rigidbody, so counting rigidbodies counts shots. The template
    /// has no bullet component, so spent shots stay in the count.
    /// </summary>
    private static int Shots(PickupsFixture f) => f.Rt.FindObjectsOfType<Rigidbody>().Count;

    /// <summary>Presses fire and runs until the first shot; an idle gun re-arms every 1.5 s, so it comes within that.</summary>
    private static void PressUntilFirstShot(PickupsFixture f, Rig rig)
    {
        rig.Button.OnPointerDown(new PointerEventData());
        double pressed = f.Rt.Time.Time;
        while (Shots(f) == 0 && f.Rt.Time.Time - pressed < 2.0) f.Frames(1);
        Assert.Equal(1, Shots(f));
        // Time moves in whole frames, so the upper bound allows two of them beyond the 1.5 s.
        Assert.InRange(f.Rt.Time.Time - pressed, 0.0, 1.5 + 2 * PickupsFixture.Frame);
    }

    [Fact]
    public void Holding_fire_shoots_once_every_one_and_a_half_seconds_from_the_muzzle()
    {
        using var f = new PickupsFixture();
        var rig = Armed(f);
        Assert.Same(rig.Gun, Gun.inst);
        // The press lands part-way through the idle gun's cycle, which is why the wait for the
        // first shot is bounded and not exact.
        f.Seconds(0.7);
        PressUntilFirstShot(f, rig);

        var bullet = f.Rt.FindObjectOfType<Rigidbody>()!;
        // At 10 units per second a bullet moves about 0.17 in one frame, so half a unit leaves
        // room for a step already taken.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 2f), bullet.Transform.Position) < 0.5f);
        Assert.True(Vector3.Distance(Vector3.UnitX * 10f, bullet.Velocity) < 1e-3f, $"velocity {bullet.Velocity}");

        // Brackets the interval: nothing new at 1.4 s, a second shot by 1.6 s, and the third, due
        // at 3.0 s, by 3.1 s.
        f.Seconds(1.4);
        Assert.Equal(1, Shots(f));
        f.Seconds(0.2);
        Assert.Equal(2, Shots(f));
        f.Seconds(1.5);
        Assert.Equal(3, Shots(f));
    }

    [Fact]
    public void Letting_go_re_arms_the_gun_so_the_next_press_fires_at_once()
    {
        using var f = new PickupsFixture();
        var rig = Armed(f);
        PressUntilFirstShot(f, rig);

        // Only 0.3 s of the interval has gone, so a shot one frame after the next press can come
        // only from the release having re-armed the gun.
        f.Seconds(0.3);
        rig.Button.OnPointerUp(new PointerEventData());
        Assert.False(rig.Gun.canshoot);
        Assert.True(rig.Gun.flag);
        rig.Button.OnPointerDown(new PointerEventData());
        f.Frames(1);
        Assert.Equal(2, Shots(f));
    }

    [Fact]
    public void A_gun_that_is_not_held_fires_nothing()
    {
        using var f = new PickupsFixture();
        Armed(f);
        // Five seconds cover more than three re-arm cycles, so an idle gun has several chances to
        // fire wrongly.
        f.Seconds(5);
        Assert.Equal(0, Shots(f));
    }
}

[Collection(GameStaticsCollection.Name)]
public class PropsBulletTests
{
    /// <summary>
    /// Velocity and burst are set before the bullet wakes. A null burst means that a hit has
    /// nothing to leave behind.
    /// </summary>
    private static bullet Shoot(PickupsFixture f, Vector3 velocity, Template? burst = null) => f.Object<bullet>("Bullet", (o, b) =>
    {
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        b.particle = burst;
    });

    [Fact]
    public void A_bullet_that_hits_nothing_is_gone_after_five_seconds()
    {
        using var f = new PickupsFixture();
        var shot = Shoot(f, new Vector3(0f, 0f, 10f));
        f.Seconds(4.9);
        Assert.False(shot.GameObject.IsDestroyed);
        f.Seconds(0.2);
        Assert.True(shot.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_bullet_knocks_out_the_traffic_car_it_hits_leaves_a_burst_there_and_goes()
    {
        using var f = new PickupsFixture();
        var burst = new Template("Burst", rt => rt.CreateObject("Burst"));
        var car = f.Plain("TrafficCar");
        car.Tag = bullet.TrafficCarTag;
        // The quarter turn gives the car a rotation other than the default, so the burst matching
        // it below shows that it was copied.
        car.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 4f), Axes.Euler(0f, 90f, 0f));
        f.Rt.Build(() => car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f));
        var shot = Shoot(f, new Vector3(0f, 0f, 20f), burst);

        // Half a second at 20 per second covers ten metres. The turned car has its 2-metre width
        // along Z, so its near face is at Z = 3, well within reach.
        f.Seconds(0.5);

        Assert.False(car.ActiveSelf);
        Assert.True(shot.GameObject.IsDestroyed);
        var left = f.Rt.Find("Burst");
        Assert.NotNull(left);
        Assert.Equal(car.Transform.Position, left!.Transform.Position);
        Assert.Equal(car.Transform.Rotation, left.Transform.Rotation);

        // The bullet's call to bring the car back went with the bullet.
        f.Seconds(6);
        Assert.False(car.ActiveSelf);
    }

    [Fact]
    public void Respawn_and_wait_bring_a_car_back()
    {
        using var f = new PickupsFixture();
        var shot = Shoot(f, Vector3.Zero);
        var car = f.Plain("TrafficCar");
        car.SetActive(false);
        shot.Respawn(car);
        Assert.True(car.ActiveSelf);

        car.SetActive(false);
        // Respawn is handed its car, whereas wait takes no argument and brings back the one held
        // in this field.
        shot.traffic = car;
        shot.wait();
        Assert.True(car.ActiveSelf);
    }
}
