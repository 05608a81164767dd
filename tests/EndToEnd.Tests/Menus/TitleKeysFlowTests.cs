/*
 * Checks that Escape on the title opens the exit question and that a second Escape answers No. The
 * country chooser is marked as seen first, because it would otherwise cover the title.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.EndToEnd.Tests.Menus;

[Collection(GameFlowCollection.Name)]
public class TitleKeysFlowTests
{
    [Fact]
    public void Escape_on_the_title_asks_to_leave_and_escape_again_stays_in_the_game()
    {
        using var run = new GameRun();
        run.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        run.Runtime.Prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);

        run.Host.PressKey(Key.Escape);
        run.Host.Advance(1);
        Assert.True(run.IsShown("exitpanel"));
        Assert.True(run.Runtime.Events.Contains("Exit_BTN"));

        // The second press must close the panel, send EXIT_N and leave the same scene running with
        // no quit requested.
        run.Host.PressKey(Key.Escape);
        run.Host.Advance(1);
        Assert.False(run.IsShown("exitpanel"));
        Assert.True(run.Runtime.Events.Contains("EXIT_N"));
        Assert.False(run.Runtime.App.QuitRequested);
        Assert.Equal("MainMenu", run.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(MainMenuHandler.instance);
    }
}
