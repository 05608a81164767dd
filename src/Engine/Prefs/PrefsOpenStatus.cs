namespace CargoDrive.Engine;

/// <summary>Outcome of opening the preference database file.</summary>
internal enum PrefsOpenStatus
{
    /// <summary>Open, schema in place, values loaded.</summary>
    Opened,

    /// <summary>The file is damaged, not a database, or not ours: set it aside and start afresh.</summary>
    Unusable,

    /// <summary>The file cannot be opened or written at all (permissions, a folder in the way, a lock held too long).</summary>
    Unavailable,
}
