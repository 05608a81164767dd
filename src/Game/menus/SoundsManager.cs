using System.Diagnostics.CodeAnalysis;
using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>
/// The game's sound player, alive from the first menu to the end of the run: one source for
/// effects (button clicks, nitro) and one for music, which plays a random menu or driving
/// track. Only one lives at a time; a second one made later removes itself.
/// </summary>
public sealed class SoundsManager : Component
{
    private static SoundsManager? _instance;

    public AudioSource? SourceAudio_sounds;
    public AudioSource? SourceAudio_music;
    public AudioClip? ButtonClip;
    public AudioClip? NITRO;

    /// <summary>The softer click of back and close buttons.</summary>
    public AudioClip? BackClip;

    public List<AudioClip> InGameBGs = new();
    public List<AudioClip> MainMenuBGs = new();

    /// <summary>Reads the saved volumes and starts the menu music when it first runs.</summary>
    public bool initOnStart;

    private bool _duplicate;

    private static readonly string[] ClipNames =
    {
        SoundNames.UiClick, SoundNames.UiBack, SoundNames.Nitro,
        SoundNames.MusicMenu, SoundNames.MusicMenuSunny, SoundNames.MusicDrive, SoundNames.MusicDriveOpenRoad,
    };

    /// <summary>
    /// The sound bank's clips a new player holds (click, back click, nitro, two menu and two
    /// driving tracks), so a loading screen can have them made before <see cref="Place"/> needs them.
    /// </summary>
    public static IReadOnlyList<string> ClipsNeeded { get; } = Array.AsReadOnly(ClipNames);

    /// <summary>The live sound player, looked up in the open scenes when none is published; null when there is none.</summary>
    public static SoundsManager? Instance
    {
        get
        {
            if (IsLive(_instance)) return _instance;
            _instance = null;
            var found = GameRuntime.Current?.FindObjectOfType<SoundsManager>();
            if (IsLive(found) && !found._duplicate) _instance = found;
            return _instance;
        }
    }

    /// <summary>
    /// The sound player for the main menu: the live one, back on menu music if it was playing
    /// something else, or a new one that survives scene loads, set to the saved volumes and
    /// playing a menu track from its first frame.
    /// </summary>
    public static SoundsManager Place(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var live = Instance;
        if (live != null && live.Runtime == runtime)
        {
            if (!live.IsPlayingOneOf(live.MainMenuBGs)) live.ToMainMenu();
            return live;
        }
        var clips = MakeClips(ClipNames);
        return runtime.Build(() =>
        {
            var o = runtime.CreateObject("SoundsManager");
            var manager = o.AddComponent<SoundsManager>();
            manager.SourceAudio_sounds = NewSource(runtime, o, "SourceAudio_sounds", loop: false);
            // Clicks on a paused game's panels still sound.
            manager.SourceAudio_sounds.IgnoreListenerPause = true;
            manager.SourceAudio_music = NewSource(runtime, o, "SourceAudio_music", loop: true);
            manager.ButtonClip = clips[0];
            manager.BackClip = clips[1];
            manager.NITRO = clips[2];
            manager.MainMenuBGs = [clips[3], clips[4]];
            manager.InGameBGs = [clips[5], clips[6]];
            manager.initOnStart = true;
            // The menu may hand over to a level before the first frame runs.
            runtime.DontDestroyOnLoad(o);
            return manager;
        });
    }

    protected override void Awake()
    {
        if (IsLive(_instance) && _instance != this && _instance.Runtime == Runtime)
        {
            // A scene brought another player while one is alive: the first keeps playing.
            _duplicate = true;
            Enabled = false;
            Runtime.Destroy(GameObject);
            return;
        }
        _instance = this;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        Runtime.DontDestroyOnLoad(GameObject);
        if (initOnStart) Init();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Sets both sources to the saved volumes and starts a menu track.</summary>
    public void Init()
    {
        var prefs = Runtime.Prefs;
        SoundsVolume(prefs.GetFloat(PrefKeys.SoundsVolume, 1f));
        MusicVolume(prefs.GetFloat(PrefKeys.MusicVolume, 1f));
        ToMainMenu();
    }

    /// <summary>Effects volume, 0..1; the caller saves it if it should last.</summary>
    public void SoundsVolume(float vol)
    {
        if (SourceAudio_sounds != null) SourceAudio_sounds.Volume = Volume01(vol);
    }

    /// <summary>Music volume, 0..1; the caller saves it if it should last.</summary>
    public void MusicVolume(float vol)
    {
        if (SourceAudio_music != null) SourceAudio_music.Volume = Volume01(vol);
    }

    public void ToMainMenu() => PlayMusic(MainMenuBGs, "MainMenuBGs");

    public void ToGamePlay() => PlayMusic(InGameBGs, "InGameBGs");

    public void PlaySound(AudioClip? clip)
    {
        if (clip == null) return;
        if (SourceAudio_sounds == null)
        {
            Runtime.Log.Info("SourceAudio_sounds is not assigned");
            return;
        }
        SourceAudio_sounds.Clip = clip;
        SourceAudio_sounds.Play();
    }

    public void PlayButtonSound() => PlaySound(ButtonClip);

    public void PlayBackSound() => PlaySound(BackClip ?? ButtonClip);

    public void PlayNitroSound() => PlaySound(NITRO);

    /// <summary>Stops the effects source only while it holds the nitro sound, so a click is never cut.</summary>
    public void StopNitroSound()
    {
        if (SourceAudio_sounds != null && NITRO != null && SourceAudio_sounds.Clip == NITRO) SourceAudio_sounds.Stop();
    }

    public void PlayDefaultSound()
    {
    }

    internal static void ResetStatics() => _instance = null;

    private static bool IsLive([NotNullWhen(true)] SoundsManager? manager) =>
        manager is { IsDestroyed: false } && !manager.Runtime.IsDisposed;

    private void PlayMusic(List<AudioClip> list, string listName)
    {
        if (SourceAudio_music == null)
        {
            Runtime.Log.Info("SourceAudio_music is not assigned");
            return;
        }
        int count = 0;
        foreach (var clip in list)
            if (clip != null) count++;
        if (count == 0)
        {
            Runtime.Log.Info($"{listName} has no music");
            return;
        }
        int pick = Runtime.CosmeticRandom.Range(0, count);
        foreach (var clip in list)
        {
            if (clip == null) continue;
            if (pick-- > 0) continue;
            SourceAudio_music.Clip = clip;
            SourceAudio_music.Play();
            return;
        }
    }

    private bool IsPlayingOneOf(List<AudioClip> list) =>
        SourceAudio_music is { IsPlaying: true, Clip: { } clip } && list.Contains(clip);

    private static float Volume01(float vol) => float.IsFinite(vol) ? Math.Clamp(vol, 0f, 1f) : 1f;

    private static AudioSource NewSource(GameRuntime runtime, GameObject parent, string name, bool loop)
    {
        var source = runtime.CreateObject(name, parent.Transform).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        return source;
    }

    /// <summary>The named clips, the music made side by side on first use (each track takes a moment to synthesize).</summary>
    private static AudioClip[] MakeClips(params string[] names)
    {
        var clips = new AudioClip[names.Length];
        Parallel.For(0, names.Length, i => clips[i] = SoundBank.Get(names[i]));
        return clips;
    }
}
