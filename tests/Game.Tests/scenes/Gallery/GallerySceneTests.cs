/*
 * Drives the gallery scene in a headless host and checks its contents, sky buttons, panel layout,
 * sounds and Escape key. Each test gets its own running scene from Open, acts on it by object name
 * or key press, then reads the outcome from the runtime's render, audio, log and app state or from
 * components on the found objects. The layout test compares screen rectangles through Inside and
 * Overlap.
 */
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Gallery;

namespace CargoDrive.Game.Tests.scenes.Gallery;

public class GallerySceneTests
{
    /// <summary>
    /// Sets the window size before loading, so the scene starts at the size under test, then
    /// advances half a second so that its start-up has run before anything is checked. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Open(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new HostOptions { BuildList = [GalleryScene.Definition] });
        host.Runtime.App.Screen.SetWindowSize(width, height);
        Assert.True(host.LoadScene(GalleryScene.Name));
        host.Advance(0.5);
        return host;
    }

    [Fact]
    public void It_shows_every_model_and_look_of_the_kit_and_runs_without_an_error()
    {
        using var host = Open();
        string[] models = ["Car_Red", "CarCarrier", "LoadedCar", "OilTanker", "Bus", "Motorbike", "TrafficLight_0", "Tree_0", "Building_0", "Cone_0", "Barrier_0"];
        foreach (string name in models) Assert.True(host.Find(name) != null, name);
        // These counts are exact, so adding or removing an emitter, sprite, camera or shadowed
        // vehicle in the gallery means changing them here too.
        Assert.Equal(3, host.Runtime.Render.Particles.Count);
        Assert.NotEmpty(host.Runtime.Render.Lines);
        Assert.Equal(4, host.Runtime.Render.Sprites.Count);
        Assert.Equal(3, host.Runtime.Render.Cameras.Count);
        // Every vehicle (the loaded car too) stands on a ground shadow.
        Assert.Equal(8, host.Runtime.Render.Shadows.Count);
        Assert.DoesNotContain(host.Runtime.Log.Tail(), l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(SkyLook.Sunset)]
    [InlineData(SkyLook.Overcast)]
    [InlineData(SkyLook.Night)]
    public void Its_sky_buttons_switch_the_sky_and_say_which_it_is(SkyLook look)
    {
        using var host = Open();
        // The target is built from the enum member's name, for example "ShowSky(Night)", so
        // renaming a SkyLook member also changes which button is looked for.
        Assert.True(host.Click($"ShowSky({look})").Ok);

        Assert.Equal(look, host.Runtime.Find("GalleryCanvas")!.GetComponent<GallerySkies>()!.Current);
        Assert.Equal(SkyPresets.Create(look).Name, host.Runtime.Render.Skybox!.Name);
        Assert.Equal($"Sky: {GallerySkies.LookName(look)}", host.Find("SkyCaption")!.GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// The first three sizes share a 16:9 shape and differ only in scale; 720x1280 is upright and
    /// the narrowest, which leaves the panels the least room side by side.
    /// </summary>
    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(720, 1280)]
    public void Its_panels_stay_on_screen_and_apart_at_every_window_size(int width, int height)
    {
        using var host = Open(width, height);
        var screen = new Rect(0f, 0f, width, height);
        string[] panels = ["Gallery_Panel", "Minimap_Frame", "Sprites_Frame", "Hint_Panel", "Swatch_Noise", "Swatch_Windows"];
        var rects = panels.Select(n => host.Find(n)!.GetComponent<RectTransform>()!.ScreenRect).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(Inside(screen, rects[i]), $"{panels[i]} {rects[i]} leaves the {width}x{height} screen");
            // Starting at i + 1 tests each pair once, 15 pairs for the six panels, and never a
            // panel against itself.
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{panels[i]} overlaps {panels[j]} at {width}x{height}");
        }
    }

    [Fact]
    public void Its_sound_button_plays_the_effects_in_turn_and_the_music_toggle_starts_the_music()
    {
        using var host = Open();
        host.Click("PlayNext");
        host.Click("PlayNext");
        var sounds = host.Runtime.Find("GalleryCanvas")!.GetComponent<GallerySounds>()!;
        // The first click plays entry 0 and the second entry 1, so LastPlayed holds only the
        // second; the first has to be confirmed from the audio history.
        Assert.Equal(SoundNames.All[1], sounds.LastPlayed);
        Assert.True(host.Runtime.Audio.WasPlayed(SoundNames.All[0]));
        Assert.Equal(SoundNames.All[1].Replace('_', ' '), host.Find("PlayNext/Text")!.GetComponent<UiText>()!.Text);

        host.Click("Music_Toggle");
        Assert.True(host.Runtime.Audio.WasPlayed(SoundNames.MusicMenu));
    }

    [Fact]
    public void Escape_closes_it()
    {
        using var host = Open();
        host.PressKey(Key.Escape);
        Assert.True(host.Runtime.App.QuitRequested);
    }

    /// <summary>
    /// Allows half a unit beyond each edge: on a 1280 wide screen a right edge at 1280.4 passes and
    /// one at 1280.6 fails.
    /// </summary>
    private static bool Inside(Rect outer, Rect r) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so panels that merely touch, one ending at x = 100 where the
    /// next begins, do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
