/*
 * Feeds small JSON levels to LevelLoader.Parse and checks either the events that come out or the
 * exact error text. Good is the one valid level; Broken parses it afresh, changes a field through
 * JsonEdit and returns new text, so cases share no state. Parse hands the loader a fixed path,
 * which is expected at the front of the error messages. Messages are compared whole, so rewording
 * one in the loader breaks its row here.
 */
using System.Text.Json.Nodes;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>The "events" field of a level file: what the loader keeps and what it refuses, with the file and field named.</summary>
public class EventsLoaderTests
{
    /// <summary>
    /// Serves as the label in front of expected messages; the JSON itself is passed as text, so
    /// nothing here opens this path.
    /// </summary>
    private const string Shown = "content/levels/car/level-00.json";

    // Level 0 opens with an intro; a road block waits 40 m up the road.
    private const string Good = """
        {
          "schema": 1, "mode": "car", "index": 0, "name": "Test Run", "timeLimit": 60, "terrain": "city",
          "roads": [ { "width": 12, "lanes": 2, "points": [[0, 0, 0], [0, 0, 50], [0, 0, 100]] } ],
          "vehicles": [ {
            "kind": "carCarrier", "paint": "#112233",
            "start": { "position": [3, 0, 10], "heading": 0 },
            "goal": { "position": [3, 0, 80], "heading": 0, "size": [5, 20] },
            "route": [[3, 0, 10], [3, 0, 45], [3, 0, 80]]
          } ],
          "events": [
            { "kind": "intro", "position": [3, 0, 10], "heading": 0, "rig": "carrier-intro", "wait": 18.5, "flag": true, "var": 1 },
            { "kind": "roadblockage", "position": [3, 0, 40], "heading": 0, "trigger": { "position": [0, 0, 50.3], "heading": 0 },
              "size": [14, 4, 4], "rig": "roadblock", "lines": ["Police checkpoint."] }
          ]
        }
        """;

    /// <summary>
    /// The default index of 0 matches the "index" written in Good; a test for another level has to
    /// change both.
    /// </summary>
    private static LevelLoadResult Parse(string json, int index = 0) => LevelLoader.Parse(json, Shown, "car", index);

    /// <summary>Good, with events[...] field <paramref name="path"/> replaced by <paramref name="json"/>, or removed when null.</summary>
    private static string Broken(string path, string? json, int? index = null)
    {
        // Parsing the constant again gives each call its own tree, so an edit cannot leak into the
        // next case.
        var root = JsonNode.Parse(Good)!;
        if (index is int i) root["index"] = i;
        // A C# null for json removes the field, which is how the "required field is missing" rows
        // are made.
        return JsonEdit.Replace(root, path, json);
    }

    [Fact]
    public void A_good_events_field_loads_with_its_defaults_filled_in()
    {
        var result = Parse(Good);

        Assert.Null(result.Error);
        var events = result.Level!.events;
        Assert.Equal(["intro", "roadblockage"], events.Select(e => e.kind));
        var intro = events[0];
        // The intro in Good does not mention snow, so the false here is a filled-in default, while
        // the other four values are read from the text.
        Assert.Equal((18.5f, true, false, 1, "carrier-intro"), (intro.wait, intro.flag, intro.snow, intro.var, intro.rig));
        Assert.Null(intro.trigger);
        var block = events[1];
        // The road block gives no wait, so it must receive DefaultWait rather than 0, which would
        // also be inside the accepted range.
        Assert.Equal(LevelEventKinds.DefaultWait, block.wait);
        Assert.Equal([0f, 0f, 50.3f], block.trigger!.position);
        Assert.Equal([14f, 4f, 4f], block.size!);
        Assert.Equal(["Police checkpoint."], block.lines);
        // The tag on a trigger volume usually cannot be assumed to equal the kind: roadblockage
        // keeps its name, but refuel maps to "refillfuel".
        Assert.Equal("roadblockage", LevelEventKinds.TriggerTag(block.kind));
        Assert.Equal("refillfuel", LevelEventKinds.TriggerTag(LevelEventKinds.Refuel));
    }

    [Fact]
    public void A_level_without_events_has_none()
    {
        // Removing the whole field is legal and yields an empty array, not null, so code that
        // walks the events needs no null check.
        var result = Parse(Broken("events", null));

        Assert.Null(result.Error);
        Assert.Empty(result.Level!.events);
    }

