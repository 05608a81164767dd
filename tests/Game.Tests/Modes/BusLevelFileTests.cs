/*
 * Checks the bus levels from file text to built objects. The refusal tests take a generated level,
 * spoil one thing, write it to JSON and compare the loader's message. The committed levels are
 * loaded from the content folder and checked as a set, in index order. The last test builds a
 * generated level in a runtime and compares the objects and the record with the file's values.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.modes;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Tools.LevelGen;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>
/// The bus levels as files: what the loader refuses (one message naming the field), that the
/// committed six are drivable and their limits cover the checkpoint's scene, and what a built
/// bus level holds for the bus mode.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class BusLevelFileTests
{
    /// <summary>
    /// Used as the path the loader names in its messages; ErrorOf passes the text itself, so this
    /// file is not what gets parsed.
    /// </summary>
    private const string Shown = "content/levels/bus/level-01.json";

    /// <summary>
    /// Goes through JSON and back, so the loader sees the fault as it would stand in a file. The
    /// path in the message is the bus one even for a car level, which is why the car test compares
    /// endings only.
    /// </summary>
    private static string? ErrorOf(LevelFile f, string mode = "bus", int index = 1) =>
        LevelLoader.Parse(LevelJson.Write(f), Shown, mode, index).Error;

    /// <summary>
    /// The first value is a label that must match a case in the test's switch. A label without a
    /// case would leave the level unspoilt.
    /// </summary>
    public static TheoryData<string, string> Broken() => new()
    {
        { "no bus part", "bus: required field is missing" },
        { "no soldiers", "bus.soldiers: needs 1 to 12 soldiers, found 0" },
        { "too few places", "bus.dropSpots: needs a place for each of the 4 soldiers, found 3" },
        { "bay off the route", "vehicles[0].route: does not pass through the pick-up bay (bus.pickPoint)" },
        { "rig leaving its folder", "bus.cutscenes[0].rig: \"../bus-checkpoint\" is not a rig name (lower-case letters, digits and '-')" },
        { "two scenes", "bus.cutscenes: has 2 volumes; a bus level plays one cut scene" },
        { "a carrier", "vehicles: a bus level has exactly 1 vehicle, of kind \"bus\"" },
        { "coins", "coins: a bus level has none" },
        { "a seventh level", "index: 6 is out of range 0..5" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_bus_level_with_a_fault_is_refused_with_the_field_and_the_problem(string fault, string message)
    {
        // Level 1 has what the faults need: four soldiers, so that three places are one short, and
        // a cut scene that can be renamed or doubled.
        var f = LevelGenerator.GenerateBus(1);
        var b = f.bus!;
        int index = 1;
        switch (fault)
        {
            case "no bus part": f.bus = null; break;
            case "no soldiers": b.soldiers = []; break;
            case "too few places": b.dropSpots = b.dropSpots[..3]; break;
            // Moves the bay 30 along both x and z, about 42 in a straight line, which takes it off
            // the bus's route.
            case "bay off the route": b.pickPoint.position = [b.pickPoint.position[0] + 30f, 0f, b.pickPoint.position[2] + 30f]; break;
            case "rig leaving its folder": b.cutscenes[0].rig = "../bus-checkpoint"; break;
            case "two scenes": b.cutscenes = [b.cutscenes[0], b.cutscenes[0]]; break;
            case "a carrier": f.vehicles[0].kind = "carCarrier"; break;
            case "coins": f.coins = [[0f, 1f, 0f]]; break;
            // The file's index and the expected index change together, so the message is about the
            // range and not about the two disagreeing.
            case "a seventh level": f.index = index = 6; break;
        }

        Assert.Equal(Shown + ": " + message, ErrorOf(f, index: index));
    }

    [Fact]
    public void A_car_level_may_have_neither_the_bus_nor_a_bus_part()
    {
        // Two separate levels with one fault each, since the loader's answer is compared as a
        // single message.
        var withBus = LevelGenerator.Generate("car", 5);
        withBus.vehicles[0].kind = "bus";
        var withPart = LevelGenerator.Generate("car", 5);
        withPart.bus = LevelGenerator.GenerateBus(0).bus;

        Assert.EndsWith("vehicles[0].kind: \"bus\" drives in the bus levels only", ErrorOf(withBus, "car", 5));
        Assert.EndsWith("bus: only a bus level has a \"bus\" part", ErrorOf(withPart, "car", 5));
    }

    [Fact]
    public void The_committed_bus_levels_load_clean_are_drivable_and_allow_for_the_checkpoint_scene()
    {
        string content = BusSceneFixture.ContentFolder();
        // Each level is loaded under its own index, and a refusal fails the test with the loader's
        // message.
        var set = Enumerable.Range(0, LevelLoader.BusLevelCount).Select(i =>
        {
            var r = LevelLoader.Load(Path.Combine(content, "levels", "bus", LevelLoader.FileName(i)), "bus", i);
            Assert.True(r.Ok, r.Error);
            return r.Level!;
        }).ToArray();

        Assert.Empty(LevelChecks.CheckSet("bus", set));
        Assert.Empty(set[0].bus!.cutscenes);
        Assert.All(set[1..], f => Assert.Equal(LevelGenerator.BusCutsceneRig, f.bus!.cutscenes.Single().rig));
        // Range takes a start and a count, so this is 3, 4, 5, 6, 7, 8: level i has i + 3
        // soldiers.
        Assert.Equal(Enumerable.Range(3, 6), set.Select(f => f.bus!.soldiers.Length));
        // Pairs each level with the next, five pairs for six levels. Equal limits fail too.
        Assert.True(set.Zip(set.Skip(1)).All(p => p.First.timeLimit < p.Second.timeLimit), "later levels take longer");

        var (rig, error) = CutsceneRigLibrary.Load(Path.Combine(content, "cutscenes"), LevelGenerator.BusCutsceneRig);
        Assert.True(rig != null, error);
        // The limits include a fixed allowance per cut scene. A longer scene would eat into the
        // player's driving time, so a change to the rig's length has to be weighed against that
        // constant.
        Assert.True(rig!.length <= LevelGenerator.SecondsPerCutscene, $"the checkpoint scene plays {rig.length} s, the limits allow {LevelGenerator.SecondsPerCutscene} s");
    }

    [Fact]
    public void A_built_bus_level_holds_its_start_bays_soldiers_and_hidden_scene_but_no_vehicle_of_its_own()
    {
        var f = LevelGenerator.GenerateBus(2);
        // The content folder is needed because this level's cut scene rig is read from it.
        var rt = new GameRuntime(new RuntimeOptions { Seed = 1, ContentFolder = BusSceneFixture.ContentFolder() });
        using var current = rt.MakeCurrent();
        try
        {
            var level = rt.Instantiate(new Template("bus", r => LevelBuilder.Build(r, f)));
            rt.Frame(1f / 60f);
            var handler = level.GetComponent<Level_handler>()!;
            var layout = level.GetComponent<BusLevelLayout>()!;
            var record = handler._data_solider;

            // A bus level gives a start position and no vehicle; the bus comes from the scene. A
            // vehicle found here would be a second one.
            Assert.Empty(handler._data.cars);
            Assert.Empty(level.GetComponentsInChildren<Platform.Vehicles.VehicleController>(includeInactive: true));
            Assert.Equal(f.timeLimit, record.leveltime);
            Assert.Same(level, record.LevelObject);
            Assert.Equal(LevelGeometry.Vec(f.vehicles[0].start.position), record.busStartPosition!.Position);
            Assert.False(record.dropPoint!.ActiveSelf);
            Assert.Equal(Solder_Bus_Controller.DropPointTag, BusSceneFixture.TriggerOf(record.dropPoint).Tag);
            Assert.Equal(Solder_Bus_Controller.PickPointTag, BusSceneFixture.TriggerOf(layout.pickPoint!).Tag);
            Assert.Equal(f.bus!.soldiers.Length, layout.squad!.soldiers.Length);
            Assert.All(layout.squad.soldiers, s => Assert.NotNull(KitModels.FindPart(s, "Leg_L")));
            Assert.Equal(f.bus.dropSpots.Length, layout.dropSpots.Length);
            var volume = layout.cutsceneActivators.Single();
            Assert.Equal(LevelBuilder.CutsceneActivatorTag, volume.Tag);
            // The scene starts switched off and with its end event already bound, so it can be
            // turned on later without further wiring.
            Assert.False(record.cutscene!.ActiveSelf);
            Assert.True(record.cutscene.GetComponent<CutsceneCue>()!.IsBound("cutscene_disable"));

            // The bus stopped at the strip's edge stands in the bay.
            var bayCentre = LevelGeometry.Vec(f.bus.pickPoint.position);
            // Half the bay's length less half the bus's is how far the centres may be apart with
            // both ends inside. A bay 20 long and a bus half-length of 6 would allow 4.
            Assert.True(Vector3.Distance(bayCentre, layout.pickStop) < f.bus.pickPoint.size[1] / 2f - LevelBuilder.BusHalfLength);
        }
        finally
        {
            // Runs before `current` is released, because a using declaration ends with the method,
            // after this finally block.
            rt.Dispose();
        }
    }
}
