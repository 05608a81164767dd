/*
 * Checks the one SoundsManager that carries music and effects across scenes: its lifetime, its
 * starting volumes, its choice of tracks and its effect sounds. Host defines three small scenes,
 * and Open loads "Menu", whose SoundsManager.Place creates the player, after writing any
 * preferences. The tests then reach the player through the static Instance and inspect its two
 * audio sources. Because Instance outlives a host, the statics are reset before each test and the
 * class shares a collection with others that use such state.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.Tests.Settings;

[Collection(GameStaticsCollection.Name)]
public class SoundsManagerTests
{
    public SoundsManagerTests() => SoundsManager.ResetStatics();

    private static HeadlessHost Host(int seed = 1) => new(new HostOptions
    {
        Seed = seed,
        BuildList =
        [
            new SceneDefinition("Menu", rt => SoundsManager.Place(rt)),
            new SceneDefinition("Play", rt => rt.CreateObject("Level")),
            // A scene that brings a sound player of its own, as a scene made in an editor might.
            new SceneDefinition("Stray", rt => rt.CreateObject("StraySounds").AddComponent<SoundsManager>()),
        ],
    });

    private static HeadlessHost Open(Action<IPreferenceStore>? saved = null, int seed = 1)
    {
        var host = Host(seed);
        // Preferences go in before "Menu" loads, because the player takes its starting volumes
        // from them.
        saved?.Invoke(host.Runtime.Prefs);
        Assert.True(host.LoadScene("Menu"));
        host.Frame();
        return host;
    }

    private static string MusicName(SoundsManager m) => m.SourceAudio_music!.Clip!.Name;

    [Fact]
    public void One_player_lives_through_every_scene_load_and_a_stray_second_one_removes_itself()
    {
        using var host = Open();
        var first = SoundsManager.Instance!;
        Assert.True(first.SourceAudio_music!.IsPlaying);

        // Each load tries something different: "Play" has no player, "Menu" calls Place again
        // while one exists, and "Stray" adds a component without going through Place. The last
        // "Play" shows that the first player outlived the stray one.
        foreach (string scene in new[] { "Play", "Menu", "Stray", "Play" })
        {
            Assert.True(host.LoadScene(scene));
            // Two frames give a surplus player time to be removed before the players are counted.
            host.Frame(2);
            Assert.Same(first, SoundsManager.Instance);
            Assert.False(first.IsDestroyed);
            Assert.Single(host.Runtime.FindObjectsOfType<SoundsManager>());
        }
        // The player sits in the persistent scene, which is why loading another scene does not
        // take it away.
        Assert.Same(host.Runtime.Scenes.Persistent, first.GameObject.Scene);
        Assert.Null(host.Find("StraySounds"));
    }

    [Fact]
    public void Without_a_published_player_the_one_in_the_open_scenes_is_found()
    {
        using var host = Open();
        var placed = host.Runtime.FindObjectOfType<SoundsManager>();
        // Clearing the statics drops only the published reference; the object stays, so Instance
        // has to search for it.
        SoundsManager.ResetStatics();
        Assert.Same(placed, SoundsManager.Instance);
    }

    [Theory]
    [InlineData(null, null, 1f, 1f)]           // never saved: full volume
    [InlineData(0.3f, 0.6f, 0.3f, 0.6f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-1f, 5f, 0f, 1f)]              // out of range: held to 0..1
    [InlineData(float.NaN, float.PositiveInfinity, 1f, 1f)]
    public void It_starts_at_the_saved_volumes(float? sounds, float? music, float soundsVolume, float musicVolume)
    {
        using var host = Open(prefs =>
        {
            if (sounds is { } s) prefs.SetFloat(PrefKeys.SoundsVolume, s);
            if (music is { } m) prefs.SetFloat(PrefKeys.MusicVolume, m);
        });
        var manager = SoundsManager.Instance!;
        Assert.Equal(soundsVolume, manager.SourceAudio_sounds!.Volume);
        Assert.Equal(musicVolume, manager.SourceAudio_music!.Volume);

        // Set live, not saved.
        manager.SoundsVolume(0.25f);
        manager.MusicVolume(0.75f);
        Assert.Equal((0.25f, 0.75f), (manager.SourceAudio_sounds.Volume, manager.SourceAudio_music.Volume));
        // With nothing saved, the key must still be missing after the live change. Where a value
        // was saved, this line shows only that the key is still there.
        Assert.Equal(sounds.HasValue, host.Runtime.Prefs.HasKey(PrefKeys.SoundsVolume));
    }

    [Fact]
    public void Music_is_picked_at_random_from_the_right_list_the_same_way_for_the_same_seed()
    {
        List<string> Picks(int seed)
        {
            // Each call makes a host of its own, so the player of the previous host must be
            // forgotten first or Instance could still return it.
            SoundsManager.ResetStatics();
            using var host = Open(seed: seed);
            var manager = SoundsManager.Instance!;
            var picks = new List<string>();
            // Each round adds a menu track and then a driving track, 60 names in all. With a fixed
            // seed the result is the same on each run, so the check that all four tracks come up
            // does not depend on luck.
            for (int i = 0; i < 30; i++)
            {
                manager.ToMainMenu();
                Assert.Contains(manager.SourceAudio_music!.Clip!, manager.MainMenuBGs);
                picks.Add(MusicName(manager));
                manager.ToGamePlay();
                Assert.Contains(manager.SourceAudio_music.Clip!, manager.InGameBGs);
                Assert.True(manager.SourceAudio_music.IsPlaying);
                picks.Add(MusicName(manager));
            }
            return picks;
        }

        var first = Picks(5);
        // The whole sequence is compared, not just the set of names. The list expected further
        // down must stand in ordinal order of the names, since the picks are sorted that way.
        Assert.Equal(first, Picks(5));
        // Every track of both lists comes up.
        Assert.Equal(
            new[] { SoundNames.MusicDrive, SoundNames.MusicDriveOpenRoad, SoundNames.MusicMenu, SoundNames.MusicMenuSunny },
            first.Distinct().OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void Back_in_the_menu_it_turns_from_driving_music_to_menu_music()
    {
        using var host = Open();
        var manager = SoundsManager.Instance!;
        Assert.True(host.LoadScene("Play"));
        manager.ToGamePlay();
        host.Frame();

        // Nothing calls ToMainMenu here: loading "Menu" alone has to turn the surviving player
        // back to menu music.
        Assert.True(host.LoadScene("Menu"));
        host.Frame();
        Assert.Contains(manager.SourceAudio_music!.Clip!, manager.MainMenuBGs);
        Assert.True(manager.SourceAudio_music.IsPlaying);
    }

    [Fact]
    public void Stopping_the_nitro_leaves_a_click_playing_and_stops_only_the_nitro()
    {
        using var host = Open();
        var manager = SoundsManager.Instance!;
        var effects = manager.SourceAudio_sounds!;

        manager.PlayButtonSound();
        // Clicks and nitro share one effects source, so StopNitroSound may stop it only while the
        // nitro clip is in it. Here the clip is the click, and it plays on.
        manager.StopNitroSound();
        Assert.True(effects.IsPlaying);
        Assert.Equal(SoundNames.UiClick, effects.Clip!.Name);

        manager.PlayNitroSound();
        Assert.Equal(SoundNames.Nitro, effects.Clip!.Name);
        manager.StopNitroSound();
        Assert.False(effects.IsPlaying);

        manager.PlayBackSound();
        Assert.Equal(SoundNames.UiBack, effects.Clip!.Name);
        // The music goes on through all of it.
        Assert.True(manager.SourceAudio_music!.IsPlaying);
    }
}
