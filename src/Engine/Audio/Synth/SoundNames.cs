/*
 * Holds the string keys that tie a sound request to its recipe: SoundBank switches on these
 * constants to choose what to synthesise, and walks the lists to build the whole set or to tell
 * whether a clip repeats. A new sound needs its constant, a recipe arm there and an entry in the
 * full list, plus one in the loop list if it repeats.
 */
namespace CargoDrive.Engine;

/// <summary>Names of the clips <see cref="SoundBank"/> makes, as registered in the clip registry.</summary>
public static class SoundNames
{
    /// <summary>
    /// These stay const because SoundBank uses them as switch patterns, which must be compile-time
    /// constants. Matching is case-sensitive.
    /// </summary>
    public const string UiClick = "ui_click";
    public const string UiBack = "ui_back";
    public const string Coin = "coin";
    public const string Checkpoint = "checkpoint";
    public const string EngineIdle = "engine_idle";
    public const string EngineLow = "engine_low";
    public const string EngineMid = "engine_mid";
    public const string EngineHigh = "engine_high";
    public const string Horn = "horn";
    public const string TruckHorn = "truck_horn";
    public const string Crash = "crash";
    public const string TyreScreech = "tyre_screech";
    public const string Siren = "siren";
    public const string LevelComplete = "level_complete";
    public const string LevelFailed = "level_failed";
    public const string CountdownBeep = "countdown_beep";
    public const string CountdownGo = "countdown_go";
    public const string Nitro = "nitro";
    public const string MusicMenu = "music_menu";
    public const string MusicMenuSunny = "music_menu_sunny";
    public const string MusicDrive = "music_drive";
    public const string MusicDriveOpenRoad = "music_drive_open_road";
    public const string MusicPuzzle = "music_puzzle";

    /// <summary>
    /// SoundBank.GetAll returns clips in this order, and RegisterAll registers just these. A name
    /// without a recipe makes GetAll throw.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        UiClick, UiBack, Coin, Checkpoint, EngineIdle, EngineLow, EngineMid, EngineHigh, Horn, TruckHorn,
        Crash, TyreScreech, Siren, LevelComplete, LevelFailed, CountdownBeep, CountdownGo, Nitro,
        MusicMenu, MusicMenuSunny, MusicDrive, MusicDriveOpenRoad, MusicPuzzle,
    ];

    /// <summary>The clips made to repeat seamlessly: play them on a looping source.</summary>
    public static IReadOnlyList<string> Loops { get; } =
    [
        EngineIdle, EngineLow, EngineMid, EngineHigh, TyreScreech, Siren, MusicMenu, MusicMenuSunny, MusicDrive,
        MusicDriveOpenRoad, MusicPuzzle,
    ];
}
