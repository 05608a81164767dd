/*
 * Checks LoadingScene in its two uses. With loadScene off it is a menu overlay that picks its
 * messages from the static MainMenuHandler.screen_no and then hides. With loadScene on it shows
 * ten seconds of messages while its bar fills, and only then loads the first or second scene name.
 * Menu builds it hidden, so a test sets the step or the names before activating it.
 */
using CargoDrive.Engine;
using CargoDrive.Game.menus;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class LoadingSceneTests
{
    private static (HeadlessHost Host, LoadingScene Screen, Image Bar, UiText Text) Menu(bool loadScene = false, string scene = "Target")
    {
        LoadingScene screen = null!;
        Image bar = null!;
        UiText text = null!;
        var host = LoadingHost.Start(r => screen = LoadingHost.Screen<LoadingScene>(r, (s, o) =>
        {
            s.loadScene = loadScene;
            s._sceneName1 = scene;
            s.loadingBarImage = bar = LoadingHost.Bar(o);
            // The same objects are kept in locals, so a test can read them without going through
            // the screen's nullable fields.
            s.loadingText = text = LoadingHost.Text(o);
        }), "Target", "Other");
        return (host, screen, bar, text);
    }

    /// <summary>
    /// Messages and waits are lists parted by "|", matched by position: step 1 holds its messages
    /// for 2, 3 and 2 s, and step 4 has two, held for 2 and 5 s.
    /// </summary>
    [Theory]
    [InlineData(1, "Loading Ad...|Loading Weather Assets... |Loading Weather Selection ui...", "2|3|2")]
    [InlineData(2, "Loading Ad...|Loading Modes Assets... |Loading Modes ui...", "2|3|2")]
    [InlineData(3, "Loading Ad...|Loading Levels Assets... |Loading Levels ui...", "2|3|2")]
    [InlineData(4, "Loading Ad...|Loading Exit_Panel ui...", "2|5")]
    public void The_menu_screen_shows_the_messages_of_its_step_in_turn_and_then_hides(int screenNo, string messages, string waits)
    {
        var (host, screen, _, text) = Menu();
        using var _ = host;
        // Set after Menu, because starting the host resets the game statics.
        MainMenuHandler.screen_no = screenNo;
        screen.GameObject.SetActive(true);

        var expected = messages.Split('|');
        var seconds = waits.Split('|').Select(w => double.Parse(w, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Starts 0.1 s into the first message, so that each check falls clear of a change.
        host.Advance(0.1);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], text.Text);
            Assert.True(screen.GameObject.ActiveSelf);
            host.Advance(seconds[i]); // 0.1 s into the next message
        }
        Assert.False(screen.GameObject.ActiveSelf);
        // The text goes back to its neutral wording on hiding, so a later showing does not open on
        // an old message.
        Assert.Equal("Loading...", text.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void The_menu_screen_hides_at_once_for_any_other_step(int screenNo)
    {
        var (host, screen, _, _) = Menu();
        using var _ = host;
        MainMenuHandler.screen_no = screenNo;
        screen.GameObject.SetActive(true);
        // No frame is run in between: the screen turns itself off while it is being activated.
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_loading_screen_starts_the_real_load_only_after_ten_seconds_of_messages_and_fills_its_bar_on_the_way()
    {
        var (host, screen, bar, text) = Menu(loadScene: true);
        using var _ = host;
        screen.GameObject.SetActive(true);
        Assert.Equal("Loading Maps...", text.Text);

        host.Advance(5.1);
        Assert.Equal("Loading Game Assets...", text.Text);
        // 5.1 of 10 s, so the bar follows the message time and not the progress of a load, which
        // has not begun.
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        host.Advance(4.8);
        // At 9.9 s no load may even be waiting; the 0.5 s below covers the end of the messages and
        // the load itself.
        Assert.False(host.Runtime.Scenes.HasPendingLoad);
        Assert.Equal(LoadingHost.TestScene, host.ActiveScene());

        host.Advance(0.5);
        Assert.Equal("Target", host.ActiveScene());
    }

    [Fact]
    public void The_second_name_is_loaded_when_asked_for()
    {
        var (host, screen, _, _) = Menu(loadScene: true);
        using var _ = host;
        screen.loadScene2 = true;
        screen._sceneName2 = "Other";
        screen.GameObject.SetActive(true);
        host.Advance(10.5);
        Assert.Equal("Other", host.ActiveScene());
    }

    [Fact]
    public void A_scene_that_is_not_in_the_game_is_logged_and_the_failure_shown_instead_of_a_crash()
    {
        // "CarTransport" is not among the scenes Menu lists, so the load is bound to fail.
        var (host, screen, _, _) = Menu(loadScene: true, scene: "CarTransport");
        using var _ = host;
        // Made as a child of the screen and switched off, so only the failed load can turn it on.
        var failed = host.Runtime.CreateObject("loadFailed", screen.Transform);
        failed.SetActive(false);
        screen.loadFailed = failed;
        screen.GameObject.SetActive(true);

        host.Advance(10.2);
        Assert.True(host.Runtime.Log.Contains("'CarTransport'", LogLevel.Error));
        Assert.True(failed.ActiveSelf);
        Assert.Equal(LoadingHost.TestScene, host.ActiveScene());

        // Shown again, the screen starts over without the failure.
        screen.GameObject.SetActive(false);
        screen.GameObject.SetActive(true);
        Assert.False(failed.ActiveSelf);
    }
}
