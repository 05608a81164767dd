/*
 * Drives the settings panel in a headless host, from saved preferences to what is shown, heard and
 * saved again. Open builds a one-scene game with BuildSettings, writes any preferences before the
 * scene loads, checks that the panel starts closed and then opens it. The tests then act on
 * widgets by object name and read them back through SliderOf and TextOf. SoundsManager keeps its
 * player in static state, so the constructor clears that before each test.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.Tests.Settings;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so two hosts cannot overwrite each
/// other's SoundsManager.Instance.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class SettingsPanelTests
{
    public SettingsPanelTests() => SoundsManager.ResetStatics();

    /// <summary>The settings alone on a menu canvas, as the menu scene builds them.</summary>
    private static void BuildSettings(GameRuntime runtime)
    {
        var canvas = UiBuilder.Canvas(runtime, "Canvas");
        // The menu controller only carries the shared references here; it stays switched off.
        var holder = runtime.CreateObject("MainMenuHandler");
        holder.SetActive(false);
        var refs = new MainMenuRefs(runtime, canvas.Transform, holder.AddComponent<MainMenuHandler>())
        {
            Quality = QualitySet.Place(runtime, QualitySet.SceneType.Mainmenu),
        };
        SoundsManager.Place(runtime);
        SettingsPanelBuilder.Build(refs);
        // The panel is built inactive, and refs.Find still has to return it; host.Find, used by
        // the tests, returns null for it until it is opened.
        var panel = refs.Find(SettingsPanelBuilder.PanelName);
        Assert.NotNull(panel?.GetComponent<SettingsPanel>());
        Assert.False(panel!.ActiveSelf);
    }

    private static HeadlessHost Open(Action<IPreferenceStore>? saved = null, int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new HostOptions { BuildList = [new SceneDefinition("Settings", BuildSettings)] });
        // The window size and the preferences are set before the load, so the scene starts with
        // both in place.
        host.Runtime.App.Screen.SetWindowSize(width, height);
        saved?.Invoke(host.Runtime.Prefs);
        Assert.True(host.LoadScene("Settings"));
        host.Frame();
        // A null from host.Find means closed, not missing: the panel exists but is inactive. Later
        // tests use the same check after closing, and the lookup on the next line needs
        // includeInactive for this reason.
        Assert.Null(host.Find(SettingsPanelBuilder.PanelName));
        host.Runtime.FindObjectOfType<SettingsPanel>(includeInactive: true)!.Open();
        host.Frame();
        return host;
    }

    private static Slider SliderOf(HeadlessHost host, string name) => host.Find(name)!.GetComponent<Slider>()!;

    private static string TextOf(HeadlessHost host, string name) => host.Find(name)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void It_shows_the_saved_volumes_and_the_driving_controls()
    {
        using var host = Open(prefs =>
        {
            prefs.SetFloat(PrefKeys.SoundsVolume, 0.4f);
            prefs.SetFloat(PrefKeys.MusicVolume, 0f);
        });

        // Preferences hold 0 to 1 and sliders show 0 to 100, so 0.4 becomes 40 and "40 %". Zero is
        // written as "Off" and also switches the icon.
        Assert.Equal(40f, SliderOf(host, "soundsSlider").Value);
        Assert.Equal("40 %", TextOf(host, "soundsSlider_Value"));
        Assert.Equal("Off", TextOf(host, "musicSlider_Value"));
        Assert.Equal("MusicOff", host.Find("ToggleMusic/Icon")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.NotNull(host.Find("Controls")!.GetComponent<ControlsUIManager>());
        // Row i of DrivingControls.Rows must appear as Control_i, so both the order and the object
        // names are held here.
        for (int i = 0; i < DrivingControls.Rows.Count; i++)
            Assert.Equal(DrivingControls.Rows[i].Action, TextOf(host, $"Control_{i}/Action"));
    }

    [Fact]
    public void Moving_a_slider_is_heard_at_once_and_saved_soon_after_and_on_closing()
    {
        using var host = Open();
        var sounds = SoundsManager.Instance!;
        var prefs = host.Runtime.Prefs;

        SliderOf(host, "musicSlider").Value = 30f;
        Assert.Equal(0.3f, sounds.SourceAudio_music!.Volume, 3);
        // The source already plays at 0.3 while the preference is still missing; the save comes
        // only once SaveInterval has passed, and the extra 0.05 s steps over that limit.
        Assert.False(prefs.HasKey(PrefKeys.MusicVolume));
        host.Advance(VolumeControls.SaveInterval + 0.05);
        Assert.Equal(0.3f, prefs.GetFloat(PrefKeys.MusicVolume), 3);

        // Keys move the focused slider a tenth at a time.
        SliderOf(host, "soundsSlider").Select();
        // Nothing was saved, so the slider starts at 100 and two presses take it to 90 and then
        // 80.
        host.PressKey(Key.Left);
        host.PressKey(Key.Left);
        Assert.Equal(80f, SliderOf(host, "soundsSlider").Value);
        Assert.Equal(0.8f, sounds.SourceAudio_sounds!.Volume, 3);
        Assert.True(host.Runtime.Audio.WasPlayed(SoundNames.UiClick));

        // Esc closes at once, and what was not yet saved is saved then.
        SliderOf(host, "soundsSlider").Value = 50f;
        // SaveInterval is not waited out here, so the 0.5 found below has to be written by the
        // closing itself.
        host.PressKey(Key.Escape);
        Assert.Null(host.Find(SettingsPanelBuilder.PanelName));
        Assert.Equal(0.5f, prefs.GetFloat(PrefKeys.SoundsVolume), 3);
    }

    [Theory]
    [InlineData("ToggleSounds", "soundsSlider", "SpeakerMuted")]
    [InlineData("ToggleMusic", "musicSlider", "MusicOff")]
    public void The_speaker_and_note_buttons_mute_and_bring_back_the_level(string toggle, string slider, string mutedIcon)
    {
        using var host = Open();
        // 70 is neither the starting level nor zero, so getting it back shows that the level from
        // before muting was remembered.
        SliderOf(host, slider).Value = 70f;

        Assert.True(host.Click(toggle).Ok);
        Assert.Equal(0f, SliderOf(host, slider).Value);
        Assert.Equal("Off", TextOf(host, slider + "_Value"));
        Assert.Equal(mutedIcon, host.Find(toggle + "/Icon")!.GetComponent<Image>()!.Sprite!.Name);

        Assert.True(host.Click(toggle).Ok);
        Assert.Equal(70f, SliderOf(host, slider).Value);
    }

    [Fact]
    public void A_lowered_play_resolution_is_shown_and_can_be_put_back_to_full()
    {
        using var host = Open(prefs =>
        {
            // 1536 / 1920 and 864 / 1080 are both 0.8, which gives the 80 % in the text.
            prefs.SetInt(PrefKeys.ScreenResolutionWidth, 1536);
            prefs.SetInt(PrefKeys.ScreenResolutionHeight, 864);
            prefs.SetInt(PrefKeys.ScreenResolutionCounter, 1);
        });
        Assert.Equal("Play is drawn at 80 % resolution to keep it smooth.", TextOf(host, "Graphics/statusText"));

        Assert.True(host.Click("ResetQuality").Ok);

        // Going back to full resolution removes the keys instead of storing a full size, and the
        // button disappears as there is nothing left to reset.
        Assert.False(host.Runtime.Prefs.HasKey(PrefKeys.ScreenResolutionWidth));
        Assert.False(host.Runtime.Prefs.HasKey(PrefKeys.ScreenResolutionCounter));
        Assert.StartsWith("Full resolution.", TextOf(host, "Graphics/statusText"));
        Assert.Null(host.Find("ResetQuality"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_card_fits_the_window_and_the_done_button_closes_it(int width, int height)
    {
        using var host = Open(width: width, height: height);
        // ScreenRect is compared with the window in pixels on all four sides; 1024x768 is the
        // narrower 4:3 shape, the other two are 16:9.
        var card = host.Find("SettingsPanel/Card")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(card.X >= 0f && card.Y >= 0f && card.XMax <= width && card.YMax <= height, $"{card} leaves {width}x{height}");

        Assert.True(host.Click("Done").Ok);
        Assert.Null(host.Find(SettingsPanelBuilder.PanelName));
        Assert.True(host.Runtime.Audio.WasPlayed(SoundNames.UiBack));
    }
}
