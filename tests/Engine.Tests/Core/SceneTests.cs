/*
 * Checks how the runtime swaps scenes and builds templates. Most tests register a two-scene build
 * list whose builders each create one Probe, then read the active scene, the object lookup and a
 * shared Journal to see what was built, woken or destroyed. Loads are tried at once, through an
 * operation advanced by frames, and from inside a coroutine. The failure cases share one rule: a
 * load that cannot finish leaves the current scene in place and writes an error to the log.
 */
using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The order of the list sets the build index: Menu is 0 and Game is 1, which the progress test
    /// checks through ActiveBuildIndex.
    /// </summary>
    private static GameRuntime WithScenes(Journal journal)
    {
        var rt = TestRuntime.Create();
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Menu", r => Make(r, "menuThing", journal)),
            new SceneDefinition("Game", r => Make(r, "gameThing", journal)),
        });
        return rt;
    }

    private static void Make(GameRuntime r, string name, Journal journal)
    {
        // Journal and label are set only after AddComponent returns. A hook that ran before then
        // would write to the probe's own default journal under an empty label and be missed by the
        // tests.
        var p = r.CreateObject(name).AddComponent<Probe>();
        p.Journal = journal;
        p.Label = name;
    }

    [Fact]
    public void Background_load_reports_progress_holds_at_point_nine_until_allowed_and_then_replaces_the_scene()
    {
        var journal = new Journal();
        var rt = WithScenes(journal);
        Assert.True(rt.Scenes.LoadSceneNow("Menu"));
        var survivor = rt.CreateObject("Music");
        rt.DontDestroyOnLoad(survivor);
        rt.Frames(1);

        var op = rt.Scenes.LoadSceneAsync("Game");
        // With activation held back, the operation may build the scene but must stop at 0.9. The
        // 20 frames below are enough to reach that point and then stay there.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            rt.Frames(1);
            seen.Add(op.Progress);
        }
        Assert.Equal("Menu", rt.Scenes.ActiveScene.Name);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        // Pairs each sample with the one after it, so progress may pause but not fall. The next
        // check needs a sample strictly between 0 and 0.9, which rules out a single jump.
        Assert.True(seen.Zip(seen.Skip(1)).All(pair => pair.Second >= pair.First));
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        Assert.Null(rt.Find("gameThing", includeInactive: true)); // built, but dormant
        Assert.DoesNotContain("gameThing.Awake", journal.Lines);

        op.AllowSceneActivation = true;
        // One frame after permission is given, the swap is complete: the old scene's objects are
        // destroyed, the new ones can be found, and the object marked as a survivor is the same
        // instance.
        rt.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", rt.Scenes.ActiveScene.Name);
        Assert.Equal(1, rt.Scenes.ActiveBuildIndex);
        Assert.NotNull(rt.Find("gameThing"));
        Assert.Null(rt.Find("menuThing", includeInactive: true));
        Assert.Contains("menuThing.OnDestroy", journal.Lines);
        Assert.Same(survivor, rt.Find("Music"));
        Assert.False(survivor.IsDestroyed);
    }

    [Fact]
    public void A_routine_on_a_survivor_can_wait_for_a_load()
    {
        var journal = new Journal();
        var rt = WithScenes(journal);
        rt.Scenes.LoadSceneNow("Menu");
        var loader = rt.Add<Probe>("loader", journal);
        // The routine runs on this probe, and the load destroys the objects of the scene it
        // replaces, so the probe has to outlive the swap for the routine to resume.
        rt.DontDestroyOnLoad(loader.GameObject);

        IEnumerator Load()
        {
            // Yielding the load operation itself suspends the routine until the load is done, so
            // the new scene is already active on the next line.
            yield return rt.Scenes.LoadSceneAsync("Game");
            journal.Add("loaded:" + rt.Scenes.ActiveScene.Name);
        }
        loader.StartCoroutine(Load());
        rt.Frames(12);
        Assert.Contains("loaded:Game", journal.Lines);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("menu")] // names compare exactly
    public void An_unknown_scene_is_logged_with_its_name_and_the_current_scene_stays(string name)
    {
        var journal = new Journal();
        var rt = WithScenes(journal);
        rt.Scenes.LoadSceneNow("Game");
        rt.Scenes.LoadScene(name);
        // An unknown name still returns an operation, with Failed set, so a caller can inspect it
        // instead of handling an exception.
        var op = rt.Scenes.LoadSceneAsync(name);
        rt.Frames(3);
        Assert.True(op.Failed);
        Assert.Equal("Game", rt.Scenes.ActiveScene.Name);
        Assert.True(rt.Log.Contains($"'{name}'", LogLevel.Error));
        // Index 99 lies beyond the two-entry list, and the immediate load reports that by
        // returning false.
        Assert.False(rt.Scenes.LoadSceneNow(99));
    }

    [Fact]
    public void A_scene_whose_builder_throws_is_reported_and_the_current_scene_stays()
    {
        var rt = TestRuntime.Create();
        // TestRuntime.Create turns exception catching off. This test turns it back on because it
        // expects the builder's exception to become a false result and a log line.
        rt.Lifecycle.CatchExceptions = true;
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Good", r => r.CreateObject("good")),
            new SceneDefinition("Broken", r => { r.CreateObject("half"); throw new InvalidOperationException("no road"); }),
        });
        rt.Scenes.LoadSceneNow("Good");
        Assert.False(rt.Scenes.LoadSceneNow("Broken"));
        Assert.Equal("Good", rt.Scenes.ActiveScene.Name);
        Assert.True(rt.Log.Contains("Scene 'Broken' could not be built: InvalidOperationException: no road", LogLevel.Error));
        // The broken builder had already created "half" before it threw, so objects from a failed
        // build must be discarded as well.
        Assert.Null(rt.Find("half", includeInactive: true));
    }

    [Fact]
    public void Templates_build_fresh_copies_by_name_or_resources_path()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        int built = 0;
        rt.Templates.Register("Level/Level 7", r =>
        {
            built++;
            var root = r.CreateObject("Level 7");
            var p = root.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "level" + built;
            r.CreateObject("Road", root.Transform);
            return root;
        });

        var a = rt.InstantiateResource("Level/Level 7");
        // Backslashes and a trailing slash are normalised, so this finds the same template as the
        // line above and runs its builder a second time.
        var b = rt.InstantiateResource("Level\\Level 7/");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        // The labels come from the build counter, set after AddComponent, so these lines also show
        // that Awake waits until the builder has finished. Start is absent because no frame has
        // run.
        Assert.Equal(new[] { "level1.Awake", "level1.OnEnable", "level2.Awake", "level2.OnEnable" }, journal.Lines);
        Assert.NotNull(a!.Transform.Find("Road"));
        Assert.Null(rt.InstantiateResource("Level/Level 8"));
        Assert.True(rt.Log.Contains("Level/Level 8", LogLevel.Error));
    }
}
