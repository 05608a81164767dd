/*
 * Checks the level files under content/levels against a written plan, the road geometry and the
 * timing of the cutscene rigs. Committed loads a whole mode through LevelLoader, so a file that
 * does not load fails the test with the loader's own error before a scene is examined. The tests
 * then ask which scene sits on which level, where its box and vehicle stand, and whether its wait
 * outlasts its text and rig. Several limits come from LevelGenerator's constants, so changing
 * those moves the limits here too.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Tools.LevelGen;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>The scenes of the committed levels: the right ones on the right levels, where a driver meets them, timed to their rigs.</summary>
public class EventsContentTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the nearest ancestor holding CargoDrive.sln, so the
    /// tests read the repository's own content and throw when run from outside it.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return dir.FullName;
        throw new InvalidOperationException("no CargoDrive.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Loads levels 0 to LevelCount - 1 in order, so an array position is also the level index:
    /// set[2] is level 2.
    /// </summary>
    private static LevelFile[] Committed(string mode) =>
        [.. Enumerable.Range(0, LevelLoader.LevelCount).Select(i =>
        {
            var r = LevelLoader.Load(Path.Combine(RepoRoot(), "content", "levels", mode, LevelLoader.FileName(i)), mode, i);
            Assert.True(r.Ok, r.Error);
            return r.Level!;
        })];

    private static CutsceneRigFile Rig(string name)
    {
        var (rig, error) = CutsceneRigLibrary.Load(Path.Combine(RepoRoot(), "content", "cutscenes"), name);
        Assert.True(rig != null, error);
        return rig!;
    }

    [Theory]
    [InlineData("car", "0:intro:carrier-intro 1:carTransfer:car-transfer 2:roadblockage:roadblock 3:animals:animals-crossing 5:cutscene:soldier-scene 10:dialogue:dialogue 14:tutorial:tutorial")]
    [InlineData("oil", "1:intro:harbour-intro 2:intro:snow-pass 3:intro:harbour-view 3:pirates:pirates 4:refuel:refuel 5:intro:start-flyover 8:intro:start-flyover 10:intro:start-flyover")]
    public void Exactly_the_planned_scenes_are_on_exactly_their_levels_and_every_intro_level_opens_with_one(string mode, string planned)
    {
        var set = Committed(mode);
        // Flattens the set to "index:kind:rig" entries, by level and then by place in the file.
        // Oil level 3 gives two, "3:intro:harbour-view" and then "3:pirates:pirates".
        var found = set.SelectMany(f => f.events.Select(e => $"{f.index}:{e.kind}:{e.rig}"));

        // Compares ordered sequences, so an extra, missing, renamed or reordered scene fails, and
        // moving a scene means editing the plan above.
        Assert.Equal(planned.Split(' '), found);
        int modeNumber = mode == "oil" ? ModeNumbers.OilTransport : ModeNumbers.CarTransport;
        // Works in both directions: an intro level must open with a scene, and another level must
        // not. Testing the length first makes a level without events count as not opening, instead
        // of failing on events[0].
        foreach (var f in set)
            Assert.Equal(GameController.IsIntroLevel(modeNumber, f.index), f.events.Length > 0 && LevelEventKinds.IsOpening(f.events[0].kind));
        // The plan has no place for a second rig, so the one on oil level 2 is checked by itself.
        if (mode == "oil") Assert.Equal("snow-pass-2", set[2].events[0].rig2);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("oil")]
    public void Road_events_stand_on_a_clear_stretch_with_their_box_across_the_road_and_openings_at_the_start(string mode)
    {
        foreach (var f in Committed(mode).Where(f => f.events.Length > 0))
        {
            string where = $"{mode} {f.index}";
            // An opening scene plays where the first vehicle starts, so position and heading must
            // match that start exactly, with no tolerance.
            foreach (var e in f.events.Where(e => !e.IsRoadEvent))
            {
                Assert.Equal(f.vehicles[0].start.position, e.position);
                Assert.Equal(f.vehicles[0].start.heading, e.heading);
            }
            var route = f.vehicles[^1].route.Select(LevelGeometry.Vec).ToArray();
            var road = f.roads[0].points.Select(LevelGeometry.Vec).ToArray();
            // Measures how far along the route its last point lies, which gives the route's length
            // for the range check below.
            float length = LevelGeometry.Nearest(route, route[^1]).Along;
            foreach (var e in f.events.Where(e => e.IsRoadEvent))
            {
                var box = LevelGeometry.Vec(e.trigger!.position);
                var onRoad = LevelGeometry.Nearest(road, box);
                Assert.True(onRoad.Distance < 0.5f, $"{where}: the {e.kind} box is {onRoad.Distance:0.0} m off the road's centre");
                Assert.True(e.size![0] >= f.roads[0].width, $"{where}: the {e.kind} box does not span the road");
                // The wrapped angle between box and road may lie near 0, 360 or 180, since a box
                // turned right round still spans the road. On a road heading 90, a box at 88 gives
                // 358 and one at 270 gives 180, and both pass; one at 0 gives 270 and fails.
                float turn = Axes.Wrap360(e.trigger.heading - LevelGeometry.HeadingOf(LevelGeometry.SegmentDirection(road, onRoad.Segment)));
                Assert.True(turn < 10f || turn > 350f || MathF.Abs(turn - 180f) < 10f, $"{where}: the {e.kind} box is not square to the road");
                float at = LevelGeometry.Nearest(route, box).Along;
                // Keeps the box at least EventFromStart along the route and 60 m short of its end;
                // both limits are inclusive.
                Assert.InRange(at, LevelGenerator.EventFromStart, length - 60);
                // The driver meets nothing else there.
                foreach (var light in f.trafficLights)
                    Assert.True(Far(box, light.position, 30), $"{where}: the {e.kind} box is by a traffic light");
                foreach (var p in f.checkpoints.Select(c => c.position).Concat(f.chests).Concat(f.ramps.Select(r => r.position)))
                    Assert.True(Far(box, p, 15), $"{where}: the {e.kind} box is by a checkpoint, chest or ramp");
                // Adds half the volume's first side to the 25 m, so a wider drop pushes the box
                // further off: a side of 20 demands 35 m.
                foreach (var fall in f.fallVolumes)
                    Assert.True(Far(box, fall.position, 25 + fall.size[0] / 2), $"{where}: the {e.kind} box is by a drop");
                // Refuelling reverses the station rule: its box must be less than 45 m from the
                // first station, while other road events keep 30 m away from every station and
                // must place their vehicle on the route.
                if (e.kind == LevelEventKinds.Refuel)
                    Assert.True(!Far(box, f.fuelStations[0].position, 45), $"{where}: the refuelling is not at the fuel station");
                else
                {
                    Assert.True(LevelGeometry.Nearest(route, LevelGeometry.Vec(e.position)).Distance < 0.5f, $"{where}: the {e.kind} rig is not where the vehicle stops");
                    foreach (var fuel in f.fuelStations)
                        Assert.True(Far(box, fuel.position, 30), $"{where}: the {e.kind} box is by a fuel station");
                }
            }
        }
    }

    private static bool Far(System.Numerics.Vector3 a, float[] b, float metres) => LevelGeometry.FlatDistance(a, LevelGeometry.Vec(b)) >= metres;

    [Fact]
    public void Each_scene_hands_over_only_once_its_lines_are_typed_and_its_rig_has_played()
    {
        const double perCharacter = 0.05;
        foreach (var mode in new[] { "car", "oil" })
            foreach (var f in Committed(mode))
                foreach (var e in f.events)
                {
                    var rig = Rig(e.rig);
                    // Estimates the typing time of the first two lines plus two pauses. Lines of
                    // 40 and 58 characters give (40 + 58 + 2) * 0.05 = 5 s, plus twice LinePause.
                    // Scenes without typed text take 0, so their rigs need not have two lines.
                    double typed = e.flag || e.kind == LevelEventKinds.CarTransfer
                        ? (rig.lines[0].Length + rig.lines[1].Length + 2) * perCharacter + 2 * LevelGenerator.LinePause
                        : 0;
                    if (e.flag) Assert.True(e.wait >= typed + 1, $"{mode} {f.index}: {e.wait} s is too short for its lines ({typed:0.0} s)");
                    if (e.kind == LevelEventKinds.CarTransfer)
                        Assert.True(e.wait >= typed + LevelGenerator.TransferLead + LevelGenerator.TransferAnimation, $"{mode} {f.index}: the transfer's timed end comes before its rig's");
                    // Applies to a snow intro with a single rig; if flag is set as well, the wait
                    // must satisfy both this and the typing check.
                    if (e.snow && !e.secondCutscene && e.kind == LevelEventKinds.Intro)
                        Assert.True(e.wait >= rig.length, $"{mode} {f.index}: the intro ends before its rig");
                }
    }
}
