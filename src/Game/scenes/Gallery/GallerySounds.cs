using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Gallery;

/// <summary>
/// Plays the game's synthesized sounds one after another for listening to them: the sound button
/// plays the next one, the music toggle runs the menu music. The button's label says what plays.
/// </summary>
public sealed class GallerySounds : Component
{
    private int _next;
    private AudioSource? _effects;
    private AudioSource? _music;

    public UiText? Caption { get; set; }

    /// <summary>The name of the sound played last, or null before the first.</summary>
    public string? LastPlayed { get; private set; }

    protected override void Awake()
    {
        SoundBank.RegisterAll(Runtime.Audio.Clips);
        _effects = GameObject.AddComponent<AudioSource>();
        _effects.PlayOnAwake = false;
        _music = GameObject.AddComponent<AudioSource>();
        _music.PlayOnAwake = false;
        _music.Loop = true;
        _music.Volume = 0.6f;
        _music.Clip = Runtime.Audio.Clips.Get(SoundNames.MusicMenu);
    }

    public void PlayNext()
    {
        var names = SoundNames.All;
        // Music has its own toggle; the button walks through the effects.
        for (int tries = 0; tries < names.Count; tries++)
        {
            string name = names[_next];
            _next = (_next + 1) % names.Count;
            if (name.StartsWith("music", StringComparison.Ordinal)) continue;
            var clip = Runtime.Audio.Clips.Get(name);
            if (clip == null || _effects == null) continue;
            _effects.PlayOneShot(clip);
            LastPlayed = name;
            if (Caption != null) Caption.Text = name.Replace("_", " ");
            return;
        }
    }

    public void SetMusic(bool on)
    {
        if (_music == null) return;
        if (on) _music.Play();
        else _music.Stop();
    }
}
