/*
 * Opens the real start-up scene from the game's build list with the repository's own content
 * folder, instead of a scene built by the test. One test checks that the consent controller,
 * panels, pictures and privacy button are wired together. The other walks through the consent
 * buttons at several window sizes and has AssertOnScreenAndApart examine the layout after each
 * step. Static game state is reset before each test.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;
using CargoDrive.Game.scenes.Startup;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Startup;

[Collection(GameStaticsCollection.Name)]
public class StartupSceneTests
{
    public StartupSceneTests() => GameStatics.ResetAll();

    /// <summary>The real start-up scene with the game's own content folder and pictures.</summary>
    private static HeadlessHost Open(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new HostOptions { BuildList = BuildList.Create(), ContentFolder = ContentFolder() });
        // The size is set before the scene loads, and two frames follow before anything is
        // measured.
        host.Runtime.App.Screen.SetWindowSize(width, height);
        // Loads by position in the build list; the wiring test then confirms that position 0 holds
        // the start-up scene.
        Assert.True(host.LoadScene("#0"));
        host.Frame(2);
        return host;
    }

    private static string ContentFolder()
    {
        // Climbs from the test binaries towards the root until a folder holds the solution file,
        // then takes the content folder beside it. This makes the result independent of the build
        // output's depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no checkout above the test folder");
    }

    [Fact]
    public void It_wires_the_consent_first_start_up_with_the_games_own_pictures()
    {
        using var host = Open();
        Assert.Equal(BuildList.StartupScene, host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(StartupSceneBuilder.GameIdPrefix, host.Runtime.Prefs.GetString(PrefKeys.GameId));
        var controller = host.Runtime.FindObjectOfType<AdsConsentFirstController>()!;
        Assert.Equal("consentad_untickpanel", controller.consentad_untickpanel!.Name);
        Assert.Equal("consenttad_tickpanel", controller.consenttad_tickpanel!.Name);
        Assert.Equal("UserSplash", controller.UserSplash!.Name);
        Assert.NotNull(controller.UserSplash.GetComponent<Splashloading>()!.LOADINDOT);
        Assert.NotNull(host.Find("splashbanner")!.GetComponent<splashbanner>());
        Assert.Equal("internetStatus", host.Runtime.FindObjectOfType<Internet_Connectivity>()!.internetStatus!.Name);

        foreach (var (panel, file) in new[] { ("consentad_untickpanel", "ConsentS1.jpg"), ("consenttad_tickpanel", "ConsentS2.jpg"), ("UserSplash", "UserSplash.jpg") })
        {
            var texture = host.Find(panel, includeInactive: true)!.GetComponent<Image>()!.Sprite!.Texture!;
            // The prefixed name and the exact size together show that each panel got its own
            // picture file.
            Assert.Equal(StartupSceneBuilder.GameIdPrefix + file, texture.Name);
            Assert.Equal((1280, 720), (texture.Width, texture.Height));
        }
        Assert.DoesNotContain(host.Runtime.Log.Tail(), l => l.Level == LogLevel.Error || l.Text.Contains("filenotfound"));

        Assert.True(host.Click("onprivacybutton").Ok);
        Assert.Equal([StartupSceneBuilder.PrivacyPolicyUrl], host.Runtime.App.OpenedUrls);
    }

    /// <summary>
    /// The sizes cover 16:9 at three scales, the narrower 4:3 (1024x768) and a much wider window
    /// (2560 / 1080 is about 2.37), where anchored elements are most likely to collide or leave the
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(960, 540)]
    public void Its_buttons_and_read_out_stay_on_screen_and_apart_at_every_window_size(int width, int height)
    {
        using var host = Open(width, height);
        var screen = new Rect(0f, 0f, width, height);
        string[] consent = ["On_tickbutton", "onprivacybutton", "On_consentokbutton"];
        AssertOnScreenAndApart(host, screen, consent);

        Assert.True(host.Click("On_tickbutton").Ok);
        // The click has replaced the tick button with the untick button, so the second set differs
        // in its first name.
        AssertOnScreenAndApart(host, screen, ["On_Untickbutton", "onprivacybutton", "On_consentokbutton"]);

        Assert.True(host.Click("On_consentokbutton").Ok);
        // Just past the first half-second tick of the dots, so the read-out holds a single dot and
        // has a text to check.
        host.Advance(0.6);
        AssertOnScreenAndApart(host, screen, ["Assetloadingtext", "LOADINDOT"]);
        Assert.Equal(".", host.Find("LOADINDOT")!.GetComponent<UiText>()!.Text);
    }

    private static void AssertOnScreenAndApart(HeadlessHost host, Rect screen, string[] names)
    {
        var rects = names.Select(n => host.Find(n)!.GetComponent<RectTransform>()!.ScreenRect).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            // Touching the border is allowed; only crossing it fails.
            Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.XMax <= screen.XMax && r.YMax <= screen.YMax, $"{names[i]} {r} leaves {screen}");
            // Starting at i + 1 compares each pair once and no rectangle with itself; three names
            // give three comparisons.
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(r.Overlaps(rects[j]), $"{names[i]} overlaps {names[j]}");
        }
    }
}
