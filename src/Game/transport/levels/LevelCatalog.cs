using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// The levels of one transport mode (49, the bus mode's 6), read from content/levels/&lt;mode&gt;/ once when the scene
/// opens. Every slot gets a template: a good file builds its level, a broken one builds a
/// "LevelLoadError" object carrying the loader's message, so the game can tell the player which
/// file is wrong and carry on.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>Seconds a slot gets when none of its levels could be read.</summary>
    public const int FallbackTimeLimit = 180;

    public const int Slots = 10;

    private LevelCatalog(string mode, LevelCatalogEntry[] entries, Template[] templates)
    {
        Mode = mode;
        Entries = entries;
        Templates = templates;
    }

    /// <summary>"car", "oil" or "bus".</summary>
    public string Mode { get; }

    /// <summary>What was read for each level index.</summary>
    public IReadOnlyList<LevelCatalogEntry> Entries { get; }

    /// <summary>The level templates by index; each builds a fresh level when instantiated.</summary>
    public Template[] Templates { get; }

    /// <summary>Reads the levels of <paramref name="mode"/> ("car", "oil" or "bus") from the runtime's content folder.</summary>
    public static LevelCatalog Load(GameRuntime rt, string mode) =>
        Load(Path.Combine(rt.App.ContentPath, "levels", mode), mode);

    /// <summary>Reads the levels of <paramref name="mode"/> from <paramref name="folder"/>.</summary>
    public static LevelCatalog Load(string folder, string mode)
    {
        int count = LevelLoader.LevelCountFor(mode);
        var entries = new LevelCatalogEntry[count];
        var templates = new Template[count];
        for (int i = 0; i < entries.Length; i++)
        {
            string path = Path.Combine(folder, LevelLoader.FileName(i));
            var result = LevelLoader.Load(path, mode, i);
            var entry = new LevelCatalogEntry(i, path, result.Level, result.Level == null ? result.Error ?? LevelLoader.DisplayName(path) + ": could not be read" : null);
            entries[i] = entry;
            templates[i] = TemplateFor(mode, entry);
        }
        return new LevelCatalog(mode, entries, templates);
    }

    private static Template TemplateFor(string mode, LevelCatalogEntry entry)
    {
        string name = $"Levels/{mode}/{Path.GetFileNameWithoutExtension(LevelLoader.FileName(entry.Index))}";
        if (entry.Level is { } level) return new Template(name, rt => LevelBuilder.Build(rt, level));
        string message = entry.Error!;
        return new Template(name, rt => ErrorObject(rt, message));
    }

    /// <summary>What a level that cannot be played builds instead: an object with a <see cref="LevelLoadError"/>.</summary>
    public static GameObject ErrorObject(GameRuntime rt, string message) => rt.Build(() =>
    {
        var o = rt.CreateObject("LevelLoadError");
        o.AddComponent<LevelLoadError>().message = message;
        return o;
    });

    /// <summary>
    /// The countdown limits by slot: slot k holds the largest time limit of the levels whose
    /// index ends in k, since the countdown of a level reads its slot.
    /// </summary>
    public int[] TimeLimitsBySlot()
    {
        var limits = new int[Slots];
        foreach (var e in Entries)
            if (e.Level is { } level)
                limits[e.Index % Slots] = Math.Max(limits[e.Index % Slots], level.timeLimit);
        for (int k = 0; k < Slots; k++)
            if (limits[k] <= 0) limits[k] = FallbackTimeLimit;
        return limits;
    }
}
