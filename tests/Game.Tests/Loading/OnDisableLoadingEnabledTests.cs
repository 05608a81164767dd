/*
 * Checks that ondisableLoadingEnabled activates its DummyLoading object when its own object is
 * deactivated, but not when a scene change takes that object away.
 */
using CargoDrive.Engine;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class OnDisableLoadingEnabledTests
{
    [Fact]
    public void Hiding_its_object_shows_the_loading_screen_but_leaving_the_scene_does_not_bring_it_up()
    {
        GameObject loading = null!;
        ondisableLoadingEnabled trigger = null!;
        var host = LoadingHost.Start(r =>
        {
            loading = r.CreateObject("DummyLoading");
            loading.SetActive(false);
            trigger = r.CreateObject("Panel").AddComponent<ondisableLoadingEnabled>();
            trigger.DummyLoading = loading;
        }, "Target");
        using var _ = host;
        host.Frame();

        trigger.GameObject.SetActive(false);
        Assert.True(loading.ActiveSelf);

        // The screen is hidden and the panel shown again first, so the scene load is the one thing
        // left that could bring the screen up.
        loading.SetActive(false);
        trigger.GameObject.SetActive(true);
        host.Runtime.Scenes.LoadScene("Target");
        host.Frame();
        Assert.Equal("Target", host.ActiveScene());
        Assert.False(loading.ActiveSelf);
    }
}
