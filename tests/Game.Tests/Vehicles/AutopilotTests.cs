/*
 * Drives spawned vehicles over a simulated ground with an Autopilot as their InputOverride, and
 * checks where they go, how fast, and how they stop. A test makes its own DrivingGround, spawns a
 * vehicle, hooks up a pilot and then steps the ground with Run or RunUntil. The condition handed
 * to RunUntil doubles as a sampler: besides deciding when to stop, it records the worst or fastest
 * value seen on the way.
 */
using System.Numerics;
using CargoDrive.Platform.Vehicles;
using static CargoDrive.Game.Tests.Vehicles.DrivingGround;

namespace CargoDrive.Game.Tests.Vehicles;

[Collection(GameStaticsCollection.Name)]
public class AutopilotTests
{
    // North 120 m, then a right turn and 80 m east; the parking box lies along the last leg.
    private static readonly Vector3[] LRoute = [new(0f, 0f, 0f), new(0f, 0f, 120f), new(80f, 0f, 120f)];

    [Theory]
    [MemberData(nameof(DrivingGround.EveryVehicle), MemberType = typeof(DrivingGround))]
    public void Follows_an_L_shaped_route_and_stops_inside_the_parking_box_at_its_end(Kind kind, float step)
    {
        using var ground = new DrivingGround(step);
        var (vehicle, _) = ground.Spawn(kind);
        var pilot = new Autopilot { CruiseKmh = 50f };
        pilot.SetRoute(LRoute);
        vehicle.InputOverride = pilot;

        float worstOff = 0f;
        Assert.True(ground.RunUntil(() =>
        {
            // The corner itself is left unmeasured so the vehicle may cut it: (10, 0, 110) counts
            // as 0 m off, while (50, 0, 121.5) counts as 1.5 m off.
            var p = vehicle.Transform.Position;
            // Off the road: west or east of the first leg, north or south of the second.
            float off = p.Z < 100f ? MathF.Abs(p.X) : p.X > 20f ? MathF.Abs(p.Z - 120f) : 0f;
            worstOff = MathF.Max(worstOff, off);
            return pilot.Arrived;
        }, 90));
        Assert.True(worstOff < 3f, $"{worstOff:0.0} m off the route");
        // Arrived can turn true before the vehicle is at rest, so it gets two more seconds before
        // its pose and speed are read.
        ground.Run(2);

        // The 4 × 18 m box centred on the last point, its length along the last leg.
        var half = TuningOf(kind).Body[0].Size * 0.5f;
        // Heading east turns the body's length along X, which is why X has 9 m of room each way
        // and Z has 2 m.
        foreach (var corner in new[] { new Vector3(-half.X, 0f, -half.Z), new Vector3(half.X, 0f, -half.Z), new Vector3(-half.X, 0f, half.Z), new Vector3(half.X, 0f, half.Z) })
        {
            var p = vehicle.Transform.TransformPoint(corner);
            Assert.InRange(p.X, 80f - 9f, 80f + 9f);
            Assert.InRange(p.Z, 120f - 2f, 120f + 2f);
        }
        Assert.True(MathF.Abs(vehicle.SpeedKmh) < 0.5f);
        Assert.True(vehicle.Transform.Up.Y > 0.99f);
        Assert.Equal(90f, Heading(vehicle), 3f);
    }

    [Fact]
    public void Keeps_under_its_cruise_speed_and_the_speed_cap()
    {
        using var ground = new DrivingGround();
        var (car, _) = ground.Spawn(Kind.Car);
        // The pilot's SpeedCap lambda captures this local, so assigning to it later changes the
        // limit mid-drive with no new route.
        float cap = float.PositiveInfinity;
        var pilot = new Autopilot { CruiseKmh = 40f, SpeedCap = () => cap };
        pilot.SetRoute([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 600f)]);
        car.InputOverride = pilot;
        float fastest = 0f;
        ground.RunUntil(() => { fastest = MathF.Max(fastest, car.SpeedKmh); return car.Transform.Position.Z > 200f; }, 60);
        // The lower bound shows the car does reach its cruise speed of 40; the upper one leaves 3
        // km/h for overshoot.
        Assert.InRange(fastest, 36f, 43f);

        // A red light ahead: the cap drops to nothing and the car waits without rolling back.
        cap = 0f;
        Assert.True(ground.RunUntil(() => MathF.Abs(car.SpeedKmh) < 0.2f, 20));
        var waiting = car.Transform.Position;
        ground.Run(3);
        Assert.True(DrivingGround.Flat(car.Transform.Position - waiting) < 0.1f);
        Assert.False(car.IsReversing);
        // Standing still because of the cap must not count as reaching the end of the route.
        Assert.False(pilot.Arrived);

        cap = float.PositiveInfinity;
        ground.Run(3);
        Assert.True(car.SpeedKmh > 15f);
    }

    [Fact]
    public void Without_a_route_it_holds_the_vehicle()
    {
        using var ground = new DrivingGround();
        var (car, _) = ground.Spawn(Kind.Car);
        var pilot = new Autopilot();
        car.InputOverride = pilot;
        ground.Run(2);
        Assert.True(car.CurrentInput.Handbrake);
        Assert.True(MathF.Abs(car.SpeedKmh) < 0.2f);
        // A single point has no leg to drive along, so the car must hold still just as it does
        // with no route.
        pilot.SetRoute([new Vector3(0f, 0f, 0f)]);
        ground.Run(1);
        Assert.True(MathF.Abs(car.SpeedKmh) < 0.2f);
    }
}
