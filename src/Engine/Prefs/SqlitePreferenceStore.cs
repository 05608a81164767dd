using System.Globalization;
using SQLitePCL;

namespace CargoDrive.Engine;

/// <summary>
/// Preference store kept in an embedded SQLite database. Reads come from an in-memory copy
/// loaded at open; every write goes through to the file before the setter returns (WAL journal,
/// synchronous=NORMAL), so a crash or kill right after a write loses nothing.
/// <para>
/// Nothing here throws at the game. A file that is damaged, not a database, or not ours is moved
/// aside to <c>&lt;path&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> and play goes on from a fresh store;
/// a file that cannot be opened at all leaves the store in memory only. A write refused because
/// another process holds the file is logged once, kept in memory, and retried on the next write
/// or <see cref="Flush"/>; <see cref="IsDirty"/> stays true until it lands.
/// </para>
/// Other processes' writes to the same file are not seen until the store is reopened.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    /// <summary>How long a write waits for another process to release the file.</summary>
    public const int DefaultBusyTimeoutMs = 2000;

    private readonly Logger _log;
    private readonly int _busyTimeoutMs;
    private readonly MemoryPreferenceStore _cache = new();
    // Keys whose cached state (value or absence) has not reached the file yet.
    private readonly HashSet<string> _pendingKeys = new(StringComparer.Ordinal);
    private bool _pendingDeleteAll;
    private bool _writeProblemLogged;
    private PrefsDatabase? _database;
    private bool _dirty;
    private bool _disposed;

    public SqlitePreferenceStore(string databasePath, Logger log)
        : this(databasePath, log, DefaultBusyTimeoutMs)
    {
    }

    internal SqlitePreferenceStore(string databasePath, Logger log, int busyTimeoutMs)
    {
        ArgumentNullException.ThrowIfNull(databasePath);
        ArgumentNullException.ThrowIfNull(log);
        DatabasePath = Path.GetFullPath(databasePath);
        _log = log;
        _busyTimeoutMs = busyTimeoutMs;
        _database = Open();
    }

    /// <summary>Where the store lives inside the user's data folder.</summary>
    public static string DefaultPath(string dataDir) => Path.Combine(dataDir, "prefs.db");

    public string DatabasePath { get; }

    /// <summary>False when no database could be opened and values live in memory only (or after Dispose).</summary>
    public bool IsPersistent => _database != null;

    public bool IsDirty => _dirty;

    private bool HasPending => _pendingDeleteAll || _pendingKeys.Count > 0;

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public bool HasKey(string key) => _cache.HasKey(key);

    public void SetInt(string key, int value)
    {
        ThrowIfDisposed();
        _cache.SetInt(key, value);
        Persist(key);
    }

    public void SetFloat(string key, float value)
    {
        ThrowIfDisposed();
        _cache.SetFloat(key, value);
        Persist(key);
    }

    public void SetString(string key, string value)
    {
        ThrowIfDisposed();
        _cache.SetString(key, value);
        Persist(key);
    }

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        _cache.DeleteKey(key);
        Persist(key);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        _cache.DeleteAll();
        _dirty = true;
        if (_database is null) return;
        // Whatever was waiting is superseded by the wipe.
        _pendingKeys.Clear();
        _pendingDeleteAll = true;
        CatchUp();
    }

    public void Flush()
    {
        ThrowIfDisposed();
        if (_database != null)
        {
            if (HasPending) CatchUp();
            // Keeps the WAL short; passive, so it never waits for another process.
            if (!HasPending) _database.Checkpoint();
        }
        _dirty = HasPending;
    }

    public IReadOnlyDictionary<string, PrefValue> Snapshot() => _cache.Snapshot();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_database is null) return;
        if (HasPending)
        {
            // Last chance: wait the full timeout rather than drop the player's changes.
            _database.SetBusyTimeout(_busyTimeoutMs);
            if (!CatchUp())
            {
                _log.Error($"Preferences: {PendingCount()} change(s) could not be saved to {DatabasePath} before closing ({_database.LastError()}).");
            }
        }
        _database.Dispose();
        _database = null;
    }

    private void Persist(string key)
    {
        _dirty = true;
        if (_database is null) return;
        if (HasPending)
        {
            // Keep order simple: once something is waiting, later writes queue behind it.
            _pendingKeys.Add(key);
            CatchUp();
            return;
        }
        int rc = WriteKey(_database, key);
        if (rc != raw.SQLITE_DONE)
        {
            _pendingKeys.Add(key);
            ReportWriteProblem(rc, key);
        }
    }

    private int WriteKey(PrefsDatabase database, string key) =>
        _cache.TryGetValue(key, out var value) ? database.Upsert(key, value) : database.Delete(key);

    /// <summary>Writes everything waiting in one transaction; true when nothing is left waiting.</summary>
    private bool CatchUp()
    {
        var database = _database!;
        int count = PendingCount();
        int rc = database.Begin();
        if (rc == raw.SQLITE_DONE && _pendingDeleteAll) rc = database.DeleteAll();
        if (rc == raw.SQLITE_DONE)
        {
            foreach (string key in _pendingKeys)
            {
                rc = WriteKey(database, key);
                if (rc != raw.SQLITE_DONE) break;
            }
        }
        if (rc == raw.SQLITE_DONE) rc = database.Commit();
        if (rc != raw.SQLITE_DONE)
        {
            database.Rollback();
            ReportWriteProblem(rc, null);
            return false;
        }

        _pendingKeys.Clear();
        _pendingDeleteAll = false;
        if (_writeProblemLogged)
        {
            _writeProblemLogged = false;
            database.SetBusyTimeout(_busyTimeoutMs);
            _log.Info($"Preferences: saved {count} delayed change(s) to {DatabasePath}.");
        }
        return true;
    }

    private void ReportWriteProblem(int rc, string? key)
    {
        if (_writeProblemLogged) return;
        _writeProblemLogged = true;
        var database = _database!;
        string reason = PrefsDatabase.IsBusy(rc) ? "the file is locked by another process" : database.LastError();
        string what = key is null ? "changes" : $"\"{key}\"";
        _log.Error($"Preferences: could not save {what} to {DatabasePath} ({reason}); keeping it in memory and retrying on the next write.");
        // The full wait already ran once; retries should not stall frames while the file stays locked.
        database.SetBusyTimeout(0);
    }

    private int PendingCount() => _pendingKeys.Count + (_pendingDeleteAll ? 1 : 0);

    private PrefsDatabase? Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMemoryOnly($"cannot create its folder: {e.Message}");
            return null;
        }

        var status = PrefsDatabase.TryOpen(DatabasePath, _busyTimeoutMs, _cache, out var database, out string problem);
        if (status == PrefsOpenStatus.Opened) return database;
        if (status == PrefsOpenStatus.Unavailable)
        {
            LogMemoryOnly(problem);
            return null;
        }

        string aside;
        try
        {
            aside = SetAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogMemoryOnly($"{problem}; it could not be moved aside: {e.Message}");
            return null;
        }

        status = PrefsDatabase.TryOpen(DatabasePath, _busyTimeoutMs, _cache, out database, out string freshProblem);
        if (status == PrefsOpenStatus.Opened)
        {
            _log.Error($"Preferences: {DatabasePath} was not a usable preference database ({problem}); moved it to {aside} and started a fresh store.");
            return database;
        }
        LogMemoryOnly($"{problem}; moved it to {aside}, but a fresh store could not be created: {freshProblem}");
        return null;
    }

    private void LogMemoryOnly(string reason) =>
        _log.Error($"Preferences: cannot use {DatabasePath} ({reason}); keeping preferences in memory only for this session.");

    /// <summary>Moves the unusable file (and its journal files) out of the way; returns where it went.</summary>
    private string SetAside()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{DatabasePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{DatabasePath}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }
        File.Move(DatabasePath, aside);
        // A leftover WAL would otherwise be replayed into the fresh file; keep it with the old one.
        foreach (string suffix in new[] { "-wal", "-journal" })
        {
            if (File.Exists(DatabasePath + suffix)) File.Move(DatabasePath + suffix, aside + suffix);
        }
        File.Delete(DatabasePath + "-shm");
        return aside;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
