/*
 * Builds the two in-code levels of LevelFixtures inside a fresh LevelTestRuntime and checks the
 * object tree that comes out: tags, poses, colliders, components and the references between them.
 * A test instantiates a fixture, sometimes altered first, then reaches the parts through
 * Level_handler._data or by searching the tree. The expected numbers are the fixture's own
 * coordinates and sizes, so moving something there means changing them here. Where a result
 * depends on waking or on per-frame work, the test advances the runtime before it asserts.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Game.transport.traffic;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>
/// The tests touch process-wide state (ActiveVehicle, VehicleController.RoadLocator). xUnit never
/// runs tests of one collection in parallel with each other, so sharing this collection keeps them
/// from seeing each other's values.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelBuilderTests
{
    /// <summary>
    /// Walks depth first from the root, which is itself tested, and lists a parent before its
    /// children. The walk doesn't look at ActiveSelf, so hidden objects count too.
    /// </summary>
    private static List<GameObject> Tagged(GameObject root, string tag)
    {
        var found = new List<GameObject>();
        void Walk(Transform t)
        {
            if (t.GameObject.CompareTag(tag)) found.Add(t.GameObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return found;
    }

    /// <summary>
    /// Single throws on none or on more than one, so calling this also asserts that the object has
    /// exactly one trigger box.
    /// </summary>
    private static BoxCollider Trigger(GameObject o) => o.GetComponents<BoxCollider>().Single(b => b.IsTrigger);

    /// <summary>
    /// The counts follow from OneTanker: three coins, crossTraffic = 3 for the cars, and one ramp
    /// that yields both a ramp_jump and a ramp_jump_off. The whole tree is counted, so a child that
    /// repeated its parent's tag would raise the number.
    /// </summary>
    [Theory]
    [InlineData("coin", 3)]
    [InlineData("checkPoint", 1)]
    [InlineData("trafficLightAICheck", 1)]
    [InlineData("trafficcar", 3)]
    [InlineData("ramp_jump", 1)]
    [InlineData("ramp_jump_off", 1)]
    [InlineData("Chest", 1)]
    [InlineData("fuel", 1)]
    [InlineData("ParkPoint", 1)]
    [InlineData("Player", 1)]
    public void Every_piece_of_the_file_is_there_with_its_tag(string tag, int count)
    {
        using var t = new LevelTestRuntime();
        var level = t.Instantiate(LevelFixtures.OneTanker());
        Assert.Equal(count, Tagged(level, tag).Count);
    }

    [Fact]
    public void The_handler_names_the_geometry_the_vehicles_and_their_goals()
    {
        using var t = new LevelTestRuntime();
        var f = LevelFixtures.OneTanker();
        var level = t.Instantiate(f);
        var data = level.GetComponent<Level_handler>()!._data;

        Assert.Equal("Fixture Road", data.levelname);
        Assert.NotNull(data.Level);
        Assert.Same(level.Transform, data.Level!.Transform.Parent);
        // The two arrays run in parallel: parkpoint[i] is the goal of cars[i].
        Assert.Equal(data.cars.Length, data.parkpoint.Length);
        var car = Assert.Single(data.cars);
        var goal = Assert.Single(data.parkpoint);
        Assert.Equal("Player", car.Tag);
        Assert.Equal("ParkPoint", goal.Tag);
        // The vehicle starts where the file says, facing east; its goal is a trigger box of the file's size.
        Assert.Equal(10f, car.Transform.Position.X, 1);
        // Heading 90 in the file must turn forward to +X. A dot product above 0.99 allows about 8
        // degrees of error.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.99f);
        var box = Trigger(goal);
        // The file gives the goal only a width of 5 and a length of 20, which land in X and Z. The
        // height of 3 comes from the builder.
        Assert.Equal(new Vector3(5f, 3f, 20f), box.Size);
        Assert.Equal(280f, goal.Transform.Position.X, 1);
        Assert.True(goal.ActiveSelf);
        // Winning hides the geometry but not the vehicles or the goals.
        Assert.False(car.Transform.IsChildOf(data.Level.Transform));
        Assert.False(goal.Transform.IsChildOf(data.Level.Transform));
    }

    [Fact]
    public void Each_vehicle_carries_what_the_road_reacts_to_and_its_goal_arrow_at_child_seven()
    {
        using var t = new LevelTestRuntime();
        var level = t.Instantiate(LevelFixtures.OneTanker());
        var data = level.GetComponent<Level_handler>()!._data;
        var car = data.cars[0];

        Assert.NotNull(car.GetComponent<VehicleController>());
        Assert.NotNull(car.GetComponent<ParkingPointCollider>());
        Assert.NotNull(car.GetComponent<CameraConfig>());
        var coins = car.GetComponent<Coins>()!;
        var glide = car.GetComponent<JumpGlide>()!;
        // Coins must hold the JumpGlide of its own vehicle, and that component starts switched
        // off.
        Assert.Same(glide, coins.animator);
        Assert.False(glide.Enabled);
        // The trigger is larger than the solid body it goes round.
        var solid = car.GetComponents<BoxCollider>().Single(b => !b.IsTrigger);
        var trigger = Trigger(car);
        // Only the footprint is compared; the heights may be equal.
        Assert.True(trigger.Size.X > solid.Size.X && trigger.Size.Z > solid.Size.Z);

        // The arrow is fetched by child position, not by name, so a child inserted ahead of it in
        // the builder would shift it and fail here.
        var seventh = car.Transform.GetChild(LevelBuilder.GoalArrowIndex).GameObject;
        Assert.Equal("GoalArrow", seventh.Name);
        Assert.Same(data.parkpoint[0], seventh.GetComponent<GoalArrow>()!.goal);
    }

    /// <summary>
    /// Three states are stepped through in order: no driven vehicle, a driven vehicle with a live
    /// goal, and the same vehicle with its goal hidden. Time has to pass after each change before
    /// the arrow is looked at.
    /// </summary>
    [Fact]
    public void The_goal_arrow_shows_for_the_driven_vehicle_and_points_down_the_road()
    {
        using var t = new LevelTestRuntime();
        var level = t.Instantiate(LevelFixtures.OneTanker());
        var data = level.GetComponent<Level_handler>()!._data;
        var arrow = data.cars[0].Transform.GetChild(LevelBuilder.GoalArrowIndex).GameObject.GetComponent<GoalArrow>()!;

        t.Seconds(0.2);
        Assert.False(arrow.arrow!.ActiveSelf);

        ActiveVehicle.Set(data.cars[0].GetComponent<VehicleController>());
        // A full second is run here, against fractions elsewhere, because the direction is checked
        // too. Above 0.95 means within about 18 degrees of east.
        t.Seconds(1.0);
        Assert.True(arrow.arrow.ActiveSelf);
        // The road runs east, and so does the arrow.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, Vector3.UnitX) > 0.95f, $"arrow faces {arrow.Transform.Forward}");

        // The vehicle is still the active one, so hiding the goal alone must take the arrow away.
        data.parkpoint[0].SetActive(false);
        t.Seconds(0.1);
        Assert.False(arrow.arrow.ActiveSelf);
    }

    [Fact]
    public void Triggers_stand_where_the_file_puts_them()
    {
        using var t = new LevelTestRuntime();
        var f = LevelFixtures.OneTanker();
        var level = t.Instantiate(f);

        // Sorted by X so that the test doesn't depend on the order in which coins were created;
        // the westernmost one in the fixture is at 40.
        var coin = Tagged(level, "coin").OrderBy(c => c.Transform.Position.X).First();
        Assert.Equal(40f, coin.Transform.Position.X, 1);
        Assert.True(coin.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.NotNull(coin.GetComponent<a1>());

        // The light's check turns with the traffic it judges, so a vehicle going its way is judged.
        var check = Tagged(level, "trafficLightAICheck").Single();
        // Compares whole rotations and accepts less than one degree from the light's heading of
        // 90.
        Assert.True(Coins.AngleBetween(check.Transform.Rotation, Axes.Euler(0f, 90f, 0f)) < 1f);
        var signal = check.GetComponent<Signal_manager>()!;
        Assert.Equal(3f, signal.signaltime);
        Assert.Single(signal.red);
        Assert.Single(signal.yellow);
        Assert.Single(signal.green);
        // The main road is 10 m wide, so the check has to span it from edge to edge.
        Assert.True(Trigger(check).Size.X >= 10f);

        var takeOff = Tagged(level, "ramp_jump").Single();
        // The landing is looked up from the take-off's transform, as the pair must be findable
        // from there. The fixture puts take-off at 220 and landing at 250.
        var landing = Coins.FindLanding(takeOff.Transform);
        Assert.NotNull(landing);
        Assert.Equal(250f, landing!.Position.X, 1);
        // The ramp's mesh collider is searched from the take-off's parent, since it need not lie
        // below the trigger itself.
        Assert.NotNull(takeOff.Transform.Parent!.GameObject.GetComponentInChildren<MeshCollider>());

        var fuel = Tagged(level, "fuel").Single();
        // The station is wired to the level's first vehicle.
        Assert.Same(level.GetComponent<Level_handler>()!._data.cars[0], fuel.GetComponent<Fuel>()!.vehicle);
        Assert.NotNull(Tagged(level, "Chest").Single().GetComponent<Chest_Rewards>());
        Assert.NotNull(Tagged(level, "checkPoint").Single().GetComponent<checkpoint>()!.CheckPointSound);

        var drop = level.GetComponentsInChildren<fall>().Single();
        Assert.True(Trigger(drop.GameObject).IsTrigger);
    }

    /// <summary>
    /// With its own 8 m road centred on x = 180, the two lane centres are 178 and 182. Without that
    /// road the lanes need only lie past the light at x = 170, between 171 and 178.
    /// </summary>
    [Theory]
    [InlineData(true, 178f, 182f)]
    [InlineData(false, 171f, 178f)]
    public void Cross_traffic_is_kinematic_and_starts_short_of_the_crossing(bool levelHasCrossRoad, float laneFrom, float laneTo)
    {
        using var t = new LevelTestRuntime();
        var f = LevelFixtures.OneTanker();
        // Keeps the main road and drops the crossing one, which is the second entry in the
        // fixture.
        if (!levelHasCrossRoad) f.roads = [f.roads[0]];
        var level = t.Instantiate(f);
        // Without a crossing road of its own the level gets one drawn for its traffic.
        Assert.Equal(!levelHasCrossRoad, level.GetComponentsInChildren<MeshRenderer>().Any(r => r.GameObject.Transform.Parent?.GameObject.Name == "CrossRoad"));
        // The level has a single light, so all three cars must refer to this one signal.
        var signal = level.GetComponentInChildren<Signal_manager>()!;
        var cars = level.GetComponentsInChildren<TrafficCar>();
        Assert.Equal(3, cars.Count);
        foreach (var car in cars)
        {
            Assert.Same(signal, car.signal);
            Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(car.InCrossing);
            // The lane runs across the road (north-south here) through a point just past the stop line.
            var lane = Vector3.Normalize(car.laneEnd - car.laneStart);
            // Abs lets a lane run north or south.
            Assert.True(MathF.Abs(lane.Z) > 0.99f);
            // Midpoint and start both have to fall in the band; together with the direction check
            // this keeps the lane straight across the road and not slanted through it.
            Assert.InRange((car.laneStart.X + car.laneEnd.X) * 0.5f, laneFrom, laneTo);
            Assert.InRange(car.laneStart.X, laneFrom, laneTo);
        }
    }

    [Fact]
    public void The_fall_volume_is_given_the_scenes_fail_panel_when_it_wakes()
    {
        using var t = new LevelTestRuntime();
        // The UI has to exist before the level is instantiated, because the fall volume picks up
        // its panel and coin text as it wakes.
        var ui = t.Rt.Build(() =>
        {
            var o = t.Rt.CreateObject("UiManager");
            var m = o.AddComponent<UiManager>();
            m.FailPannel = t.Rt.CreateObject("FailPannel", o.Transform);
            m.cointext = t.Rt.CreateObject("cointext", o.Transform);
            return m;
        });
        var level = t.Instantiate(LevelFixtures.OneTanker());
        t.Seconds(0.1);
        var drop = level.GetComponentsInChildren<fall>().Single();
        Assert.Same(ui.FailPannel, drop.failpanel);
        Assert.Same(ui.cointext, drop.coinstext);
    }

    [Fact]
    public void Roads_and_props_are_drawn_static_and_the_moving_things_are_not()
    {
        using var t = new LevelTestRuntime();
        var level = t.Instantiate(LevelFixtures.OneTanker());
        var data = level.GetComponent<Level_handler>()!._data;
        var geometry = data.Level!.Transform;

        foreach (var name in new[] { "Roads", "Props" })
        {
            // Hidden renderers are included, so a piece that starts inactive must be static as
            // well. The NotEmpty check matters because Assert.All passes on an empty list.
            var renderers = geometry.Find(name)!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.IsStatic, $"{r.GameObject.Path} is not static"));
        }
        foreach (var moving in Tagged(level, "coin").Concat(Tagged(level, "trafficcar")).Concat(data.cars))
            Assert.All(moving.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.IsStatic, r.GameObject.Path));
    }

    [Fact]
    public void A_crossing_roads_paint_stops_at_the_edges_of_the_road_it_crosses()
    {
        using var t = new LevelTestRuntime();
        var level = t.Instantiate(LevelFixtures.OneTanker());
        // "Road 1" is the second entry of the file's roads, the one running north to south at x =
        // 180.
        var crossing = level.GetComponent<Level_handler>()!._data.Level!.Transform.Find("Roads/Road 1")!.GameObject;
        var paint = crossing.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name is "LaneMarkings" or "EdgeLines").ToList();
        Assert.NotEmpty(paint);
        // The main road runs along z = 0, 10 m wide.
        foreach (var r in paint)
            Assert.All(r.Mesh!.Vertices, v => Assert.True(MathF.Abs(v.Z) >= 5f, $"paint at z = {v.Z:0.00}"));
        // Paint is required on both sides of the main road. Otherwise a road painted only up to
        // the first edge would pass the check above.
        Assert.Contains(paint, r => r.Mesh!.Vertices.Any(v => v.Z > 5f));
        Assert.Contains(paint, r => r.Mesh!.Vertices.Any(v => v.Z < -5f));
    }

    [Fact]
    public void The_route_goal_and_nearest_road_point_come_from_the_file()
    {
        using var t = new LevelTestRuntime();
        var f = LevelFixtures.OneTanker();
        var level = t.Instantiate(f);
        var handler = level.GetComponent<Level_handler>()!;

        // The argument is the vehicle's index. The fixture has one vehicle, so index 1 gives null
        // and not an exception.
        var route = LevelRoute.RouteOf(handler, 0)!;
        Assert.Equal(3, route.Count);
        Assert.Equal(new Vector3(280f, 0f, -2.5f), route[^1]);
        Assert.Null(LevelRoute.RouteOf(handler, 1));
        // The pose carries position, heading, width and length, taken from the file's goal with
        // size [5, 20].
        Assert.Equal(new LevelGoalPose(new Vector3(280f, 0f, -2.5f), 90f, 5f, 20f), LevelRoute.GoalOf(handler, 0));

        // Off the road to the north: back onto the route, facing the way it goes.
        var near = LevelRoute.NearestRoadPoint(handler, new Vector3(75f, 0f, 30f))!.Value;
        // The point (75, 30) drops straight onto the route leg from x = 10 to x = 150 at z = -2.5,
        // so X is kept and Z becomes -2.5.
        Assert.Equal(75f, near.Position.X, 1);
        Assert.Equal(-2.5f, near.Position.Z, 1);
        Assert.Equal(90f, near.Heading, 1);

        // While the level is live, the vehicle package's reset asks it.
        Assert.NotNull(VehicleController.RoadLocator);
        Assert.Equal(near, VehicleController.RoadLocator!(new Vector3(75f, 0f, 30f)));
        // RoadLocator is static and would outlive the level. After Destroy and one more frame it
        // must be cleared, or a later reset would ask a level that is gone.
        t.Rt.Destroy(level);
        t.Rt.Frame(LevelTestRuntime.Frame);
        Assert.Null(VehicleController.RoadLocator);
    }

    [Fact]
    public void A_loading_level_hides_the_car_on_the_deck_until_the_hand_over_and_then_the_driven_car_goes()
    {
        using var t = new LevelTestRuntime();
        var level = t.Instantiate(LevelFixtures.Loading());
        var data = level.GetComponent<Level_handler>()!._data;
        // The order is that of the fixture's vehicles: the car driven first, then the carrier.
        var (car, carrier) = (data.cars[0], data.cars[1]);

        // The hidden car has to be the carrier's child 0, ahead of the arrow's fixed position.
        var first = carrier.Transform.GetChild(0).GameObject;
        Assert.Equal("LoadedCar", first.Name);
        Assert.False(first.ActiveSelf);
        Assert.Equal("GoalArrow", carrier.Transform.GetChild(LevelBuilder.GoalArrowIndex).GameObject.Name);
        Assert.Equal("GoalArrow", car.Transform.GetChild(LevelBuilder.GoalArrowIndex).GameObject.Name);
        // Only the first vehicle's goal is live at the start; the carrier's waits.
        Assert.True(data.parkpoint[0].ActiveSelf);
        Assert.False(data.parkpoint[1].ActiveSelf);
        Assert.NotNull(carrier.GetComponent<VehicleController>());

        // The ramp lies on the ground (the first plank) and its folded twin waits hidden.
        var planks = car.GetComponent<levelobjects>()!;
        Assert.True(planks.plank1!.ActiveSelf);
        // The levelobjects component sits on the car, yet the plank it refers to belongs to the
        // carrier.
        Assert.True(planks.plank1.Transform.IsChildOf(carrier.Transform));
        Assert.False(planks.plank2!.ActiveSelf);

        // The car's goal sits behind the carrier, clear of it, so the carrier never parks in it.
        var goal = Trigger(data.parkpoint[0]).Bounds;
        // Solid and trigger boxes are both tested. The goal, 3 m long around x = 47, ends at 48.5,
        // while the ramp's foot is near 49.2.
        foreach (var box in carrier.GetComponents<BoxCollider>())
            Assert.False(goal.Intersects(box.Bounds), "the car's goal touches the carrier");

        // Showing the loaded car is the hand-over. No frame is run before the next check, so the
        // driven car must vanish at once.
        first.SetActive(true);
        Assert.False(car.ActiveSelf);
        Assert.True(carrier.ActiveSelf);
    }

    [Fact]
    public void A_lone_carrier_takes_cars_along_on_its_decks()
    {
        using var t = new LevelTestRuntime();
        var f = LevelFixtures.Loading();
        // With the car gone the carrier becomes vehicle 0, and nothing is left to be loaded.
        f.vehicles = [f.vehicles[1]];
        var level = t.Instantiate(f);
        var carrier = level.GetComponent<Level_handler>()!._data.cars[0];
        Assert.NotEqual("LoadedCar", carrier.Transform.GetChild(0).GameObject.Name);
        // The load is drawn merged, a few draw calls for the lot.
        var cargo = KitModels.FindPart(carrier, "Cargo")!;
        var renderers = cargo.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 3, 12);
        // The cargo must hold more triangles than four single cars, which proves that several cars
        // are there although few renderers draw them.
        Assert.True(renderers.Sum(r => r.Mesh!.TriangleCount) > 4 * KitModels.Car(t.Rt, Color.White).GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.TriangleCount));
        // Without a car to drive aboard there are no planks to swap.
        Assert.Null(carrier.GetComponent<levelobjects>());
    }
}
