namespace CargoDrive.Game.transport.levels;

/// <summary>One level file of a mode as the catalog found it: the checked level, or why it cannot be played.</summary>
public sealed class LevelCatalogEntry
{
    public LevelCatalogEntry(int index, string path, LevelFile? level, string? error)
    {
        Index = index;
        Path = path;
        Level = level;
        Error = error;
    }

    public int Index { get; }

    /// <summary>Where the file was looked for.</summary>
    public string Path { get; }

    /// <summary>The level, or null when <see cref="Error"/> says what is wrong.</summary>
    public LevelFile? Level { get; }

    /// <summary>The loader's message naming the file, the field and the problem; null for a good file.</summary>
    public string? Error { get; }

    public bool Ok => Level != null;
}
