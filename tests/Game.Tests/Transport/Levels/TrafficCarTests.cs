/*
 * Drives cross traffic through a light-controlled crossing in a bare runtime, frame by frame, and
 * checks where the cars are and what the light shows. Crossing builds the light and the cars on a
 * straight lane along X; each test then steps the clock through LevelTestRuntime and reads
 * Distance, Speed and InCrossing. Distance is measured along the lane to the middle of a car, so
 * Distance plus halfLength is its nose. The runtime has to exist before Crossing is called and is
 * disposed at the end of each test, which resets the game's statics.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.traffic;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>
/// LevelTestRuntime resets the game's statics when made and when disposed. Tests in one xUnit
/// collection do not run in parallel, so the shared name keeps another member from having its
/// statics cleared halfway.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TrafficCarTests
{
    /// <summary>A light and a lane of cars 100 m long crossing a 10 m road in its middle.</summary>
    private static (Signal_manager Light, List<TrafficCar> Cars) Crossing(LevelTestRuntime t, float signalTime, int cars, float speed, float start = 30f)
    {
        return t.Rt.Build(() =>
        {
            var light = t.Rt.CreateObject("Light").AddComponent<Signal_manager>();
            light.signaltime = signalTime;
            var list = new List<TrafficCar>();
            for (int k = 0; k < cars; k++)
            {
                var o = t.Rt.CreateObject($"Car {k}");
                o.Tag = TrafficCar.TrafficCarTag;
                o.AddComponent<Rigidbody>().IsKinematic = true;
                var car = o.AddComponent<TrafficCar>();
                car.signal = light;
                // The lane runs from X -50 to 50, so distance d lies at X = d - 50. The crossing
                // from 45 to 55 is therefore X -5 to 5, centred on the origin.
                car.laneStart = new Vector3(-50f, 0f, 0f);
                car.laneEnd = new Vector3(50f, 0f, 0f);
                car.crossingFrom = 45f;
                car.crossingTo = 55f;
                car.cruiseSpeed = speed;
                // Cars stand 9 m apart behind the first: with the default start of 30 and three
                // cars they begin at 30, 21 and 12.
                car.startDistance = start - k * 9f;
                if (k > 0) car.ahead = list[k - 1];
                list.Add(car);
            }
            // Closes the chain into a ring, so the first car has the last one ahead of it. A lone
            // car is left out, or it would be its own car ahead.
            if (list.Count > 1) list[0].ahead = list[^1];
            return (light, list);
        });
    }

    [Theory]
    [InlineData(3f, 1, 10f, 1)]
    [InlineData(3f, 2, 10f, 1)]
    [InlineData(8f, 3, 6f, 1)]
    [InlineData(20f, 2, 12f, 1)]
    // A red too short to get over safely: the cars wait it out.
    [InlineData(0f, 2, 12f, 0)]
    public void Cross_traffic_goes_over_only_on_the_players_red(float signalTime, int count, float speed, int leastCrossings)
    {
        using var t = new LevelTestRuntime();
        var (light, cars) = Crossing(t, signalTime, count, speed);
        var crossed = new int[count];
        var wasIn = new bool[count];
        // Allows three cycles of signalTime + 12 s and 5 s to spare: 50 s for a signalTime of 3,
        // 101 s for 20.
        double end = t.Rt.Time.Time + 3 * (signalTime + 12f) + 5;
        while (t.Rt.Time.Time < end)
        {
            t.Rt.Frame(LevelTestRuntime.Frame);
            for (int k = 0; k < count; k++)
            {
                bool inside = cars[k].InCrossing;
                if (inside) Assert.True(light.red_Check, $"car {k} is on the crossing at {t.Rt.Time.Time:0.00} s while the light is not red");
                // A crossing counts in the frame where the car has left it, so one still on the
                // crossing when time runs out is not counted.
                if (wasIn[k] && !inside) crossed[k]++;
                wasIn[k] = inside;
            }
        }
        // Every car gets over in the time of three cycles, and nobody drives into the car in front.
        Assert.All(crossed, n => Assert.True(n >= leastCrossings, $"crossings: {string.Join(", ", crossed)}"));
        for (int k = 1; k < count; k++)
        {
            float gap = cars[k - 1].Distance - cars[k].Distance;
            // Distances are taken between middles, so two half lengths is the point where the cars
            // would touch. A gap of zero or less, or of 50 m or more, means the pair is not
            // following closely in lane order and is skipped.
            if (gap > 0f && gap < 50f) Assert.True(gap >= 2f * cars[k].halfLength, $"cars {k - 1} and {k} are {gap:0.0} m apart");
        }
    }

    [Fact]
    public void Off_red_a_car_waits_short_of_the_crossing()
    {
        using var t = new LevelTestRuntime();
        // Too far off to make the first red; it comes up to the crossing and waits through the green.
        var (light, cars) = Crossing(t, 3f, 1, 10f, start: 0f);
        // From distance 0 at 10 m/s the line at 45 is under 5 s away, so by 7.1 s the car has had
        // time to arrive. Green here and again 3 s later shows that it is the light holding it.
        t.Seconds(7.1);
        Assert.True(light.green_Check);
        t.Seconds(3);
        Assert.True(light.green_Check);
        var car = cars[0];
        Assert.False(car.InCrossing);
        Assert.Equal(0f, car.Speed, 2);
        Assert.InRange(car.Distance + car.halfLength, 40f, 45f);
    }

    [Fact]
    public void A_car_knocked_out_and_shown_again_starts_its_lane_over_and_keeps_the_rule()
    {
        using var t = new LevelTestRuntime();
        var (light, cars) = Crossing(t, 3f, 1, 10f);
        var car = cars[0];
        t.Seconds(2.5);
        car.GameObject.SetActive(false);
        t.Seconds(5);
        car.GameObject.SetActive(true);
        // Read before another frame is stepped, so the return to the start has to happen on
        // activation itself. With a start of 30 the car is at X -20.
        Assert.Equal(car.startDistance, car.Distance, 2);
        Assert.Equal(car.startDistance - 50f, car.Transform.Position.X, 1);

        bool crossed = false;
        double end = t.Rt.Time.Time + 40;
        while (t.Rt.Time.Time < end)
        {
            t.Rt.Frame(LevelTestRuntime.Frame);
            if (car.InCrossing)
            {
                Assert.True(light.red_Check);
                crossed = true;
            }
        }
        Assert.True(crossed);
    }

    [Fact]
    public void A_vehicle_left_on_the_crossing_stops_the_traffic_short_of_it()
    {
        using var t = new LevelTestRuntime();
        // A player who ran the light and stopped square across the lane, in the crossing.
        var blocker = t.Rt.Build(() =>
        {
            var o = t.Rt.CreateObject("Player truck");
            o.Transform.Position = new Vector3(0f, 1f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2f, 6f);
            var body = o.AddComponent<Rigidbody>();
            // Without gravity or a kinematic body the truck stays put unless something pushes it,
            // so the position check at the end would reveal a shove.
            body.UseGravity = false;
            body.Mass = 10000f;
            return o;
        });
        var (light, cars) = Crossing(t, 8f, 1, 10f);

        double end = t.Rt.Time.Time + 3 * (8f + 12f);
        float furthest = 0f;
        while (t.Rt.Time.Time < end)
        {
            t.Rt.Frame(LevelTestRuntime.Frame);
            float nose = cars[0].Distance + cars[0].halfLength;
            // Noses beyond 60 are past the crossing and ignored. A car driving through the truck
            // would still be caught, since at 10 m/s it moves about 0.17 m a frame and cannot skip
            // the stretch before 60.
            if (nose < 60f) furthest = MathF.Max(furthest, nose);
        }

        // Its nose never gets within half a metre of the truck's side, and the truck was never shoved.
        Assert.True(furthest < 50f - 1.25f - 0.5f, $"the car's nose got to {furthest:0.00} m");
        Assert.True(Vector3.Distance(blocker.Transform.Position, new Vector3(0f, 1f, 0f)) < 0.05f);
    }
}
