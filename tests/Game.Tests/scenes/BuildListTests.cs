using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;
using CargoDrive.Game.scenes.Flash;

namespace CargoDrive.Game.Tests.scenes;

[Collection(GameStaticsCollection.Name)]
public class BuildListTests
{
    // Long enough for every scene's own delayed start (the puzzle's loader waits a second) to have run.
    private const double RunSeconds = 3.0;

    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var scene in BuildList.Create()) data.Add(scene.Name);
        return data;
    }

    [Fact]
    public void The_build_list_is_not_empty_and_names_each_scene_once()
    {
        var scenes = BuildList.Create();
        Assert.NotEmpty(scenes);
        Assert.Equal(scenes.Count, scenes.Select(s => s.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Each_scene_opens_and_runs_with_no_error_but_its_known_ones(string name)
    {
        GameStatics.ResetAll();
        var scenes = BuildList.Create();
        using var host = new HeadlessHost(new HostOptions { BuildList = scenes, CatchExceptions = true, ContentFolder = ContentFolder() });
        Assert.True(host.LoadScene(name), name);
        host.Advance(RunSeconds);

        var errors = host.Runtime.Log.Tail().Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(KnownErrors(name, scenes), errors);
    }

    /// <summary>The checkout's content (the transport scene reads its level files from it).</summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no checkout above the test folder");
    }

    /// <summary>
    /// The puzzle's own scene comes later: until it is in the build list, "flash" reports it
    /// missing, once. Any other error, or that one twice, is a fault.
    /// </summary>
    private static List<string> KnownErrors(string scene, IReadOnlyList<SceneDefinition> scenes)
    {
        var known = new List<string>();
        string home = FlashSceneBuilder.PuzzleHomeScene;
        if (scene == BuildList.FlashScene && !scenes.Any(s => s.Name == home))
            known.Add($"Scene '{home}' couldn't be loaded because it has not been added to the build list.");
        return known;
    }
}
