using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>
/// The sound and music volume sliders of the settings (0..100 %). A change is heard at once
/// through the sound player and saved under "SoundsVolume" / "MusicVolume" (0..1) a moment
/// later, and when the panel closes, so a drag does not write on every frame. The speaker and
/// note buttons beside the sliders mute and unmute, and their pictures follow the level.
/// </summary>
public sealed class VolumeControls : Component
{
    /// <summary>Least real time between two saves while a slider moves.</summary>
    public const float SaveInterval = 0.25f;

    /// <summary>Least real time between two sample clicks while the sound slider moves.</summary>
    public const float PreviewInterval = 0.15f;

    public Slider? soundsSlider;
    public Slider? musicSlider;
    public UiText? soundsValueText;
    public UiText? musicValueText;
    public Image? soundsIcon;
    public Image? musicIcon;

    private float _soundsBeforeMute = 100f;
    private float _musicBeforeMute = 100f;
    private bool _soundsDirty;
    private bool _musicDirty;
    private double _lastSave = double.NegativeInfinity;
    private double _lastPreview = double.NegativeInfinity;

    protected override void Awake()
    {
        soundsSlider?.OnValueChanged.AddListener(OnSoundsVolume);
        musicSlider?.OnValueChanged.AddListener(OnMusicVolume);
    }

    /// <summary>Shows the saved levels each time the settings open.</summary>
    protected override void OnEnable() => Load();

    protected override void Update()
    {
        if ((_soundsDirty || _musicDirty) && Runtime.Time.UnscaledTime - _lastSave >= SaveInterval) Save();
    }

    protected override void OnDisable() => Save();

    /// <summary>Reads the saved volumes (1.0 when never set; a damaged value reads as full) into the sliders.</summary>
    public void Load()
    {
        var prefs = Runtime.Prefs;
        soundsSlider?.SetValueWithoutNotify(Percent(prefs.GetFloat(PrefKeys.SoundsVolume, 1f)));
        musicSlider?.SetValueWithoutNotify(Percent(prefs.GetFloat(PrefKeys.MusicVolume, 1f)));
        _soundsDirty = _musicDirty = false;
        Refresh();
    }

    public void OnSoundsVolume(float percent)
    {
        SoundsManager.Instance?.SoundsVolume(percent / 100f);
        _soundsDirty = true;
        Refresh();
        // A sample click at the new level, not one per frame of a drag.
        double now = Runtime.Time.UnscaledTime;
        if (percent > 0f && now - _lastPreview >= PreviewInterval)
        {
            _lastPreview = now;
            SoundsManager.Instance?.PlayButtonSound();
        }
    }

    public void OnMusicVolume(float percent)
    {
        SoundsManager.Instance?.MusicVolume(percent / 100f);
        _musicDirty = true;
        Refresh();
    }

    /// <summary>Mutes the effects, or brings back the level they had before.</summary>
    public void ToggleSounds() => Toggle(soundsSlider, ref _soundsBeforeMute);

    /// <summary>Mutes the music, or brings back the level it had before.</summary>
    public void ToggleMusic() => Toggle(musicSlider, ref _musicBeforeMute);

    /// <summary>Writes the volumes that changed since the last save.</summary>
    public void Save()
    {
        var prefs = Runtime.Prefs;
        if (_soundsDirty && soundsSlider != null) prefs.SetFloat(PrefKeys.SoundsVolume, soundsSlider.Value / 100f);
        if (_musicDirty && musicSlider != null) prefs.SetFloat(PrefKeys.MusicVolume, musicSlider.Value / 100f);
        _soundsDirty = _musicDirty = false;
        _lastSave = Runtime.Time.UnscaledTime;
    }

    private static void Toggle(Slider? slider, ref float beforeMute)
    {
        if (slider == null) return;
        if (slider.Value > 0f)
        {
            beforeMute = slider.Value;
            slider.Value = 0f;
        }
        else
        {
            slider.Value = beforeMute > 0f ? beforeMute : 100f;
        }
    }

    private void Refresh()
    {
        float sounds = soundsSlider?.Value ?? 0f, music = musicSlider?.Value ?? 0f;
        if (soundsValueText != null) soundsValueText.Text = Label(sounds);
        if (musicValueText != null) musicValueText.Text = Label(music);
        if (soundsIcon != null) soundsIcon.Sprite = SettingsIcons.Speaker(sounds <= 0f ? 0 : sounds < 50f ? 1 : 2);
        if (musicIcon != null) musicIcon.Sprite = SettingsIcons.Music(music > 0f);
    }

    private static string Label(float percent) => percent <= 0f ? "Off" : $"{MathF.Round(percent):0} %";

    private static float Percent(float volume) => float.IsFinite(volume) ? MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f) : 100f;
}
