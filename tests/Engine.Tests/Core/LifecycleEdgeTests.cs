/*
 * Checks that the runtime stays consistent when components change objects from inside their own
 * hooks: hiding or disabling themselves, adding components while being disabled, or creating
 * objects while being destroyed. It also covers scene loads held back in the background and the
 * allocations made by hiding, showing and finding. Small private components trigger each
 * situation, and a shared Journal records the order of hooks where that order matters.
 */
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Core;

/// <summary>Components that change their own state from inside lifecycle hooks.</summary>
public class LifecycleEdgeTests
{
    private sealed class HidesItselfOnFirstEnable : Component
    {
        public int Updates;
        private bool _hidden;

        protected internal override void OnEnable()
        {
            if (_hidden) return;
            // Set before the object is hidden, so that the next OnEnable, when the test shows it
            // again, lets it stay visible.
            _hidden = true;
            GameObject.SetActive(false);
        }

        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// The same case through Enabled instead of the object's active state, which is a separate
    /// switch.
    /// </summary>
    private sealed class DisablesItselfOnFirstEnable : Component
    {
        public int Updates;
        private bool _done;

        protected internal override void OnEnable()
        {
            if (_done) return;
            _done = true;
            Enabled = false;
        }

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_component_that_hides_or_disables_itself_in_OnEnable_updates_once_shown_again()
    {
        var rt = TestRuntime.Create();
        var hider = rt.CreateObject("hider").AddComponent<HidesItselfOnFirstEnable>();
        var disabler = rt.CreateObject("disabler").AddComponent<DisablesItselfOnFirstEnable>();
        Assert.False(hider.GameObject.ActiveSelf);
        Assert.False(disabler.Enabled);

        // Shown again within the same frame, before any update pass has run.
        hider.GameObject.SetActive(true);
        disabler.Enabled = true;
        rt.Frames(2);
        // Exactly one update per frame: zero would mean the component was lost from the update
        // pass, four that it was entered twice.
        Assert.Equal(2, hider.Updates);
        Assert.Equal(2, disabler.Updates);
    }

    /// <summary>
    /// Adds to the object's components while they are being disabled, so code that walks the live
    /// list could fail or skip the rest.
    /// </summary>
    private sealed class AddsOnDisable : Component
    {
        protected internal override void OnDisable() => GameObject.AddComponent<Marker>();
    }

    private sealed class Marker : Component;

    [Fact]
    public void A_component_added_by_OnDisable_does_not_break_hiding_the_rest_of_the_object()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var o = rt.CreateObject("o");
        // Build holds back the first hooks until the callback returns, so Journal and Label are
        // set before Probe can write anything.
        rt.Build(() =>
        {
            o.AddComponent<AddsOnDisable>();
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "p";
            return p;
        });
        rt.Frames(1);
        o.SetActive(false);
        // The probe was added after the component that changes the list, so its OnDisable shows
        // that hiding went on past it.
        Assert.Contains("p.OnDisable", journal.Lines);
        rt.Destroy(o);
        rt.Frames(1);
        Assert.True(o.IsDestroyed);
    }

    private sealed class SpawnsOnDestroy : Component
    {
        protected internal override void OnDestroy() => Runtime.CreateObject("leftover").AddComponent<Counter>();
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Static because the instance is made inside OnDestroy, where the test has no reference to
        /// it. It must be reset before the scene change that is measured.
        /// </summary>
        public static int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void Objects_made_while_a_scene_is_torn_down_go_with_it()
    {
        var rt = TestRuntime.Create();
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("A", r => r.CreateObject("spawner").AddComponent<SpawnsOnDestroy>()),
            new SceneDefinition("B", r => r.CreateObject("b")),
        });
        rt.Scenes.LoadSceneNow("A");
        rt.Frames(1);
        Counter.Updates = 0;
        rt.Scenes.LoadSceneNow("B");
        rt.Frames(3);
        // The leftover is looked for in three ways: by its updates, by name even if inactive, and
        // among the roots of the new scene.
        Assert.Equal(0, Counter.Updates);
        Assert.Null(rt.Find("leftover", includeInactive: true));
        Assert.DoesNotContain(rt.Scenes.ActiveScene.Roots, r => r.Name == "leftover");
    }

    [Fact]
    public void A_survivor_marked_by_a_scene_builder_wakes_with_that_scene_not_before()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Menu", r => r.CreateObject("menu")),
            new SceneDefinition("Boot", r =>
            {
                var music = r.CreateObject("Music");
                var p = music.AddComponent<Probe>();
                p.Journal = journal;
                p.Label = "music";
                // Marked while the scene is still being built, so the object moves to the
                // persistent scene before its hooks have run.
                r.DontDestroyOnLoad(music);
            }),
        });
        rt.Scenes.LoadSceneNow("Menu");
        var op = rt.Scenes.LoadSceneAsync("Boot");
        // Holds the finished load at the door. Ten frames then pass without a single hook of the
        // new scene, which shows that loading does not wake objects.
        op.AllowSceneActivation = false;
        rt.Frames(10);
        Assert.Empty(journal.Lines);

        op.AllowSceneActivation = true;
        rt.Frames(1);
        // Waking, starting and the first update fit into the one frame that activates the scene.
        Assert.Equal(new[] { "music.Awake", "music.OnEnable", "music.Start", "music.Update" }, journal.Lines);
        Assert.Same(rt.Scenes.Persistent, rt.Find("Music")!.Scene);

        rt.Scenes.LoadSceneNow("Menu");
        // Boot has been replaced by Menu, so the object can only still be there because it was
        // marked to survive.
        Assert.NotNull(rt.Find("Music"));
    }

    [Fact]
    public void Changing_the_build_list_during_a_background_load_still_opens_the_scene_that_was_asked_for()
    {
        var rt = TestRuntime.Create();
        rt.Scenes.SetBuildList(new[] { new SceneDefinition("A", r => r.CreateObject("a")), new SceneDefinition("B", r => r.CreateObject("b")) });
        var op = rt.Scenes.LoadSceneAsync("B");
        // The new list no longer contains B, so a load that looked its scene up again by name or
        // index on activation would fail here.
        rt.Scenes.SetBuildList(new[] { new SceneDefinition("C", r => r.CreateObject("c")) });
        rt.Frames(10);
        Assert.True(op.IsDone);
        Assert.Equal("B", rt.Scenes.ActiveScene.Name);
    }
}

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, so others in the
/// collection cannot disturb the byte count.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public class LifecycleAllocationTests
{
    [Fact]
    public void Hiding_showing_and_finding_allocate_nothing_once_warm()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var panel = rt.CreateObject("Panel");
        for (int i = 0; i < 3; i++) rt.CreateObject("Button" + i, panel.Transform).AddComponent<Marker>();
        rt.CreateObject("Deep", panel.Transform.GetChild(2));
        // The first frame gets the start-up work of the new components done before measuring
        // begins.
        rt.Frames(1);

        long bytes = AllocationMeasurement.BestOf(3, 100, () =>
        {
            panel.SetActive(false);
            panel.SetActive(true);
            // Deep was placed under child 2 of the panel, which is Button2, so the path walks
            // three levels and succeeds.
            _ = rt.Find("Panel/Button2/Deep");
            _ = rt.FindObjectOfType<Marker>();
            // No tag is set in this test, so a search that comes back empty is measured too.
            _ = rt.FindWithTag("Player");
        });
        Assert.Equal(0, bytes);
    }

    private sealed class Marker : Component
    {
        /// <summary>
        /// Empty, but overriding it gives each showing of the panel a hook to call.
        /// </summary>
        protected internal override void OnEnable() { }
    }
}
