/*
 * Checks that the menu's textures and sounds are made once and then shared by reference. One test
 * lets the start-up scene's warm-up do the work on worker threads and then opens the menu; the
 * other opens the menu directly, changes scenes and starts a second runtime. TexturesShown
 * collects what a scene draws, and NotAmong names whatever is missing from the painted list. The
 * art lives in static state, so that state is reset before and after each test.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes;
using CargoDrive.Game.scenes.MainMenu;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Startup;

/// <summary>
/// The menu's pictures are painted once per process (by the start-up scene's warm-up, or by the
/// first menu when it opens first) and every menu after that shows those very textures.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuWarmUpTests : IDisposable
{
    /// <summary>
    /// NewHost adds each host here so that Dispose can close them all, even when an assertion fails
    /// midway.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = new();

    public MenuWarmUpTests() => GameStatics.ResetAll();

    public void Dispose()
    {
        // Hosts go first, so no runtime is still open when the statics it used are cleared.
        foreach (var host in _hosts) host.Dispose();
        GameStatics.ResetAll();
    }

    [Fact]
    public async Task The_start_up_scene_makes_the_menus_pictures_and_sounds_and_the_menu_shows_those_very_ones()
    {
        var host = NewHost();
        Assert.True(host.LoadScene(BuildList.StartupScene));
        var warmUp = host.Find("MenuWarmUp")!.GetComponent<MenuWarmUp>()!;

        // Rounds the delay up to whole frames and adds one, so the delay has surely passed. A
        // delay of 1 s at 0.3 s a frame would give 4 + 1 = 5 frames.
        host.Frame((int)MathF.Ceiling(MenuWarmUp.StartDelay / host.FrameTime) + 1);
        var work = MenuWarmUp.Work;
        Assert.NotNull(work);
        // Joins the worker threads; the limit only keeps a broken warm-up from hanging the run.
        await work.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(MainMenuSceneBuilder.ArtPainted);
        // The work ends off the frame loop, so the component needs another frame to notice and
        // switch itself off.
        host.Frame();
        Assert.False(warmUp.Enabled);

        var painted = MainMenuSceneBuilder.PaintArt();
        // A second call must return the same list object, which shows that nothing was painted
        // again.
        Assert.Same(painted, MainMenuSceneBuilder.PaintArt());

        Assert.True(host.LoadScene(BuildList.MainMenuScene));
        host.Frame(2);
        var shown = TexturesShown(host);
        Assert.Empty(NotAmong(shown, painted));
        Assert.Same(MenuBackdropArt.Texture, host.Find("Backdrop")!.GetComponent<RawImage>()!.Texture);

        var sounds = SoundsManager.Instance!;
        var clips = new[] { sounds.ButtonClip, sounds.BackClip, sounds.NITRO }.Concat(sounds.MainMenuBGs).Concat(sounds.InGameBGs).ToArray();
        // The comparison depends on order: button, back, NITRO, menu music and in-game music must
        // line up with ClipsNeeded.
        Assert.Equal(SoundsManager.ClipsNeeded.Select(SoundBank.Get), clips);
    }

    [Fact]
    public void A_menu_opened_straight_away_paints_what_it_needs_and_later_menus_share_it()
    {
        var first = NewHost();
        Assert.True(first.LoadScene(BuildList.MainMenuScene));
        first.Frame(2);
        Assert.True(MainMenuSceneBuilder.ArtPainted);
        var shown = TexturesShown(first);
        Assert.Contains(MenuBackdropArt.Texture, shown);
        Assert.Empty(NotAmong(shown, MainMenuSceneBuilder.PaintArt()));
        Assert.NotNull(first.Find("MainMenu_Panel", includeInactive: true));

        // A scene change leaves the shared pictures alone, and so does a menu of another runtime.
        Assert.True(first.LoadScene(BuildList.StartupScene));
        first.Frame();
        Assert.True(first.LoadScene(BuildList.MainMenuScene));
        var second = NewHost();
        Assert.True(second.LoadScene(BuildList.MainMenuScene));
        foreach (var again in new[] { first, second })
        {
            again.Frame(2);
            // SetEquals uses the comparer of the first set, which goes by reference, so a
            // repainted texture with identical pixels would fail here.
            Assert.True(shown.SetEquals(TexturesShown(again)));
        }
    }

    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HostOptions { BuildList = BuildList.Create(), Configure = GameSetup.Configure });
        host.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        _hosts.Add(host);
        return host;
    }

    /// <summary>Every texture the active scene's images draw, by reference.</summary>
    private static HashSet<Texture2D> TexturesShown(HeadlessHost host)
    {
        var shown = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var root in host.Runtime.Scenes.ActiveScene.Roots)
        {
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
                if (image.Sprite?.Texture is { } texture) shown.Add(texture);
            foreach (var raw in root.GetComponentsInChildren<RawImage>(includeInactive: true))
                if (raw.Texture is { } texture) shown.Add(texture);
        }
        // An empty set would let the NotAmong checks pass without proving anything.
        Assert.NotEmpty(shown);
        return shown;
    }

    /// <summary>
    /// Returns names instead of textures, so a failing Assert.Empty tells which picture was not
    /// shared.
    /// </summary>
    private static IEnumerable<string> NotAmong(IEnumerable<Texture2D> shown, IReadOnlyList<Texture2D> painted)
    {
        var shared = new HashSet<Texture2D>(painted, ReferenceEqualityComparer.Instance);
        return shown.Where(t => !shared.Contains(t)).Select(t => t.Name).ToList();
    }
}
