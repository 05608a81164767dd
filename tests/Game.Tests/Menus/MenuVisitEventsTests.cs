using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes;

namespace CargoDrive.Game.Tests.Menus;

[Collection(GameStaticsCollection.Name)]
public sealed class MenuVisitEventsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { BuildList = BuildList.Create(), Configure = GameSetup.Configure });

    public MenuVisitEventsTests() => _host.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>The menu opens on one screen and reports that visit alone; the title only when it is the one shown.</summary>
    [Theory]
    [InlineData(0, 0, 0, "IN_MM")]
    [InlineData(0, 0, 1, "IN_MM")] // first visit: the country chooser opens over the title
    [InlineData(1, 0, 1, "IN_MS")] // back from a level
    [InlineData(0, 1, 1, "IN_LS")] // the next-level flow
    public void Opening_the_menu_reports_the_visit_of_the_screen_it_opens_on(int fromGameplay, int calledByNext, int countryFirsttime, string visit)
    {
        MainMenuHandler.from_gameplay = fromGameplay;
        _host.Runtime.Prefs.SetInt(PrefKeys.CalledByNext, calledByNext);
        _host.Runtime.Prefs.SetInt(PrefKeys.CountryFirsttime, countryFirsttime);

        Assert.True(_host.LoadScene(BuildList.MainMenuScene));
        _host.Frame(2);

        Assert.Equal(new[] { visit }, _host.Runtime.Events.Events.Select(e => e.Name));
    }
}
