using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CargoDrive.Engine;

/// <summary>
/// The SQLite file behind <see cref="SqlitePreferenceStore"/>: opening and checking it, and the
/// statements the store runs on every write. Opening goes through Microsoft.Data.Sqlite; the
/// write statements are prepared once on the same connection and stepped directly, so a write
/// binds its key and value without allocating and never sits in the library's own busy-retry
/// loop (the store decides what to do when the file is locked).
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    /// <summary>Marks the file as ours in the SQLite header ("CDpf").</summary>
    internal const int ApplicationId = 0x43447066;

    internal const int SchemaVersion = 1;

    // Floats are kept as their 32-bit pattern in num: a REAL column would turn NaN into NULL
    // and can store -0 as integer 0.
    private const string CreateTableSql =
        "CREATE TABLE prefs (name TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), num INTEGER, str TEXT) WITHOUT ROWID";

    private static readonly (string Name, string Type, long NotNull, long Pk)[] ExpectedColumns =
    [
        ("name", "TEXT", 1, 1),
        ("kind", "INTEGER", 1, 0),
        ("num", "INTEGER", 0, 0),
        ("str", "TEXT", 0, 0),
    ];

    private enum FileState
    {
        Empty,
        Ours,
        Foreign,
    }

    private readonly SqliteConnection _connection;
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _checkpoint;
    private bool _disposed;

    private PrefsDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _db = connection.Handle ?? throw new InvalidOperationException("connection is not open");
        _upsert = Prepare(
            "INSERT INTO prefs (name, kind, num, str) VALUES (?1, ?2, ?3, ?4) " +
            "ON CONFLICT (name) DO UPDATE SET kind = excluded.kind, num = excluded.num, str = excluded.str");
        _delete = Prepare("DELETE FROM prefs WHERE name = ?1");
        _deleteAll = Prepare("DELETE FROM prefs");
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _checkpoint = Prepare("PRAGMA wal_checkpoint(PASSIVE)");
    }

    /// <summary>
    /// Opens <paramref name="path"/> (creating it when missing), checks that it is a sound
    /// preference database, sets WAL journaling with synchronous=NORMAL, and loads every value into
    /// <paramref name="into"/>. On failure <paramref name="into"/> is left empty and
    /// <paramref name="problem"/> says what is wrong.
    /// </summary>
    public static PrefsOpenStatus TryOpen(string path, int busyTimeoutMs, MemoryPreferenceStore into, out PrefsDatabase? database, out string problem)
    {
        database = null;
        problem = "";
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open (and locked) after Dispose.
            Pooling = false,
            // The library's own retry on a locked file, in whole seconds; 0 would mean forever.
            DefaultTimeout = Math.Max(1, (busyTimeoutMs + 999) / 1000),
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, busyTimeoutMs);

            string check = Scalar<string>(connection, "PRAGMA quick_check(1)") ?? "";
            if (check != "ok")
            {
                problem = "integrity check failed: " + check;
                connection.Dispose();
                return PrefsOpenStatus.Unusable;
            }

            // Look before touching anything: a file that is not ours is set aside unchanged.
            var state = Inspect(connection, out problem);
            if (state != FileState.Foreign)
            {
                Scalar<string>(connection, "PRAGMA journal_mode = WAL");
                Execute(connection, "PRAGMA synchronous = NORMAL");
                if (state == FileState.Empty)
                {
                    // Another process may be creating the same file right now; decide again under the write lock.
                    Execute(connection, "BEGIN IMMEDIATE");
                    state = Inspect(connection, out problem);
                    if (state == FileState.Empty)
                    {
                        Execute(connection, CreateTableSql);
                        // Pragmas take no parameters; these are our own constants.
                        Execute(connection, "PRAGMA application_id = " + ApplicationId.ToString(CultureInfo.InvariantCulture));
                        Execute(connection, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture));
                        state = FileState.Ours;
                    }
                    Execute(connection, state == FileState.Ours ? "COMMIT" : "ROLLBACK");
                }
            }
            if (state == FileState.Foreign)
            {
                connection.Dispose();
                return PrefsOpenStatus.Unusable;
            }

            Load(connection, into);
            database = new PrefsDatabase(connection);
            return PrefsOpenStatus.Opened;
        }
        catch (SqliteException e)
        {
            into.DeleteAll();
            connection.Dispose();
            problem = e.Message;
            return e.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT
                ? PrefsOpenStatus.Unusable
                : PrefsOpenStatus.Unavailable;
        }
    }

    /// <summary>Writes one value; returns the SQLite result code (SQLITE_DONE on success).</summary>
    public int Upsert(string key, in PrefValue value)
    {
        raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan());
        raw.sqlite3_bind_int(_upsert, 2, (int)value.Type);
        switch (value.Type)
        {
            case PrefType.Int:
                raw.sqlite3_bind_int(_upsert, 3, value.Int);
                raw.sqlite3_bind_null(_upsert, 4);
                break;
            case PrefType.Float:
                raw.sqlite3_bind_int(_upsert, 3, BitConverter.SingleToInt32Bits(value.Float));
                raw.sqlite3_bind_null(_upsert, 4);
                break;
            default:
                raw.sqlite3_bind_null(_upsert, 3);
                raw.sqlite3_bind_text16(_upsert, 4, (value.String ?? "").AsSpan());
                break;
        }
        return Step(_upsert);
    }

    public int Delete(string key)
    {
        raw.sqlite3_bind_text16(_delete, 1, key.AsSpan());
        return Step(_delete);
    }

    public int DeleteAll() => Step(_deleteAll);

    /// <summary>Takes the write lock for a batch of writes.</summary>
    public int Begin() => Step(_begin);

    public int Commit() => Step(_commit);

    /// <summary>Abandons a batch begun with <see cref="Begin"/>; does nothing outside one.</summary>
    public void Rollback()
    {
        if (raw.sqlite3_get_autocommit(_db) == 0) Step(_rollback);
    }

    /// <summary>Copies what it can from the WAL into the main file without waiting for other connections.</summary>
    public int Checkpoint() => Step(_checkpoint);

    public void SetBusyTimeout(int milliseconds) => raw.sqlite3_busy_timeout(_db, milliseconds);

    /// <summary>SQLite's message for the last failed call on this connection.</summary>
    public string LastError() => raw.sqlite3_errmsg(_db).utf8_to_string() ?? "unknown error";

    public static bool IsBusy(int resultCode) => (resultCode & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rollback();
        // Statements first: an open statement would keep the file handle alive past Close.
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _checkpoint.Dispose();
        _connection.Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v3(_db, sql, raw.SQLITE_PREPARE_PERSISTENT, out var statement);
        if (rc != raw.SQLITE_OK) throw new SqliteException(LastError(), rc);
        return statement;
    }

    private static int Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc == raw.SQLITE_ROW ? raw.SQLITE_DONE : rc;
    }

    private static FileState Inspect(SqliteConnection connection, out string problem)
    {
        problem = "";
        // One statement, so one snapshot: read one at a time, the three could straddle another
        // process's commit of a fresh file and make it look like somebody else's database.
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT (SELECT count(*) FROM sqlite_master), " +
            "(SELECT application_id FROM pragma_application_id), " +
            "(SELECT user_version FROM pragma_user_version)";
        long objects, applicationId, version;
        using (var reader = command.ExecuteReader())
        {
            reader.Read();
            objects = reader.GetInt64(0);
            applicationId = reader.GetInt64(1);
            version = reader.GetInt64(2);
        }
        if (objects == 0 && applicationId == 0 && version == 0) return FileState.Empty;
        if (applicationId != ApplicationId)
        {
            problem = "it is some other SQLite database";
            return FileState.Foreign;
        }
        if (version != SchemaVersion)
        {
            problem = "unknown schema version " + version.ToString(CultureInfo.InvariantCulture);
            return FileState.Foreign;
        }
        if (!ColumnsMatch(connection))
        {
            problem = "the prefs table has an unexpected layout";
            return FileState.Foreign;
        }
        return FileState.Ours;
    }

    private static bool ColumnsMatch(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        int index = 0;
        while (reader.Read())
        {
            if (index >= ExpectedColumns.Length) return false;
            var expected = ExpectedColumns[index++];
            if (reader.GetString(0) != expected.Name
                || !string.Equals(reader.GetString(1), expected.Type, StringComparison.OrdinalIgnoreCase)
                || reader.GetInt64(2) != expected.NotNull
                || reader.GetInt64(3) != expected.Pk)
            {
                return false;
            }
        }
        return index == ExpectedColumns.Length;
    }

    private static void Load(SqliteConnection connection, MemoryPreferenceStore into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, kind, num, str FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            long number = reader.IsDBNull(2) ? 0 : reader.GetInt64(2);
            switch ((PrefType)reader.GetInt32(1))
            {
                case PrefType.Int:
                    into.SetInt(key, unchecked((int)number));
                    break;
                case PrefType.Float:
                    into.SetFloat(key, BitConverter.Int32BitsToSingle(unchecked((int)number)));
                    break;
                default:
                    into.SetString(key, reader.IsDBNull(3) ? "" : reader.GetString(3));
                    break;
            }
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static T? Scalar<T>(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        object? result = command.ExecuteScalar();
        return result is null or DBNull ? default : (T)Convert.ChangeType(result, typeof(T), CultureInfo.InvariantCulture);
    }
}
