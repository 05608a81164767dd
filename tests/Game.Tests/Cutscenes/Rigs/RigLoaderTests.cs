/*
 * Feeds rig text to CutsceneRigLibrary.Parse and checks either the values it reads or the one
 * message it returns. Rig supplies a valid JSON text, and the broken cases each swap one piece of
 * it, so the expected message can only come from that edit. The last test goes through
 * CutsceneRigLibrary.Get instead, with a temporary content folder, to show how long a loaded rig
 * is kept and how bad names are answered.
 */
using CargoDrive.Game.cutscenes.rigs;

namespace CargoDrive.Game.Tests.Cutscenes.Rigs;

/// <summary>Broken rig files each give one message naming the file, the field and the problem.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RigLoaderTests
{
    /// <summary>
    /// The path given to Parse as a label, which comes back at the front of each error message.
    /// </summary>
    private const string Shown = "content/cutscenes/test.json";

    /// <summary>A good rig, with <paramref name="edit"/> replacing one piece of its text.</summary>
    private static string Rig(string find = "", string replace = "")
    {
        // The edits depend on this exact text, spacing included. Its values are also the
        // neighbours the broken cases are measured against: camera keys at 0, 4 and 6, events at 1
        // and 2, and a length of 8.
        const string good = """
            {"name": "test", "length": 8,
             "camera": [{"t": 0, "position": [0, 2, -6], "lookAt": [0, 1, 0]},
                        {"t": 4, "position": [2, 2, -6], "lookAt": [0, 1, 0], "fov": 50},
                        {"t": 6, "position": [4, 2, -6], "lookAt": [0, 1, 0]}],
             "poses": {"campos1": {"position": [0, 2, 0], "lookAt": [1, 2, 0]}},
             "actors": [{"name": "a", "model": "soldier", "gesture": "wave",
                         "keys": [{"t": 0, "position": [2, 0, 3], "heading": 0}, {"t": 5, "position": [2, 0, 9], "heading": 0}],
                         "shown": [{"t": 1, "active": false}]},
                        {"name": "b", "model": "deer", "keys": [{"t": 0, "position": [5, 0, 3], "heading": 90}]}],
             "events": [{"t": 1, "call": "off_cutscene"}, {"t": 2, "call": "VehicleSelection", "arg": 3}],
             "lines": ["hi"]}
            """;
        // Without this return the default call would reach string.Replace with an empty search
        // text, which throws.
        if (find.Length == 0) return good;
        // Stops a case whose search text is no longer in the JSON; otherwise it would quietly
        // parse the unchanged good rig.
        Assert.Contains(find, good);
        // Replace changes every occurrence, so the search text must be unique to the field meant.
        // For example, "lookAt": [0, 1, 0] occurs in all three camera keys, so the cases for
        // camera[1] put its position [2, 2, -6] in front.
        return good.Replace(find, replace);
    }

    [Fact]
    public void A_good_rig_reads_every_field()
    {
        var (rig, error) = CutsceneRigLibrary.Parse(Rig(), Shown, "test");
        Assert.Null(error);
        Assert.NotNull(rig);
        Assert.Equal((8f, 3, 2), (rig.length, rig.camera.Length, rig.actors.Length));
        Assert.Equal(50f, rig.camera[1].fov);
        // The third key gives no fov, and the loader keeps that as null instead of filling in a
        // number.
        Assert.Null(rig.camera[2].fov);
        Assert.Equal([1f, 2f, 0f], rig.poses["campos1"].lookAt);
        // The JSON has no "visible" for this actor, so true is the default being checked; the
        // false comes from its "shown" key.
        Assert.Equal(("wave", true, false), (rig.actors[0].gesture, rig.actors[0].visible, rig.actors[0].shown[0].active));
        // An arg of 3 is read as a whole number, and an event without one has null. The cast gives
        // the null a type inside the tuple.
        Assert.Equal((3, (int?)null), (rig.events[1].arg, rig.events[0].arg));
        Assert.Equal(["hi"], rig.lines);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the message expected after the path.
    /// Indexes in messages count from 0. For example, moving the third camera key from 6 to 3.5
    /// puts it before the key at 4, so camera[2].t is reported, while moving it to exactly 4 gives
    /// the separate "same time" message. The number 1e999 is well-formed JSON but too large for a
    /// double, hence "not a finite number".
    /// </summary>
    [Theory]
    [InlineData("\"length\": 8,", "\"length\": 8, \"speed\": 2,", "speed: unknown field")]
    [InlineData("\"length\": 8,", "", "length: required field is missing")]
    [InlineData("\"length\": 8,", "\"length\": \"8\",", "length: expected a number, found text")]
    [InlineData("\"length\": 8,", "\"length\": 1e999,", "length: is not a finite number")]
    [InlineData("\"length\": 8,", "\"length\": 0,", "length: must be more than 0 seconds")]
    [InlineData("\"name\": \"test\"", "\"name\": \"other\"", "name: \"other\" does not match the file name test.json")]
    [InlineData("{\"t\": 6, \"position\": [4, 2, -6]", "{\"t\": 3.5, \"position\": [4, 2, -6]", "camera[2].t: 3.5 is before the key before it")]
    [InlineData("{\"t\": 6, \"position\": [4, 2, -6]", "{\"t\": 4, \"position\": [4, 2, -6]", "camera[2].t: 4 is the same time as the key before it")]
    [InlineData("{\"t\": 0, \"position\": [0, 2, -6]", "{\"t\": 0.5, \"position\": [0, 2, -6]", "camera[0].t: the first key must be at 0")]
    [InlineData("[2, 2, -6], \"lookAt\": [0, 1, 0]", "[2, 2, -6], \"lookAt\": [2, 2, -6]", "camera[1].lookAt: is the camera's own position")]
    [InlineData("[2, 2, -6], \"lookAt\": [0, 1, 0]", "[2, 2], \"lookAt\": [0, 1, 0]", "camera[1].position: needs 3 numbers, found 2")]
    [InlineData("\"fov\": 50", "\"fov\": 140", "camera[1].fov: 140 is outside 10..100")]
    [InlineData("\"lookAt\": [1, 2, 0]}", "\"lookAt\": [1, 2, 0], \"fov\": 40}", "poses.campos1.fov: unknown field")]
    [InlineData("\"model\": \"deer\"", "\"model\": \"dragon\"", "actors[1].model: unknown model \"dragon\" (expected car, carCarrier, oilTanker, bus, ship, boat, deer, cow, soldier, pirate, worker, driver, officer, barrier, cone, rock, fuelPump, crane or harbour)")]
    [InlineData("{\"name\": \"b\"", "{\"name\": \"a\"", "actors[1].name: \"a\" is already used by actors[0]")]
    [InlineData("\"model\": \"deer\"", "\"model\": \"deer\", \"paint\": \"#ff0000\"", "actors[1].paint: a deer takes no paint")]
    [InlineData("\"model\": \"deer\"", "\"model\": \"car\", \"paint\": \"red\"", "actors[1].paint: \"red\" is not a colour like \"#d83a2e\"")]
    [InlineData("\"model\": \"deer\"", "\"model\": \"cow\", \"gesture\": \"wave\"", "actors[1].gesture: only people gesture, not a cow")]
    [InlineData("\"gesture\": \"wave\"", "\"gesture\": \"dance\"", "actors[0].gesture: unknown gesture \"dance\" (expected wave, waveOn, halt, point or cheer)")]
    [InlineData("\"model\": \"deer\"", "\"model\": \"bus\", \"rampDown\": true", "actors[1].rampDown: only a carCarrier has a ramp, not a bus")]
    [InlineData("{\"t\": 5, \"position\": [2, 0, 9]", "{\"t\": 9, \"position\": [2, 0, 9]", "actors[0].keys[1].t: 9 is outside the scene (0..8)")]
    [InlineData("\"heading\": 90}", "\"heading\": \"east\"}", "actors[1].keys[0].heading: expected a number, found text")]
    [InlineData("\"keys\": [{\"t\": 0, \"position\": [5, 0, 3], \"heading\": 90}]", "\"keys\": []", "actors[1].keys: needs at least 1 key")]
    [InlineData("\"active\": false", "\"active\": 0", "actors[0].shown[0].active: expected true/false, found a number")]
    [InlineData("\"call\": \"off_cutscene\"", "\"call\": \"explode\"", "events[0].call: unknown call \"explode\"")]
    [InlineData("{\"t\": 2, \"call\"", "{\"t\": 0.5, \"call\"", "events[1].t: 0.5 is before the event before it")]
    [InlineData("\"arg\": 3", "\"arg\": 3.5", "events[1].arg: expected a whole number, found 3.5")]
    [InlineData("[\"hi\"]", "[\"hi\", \" \"]", "lines[1]: must not be empty")]
    [InlineData("[\"hi\"]", "[\"hi\", 2]", "lines[1]: expected text, found a number")]
    public void A_broken_rig_names_the_field_and_the_problem(string find, string replace, string problem)
    {
        var (rig, error) = CutsceneRigLibrary.Parse(Rig(find, replace), Shown, "test");
        Assert.Null(rig);
        // The full text is compared, so wording is part of the contract: adding a model or gesture
        // also changes the "expected ..." lists in the rows above.
        Assert.Equal(Shown + ": " + problem, error);
    }

    [Fact]
    public void Broken_json_gives_its_line()
    {
        var (_, error) = CutsceneRigLibrary.Parse("{\"name\": \"test\",\n}", Shown, "test");
        Assert.StartsWith(Shown + ": invalid JSON at line 2, position 1: ", error);
    }

    [Fact]
    public void The_library_reads_the_content_folder_once_per_runtime_and_refuses_names_that_leave_it()
    {
        // The GUID gives each run its own parent folder, so runs cannot meet each other's files.
        var content = Path.Combine(Path.GetTempPath(), "cargodrive-rigs-" + Guid.NewGuid().ToString("N"), "content");
        var folder = Path.Combine(content, "cutscenes");
        Directory.CreateDirectory(folder);
        try
        {
            // The file name has to agree with the "name" inside the JSON, which is "test".
            File.WriteAllText(Path.Combine(folder, "test.json"), Rig());
            using (var t = new RigTestRuntime(content))
            {
                var first = CutsceneRigLibrary.Get(t.Rt, "test");
                Assert.NotNull(first.Rig);
                // The file is now an object without a name, which would fail to load. Getting the
                // same instance again therefore proves that the second Get did not read the file
                // anew, and the later runtime's error proves that the kept rig does not outlive
                // its runtime.
                File.WriteAllText(Path.Combine(folder, "test.json"), "{}");
                Assert.Same(first.Rig, CutsceneRigLibrary.Get(t.Rt, "test").Rig);
                // A missing file is answered with a null rig and a message, not an exception.
                Assert.Equal((null, "content/cutscenes/nope.json: file not found"), CutsceneRigLibrary.Get(t.Rt, "nope"));
                // The slashes and dots break the naming rule, so the answer names the folder and
                // the rule instead of reporting a file that was not found.
                Assert.Equal((null, "content/cutscenes: \"../levels/car/level-00\" is not a rig name (lower-case letters, digits and dashes)"),
                    CutsceneRigLibrary.Get(t.Rt, "../levels/car/level-00"));
            }
            // Another runtime reads the file afresh.
            using (var t = new RigTestRuntime(content))
                Assert.Equal((null, "content/cutscenes/test.json: name: required field is missing"), CutsceneRigLibrary.Get(t.Rt, "test"));
        }
        finally
        {
            // The parent of content is the GUID folder, so this removes everything the test
            // created, also when an assertion fails. Both runtimes are disposed by then.
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }
}
