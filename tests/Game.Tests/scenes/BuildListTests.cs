using CargoDrive.Engine;
using CargoDrive.Game.scenes;

namespace CargoDrive.Game.Tests.scenes;

public class BuildListTests
{
    [Fact]
    public void Every_scene_in_the_build_list_opens_and_runs_a_second_without_an_error()
    {
        var scenes = BuildList.Create();
        Assert.NotEmpty(scenes);
        Assert.Equal(scenes.Count, scenes.Select(s => s.Name).Distinct().Count());

        foreach (var scene in scenes)
        {
            using var host = new HeadlessHost(new HostOptions { BuildList = scenes, CatchExceptions = true });
            Assert.True(host.LoadScene(scene.Name), scene.Name);
            host.Advance(1.0);
            var errors = host.Runtime.Log.Tail().Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            Assert.True(errors.Count == 0, $"{scene.Name}: {string.Join("; ", errors)}");
        }
    }
}
