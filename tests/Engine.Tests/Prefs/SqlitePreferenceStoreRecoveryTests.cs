/*
 * Puts SqlitePreferenceStore through the failures it must survive: a file it can't use, a location
 * it can't open, and a write lock held by another connection. The tests look at both the store's
 * answers and the Logger's tail, since a failure has to be reported without being thrown. Where
 * data must have reached the disk, the first store is disposed and a second one on the same path
 * reads it back. xUnit creates a new instance for each test case, so _folder and _log carry
 * nothing over. The lock tests use SqliteTestDb as the competing connection.
 */
using System.Text.RegularExpressions;

namespace CargoDrive.Engine.Tests.Prefs;

/// <summary>Bad files, missing access and a locked file: logged clearly, never thrown at the game.</summary>
public sealed class SqlitePreferenceStoreRecoveryTests : IDisposable
{
    private readonly PrefsFolder _folder = new();
    private readonly Logger _log = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("random bytes")]
    [InlineData("text file")]
    [InlineData("another program's database")]
    [InlineData("prefs table with another layout")]
    [InlineData("newer schema version")]
    [InlineData("damaged page")]
    public void Unusable_file_is_set_aside_and_play_goes_on_from_a_fresh_store(string damage)
    {
        string path = _folder.DbPath;
        MakeUnusable(path, damage);
        // Read after the damage and before the store opens, so the comparison below shows that the
        // file was moved aside byte for byte.
        byte[] original = File.ReadAllBytes(path);

        using (var store = new SqlitePreferenceStore(path, _log))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            // Written to the replacement store, so that the reopening below can tell a real file
            // from values that lived in memory.
            store.SetInt("fresh", 1);
        }

        string aside = Assert.Single(_folder.CorruptCopies());
        // The $ anchor means a copy with no name clash ends right after its digits, with no extra
        // suffix.
        Assert.Matches(new Regex(@"prefs\.db\.corrupt-\d{8}-\d{6}$"), aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        var error = Assert.Single(_log.Tail(), line => line.Level == LogLevel.Error);
        Assert.Contains(path, error.Text);
        Assert.Contains("moved it to " + aside, error.Text);

        using var reopened = new SqlitePreferenceStore(path, _log);
        Assert.Equal(1, reopened.GetInt("fresh"));
        // Both stores log to the same Logger. A count that stays at one shows that the second
        // opening accepted the file the first one created.
        Assert.Single(_log.Tail(), line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_its_own_name()
    {
        for (int i = 0; i < 2; i++)
        {
            // The first round leaves a fresh database at this path, and the second round
            // overwrites it with bad text. Both copies are therefore set aside from the same path
            // moments apart.
            File.WriteAllText(_folder.DbPath, "not a database " + i);
            new SqlitePreferenceStore(_folder.DbPath, _log).Dispose();
        }
        // Contents are compared, not names. If the second copy had replaced the first, one entry
        // would be missing here.
        var contents = _folder.CorruptCopies().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "not a database 0", "not a database 1" }, contents);
    }

    [Theory]
    [InlineData("parent is a file")]
    [InlineData("path is a folder")]
    public void Unopenable_location_falls_back_to_memory(string obstacle)
    {
        string path = _folder.DbPath;
        // In the first case the path runs through a regular file, so the data folder can't be
        // created below it. In the second a directory sits exactly where the database file should
        // be.
        if (obstacle == "parent is a file")
        {
            string blocker = Path.Combine(_folder.Root, "blocker");
            File.WriteAllText(blocker, "");
            path = Path.Combine(blocker, "data", "prefs.db");
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        using var store = new SqlitePreferenceStore(path, _log);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        // There is no file to write to, so this must neither throw nor lose the values read below.
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("x", store.GetString("b"));
        var error = Assert.Single(_log.Tail(), line => line.Level == LogLevel.Error);
        Assert.Contains(path, error.Text);
        Assert.Contains("in memory only", error.Text);
        Assert.Empty(_folder.CorruptCopies());
    }

    [Fact]
    public void Writes_refused_by_a_lock_wait_in_memory_and_land_once_it_is_released()
    {
        // The zero timeout makes a blocked write give up at once, without waiting for the lock.
        using (var store = new SqlitePreferenceStore(_folder.DbPath, _log, busyTimeoutMs: 0))
        {
            store.SetInt("kept", 1);
            // Saved before the lock is taken, so the later delete has a real row to remove from
            // the file.
            store.SetInt("dropped", 1);
            using (var other = SqliteTestDb.Open(_folder.DbPath))
            {
                // BEGIN IMMEDIATE takes SQLite's write lock straight away. A plain BEGIN would
                // hold no lock until a later statement needed one.
                SqliteTestDb.Scalar(other, "BEGIN IMMEDIATE");

                store.SetInt("a", 1);
                store.SetString("b", "two");
                store.DeleteKey("dropped");
                store.Flush();

                Assert.Equal(1, store.GetInt("a"));
                Assert.Equal("two", store.GetString("b"));
                Assert.False(store.HasKey("dropped"));
                Assert.True(store.IsDirty);
                // Three changes and a flush run into the same lock, yet one error is logged for
                // them together.
                var error = Assert.Single(_log.Tail(), line => line.Level == LogLevel.Error);
                Assert.Contains("locked", error.Text);

                SqliteTestDb.Scalar(other, "ROLLBACK");
            }
            store.Flush();
            Assert.False(store.IsDirty);
            // The three are the two sets and the delete of "dropped", so a waiting delete counts
            // as a change.
            Assert.True(_log.Contains("saved 3 delayed change(s)", LogLevel.Info));
        }

        using var reopened = new SqlitePreferenceStore(_folder.DbPath, _log);
        Assert.Equal(
            new Dictionary<string, PrefValue>
            {
                ["kept"] = new(PrefType.Int, 1, 0f, null),
                ["a"] = new(PrefType.Int, 1, 0f, null),
                ["b"] = new(PrefType.String, 0, 0f, "two"),
            },
            reopened.Snapshot());
    }

    [Fact]
    public void Delete_all_refused_by_a_lock_still_wipes_the_file_later()
    {
        using (var store = new SqlitePreferenceStore(_folder.DbPath, _log, busyTimeoutMs: 0))
        {
            store.SetInt("old", 1);
            using (var other = SqliteTestDb.Open(_folder.DbPath))
            {
                SqliteTestDb.Scalar(other, "BEGIN IMMEDIATE");
                // Order matters in what waits: the wipe must remove "old" but not "new", which was
                // set after it.
                store.DeleteAll();
                store.SetInt("new", 2);
                SqliteTestDb.Scalar(other, "ROLLBACK");
            }
            // The next write carries everything that was waiting.
            store.SetInt("newer", 3);
            Assert.True(_log.Contains("saved", LogLevel.Info));
        }

        using var reopened = new SqlitePreferenceStore(_folder.DbPath, _log);
        // The keys are sorted because the test relies on no particular order in the snapshot.
        Assert.Equal(new[] { "new", "newer" }, reopened.Snapshot().Keys.Order());
    }

    [Fact]
    public void Changes_still_locked_out_at_close_are_reported_not_thrown()
    {
        // Not in a using block, because Dispose is the step under test. The other connection keeps
        // its lock until the method ends, so the final save can't succeed.
        var store = new SqlitePreferenceStore(_folder.DbPath, _log, busyTimeoutMs: 0);
        using var other = SqliteTestDb.Open(_folder.DbPath);
        SqliteTestDb.Scalar(other, "BEGIN IMMEDIATE");
        store.SetInt("a", 1);

        store.Dispose();

        Assert.True(_log.Contains("1 change(s) could not be saved", LogLevel.Error));
    }

    /// <summary>
    /// Leaves an unusable file at the path. Each branch closes its handles before returning, so the
    /// store under test can move the file.
    /// </summary>
    private static void MakeUnusable(string path, string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(1234).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text file":
                File.WriteAllText(path, "volume=0.8\nlevel=3\n");
                break;
            case "another program's database":
                SqliteTestDb.Create(path, "CREATE TABLE scores (player TEXT, points INTEGER)", "INSERT INTO scores VALUES ('ann', 10)");
                break;
            case "prefs table with another layout":
                // The application id and version match the store's own, so the column layout is
                // what must give this file away.
                SqliteTestDb.Create(path,
                    $"PRAGMA application_id = {PrefsDatabase.ApplicationId}",
                    $"PRAGMA user_version = {PrefsDatabase.SchemaVersion}",
                    "CREATE TABLE prefs (name TEXT PRIMARY KEY, value TEXT)");
                break;
            case "newer schema version":
                using (var store = new SqlitePreferenceStore(path, new Logger())) store.SetInt("a", 1);
                // A real store made the file, and raising the version by one is the sole change to
                // it.
                SqliteTestDb.Create(path, $"PRAGMA user_version = {PrefsDatabase.SchemaVersion + 1}");
                break;
            case "damaged page":
                using (var store = new SqlitePreferenceStore(path, new Logger()))
                {
                    // 300 values of 200 characters come to about 60,000 bytes, so the table
                    // spreads over many pages.
                    for (int i = 0; i < 300; i++) store.SetString("key" + i, new string('v', 200));
                }
                // Page 2 is the root of the prefs table.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // Pages are numbered from one, so with 4096-byte pages the second starts here.
                    // The first page keeps its header, and the file still looks like a SQLite
                    // database.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0x5A, 4096).ToArray());
                }
                break;
            default:
                // A misspelt case name fails here and doesn't run the test without any damage.
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }
}
