using System.Globalization;
using System.Runtime.CompilerServices;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// The cut-scene rigs of content/cutscenes/, read and checked the first time a runtime asks for
/// one and kept for that runtime. A broken file gives one message naming the file, the field and
/// the problem ("content/cutscenes/roadblock.json: camera[2].t: 3.5 is before the key before it").
/// </summary>
public static partial class CutsceneRigLibrary
{
    /// <summary>The actor models a rig may use.</summary>
    public static readonly string[] Models =
    [
        "car", "carCarrier", "oilTanker", "bus", "ship", "boat", "deer", "cow", "soldier", "pirate", "worker",
        "driver", "officer", "barrier", "cone", "rock", "fuelPump", "crane", "harbour",
    ];

    /// <summary>Models that take a "paint".</summary>
    public static readonly string[] PaintedModels = ["car", "carCarrier", "oilTanker", "bus", "ship", "boat", "fuelPump", "crane"];

    /// <summary>People, who may carry a gesture.</summary>
    public static readonly string[] PersonModels = ["soldier", "pirate", "worker", "driver", "officer"];

    /// <summary>Arm gestures a person may loop: overhead wave, "drive on" sweep, stop palm, pointing, both arms up.</summary>
    public static readonly string[] Gestures = ["wave", "waveOn", "halt", "point", "cheer"];

    /// <summary>No scene is meant to run longer than this; a longer one is a typo.</summary>
    public const float MaxLength = 60f;

    public const float MinFov = 10f, MaxFov = 100f;

    private const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// The operations a rig's events may call: the end and step operations of the cut-scene
    /// components, the vehicle selection and the bus checkpoint's hand-back.
    /// </summary>
    public static readonly string[] Calls =
    [
        "VehicleSelection", "cutscene_disable",
        "off_cutscene", "displaytexts", "displaytexts1", "show_panel", "disable_pirate_cutsccene", "nowugo",
        "Disable_cutScene", "enable_cutscene2", "level_3_cutscene",
        "dis_able", "foranimation", "Set_active",
        "disable_cutsccene", "disable_cutsccene5", "disable_cutsccene3", "soldier_enable", "time_scale1",
        "startanimation", "cam2",
        "forcheck", "disable_cutscene",
        "fillings", "enables", "enables2",
        "waitforanimals", "disable_cutScene",
        "handEvent", "CrossEvent", "On_Click",
    ];

    private sealed class Cache
    {
        public readonly Dictionary<string, (CutsceneRigFile? Rig, string? Error)> Rigs = new(StringComparer.Ordinal);
    }

    private static readonly ConditionalWeakTable<GameRuntime, Cache> Caches = new();

    /// <summary>content/cutscenes of the runtime's content folder.</summary>
    public static string Folder(GameRuntime rt) => Path.Combine(rt.App.ContentPath, "cutscenes");

    /// <summary>The rig named <paramref name="name"/> (its file name without ".json"), or the reason it cannot be used.</summary>
    public static (CutsceneRigFile? Rig, string? Error) Get(GameRuntime rt, string name)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var cache = Caches.GetValue(rt, static _ => new Cache());
        name ??= "";
        if (cache.Rigs.TryGetValue(name, out var hit)) return hit;
        var result = Load(Folder(rt), name);
        cache.Rigs[name] = result;
        return result;
    }

    /// <summary>Reads the rig <paramref name="name"/> from <paramref name="folder"/>.</summary>
    public static (CutsceneRigFile? Rig, string? Error) Load(string folder, string name)
    {
        // The name comes from level files: it must not lead out of the folder.
        if (!IsRigName(name))
            return (null, LevelLoader.DisplayName(folder) + ": \"" + name + "\" is not a rig name (lower-case letters, digits and dashes)");
        string path = Path.Combine(folder, name + ".json");
        string shown = LevelLoader.DisplayName(path);
        string json;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, shown + ": file not found");
            if (info.Length > MaxFileBytes)
                return (null, shown + ": file is too large (" + info.Length.ToString(CultureInfo.InvariantCulture) + " bytes)");
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, shown + ": could not be read (" + e.Message + ")");
        }
        return Parse(json, shown, name);
    }

    /// <summary>Checks the text of a rig file; <paramref name="shownName"/> starts every message.</summary>
    public static (CutsceneRigFile? Rig, string? Error) Parse(string json, string shownName, string expectedName)
    {
        var rig = StrictJson.Read(json, root =>
        {
            var read = Reader.ReadRig(root);
            Check(read, expectedName);
            return read;
        }, out string? error);
        return rig != null ? (rig, null) : (null, shownName + ": " + error);
    }

    /// <summary>The rig files in the runtime's content folder, by name.</summary>
    public static IReadOnlyList<string> Names(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>Lower-case letters, digits and inner dashes: a file name that stays inside its folder.</summary>
    public static bool IsRigName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 64 && name[0] != '-' && name[^1] != '-'
        && name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-');

    internal static void ResetStatics() => Caches.Clear();
}
