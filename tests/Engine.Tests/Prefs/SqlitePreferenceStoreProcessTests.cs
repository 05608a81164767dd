/*
 * Tests the SQLite store's durability and sharing with real child processes instead of threads.
 * The probe processes write numbered keys to a database, signalling over their output when they
 * reach a known point. The test then opens the same file itself and looks for missing values.
 */
namespace CargoDrive.Engine.Tests.Prefs;

/// <summary>The store as used by real processes: killed mid-session, and two games sharing one file.</summary>
public sealed class SqlitePreferenceStoreProcessTests : IDisposable
{
    private readonly PrefsFolder _folder = new();
    private readonly Logger _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_process_killed_right_after_its_writes_loses_none_of_them()
    {
        const int count = 1000;
        using (var probe = PrefsProbeProcess.Start(_folder.DbPath, count.ToString()))
        {
            // Waiting for this line puts the kill after the writes, so a missing key means lost
            // data and not an early stop.
            probe.ExpectLine("written");
            probe.Kill();
        }

        using var store = new SqlitePreferenceStore(_folder.DbPath, _log);
        // The fallback -1 matches no index, so an absent key counts as missing just like a wrong
        // value.
        var missing = Enumerable.Range(0, count).Where(i => store.GetInt("k" + i, -1) != i).ToArray();
        Assert.Empty(missing);
        Assert.False(_log.Contains("Preferences", LogLevel.Error));
    }

    [Fact]
    public void Two_processes_writing_one_file_together_both_keep_their_writes()
    {
        const int count = 3000;
        using var first = PrefsProbeProcess.Start(_folder.DbPath, count.ToString(), "a", "race");
        using var second = PrefsProbeProcess.Start(_folder.DbPath, count.ToString(), "b", "race");
        // Both must be ready before either is told to go; otherwise one could finish before the
        // other starts and the writes would not overlap.
        first.ExpectLine("ready");
        second.ExpectLine("ready");
        first.Send("go");
        second.Send("go");

        Assert.True(first.WaitForExit() == 0, "first writer failed: " + first.Errors);
        Assert.True(second.WaitForExit() == 0, "second writer failed: " + second.Errors);

        using (var store = new SqlitePreferenceStore(_folder.DbPath, _log))
        {
            foreach (string prefix in new[] { "a", "b" })
            {
                var missing = Enumerable.Range(0, count).Where(i => store.GetInt(prefix + i, -1) != i).ToArray();
                Assert.Empty(missing);
            }
            // The prefixes keep the two key sets apart, so 2 × 3000 = 6000 entries are expected,
            // with no extras.
            Assert.Equal(2 * count, store.Snapshot().Count);
        }
        using var connection = SqliteTestDb.Open(_folder.DbPath);
        // SQLite answers with the single word ok when it finds no damage in the file.
        Assert.Equal("ok", SqliteTestDb.Scalar(connection, "PRAGMA integrity_check"));
    }
}
