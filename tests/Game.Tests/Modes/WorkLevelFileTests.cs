/*
 * Checks the work field from both ends: the loader must refuse broken files with an exact message,
 * and the generator must produce sound ones. The refusal cases take a committed car level, change
 * one JSON value in memory and hand the text to LevelLoader.Parse, so the files on disk stay as
 * they are. The other tests ask LevelGenerator for fresh levels and look at their sites,
 * instructions and distances. Level indexes count from zero: 11 and 16 in the table are car levels
 * 12 and 17.
 */
using System.Text.Json.Nodes;
using CargoDrive.Game.transport.levels;
using CargoDrive.Tools.LevelGen;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>The "work" field of the level files: what the loader refuses and says, and what the generator makes of car levels 12 and 17.</summary>
public class WorkLevelFileTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file. At the top of
    /// the drive Parent is null, the loop ends and the exception says where the search began.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return dir.FullName;
        throw new InvalidOperationException("no CargoDrive.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Reads the checked-in file, so a change to that level's content can alter what a row of
    /// BrokenWork yields.
    /// </summary>
    private static string Committed(int index) =>
        File.ReadAllText(Path.Combine(RepoRoot(), "content", "levels", "car", LevelLoader.FileName(index)));

    /// <summary>
    /// The label handed to Parse and expected at the front of its errors. It is written with
    /// forward slashes on each platform and is not used to open anything.
    /// </summary>
    private static string Shown(int index) => "content/levels/car/" + LevelLoader.FileName(index);

    /// <summary>The committed file of car level <paramref name="index"/> with the value at <paramref name="path"/> replaced (removed when null).</summary>
    private static string Changed(int index, string path, string? json) =>
        CargoDrive.Game.Tests.Transport.Levels.JsonEdit.Replace(Committed(index), path, json, removeArrayItems: true);

    /// <summary>
    /// Adds half a turn and wraps at 360, so a heading of 270 becomes 90. The invariant culture
    /// keeps a decimal point in the number; a decimal comma would break the JSON it is put into.
    /// </summary>
    private static string TurnedRound(int index, int vehicle)
    {
        float heading = JsonNode.Parse(Committed(index))!["vehicles"]![vehicle]!["start"]!["heading"]!.GetValue<float>();
        return ((heading + 180f) % 360f).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each row gives the level index, the path to change, the new value as raw JSON (so strings
    /// bring their own quotes, and null removes the value) and the start of the message. Removing
    /// an array item moves the later ones down: with work[1], the rock site, gone, the rock fall
    /// becomes work[1], which is the index its message names. Limits are tried just past the edge
    /// where that is easy, such as 161 characters against 160.
    /// </summary>
    public static TheoryData<int, string, string?, string> BrokenWork => new()
    {
        { 11, "work[0].kind", "\"ice\"", "work[0].kind: unknown kind \"ice\" (expected snow, rock, rockfall, yard or instruction)" },
        { 11, "work[0].shovel", "1", "work[0].shovel: unknown field" },
        { 11, "work[0].piles", "[[0, 0, 0], [1, 0, 0], [2, 0, 0], [3, 0, 0]]", "work[0].piles: needs 5 piles, found 4" },
        { 11, "work[0].piles[2]", "[0, 0, 0]", "work[0].piles[2]: is " },
        { 11, "work[0].returnPoint", null, "work[0].returnPoint: required field is missing" },
        { 11, "work[0].checkpoint.size", "[20, 0, 3]", "work[0].checkpoint.size: every side must be more than 0" },
        { 11, "work[0].prompt", "\" \"", "work[0].prompt: must not be empty" },
        { 11, "work[1].done", "\"" + new string('a', 161) + "\"", "work[1].done: is 161 characters, more than the panel's 160" },
        { 11, "work[1].kind", "\"snow\"", "work[1].kind: a second \"snow\" site (a level has at most one of each)" },
        { 11, "work[1]", null, "work[1]: a \"rockfall\" comes before a \"rock\" site, and the level has none" },
        { 11, "work[3]", null, "work: the \"rockfall\" needs an \"instruction\" with var 2, shown when the scene is over" },
        { 11, "work[2].rig", "\"Rock Fall\"", "work[2].rig: \"Rock Fall\" is not a rig name (lower-case letters, digits and '-')" },
        { 11, "vehicles[0].kind", "\"carCarrier\"", "work[0]: a \"snow\" site needs the level's one vehicle to be a \"truck\"" },
        { 16, "work[0].gate", "30", "work[0].gate: 30 m is outside 6..22 (the yard's width less its gate posts)" },
        { 16, "work[0].size", "[10, 26]", "work[0].size: both sides must be at least 12 m" },
        { 16, "work[0].worker.position", "[0, 0, 0]", "work[0].worker: the yard worker must stand inside the yard" },
        { 16, "work[2].var", "2", "work[2].var: 2 comes after the rock-fall scene, and the level has none" },
        { 16, "work[2].var", "1", "work[2].var: a second instruction with var 1" },
        { 16, "work[2].var", "4", "work[2].var: 4 is outside 1..3" },
        // The low-loader turned round: its bed is no longer where the bulldozer's goal is.
        { 16, "vehicles[1].start.heading", TurnedRound(16, 1), "vehicles[0].goal.position: the bulldozer's goal must be on the transport truck's bed (within 1.5 m of its middle)" },
        { 16, "vehicles[1].kind", "\"carCarrier\"", "vehicles[0].kind: a bulldozer level has the vehicles [bulldozer, transportTruck]" },
        { 16, "work", null, "vehicles[0].kind: a \"bulldozer\" only drives on a level with a \"work\" field" },
        { 3, "vehicles[1].kind", "\"truck\"", "vehicles[1].kind: a \"truck\" only drives on a level with a \"work\" field" },
    };

    [Theory]
    [MemberData(nameof(BrokenWork))]
    public void A_broken_work_field_gives_one_message_naming_the_file_and_the_field(int index, string path, string? json, string expected)
    {
        var result = LevelLoader.Parse(Changed(index, path, json), Shown(index), "car", index);

        // A refused file gives no level at all, not a partly filled one.
        Assert.Null(result.Level);
        // Only the start is compared, so a row may stop early, as the one ending in "is " does.
        Assert.StartsWith(Shown(index) + ": " + expected, result.Error);
    }

    [Fact]
    public void The_snow_run_and_the_yard_run_are_car_levels_12_and_17_and_no_other_level_has_work()
    {
        foreach (string mode in new[] { "car", "oil" })
        {
            var set = LevelGenerator.GenerateAll(mode);
            for (int i = 0; i < set.Length; i++)
            {
                // The "is ... or ..." pattern is a single test that binds tighter than the &&
                // before it, so an oil level at either index is expected to have no work.
                bool work = mode == "car" && i is LevelGenerator.SnowLevel or LevelGenerator.YardLevel;
                Assert.Equal(work, set[i].work != null);
            }
        }
        var snow = LevelGenerator.Generate("car", LevelGenerator.SnowLevel);
        Assert.Equal(["truck"], snow.vehicles.Select(v => v.kind));
        Assert.Equal(["snow", "rock"], snow.work!.sites.Select(s => s.kind));
        Assert.All(snow.work.sites, s => Assert.Equal(WorkLayout.PileCount, s.piles.Length));
        Assert.Equal("rockfall", snow.work.rockfall!.rig);
        // Var 2 is the instruction that follows the rock fall, so it belongs to this level; the
        // yard, which has no rock fall, has 1 and 3 instead.
        Assert.Equal([2], snow.work.instructions.Select(n => n.var));

        var yard = LevelGenerator.Generate("car", LevelGenerator.YardLevel);
        Assert.Equal(["bulldozer", "transportTruck"], yard.vehicles.Select(v => v.kind));
        Assert.NotNull(yard.work!.yard);
        Assert.Equal([1, 3], yard.work.instructions.Select(n => n.var));
        // CheckLevel returns its complaints, so an empty result means the generated level passed
        // each of its checks.
        Assert.Empty(LevelChecks.CheckLevel(snow));
        Assert.Empty(LevelChecks.CheckLevel(yard));
    }

    [Fact]
    public void The_snow_run_s_sites_lie_in_order_along_the_route_with_the_rock_fall_before_the_rocks()
    {
        var f = LevelGenerator.Generate("car", LevelGenerator.SnowLevel);
        var route = f.vehicles[0].route;
        // Measures progress as the index of the nearest route point, comparing squared distances
        // on the ground plane and ignoring height. On a tie the earlier point wins, because only a
        // strictly smaller distance replaces the best.
        float Along(float[] p)
        {
            int best = 0;
            float bestD = float.MaxValue;
            for (int i = 0; i < route.Length; i++)
            {
                float d = MathF.Pow(route[i][0] - p[0], 2) + MathF.Pow(route[i][2] - p[2], 2);
                if (d < bestD) (bestD, best) = (d, i);
            }
            return best;
        }
        var snow = f.work!.sites[0];
        var rock = f.work.sites[1];
        float snowStop = Along(snow.checkpoint.position), snowDone = Along(snow.excavator.position);
        float fall = Along(f.work.rockfall!.trigger.position), rockStop = Along(rock.checkpoint.position), rockDone = Along(rock.excavator.position);
        // The comparisons are strict, so two places that share a nearest route point fail as well.
        // The message prints all five indexes to show which pair is out of order.
        Assert.True(snowStop < snowDone && snowDone < fall && fall < rockStop && rockStop < rockDone, $"{snowStop} {snowDone} {fall} {rockStop} {rockDone}");
        Assert.True(rockDone < route.Length - 1, "the rocks are cleared before the goal");

        // Every pile and the return point on the bucket's sweep, so the boom down and a swing of the turret reach them.
        foreach (var site in f.work.sites)
            foreach (var p in site.piles.Append(site.returnPoint))
            {
                // Ground distance from the excavator to the pile. The turret swings the lowered
                // bucket round a circle, so a pile more than 5 cm off that radius fails, whether
                // too near or too far.
                float d = MathF.Sqrt(MathF.Pow(p[0] - site.excavator.position[0], 2) + MathF.Pow(p[2] - site.excavator.position[2], 2));
                Assert.Equal(WorkLayout.BucketReach, d, 0.05f);
            }
    }

    [Fact]
    public void The_work_field_round_trips_through_the_writer_and_the_loader()
    {
        foreach (int index in new[] { LevelGenerator.SnowLevel, LevelGenerator.YardLevel })
        {
            var level = LevelGenerator.Generate("car", index);
            string text = LevelJson.Write(level);
            var result = LevelLoader.Parse(text, Shown(index), "car", index);
            Assert.True(result.Ok, result.Error);
            // Compares the two texts rather than the objects: a value that the loader dropped or
            // altered would come out differently the second time.
            Assert.Equal(text, LevelJson.Write(result.Level!));
        }
    }
}
