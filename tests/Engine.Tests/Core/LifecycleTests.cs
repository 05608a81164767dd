/*
 * Checks the normal life of a component: Awake and OnEnable when it first becomes active, Start
 * and Update in a frame, OnDisable when hidden, and OnDestroy at the end of a frame. Probes write
 * each hook into a shared Journal, so the tests compare whole sequences and catch hooks that are
 * missing, doubled or out of order. Clearing the journal marks the point from which a test starts
 * to look. Later tests cover delayed destruction, exceptions and the rules for finding objects.
 */
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Opening_a_scene_creates_every_component_before_any_first_run_and_honours_run_order()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Level", r =>
            {
                // Added in this order on purpose: run order must win over order of addition.
                foreach (var (name, kind) in new[] { ("b", 0), ("late", 1), ("a", 0), ("early", 2) })
                {
                    var o = r.CreateObject(name);
                    // Unmarked probes have the normal run order, while the late and early kinds
                    // move to either end of it.
                    Probe p = kind switch { 1 => o.AddComponent<LateProbe>(), 2 => o.AddComponent<EarlyProbe>(), _ => o.AddComponent<Probe>() };
                    p.Journal = journal;
                    p.Label = name;
                }
            }),
        });

        rt.Scenes.LoadScene("Level");
        Assert.Empty(journal.Lines); // nothing happens until the next frame's scene step
        rt.Frame(TestRuntime.Frame);

        // Awake and OnEnable run as a pair per component, but Start waits until the whole scene is
        // awake, and Update until it has started. Within the same run order, b stays ahead of a
        // because it was added first.
        Assert.Equal(new[]
        {
            "early.Awake", "early.OnEnable", "b.Awake", "b.OnEnable", "a.Awake", "a.OnEnable", "late.Awake", "late.OnEnable",
            "early.Start", "b.Start", "a.Start", "late.Start",
            "early.Update", "b.Update", "a.Update", "late.Update",
        }, journal.Lines);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_and_showing_it_enables_only_those_active_themselves()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var parent = rt.Add<Probe>("parent", journal);
        var child = rt.Add<Probe>("child", journal, parent.Transform);
        var hiddenChild = rt.Build(() =>
        {
            var h = rt.Add<Probe>("hidden", journal, parent.Transform);
            // Hidden inside Build, before its hooks could run, so it has not been awake when the
            // parent is shown later.
            h.GameObject.SetActive(false);
            return h;
        });
        rt.Frames(1);
        journal.Clear();

        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable" }, journal.Lines);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // ActiveSelf keeps the object's own setting while the parent is hidden; that is how
        // showing the parent knows which children to bring back.
        Assert.True(child.GameObject.ActiveSelf);
        int updates = child.Updates;
        rt.Frames(3);
        Assert.Equal(updates, child.Updates);

        journal.Clear();
        parent.GameObject.SetActive(true);
        // The hidden child is absent because its own setting is still off.
        Assert.Equal(new[] { "parent.OnEnable", "child.OnEnable" }, journal.Lines);

        // The child that was hidden all along is created only when it is first shown.
        journal.Clear();
        hiddenChild.GameObject.SetActive(true);
        // These hooks come straight from SetActive, without a frame; Start has to wait for the
        // next one.
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable" }, journal.Lines);
        rt.Frames(1);
        Assert.Contains("hidden.Start", journal.Lines);
    }

    [Fact]
    public void A_disabled_component_is_created_but_not_started_until_enabled()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var o = rt.CreateObject("o");
        var p = rt.Build(() =>
        {
            var c = o.AddComponent<Probe>();
            c.Journal = journal;
            c.Label = "p";
            // Turned off before Awake, so two frames bring Awake alone. OnEnable, Start and Update
            // wait until it is enabled.
            c.Enabled = false;
            return c;
        });
        rt.Frames(2);
        Assert.Equal(new[] { "p.Awake" }, journal.Lines);

        p.Enabled = true;
        rt.Frames(1);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, journal.Lines);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_on_the_next_one()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var spawner = rt.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        rt.Frames(1);
        // The object came into being during an Update, so it wakes at once but misses the rest of
        // that frame.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, journal.Lines);
        rt.Frames(1);
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update" }, journal.Lines);
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Has a default so that Update can run before the test puts in its own journal.
        /// </summary>
        public Journal Journal = new();
        private bool _done;

        protected internal override void Update()
        {
            // Spawns once; without the flag the second frame would add another object and more
            // journal lines.
            if (_done) return;
            _done = true;
            var o = Runtime.CreateObject("spawned");
            // Journal and Label must be set inside Build, as AddComponent alone would let Awake
            // run before they are.
            Runtime.Build(() =>
            {
                var p = o.AddComponent<Probe>();
                p.Journal = Journal;
                p.Label = "spawned";
                return p;
            });
        }
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_reaches_children()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var parent = rt.Add<Probe>("parent", journal);
        var child = rt.Add<Probe>("child", journal, parent.Transform);
        rt.Frames(1);
        journal.Clear();

        rt.Destroy(parent.GameObject);
        Assert.False(parent.GameObject.IsDestroyed);
        rt.Frames(1);
        Assert.True(child.GameObject.IsDestroyed);
        // Both objects still get a full Update in the frame that removes them. The parent is then
        // disabled and destroyed completely before its child.
        Assert.Equal(new[] { "parent.Update", "child.Update", "parent.OnDisable", "parent.OnDestroy", "child.OnDisable", "child.OnDestroy" }, journal.Lines);
        Assert.Null(rt.Find("parent", includeInactive: true));
    }

    [Fact]
    public void Destroy_with_a_delay_counts_scaled_time()
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("o");
        rt.Destroy(o, 1f);
        rt.Seconds(0.9);
        Assert.False(o.IsDestroyed);
        rt.Time.TimeScale = 0f;
        // Five seconds pass with time stopped and count for nothing. The delay of 1 s is reached
        // after 0.9 + 0.2 = 1.1 s of scaled time.
        rt.Seconds(5);
        Assert.False(o.IsDestroyed);
        rt.Time.TimeScale = 1f;
        rt.Seconds(0.2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var rt = TestRuntime.Create();
        // Has the exception logged instead of passed on to the caller of Frames.
        rt.Lifecycle.CatchExceptions = true;
        var journal = new Journal();
        var root = rt.CreateObject("Root");
        rt.CreateObject("Faulty", root.Transform).AddComponent<Thrower>();
        var after = rt.Add<Probe>("after", journal);
        rt.Frames(2);
        // This probe was added after the faulty component, so two updates show that each frame
        // went on beyond the exception.
        Assert.Equal(2, after.Updates);
        // The logged text gives the exception type, the component and the full path of the object,
        // enough to find one among many of the same name.
        Assert.True(rt.Log.Contains("InvalidOperationException in Thrower on 'Root/Faulty': boom", LogLevel.Error));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Finds_follow_hierarchy_order_tags_paths_and_activity()
    {
        var rt = TestRuntime.Create();
        var menu = rt.CreateObject("Menu");
        var panel = rt.CreateObject("Panel", menu.Transform);
        var play = rt.CreateObject("Play_Btn", panel.Transform);
        var other = rt.CreateObject("Other");
        var play2 = rt.CreateObject("Play_Btn", other.Transform);
        play2.Tag = "Player";
        panel.SetActive(false);

        // The first Play_Btn in hierarchy order sits under the hidden panel, so a plain search
        // passes over it; including inactive objects brings it back to the front.
        Assert.Same(play2, rt.Find("Play_Btn"));
        Assert.Same(play, rt.Find("Play_Btn", includeInactive: true));
        Assert.Same(play, rt.Find("Panel/Play_Btn", includeInactive: true));
        Assert.Same(play, rt.Find("/Menu/Panel/Play_Btn", includeInactive: true));
        // A leading slash ties the path to a root object, and Panel is not one. Without the slash
        // the path may begin at any depth, as two lines above the rooted search.
        Assert.Null(rt.Find("/Panel/Play_Btn", includeInactive: true));
        // Path parts are compared as whole names, so a piece of "Panel" must not match.
        Assert.Null(rt.Find("anel/Play_Btn", includeInactive: true));
        Assert.Same(play2, rt.FindWithTag("Player"));
        // Searching from a transform starts at its children and also reaches inactive ones, since
        // the panel is still hidden.
        Assert.Same(play, menu.Transform.Find("Panel/Play_Btn")?.GameObject);
        Assert.Same(panel, menu.Transform.GetChild(0).GameObject);
    }
}
