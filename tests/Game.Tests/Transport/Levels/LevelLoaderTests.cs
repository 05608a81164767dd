/*
 * Checks the level loader on two kinds of input. The first tests write JSON text, mostly a
 * one-value variation of the Good level, into a temporary folder tree, load it, and compare the
 * loader's error with an exact string. The later tests load the committed levels from the
 * repository, found by walking up from the test binaries, and check vehicles, drivability,
 * difficulty and agreement with the generator. The loader takes the path, the mode and the index
 * together, so a test has to keep folder, file name and JSON fields in step unless a mismatch is
 * what it tests.
 */
using System.Text.Json.Nodes;
using CargoDrive.Game.transport.levels;
using CargoDrive.Tools.LevelGen;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>The level files: the loader's verdict on broken files, the committed set, and the generator behind it.</summary>
public class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// Error messages show the path from "content" on, not the temporary root in front of it, so
    /// the expected text is the same on any machine and run.
    /// </summary>
    private const string Shown = "content/levels/car/level-03.json";

    // A small good level: one carrier driving 70 m up a straight road.
    private const string Good = """
        {
          "schema": 1, "mode": "car", "index": 3, "name": "Test Run", "timeLimit": 60, "terrain": "grass",
          "roads": [ { "width": 12, "lanes": 2, "points": [[0, 0, 0], [0, 0, 50], [0, 0, 100]] } ],
          "vehicles": [ {
            "kind": "carCarrier", "paint": "#112233",
            "start": { "position": [3, 0, 10], "heading": 0 },
            "goal": { "position": [3, 0, 80], "heading": 0, "size": [5, 20] },
            "route": [[3, 0, 10], [3, 0, 45], [3, 0, 80]]
          } ],
          "coins": [[3, 1, 30]],
          "trafficLights": [ { "position": [3, 0, 40], "heading": 0 } ]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fresh Guid gives every
    /// case its own folder and parallel runs cannot meet.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cargodrive-levels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that read just the committed levels never create the folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Builds the same folder layout as the real content, because the loader compares the JSON's
    /// mode with the folder and its index with the file name. With the defaults the file is
    /// content/levels/car/level-03.json, which is the path in Shown.
    /// </summary>
    private string Write(string text, string mode = "car", int index = 3)
    {
        string dir = Path.Combine(_root, "content", "levels", mode);
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, LevelLoader.FileName(index));
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Good, with the value at <paramref name="path"/> ("vehicles[0].route") replaced, or removed when null.</summary>
    private static string Broken(string path, string? json) => JsonEdit.Replace(Good, path, json);

    /// <summary>
    /// Good has no props, and its light gives just a position and a heading. The test pins what the
    /// loader puts in their place: an empty array rather than null, a signalTime of 3 and a
    /// crossTraffic of 0.
    /// </summary>
    [Fact]
    public void A_good_file_loads_with_the_optional_parts_filled_in()
    {
        var result = LevelLoader.Load(Write(Good), "car", 3);

        Assert.Null(result.Error);
        var level = result.Level!;
        Assert.Equal(("Test Run", 60, 3), (level.name, level.timeLimit, level.index));
        Assert.Equal([3f, 0f, 80f], level.vehicles[0].goal.position);
        Assert.Equal(3, level.vehicles[0].route.Length);
        Assert.Empty(level.props);
        Assert.Equal((3f, 0), (level.trafficLights[0].signalTime, level.trafficLights[0].crossTraffic));
    }

    /// <summary>
    /// Each row changes one value of Good, given as raw JSON text, or removes it when null, so a
    /// single fault decides the message. Some rows depend on Good's numbers: a route start at x 30
    /// is 27 m from the vehicle's x 3, over the 3 m limit; a route end at z 95 lies 15 m past the
    /// goal's centre at z 80, whose 20 m side reaches 10 m; 1e39 is valid JSON but beyond the range
    /// of a float, which ends near 3.4e38. Changing Good can therefore break rows that look
    /// unrelated to it.
    /// </summary>
    [Theory]
    [InlineData("timeLimit", null, "timeLimit: required field is missing")]
    [InlineData("timeLimit", "\"90\"", "timeLimit: expected a whole number, found text")]
    [InlineData("timeLimit", "90.5", "timeLimit: expected a whole number, found 90.5")]
    [InlineData("timeLimit", "0", "timeLimit: must be more than 0 seconds")]
    [InlineData("timeLimit", "100000", "timeLimit: 100000 seconds is more than an hour")]
    [InlineData("index", "49", "index: 49 is out of range 0..48")]
    [InlineData("index", "4", "index: 4 does not match the file name level-03.json")]
    [InlineData("mode", "\"oil\"", "mode: \"oil\" does not match the folder \"car\"")]
    [InlineData("mode", "\"boat\"", "mode: unknown mode \"boat\" (expected car, oil or bus)")]
    [InlineData("schema", "2", "schema: version 2 is not supported (expected 1)")]
    [InlineData("terrain", "\"lava\"", "terrain: unknown terrain \"lava\" (expected grass, snow, desert or city)")]
    [InlineData("name", "\" \"", "name: must not be empty")]
    [InlineData("roads", "[]", "roads: needs at least 1 road")]
    [InlineData("roads[0].width", "30", "roads[0].width: 30 is outside 6..20")]
    [InlineData("roads[0].points", "[[0, 0, 0]]", "roads[0].points: needs at least 2 points")]
    [InlineData("roads[0].points[1][2]", "1e39", "roads[0].points[1][2]: is not a finite number")]
    [InlineData("roads[0].points[1][2]", "-1e400", "roads[0].points[1][2]: is not a finite number")]
    [InlineData("roads[0].points[1]", "[0, 0, 0.5]", "roads[0].points[1]: is less than 1 m from the point before it")]
    [InlineData("vehicles", "[]", "vehicles: needs 1 or 2 vehicles, found 0")]
    [InlineData("vehicles[0].kind", "\"tractor\"", "vehicles[0].kind: unknown kind \"tractor\" (expected car, carCarrier, oilTanker, bus, truck, bulldozer or transportTruck)")]
    [InlineData("vehicles[0].paint", "\"red\"", "vehicles[0].paint: \"red\" is not a colour like \"#d83a2e\"")]
    [InlineData("vehicles[0].route", "[[3, 0, 10]]", "vehicles[0].route: needs at least 2 points")]
    [InlineData("vehicles[0].route", "{}", "vehicles[0].route: expected an array, found an object")]
    [InlineData("vehicles[0].route[0]", "[30, 0, 10]", "vehicles[0].route[0]: is more than 3 m from the start position")]
    [InlineData("vehicles[0].route[2]", "[3, 0, 95]", "vehicles[0].route[2]: the last point is outside the goal")]
    [InlineData("vehicles[0].start", null, "vehicles[0].start: required field is missing")]
    [InlineData("vehicles[0].start.position", "[1, 2]", "vehicles[0].start.position: needs 3 numbers, found 2")]
    [InlineData("vehicles[0].start.heading", "\"north\"", "vehicles[0].start.heading: expected a number, found text")]
    [InlineData("vehicles[0].goal.size", "[5, 20, 1]", "vehicles[0].goal.size: needs 2 numbers, found 3")]
    [InlineData("vehicles[0].goal.size", "[0, 20]", "vehicles[0].goal.size: both sides must be more than 0")]
    [InlineData("coins[0]", "[1, 2, \"3\"]", "coins[0][2]: expected a number, found text")]
    [InlineData("trafficLights[0].crossTraffic", "9", "trafficLights[0].crossTraffic: 9 is outside 0..4")]
    [InlineData("fallVolumes", "[{ \"position\": [0, 0, 0], \"size\": [1, 1] }]", "fallVolumes[0].size: needs 3 numbers, found 2")]
    [InlineData("ramps", "[{ \"position\": [0, 0, 0], \"heading\": 0 }]", "ramps[0].landing: required field is missing")]
    [InlineData("props", "[{ \"kind\": \"statue\", \"position\": [20, 0, 0] }]", "props[0].kind: unknown kind \"statue\" (expected building, tree, cone, barrier, house, rock, streetLight or fence)")]
    [InlineData("props", "[{ \"kind\": \"tree\", \"position\": [20, 0, 0], \"colour\": 1 }]", "props[0].colour: unknown field")]
    [InlineData("props", "[{ \"kind\": \"rock\", \"position\": [20, 0, 0], \"size\": [1, 1] }]", "props[0].size: needs 3 numbers, found 2")]
    public void A_broken_file_gives_one_message_naming_the_file_and_the_field(string path, string? json, string expected)
    {
        var result = LevelLoader.Load(Write(Broken(path, json)), "car", 3);

        Assert.Null(result.Level);
        // The whole string is compared, so a second problem appended to the message or a changed
        // wording fails as well.
        Assert.Equal(Shown + ": " + expected, result.Error);
    }

    [Theory]
    [InlineData("{\n  \"schema\": 1,,\n}", "invalid JSON at line 2, position 15")]
    [InlineData("{\n  \"schema\": 1\n", "invalid JSON at line 3, position 1")]
    [InlineData("", "invalid JSON at line 1, position 1")]
    public void Bad_json_names_the_line_and_position(string text, string expected)
    {
        var result = LevelLoader.Load(Write(text), "car", 3);

        Assert.Null(result.Level);
        // Just the start is compared, which leaves the loader free to add the parser's own
        // explanation after the position.
        Assert.StartsWith(Shown + ": " + expected, result.Error);
    }

    /// <summary>
    /// The second row also lacks the other required fields, yet the error is about the repeated
    /// name: duplicates have to be reported ahead of missing fields.
    /// </summary>
    [Theory]
    [InlineData("[]", "expected a JSON object at the top, found an array")]
    [InlineData("{ \"schema\": 1, \"schema\": 1 }", "schema: appears twice")]
    public void The_shape_of_the_top_is_checked(string text, string expected)
    {
        Assert.Equal(Shown + ": " + expected, LevelLoader.Load(Write(text), "car", 3).Error);
    }

    [Fact]
    public void An_oil_level_with_two_vehicles_is_refused_because_only_car_levels_hand_over()
    {
        var root = JsonNode.Parse(Good)!;
        // The mode in the JSON, the folder and the argument are all switched to oil; otherwise the
        // mismatch between mode and folder would be an error of its own and could hide the vehicle
        // count.
        root["mode"] = "oil";
        // A JsonNode can have one parent at a time, so adding the existing vehicle again without
        // DeepClone would throw.
        root["vehicles"]!.AsArray().Add(root["vehicles"]![0]!.DeepClone());

        var result = LevelLoader.Load(Write(root.ToJsonString(), "oil"), "oil", 3);

        Assert.Equal("content/levels/oil/level-03.json: vehicles: an oil level has exactly 1 vehicle, found 2", result.Error);
    }

    [Fact]
    public void A_missing_file_is_reported_not_thrown()
    {
        // The folder is created and left empty, so the file alone is missing and not the path
        // leading to it.
        Directory.CreateDirectory(Path.Combine(_root, "content", "levels", "car"));
        var result = LevelLoader.Load(Path.Combine(_root, "content", "levels", "car", "level-07.json"), "car", 7);

        Assert.Equal("content/levels/car/level-07.json: file not found", result.Error);
    }

    // ---- the committed set ----

    private static string RepoRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file. Parent is
        // null at the top of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln")))
                return dir.FullName;
        throw new InvalidOperationException("no CargoDrive.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Loads a mode's whole set, with i serving as file number, expected index and array position,
    /// so set[i] is level i in the tests below. The spread runs the query at once, and the first
    /// file that fails stops the test with the loader's own message.
    /// </summary>
    private static LevelFile[] Committed(string mode) =>
        [.. Enumerable.Range(0, LevelLoader.LevelCount).Select(i =>
        {
            var r = LevelLoader.Load(Path.Combine(RepoRoot(), "content", "levels", mode, LevelLoader.FileName(i)), mode, i);
            Assert.True(r.Ok, r.Error);
            return r.Level!;
        })];

    [Theory]
    [InlineData("car")]
    [InlineData("oil")]
    public void Every_committed_level_loads_clean_and_is_drivable(string mode)
    {
        var set = Committed(mode);

        Assert.Empty(LevelChecks.CheckSet(mode, set));
    }

    [Theory]
    // Level 16 hands a bulldozer over to its low-loader instead (the work levels' own tests).
    [InlineData("car", new[] { 0, 3, 10, 14, 17 })]
    [InlineData("oil", new int[0])]
    public void The_levels_the_game_singles_out_load_a_car_onto_the_carrier(string mode, int[] handOvers)
    {
        var set = Committed(mode);

        // The order matters as well as the kinds: the car has to come first, since the first
        // vehicle is the one parked before the hand-over. For oil the list is empty and the check
        // on the whole set below does the work.
        foreach (int i in handOvers)
            Assert.Equal(["car", "carCarrier"], set[i].vehicles.Select(v => v.kind));
        if (mode == "oil")
            Assert.All(set, f => Assert.Equal(["oilTanker"], f.vehicles.Select(v => v.kind)));
        // Intro levels and the ordinary first ones stay single where the game expects one vehicle.
        if (mode == "car")
            Assert.Single(set[1].vehicles);
    }

    [Fact]
    public void The_generator_gives_the_same_bytes_every_run_and_the_committed_files_are_its_output()
    {
        // Generating twice exposes output that depends on unseeded randomness or other changing
        // state. Comparing with the files on disk then catches a level edited by hand, or a
        // generator changed without writing its files again; whitespace counts too.
        foreach (string mode in LevelLoader.Modes)
        {
            var first = LevelGenerator.GenerateAll(mode).Select(LevelJson.Write).ToArray();
            var second = LevelGenerator.GenerateAll(mode).Select(LevelJson.Write).ToArray();
            Assert.Equal(first, second);
            for (int i = 0; i < first.Length; i++)
            {
                string path = Path.Combine(RepoRoot(), "content", "levels", mode, LevelLoader.FileName(i));
                // Assert.True with a message is used so that a failure names the stale file and
                // the command that renews it, instead of showing two long texts.
                Assert.True(first[i] == File.ReadAllText(path), $"{mode}/{LevelLoader.FileName(i)} is stale: run dotnet run --project tools/levelgen");
            }
        }
    }

    [Fact]
    public void Later_levels_of_a_slot_are_harder_and_longer_slots_take_longer()
    {
        var set = Committed("car");
        // Integer division groups the levels by tens: 0 to 9 give 0, 10 to 19 give 1, and 40 to 48
        // give 4. The averages of groups 0, 1, 2 and 4 must rise strictly; the thirties are not
        // compared.
        double Lights(int tens) => set.Where(f => f.index / 10 == tens).Average(f => f.trafficLights.Length);

        Assert.True(Lights(0) < Lights(1) && Lights(1) < Lights(2) && Lights(2) < Lights(4), "traffic lights grow with the tens");
        Assert.True(set[9].timeLimit > 2 * set[1].timeLimit, "slot 9 is the long drive");
        Assert.All(set, f => Assert.InRange(f.timeLimit, 45, 400));
    }
}