    /// <summary>
    /// Each row spoils one field of Good and leaves the rest valid, so the message can be traced to
    /// that change. Some rows also pin the order of checks: turning events[1] into a tutorial
    /// leaves its trigger and size in place, yet the message expected is about the second opening
    /// scene, not about the box. Rows for events[0] cover the rules of an opening scene, and rows
    /// for events[1] those of a road event.
    /// </summary>
    [Theory]
    [InlineData("events", "{}", "events: expected an array, found an object")]
    [InlineData("events[0].kind", "\"party\"", "events[0].kind: unknown kind \"party\" (expected intro, roadblockage, pirates, animals, cutscene, carTransfer, dialogue, tutorial or refuel)")]
    [InlineData("events[0].kind", null, "events[0].kind: required field is missing")]
    [InlineData("events[0].colour", "1", "events[0].colour: unknown field")]
    [InlineData("events[0].position", "[3, 0]", "events[0].position: needs 3 numbers, found 2")]
    [InlineData("events[0].flag", "1", "events[0].flag: expected true/false, found a number")]
    [InlineData("events[0].rig", "\"\"", "events[0].rig: must not be empty")]
    [InlineData("events[0].rig", "\"../../secrets\"", "events[0].rig: \"../../secrets\" is not a rig name (lower-case letters, digits and '-')")]
    [InlineData("events[0].rig", "\"Harbour\"", "events[0].rig: \"Harbour\" is not a rig name (lower-case letters, digits and '-')")]
    [InlineData("events[0].wait", "-1", "events[0].wait: -1 is outside 0..120")]
    [InlineData("events[0].wait", "600", "events[0].wait: 600 is outside 0..120")]
    [InlineData("events[0].var", "7", "events[0].var: 7 is outside 0..4")]
    [InlineData("events[0].flag", "false", "events[0]: an opening scene needs flag (the typed intro) or snow (the rig alone)")]
    [InlineData("events[0].size", "[1, 1, 1]", "events[0].size: an opening scene has no trigger box")]
    [InlineData("events[0].trigger", "{ \"position\": [0, 0, 0], \"heading\": 0 }", "events[0].trigger: an opening scene has no trigger volume")]
    [InlineData("events[0].secondCutscene", "true", "events[0].secondCutscene: needs snow")]
    [InlineData("events[0].rig2", "\"snow-pass-2\"", "events[0].rig2: is only played with secondCutscene")]
    [InlineData("events[0].lines", "[\"a\", 2]", "events[0].lines[1]: expected text, found a number")]
    [InlineData("events[1].kind", "\"tutorial\"", "events[1].kind: a level opens with one scene only; events[0] already does")]
    [InlineData("events[1].size", null, "events[1].size: a road event needs its trigger box [across, height, along]")]
    [InlineData("events[1].size", "[14, 0, 4]", "events[1].size: every side must be more than 0")]
    [InlineData("events[1].trigger", null, "events[1].trigger: a road event needs its trigger volume (position and heading)")]
    [InlineData("events[1].trigger", "{ \"position\": [0, 0, 50] }", "events[1].trigger.heading: required field is missing")]
    [InlineData("events[1].snow", "true", "events[1].snow: only an opening scene has snow")]
    [InlineData("events[1].flag", "true", "events[1].flag: only an opening scene has flag")]
    [InlineData("events[1].rig2", "\"roadblock\"", "events[1].rig2: only an opening scene plays a second rig")]
    public void A_broken_event_gives_one_message_naming_the_file_and_the_field(string path, string? json, string expected)
    {
        // The index stays 0, a level that may open with an intro, so the rule about which levels
        // wait for one does not hide the error under test.
        var result = Parse(Broken(path, json));

        // A refused file gives no level at all, not one with the bad event left out.
        Assert.Null(result.Level);
        // Full equality also proves that loading reports a single problem, with nothing added
        // after it.
        Assert.Equal(Shown + ": " + expected, result.Error);
    }

    [Fact]
    public void An_opening_scene_belongs_first_and_only_on_a_level_the_game_holds_back_for_it()
    {
        var moved = JsonNode.Parse(Good)!;
        var events = moved["events"]!.AsArray();
        // The clone has no parent, which Add requires: a JsonNode that still belongs to an array
        // cannot be added to another place.
        var intro = events[0]!.DeepClone();
        events.RemoveAt(0);
        events.Add(intro);
        // The road block is now events[0] and the intro events[1]. With just one opening scene
        // present, the complaint is about its place, not about a second one.
        Assert.Equal(Shown + ": events[1].kind: the opening scene must be events[0]", Parse(moved.ToJsonString()).Error);

        // Level 4 starts driving at once: an intro there would play over a live vehicle.
        var result = LevelLoader.Parse(Broken("index", "4"), "content/levels/car/level-04.json", "car", 4);
        // The index is 4 in both the JSON and the call, so the two agree and the remaining
        // objection is that car level 4 does not wait for an intro.
        Assert.Equal("content/levels/car/level-04.json: events[0].kind: \"intro\" opens a level, but car level 4 is not one that waits for an intro", result.Error);
    }
}
