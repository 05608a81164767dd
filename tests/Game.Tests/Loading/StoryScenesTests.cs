/*
 * Plays the story's opening scenes through their real builders, with a stub as the menu they lead
 * to. Start loads whichever scene a test begins in, and the tests then click buttons or advance
 * the clock and read the active scene. Times are checked from both sides: once just before a
 * change is due and once after it.
 */
using CargoDrive.Engine;
using CargoDrive.Game.scenes;
using CargoDrive.Game.scenes.Mission1;
using CargoDrive.Game.scenes.SampleScene1;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class StoryScenesTests
{
    private static HeadlessHost Start(string first)
    {
        var scenes = new List<SceneDefinition>
        {
            new(BuildList.SampleScene1, SampleScene1Builder.Build),
            new(BuildList.Mission1Scene, Mission1SceneBuilder.Build),
            LoadingHost.Stub(BuildList.MainMenuScene),
        };
        var host = new HeadlessHost(new HostOptions { BuildList = scenes });
        // Statics are reset before the load, so values left by an earlier test cannot reach the
        // objects this scene creates.
        CargoDrive.Game.common.GameStatics.ResetAll();
        Assert.True(host.LoadScene(first));
        return host;
    }

    [Fact]
    public void Starting_the_story_puts_up_the_loading_screen_and_opens_the_mission_when_the_bar_is_full()
    {
        using var host = Start(BuildList.SampleScene1);
        host.Frame();
        Assert.False(host.Find("loadingScreen", includeInactive: true)!.ActiveSelf);

        Assert.True(host.Click("loadButton").Ok);
        Assert.False(host.Find("StoryCard", includeInactive: true)!.ActiveSelf);
        Assert.True(host.Find("loadingScreen")!.ActiveSelf);

        host.Advance(2.5);
        Assert.StartsWith("<size=120>", host.Find("loadingText")!.GetComponent<UiText>()!.Text);
        Assert.Equal(BuildList.SampleScene1, host.ActiveScene());
        // The total is now 5.2 seconds; at 2.5 the bar was still filling and the story scene was
        // still active.
        host.Advance(2.7);
        Assert.Equal(BuildList.Mission1Scene, host.ActiveScene());
    }

    [Fact]
    public void The_briefing_comes_alive_when_the_truck_is_ready_and_moves_on_to_the_menu()
    {
        using var host = Start(BuildList.Mission1Scene);
        var truck = host.Find("Truck", includeInactive: true)!.GetComponent<Animator>()!;
        host.Frame();
        Assert.True(host.Find("PreparingTruck")!.ActiveSelf);
        Assert.False(truck.Enabled);

        host.Advance(4.1);
        Assert.Null(host.Find("PreparingTruck"));
        Assert.True(truck.Enabled);
        // Two positions a second apart show that the enabled animator really moves the truck.
        var before = truck.GetComponent<RectTransform>()!.AnchoredPosition;
        host.Advance(1.0);
        Assert.NotEqual(before, truck.GetComponent<RectTransform>()!.AnchoredPosition);

        Assert.True(host.Click("LoadNextScene").Ok);
        Assert.Equal(BuildList.MainMenuScene, host.ActiveScene());
    }

    [Fact]
    public void Left_alone_the_briefing_moves_on_by_itself()
    {
        using var host = Start(BuildList.Mission1Scene);
        // Half a second short of the limit the briefing must still be there; one more second ends
        // half a second past it.
        host.Advance(Mission1SceneBuilder.BriefingSeconds - 0.5);
        Assert.Equal(BuildList.Mission1Scene, host.ActiveScene());
        host.Advance(1.0);
        Assert.Equal(BuildList.MainMenuScene, host.ActiveScene());
    }
}
