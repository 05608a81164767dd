/*
 * Runs a Sceneload screen in a headless host and checks the two ways it reaches its target scene:
 * after a delay counted in scaled game time, or early through LoadNextScene, which also cancels
 * the pending timed call.
 */
using CargoDrive.Engine;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class SceneloadTests
{
    private static (HeadlessHost Host, Sceneload Loader) Start()
    {
        Sceneload loader = null!;
        var host = LoadingHost.Start(r => loader = LoadingHost.Screen<Sceneload>(r, (l, _) => l.Scenename = "Target", active: true), "Target");
        return (host, loader);
    }

    [Fact]
    public void It_loads_its_scene_once_the_delay_has_passed_in_game_time()
    {
        var (host, _) = Start();
        using var _ = host;
        host.Advance(2.9);
        Assert.Equal(LoadingHost.TestScene, host.ActiveScene());

        // A paused game holds the change back.
        host.Runtime.Time.TimeScale = 0f;
        // At time scale 0 this second adds nothing, so the count stays at 2.9. The 0.2 below
        // brings it to 3.1, which puts the delay between those two values.
        host.Advance(1.0);
        Assert.Equal(LoadingHost.TestScene, host.ActiveScene());
        host.Runtime.Time.TimeScale = 1f;
        host.Advance(0.2);
        Assert.Equal("Target", host.ActiveScene());
    }

    [Fact]
    public void Moving_on_early_drops_the_timed_change()
    {
        var (host, loader) = Start();
        using var _ = host;
        host.Frame();
        Assert.True(loader.IsInvoking(nameof(Sceneload.LoadNextScene)));
        loader.LoadNextScene();
        Assert.False(loader.IsInvoking(nameof(Sceneload.LoadNextScene)));
        host.Frame();
        Assert.Equal("Target", host.ActiveScene());
    }
}
