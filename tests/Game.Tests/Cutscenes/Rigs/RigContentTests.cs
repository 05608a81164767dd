/*
 * Checks the rig files in the folder that RigTestRuntime.RigFolder() names, against lists and
 * limits written here. One theory builds each rig in a fresh runtime, plays it past its end and
 * compares the calls that fired with the events in its file. The other looks only at the parsed
 * data and pins the names, calls and poses required of particular rigs. Both take their cases from
 * the folder itself, while a separate fact ties the folder to Placed.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.cutscenes.rigs;

namespace CargoDrive.Game.Tests.Cutscenes.Rigs;

/// <summary>The committed rig files: each loads, builds hidden, plays through calling only known operations, and stays cheap to draw.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RigContentTests
{
    /// <summary>What a rig may add to a level on the software renderer.</summary>
    public const int TriangleBudget = 12_000, RendererBudget = 80;

    /// <summary>
    /// Sorted before it is compared, so the order here is free, but the names must match the
    /// folder's exactly.
    /// </summary>
    public static readonly string[] Placed =
    [
        "carrier-intro", "car-transfer", "roadblock", "animals-crossing", "soldier-scene", "dialogue", "tutorial",
        "harbour-intro", "snow-pass", "snow-pass-2", "harbour-view", "pirates", "refuel", "start-flyover",
        "bus-checkpoint", "rockfall",
    ];

    /// <summary>
    /// Rigs whose first event must be VehicleSelection at time 0. A rig left out of this list must
    /// not make that call at all.
    /// </summary>
    public static readonly string[] Intros =
        ["carrier-intro", "car-transfer", "harbour-intro", "snow-pass", "harbour-view", "start-flyover", "dialogue", "tutorial"];

    /// <summary>
    /// Each name found in the folder becomes its own test case, so a new file is covered without an
    /// edit here.
    /// </summary>
    public static TheoryData<string> Committed() => new(CutsceneRigLibrary.Names(RigTestRuntime.RigFolder()));

    [Fact]
    public void Every_rig_the_levels_place_is_committed()
    {
        // Fails for an extra file as well as for a missing one. Only the left side is sorted here,
        // so Names has to return ordinal order itself.
        Assert.Equal(Placed.Order(StringComparer.Ordinal), CutsceneRigLibrary.Names(RigTestRuntime.RigFolder()));
    }

    [Theory]
    [MemberData(nameof(Committed))]
    public void Rig_builds_hidden_and_plays_through_within_budget(string name)
    {
        using var t = new RigTestRuntime();
        var (file, error) = CutsceneRigLibrary.Get(t.Rt, name);
        Assert.True(file != null, error);
        var rig = CutsceneRigBuilder.Build(t.Rt, t.Level(), file, new Vector3(100f, 0f, -40f), 30f);
        var fired = new List<string>();
        // Bound before the root is shown, so that an event at time 0 is recorded too.
        foreach (var call in CutsceneRigLibrary.Calls) rig.Cue.Bind(call, () => fired.Add(call));

        Assert.Equal("Cutscene " + name, rig.Container.Name);
        Assert.Equal("cutscene", rig.Root.Name);
        Assert.False(rig.Root.ActiveSelf);
        Assert.True(rig.Animator.HasState(CutsceneRigBuilder.StateName));
        Assert.True(rig.Camera.GetComponent<Camera>()!.Depth > 0f);
        // The root is still inactive here, so a search without includeInactive would miss the
        // renderers under it.
        var renderers = rig.Container.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.All(renderers, r => Assert.False(r.IsStatic, r.GameObject.Path + " is static but may move"));
        Assert.InRange(renderers.Count, 1, RendererBudget);
        Assert.InRange(renderers.Sum(r => r.Mesh?.TriangleCount ?? 0), 1, TriangleBudget);
        foreach (var actor in file.actors) Assert.NotNull(rig.Actor(actor.name));

        rig.Root.SetActive(true);
        Assert.True(CutsceneState.Playing);
        // The extra half second lets events at the very end of the scene fire.
        t.Seconds(file.length + 0.5);
        // Compares the whole sequence, so a call that is missed, repeated or out of order fails.
        Assert.Equal(file.events.Select(e => e.call), fired);
        Assert.Empty(t.Errors);
        rig.Root.SetActive(false);
        Assert.False(CutsceneState.Playing);
    }

    [Theory]
    [MemberData(nameof(Committed))]
    public void Rig_keeps_the_calls_and_names_its_scene_relies_on(string name)
    {
        using var t = new RigTestRuntime();
        var rig = CutsceneRigLibrary.Get(t.Rt, name).Rig!;
        Assert.InRange(rig.length, 5f, 13f);
        if (Intros.Contains(name))
            Assert.Equal(("VehicleSelection", 0f), (rig.events[0].call, rig.events[0].t));
        else
            Assert.DoesNotContain(rig.events, e => e.call == "VehicleSelection");
        switch (name)
        {
            case "soldier-scene":
                foreach (var soldier in new[] { "soldier", "soldier1", "soldier2", "soldier3", "soldier4" })
                    Assert.Contains(rig.actors, a => a.name == soldier && a.model == "soldier");
                Assert.Contains(rig.events, e => e.call == "soldier_enable");
                break;
            case "dialogue":
                // The dialogue only turns the camera between its poses, so they share one position.
                Assert.Equal(rig.poses["campos1"].position, rig.poses["campos2"].position);
                Assert.Equal(rig.poses["campos1"].position, rig.camera[0].position);
                Assert.True(rig.lines.Length >= 2);
                break;
            case "snow-pass":
                // The index ^1 is the last event: nothing may follow this call in the file.
                Assert.Equal("enable_cutscene2", rig.events[^1].call);
                break;
            case "bus-checkpoint":
                Assert.Equal("cutscene_disable", rig.events[^1].call);
                break;
            case "pirates":
                Assert.Contains(rig.events, e => e.call == "show_panel");
                Assert.Equal(2, rig.actors.Count(a => a.model == "boat"));
                break;
            case "refuel":
                Assert.Contains(rig.actors, a => a.model == "fuelPump");
                break;
        }
    }
}
