/*
 * Exercises the consent step at startup: which panel appears, which pictures it gets, when consent
 * is stored and when the next scene opens. Game builds the three hidden panels, the controller
 * and, on request, a GameId; WithPictures supplies the picture files and Open launches the game.
 * Frames are then run so the pictures can load, the controller's button methods are called
 * directly, and the panels, preferences, log and active scene are checked. Opening the same
 * StartupHost again acts as a later launch, with the preferences kept.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Startup;

public class AdsConsentFirstControllerTests
{
    private static readonly string[] AllPictures =
        [AdsConsentFirstController.UserSplashFile, AdsConsentFirstController.ConsentS1File, AdsConsentFirstController.ConsentS2File];

    /// <summary>
    /// These names serve both to create the panels and to look them up again, and they match the
    /// controller's field names, spelling included.
    /// </summary>
    private const string Untick = "consentad_untickpanel";
    private const string Tick = "consenttad_tickpanel";
    private const string Splash = "UserSplash";

    /// <summary>The three panels (all hidden at first, each with a placeholder picture) and the controller; a GameId when given.</summary>
    private static StartupHost Game(string? gameId = null, bool gameIdLast = false)
    {
        return new StartupHost(rt =>
        {
            // A GameId can be created before or after the controller, so that a test can show that
            // creation order does not matter.
            if (gameId != null && !gameIdLast) rt.CreateObject("GameId").AddComponent<GameId>().gameid = gameId;
            var controller = rt.CreateObject("AdsConsentFirstController").AddComponent<AdsConsentFirstController>();
            controller.consentad_untickpanel = Panel(rt, Untick);
            controller.consenttad_tickpanel = Panel(rt, Tick);
            controller.UserSplash = Panel(rt, Splash);
            controller.privacyPolicyLink = "https://example.com/privacy";
            if (gameId != null && gameIdLast) rt.CreateObject("GameId").AddComponent<GameId>().gameid = gameId;
        });
    }

    private static GameObject Panel(GameRuntime rt, string name)
    {
        var o = rt.CreateObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Image>().Sprite = Placeholder;
        // Panels start hidden, so a panel that is shown later was switched on by the controller.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// One shared sprite, so Assert.Same can tell that a panel kept its scene picture. Its 16 x 9
    /// size also differs from the 8 x 6 pictures the tests load.
    /// </summary>
    private static readonly Sprite Placeholder = Sprite.Create(Texture2D.CreateSolid(16, 9, Color.Grey, "placeholder"));

    /// <summary>
    /// Works for hidden panels too: the first test reads the ticked and splash pictures while only
    /// the unticked panel is shown.
    /// </summary>
    private static Sprite? PictureOf(StartupHost game, string panel) => game.Object(panel).GetComponent<Image>()!.Sprite;

    private static AdsConsentFirstController Controller(StartupHost game) =>
        game.Object("AdsConsentFirstController").GetComponent<AdsConsentFirstController>()!;

    [Fact]
    public void A_fresh_install_shows_the_unticked_panel_only_once_its_picture_has_loaded()
    {
        using var game = Game().WithPictures("", AllPictures).Open();
        game.Host.Frame(); // first run: the pictures are asked for
        Assert.False(game.Shown(Untick));
        Assert.False(game.Shown(Splash));

        game.Host.Frame(); // the fetches complete
        Assert.True(game.Shown(Untick));
        Assert.False(game.Shown(Tick));
        Assert.False(game.Shown(Splash));
        foreach (var (panel, file) in new[] { (Untick, "ConsentS1.jpg"), (Tick, "ConsentS2.jpg"), (Splash, "UserSplash.jpg") })
        {
            var sprite = PictureOf(game, panel)!;
            Assert.Equal(file, sprite.Texture!.Name);
            // The sprite must cover the whole 8 x 6 picture, and all three panels are checked
            // although two of them are still hidden.
            Assert.Equal(new Rect(0f, 0f, 8f, 6f), sprite.Rect);
            Assert.Equal(128f, sprite.PixelsPerUnit);
        }
        var controller = Controller(game);
        Assert.Equal("file:///" + game.StreamingFolder + "/ConsentS1.jpg", controller.imagePath1);
        Assert.EndsWith("/ConsentS2.jpg", controller.imagePath2);
        // Showing the panel must not count as consent. A missing key also reads as 0, so this
        // holds whether or not the controller wrote it.
        Assert.Equal(0, game.Runtime.Prefs.GetInt(PrefKeys.ConsentAd));
    }

    [Fact]
    public void Ticking_and_confirming_stores_consent_and_opens_the_next_scene_eight_seconds_later()
    {
        using var game = Game().WithPictures("", AllPictures).Open();
        game.Host.Frame(2);
        var controller = Controller(game);

        // Ticking and unticking only swap the two panels, and can be repeated; consent is checked
        // after the confirm button.
        controller.On_tickbutton();
        Assert.True(game.Shown(Tick));
        Assert.False(game.Shown(Untick));
        controller.On_Untickbutton();
        Assert.True(game.Shown(Untick));
        controller.On_tickbutton();

        controller.On_consentokbutton();
        Assert.Equal(1, game.Runtime.Prefs.GetInt(PrefKeys.ConsentAd));
        Assert.True(game.Shown(Splash));
        Assert.False(game.Shown(Tick));
        Assert.False(game.Shown(Untick));

        // 7.9 s is just short of the eight-second wait and the further 0.2 s makes 8.1 s, so the
        // scene change has to fall between the two checks.
        game.Host.Advance(7.9);
        Assert.Equal(StartupHost.Start, game.ActiveScene);
        game.Host.Advance(0.2);
        Assert.Equal(StartupHost.Next, game.ActiveScene);
    }

    [Fact]
    public void A_second_launch_shows_only_the_splash_and_moves_on_after_eight_seconds_and_a_withdrawal_asks_again()
    {
        using var game = Game().WithPictures("", AllPictures).Open();
        // Stored consent takes effect at the next launch, hence the second Open after this line.
        game.Runtime.Prefs.SetInt(PrefKeys.ConsentAd, 1);
        game.Open();
        game.Host.Frame(2);
        Assert.True(game.Shown(Splash));
        Assert.Equal("UserSplash.jpg", PictureOf(game, Splash)!.Texture!.Name);
        Assert.False(game.Shown(Untick));
        Assert.False(game.Shown(Tick));

        // Two frames have already run since the launch, so 7.8 s stays below eight seconds and 0.3
        // s more goes past them.
        game.Host.Advance(7.8);
        Assert.Equal(StartupHost.Start, game.ActiveScene);
        Assert.False(game.Shown(Untick));
        game.Host.Advance(0.3);
        Assert.Equal(StartupHost.Next, game.ActiveScene);

        // Withdrawn consent: the next launch asks again.
        game.Open();
        Controller(game).On_withdraw();
        Assert.Equal(0, game.Runtime.Prefs.GetInt(PrefKeys.ConsentAd));
        game.Open();
        game.Host.Frame(2);
        Assert.True(game.Shown(Untick));
        Assert.False(game.Shown(Splash));
        // Ten seconds is longer than the splash wait, so without consent no timer may move the
        // game on.
        game.Host.Advance(10);
        Assert.Equal(StartupHost.Start, game.ActiveScene);
    }

    [Fact]
    public void The_outside_consent_button_stores_consent_and_the_privacy_button_opens_the_policy()
    {
        using var game = Game().WithPictures("", AllPictures).Open();
        var controller = Controller(game);
        // This button is called straight after opening, before a frame has run, and still has to
        // store consent.
        controller.On_consentokMainbutton();
        Assert.Equal(1, game.Runtime.Prefs.GetInt(PrefKeys.ConsentAd));
        controller.onprivacybutton();
        Assert.Contains("https://example.com/privacy", game.Runtime.App.OpenedUrls);
    }

    [Theory]
    [InlineData("ConsentS1.jpg", false)]
    [InlineData("ConsentS2.jpg", false)]
    [InlineData("UserSplash.jpg", false)]
    [InlineData("ConsentS1.jpg", true)]
    public void A_missing_or_damaged_picture_is_reported_and_play_goes_on_with_the_scene_picture(string file, bool damaged)
    {
        // The named file is left out of the folder. For the damaged row it is then written back as
        // four bytes that are no picture, and this happens before Open so that the controller
        // meets it on its first load.
        using var game = Game().WithPictures("", AllPictures.Where(f => f != file).ToArray());
        if (damaged) File.WriteAllBytes(Path.Combine(game.StreamingFolder, file), [1, 2, 3, 4]);
        game.Open();
        game.Host.Frame(2);

        // A missing file and an unreadable one are reported with the same log text.
        Assert.True(game.Logged("filenotfound"));
        // Each file belongs to one panel, and that panel must keep the placeholder from the scene.
        string panel = file switch { "ConsentS1.jpg" => Untick, "ConsentS2.jpg" => Tick, _ => Splash };
        Assert.Same(Placeholder, PictureOf(game, panel));
        Assert.True(game.Shown(Untick), "the consent panel still comes up, so the player can go on");

        // Confirming works even when the splash picture is the one that failed, and the wait is
        // still eight seconds; 8.1 s goes just past it.
        Controller(game).On_consentokbutton();
        game.Host.Advance(8.1);
        Assert.Equal(StartupHost.Next, game.ActiveScene);
    }

    [Theory]
    [InlineData("../x", "path separator")]
    [InlineData("a/b", "path separator")]
    [InlineData("a\\b", "path separator")]
    [InlineData("C:x", "':'")]
    [InlineData("..", "\"..\"")]
    [InlineData("a b", "blank")]
    public void An_unsafe_saved_GameId_is_not_used_in_the_picture_paths(string saved, string problem)
    {
        // The pictures are stored without a prefix, because a refused GameId makes the controller
        // fall back to the plain names.
        using var game = Game().WithPictures("", AllPictures);
        game.Runtime.Prefs.SetString(PrefKeys.GameId, saved);
        game.Open();
        game.Host.Frame(2);

        var controller = Controller(game);
        Assert.Equal("file:///" + game.StreamingFolder + "/ConsentS1.jpg", controller.imagePath1);
        // Exactly one error mentions GameId although three picture paths are built, and its text
        // has to name the problem found.
        Assert.Equal(1, game.Runtime.Log.Tail().Count(l => l.Level == LogLevel.Error && l.Text.Contains("GameId")));
        Assert.True(game.Logged(problem, LogLevel.Error));
        Assert.True(game.Shown(Untick));
    }

    [Theory]
    [InlineData("", "ConsentS1.jpg")]
    [InlineData("CargoDrive_", "CargoDrive_ConsentS1.jpg")]
    [InlineData("Game-2.v1", "Game-2.v1ConsentS1.jpg")]
    public void A_safe_saved_GameId_prefixes_the_picture_names(string saved, string expected)
    {
        // Prefix and file name are joined with nothing between them, so "Game-2.v1" gives
        // "Game-2.v1ConsentS1.jpg"; a separator has to be part of the prefix. The empty prefix is
        // valid and leaves the names as they are.
        using var game = Game().WithPictures(saved, AllPictures);
        game.Runtime.Prefs.SetString(PrefKeys.GameId, saved);
        game.Open();
        game.Host.Frame(2);

        Assert.EndsWith("/" + expected, Controller(game).imagePath1);
        Assert.Equal(expected, PictureOf(game, Untick)!.Texture!.Name);
        Assert.DoesNotContain(game.Runtime.Log.Tail(), l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_GameId_of_the_scene_is_saved_before_the_controller_reads_it_whichever_is_built_first(bool gameIdLast)
    {
        // The pictures exist only under "Truck_" names, so a controller that read the preference
        // too early would ask for "ConsentS1.jpg" and keep the placeholder. The row with the
        // GameId built last is the one that would show this.
        using var game = Game("Truck_", gameIdLast).WithPictures("Truck_", AllPictures).Open();
        game.Host.Frame(2);

        Assert.Equal("Truck_", game.Runtime.Prefs.GetString(PrefKeys.GameId));
        Assert.EndsWith("/Truck_ConsentS1.jpg", Controller(game).imagePath1);
        Assert.Equal("Truck_ConsentS1.jpg", PictureOf(game, Untick)!.Texture!.Name);
    }
}
