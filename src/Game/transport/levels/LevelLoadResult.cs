namespace CargoDrive.Game.transport.levels;

/// <summary>What reading one level file gave: the level, or one message saying what is wrong with it.</summary>
public sealed class LevelLoadResult
{
    private LevelLoadResult(LevelFile? level, string? error)
    {
        Level = level;
        Error = error;
    }

    /// <summary>The checked level; null when <see cref="Error"/> is set.</summary>
    public LevelFile? Level { get; }

    /// <summary>"&lt;file&gt;: &lt;field path&gt;: &lt;problem&gt;", or null when the file is good.</summary>
    public string? Error { get; }

    public bool Ok => Level != null;

    public static LevelLoadResult Success(LevelFile level) => new(level, null);

    public static LevelLoadResult Failure(string error) => new(null, error);
}
