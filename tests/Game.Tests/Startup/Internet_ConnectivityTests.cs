/*
 * Checks that Internet_Connectivity shows its notice only while the network is unreachable,
 * publishes itself as a static instance that the constructor resets between tests, and passes Quit
 * on to the application.
 */
using CargoDrive.Engine;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Startup;

[Collection(GameStaticsCollection.Name)]
public class Internet_ConnectivityTests
{
    public Internet_ConnectivityTests() => Internet_Connectivity.ResetStatics();

    private static StartupHost Game() => new(rt =>
    {
        // The notice starts hidden, so the component itself has to show it when the game opens
        // offline.
        var notice = rt.CreateObject("internetStatus");
        notice.SetActive(false);
        rt.CreateObject("Internet_Connectivity").AddComponent<Internet_Connectivity>().internetStatus = notice;
    });

    [Fact]
    public void The_notice_follows_the_network_and_the_component_publishes_itself()
    {
        using var game = Game();
        game.Runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        game.Open();
        game.Host.Frame();
        var connectivity = Internet_Connectivity.instance;
        Assert.NotNull(connectivity);
        Assert.True(game.Shown("internetStatus"));
        Assert.False(connectivity.CheckInternetConnection());

        game.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The network is looked at again only every RecheckSeconds, so the notice may lag behind a
        // change; the extra 0.1 s makes sure a check has run.
        game.Host.Advance(Internet_Connectivity.RecheckSeconds + 0.1);
        Assert.False(game.Shown("internetStatus"));
        Assert.True(connectivity.CheckInternetConnection());

        // Mobile data counts as connected just like a local network, so the notice stays hidden.
        game.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        game.Host.Advance(Internet_Connectivity.RecheckSeconds + 0.1);
        Assert.False(game.Shown("internetStatus"));

        game.Runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        game.Host.Advance(Internet_Connectivity.RecheckSeconds + 0.1);
        Assert.True(game.Shown("internetStatus"));
    }

    [Fact]
    public void Quit_asks_the_application_to_stop_and_a_new_scene_drops_the_old_instance()
    {
        using var game = Game().Open();
        game.Host.Frame();
        Internet_Connectivity.instance!.Quit();
        Assert.True(game.Runtime.App.QuitRequested);

        // No frame runs between the load and the check, so the instance must be cleared during the
        // scene change itself.
        game.Runtime.Scenes.LoadSceneNow(StartupHost.Next);
        Assert.Null(Internet_Connectivity.instance);
    }
}
