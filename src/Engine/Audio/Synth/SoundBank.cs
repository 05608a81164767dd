using System.Diagnostics.CodeAnalysis;

namespace CargoDrive.Engine;

/// <summary>
/// Makes every sound of the game in code, so no recording of unknown origin ships with it.
/// Clips are mono at <see cref="SampleRate"/>. <see cref="Get"/> makes each clip once and then
/// hands out the same one (the whole set takes a few hundred milliseconds of processor time, made in parallel by <see cref="GetAll"/>);
/// <see cref="Create"/> always makes a fresh one.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Whether <paramref name="name"/> is one of the clips made here.</summary>
    public static bool Has(string name) => Recipe(name) != null;

    /// <summary>Whether the clip is made to repeat seamlessly.</summary>
    public static bool IsLoop(string name) => SoundNames.Loops.Contains(name);

    /// <summary>The clip named <paramref name="name"/>, made on first use and shared after that.</summary>
    /// <exception cref="ArgumentException">No clip of that name is made here.</exception>
    public static AudioClip Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var clip)) return clip;
        }
        var made = Create(name);
        lock (Gate)
        {
            // Another thread may have made it meanwhile; everyone shares the first one stored.
            if (Cache.TryGetValue(name, out var clip)) return clip;
            Cache[name] = made;
            return made;
        }
    }

    /// <summary>Makes the clip afresh, bypassing the shared copy.</summary>
    public static AudioClip Create(string name)
    {
        var recipe = Recipe(name) ?? throw new ArgumentException($"No sound called '{name}' is made by the sound bank.", nameof(name));
        return AudioClip.Create(name, recipe(), SampleRate);
    }

    public static bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        clip = Has(name) ? Get(name) : null;
        return clip != null;
    }

    /// <summary>Every clip, in the order of <see cref="SoundNames.All"/>.</summary>
    public static IReadOnlyList<AudioClip> GetAll()
    {
        var names = SoundNames.All;
        var clips = new AudioClip[names.Count];
        // Recipes share nothing, so the first call makes them side by side; each is seeded, so the result is the same.
        Parallel.For(0, clips.Length, i => clips[i] = Get(names[i]));
        return clips;
    }

    /// <summary>Adds every clip to <paramref name="registry"/> (for example <c>runtime.Audio.Clips</c>) under its name.</summary>
    public static void RegisterAll(AudioClipRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var clip in GetAll()) registry.Register(clip);
    }

    private static Func<float[]>? Recipe(string name) => name switch
    {
        SoundNames.UiClick => EffectRecipes.UiClick,
        SoundNames.UiBack => EffectRecipes.UiBack,
        SoundNames.Coin => EffectRecipes.Coin,
        SoundNames.Checkpoint => EffectRecipes.Checkpoint,
        // Firing rates from a four-cylinder's idle to near the red line; the game bends between them with pitch.
        SoundNames.EngineIdle => static () => EffectRecipes.Engine(28, 420f, 0.25f, seed: 51, peak: 0.45f),
        SoundNames.EngineLow => static () => EffectRecipes.Engine(56, 700f, 0.18f, seed: 52, peak: 0.5f),
        SoundNames.EngineMid => static () => EffectRecipes.Engine(96, 1100f, 0.14f, seed: 53, peak: 0.5f),
        SoundNames.EngineHigh => static () => EffectRecipes.Engine(150, 1700f, 0.12f, seed: 54, peak: 0.5f),
        SoundNames.Horn => EffectRecipes.Horn,
        SoundNames.TruckHorn => EffectRecipes.TruckHorn,
        SoundNames.Crash => EffectRecipes.Crash,
        SoundNames.TyreScreech => EffectRecipes.TyreScreech,
        SoundNames.Siren => EffectRecipes.Siren,
        SoundNames.LevelComplete => EffectRecipes.LevelComplete,
        SoundNames.LevelFailed => EffectRecipes.LevelFailed,
        SoundNames.CountdownBeep => EffectRecipes.CountdownBeep,
        SoundNames.CountdownGo => EffectRecipes.CountdownGo,
        SoundNames.Nitro => EffectRecipes.Nitro,
        SoundNames.MusicMenu => MusicRecipes.Menu,
        SoundNames.MusicMenuSunny => MusicRecipes.MenuSunny,
        SoundNames.MusicDrive => MusicRecipes.Drive,
        SoundNames.MusicDriveOpenRoad => MusicRecipes.DriveOpenRoad,
        SoundNames.MusicPuzzle => MusicRecipes.Puzzle,
        _ => null,
    };
}
