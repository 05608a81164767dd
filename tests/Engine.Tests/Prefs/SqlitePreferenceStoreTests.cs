/*
 * Checks what survives a round trip through the database file. One store writes and is disposed,
 * then a second store on the same path reads, because the first could answer from memory. Open()
 * gives both the same file and the same Logger. The remaining tests cover deletes, a data folder
 * that doesn't exist yet, and what a store still does once it is disposed.
 */
namespace CargoDrive.Engine.Tests.Prefs;

/// <summary>What reaches the file and comes back when the store is opened again.</summary>
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly PrefsFolder _folder = new();
    private readonly Logger _log = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        using (var store = Open()) store.SetFloat("f", value);
        using var reopened = Open();
        // Bits are compared because -0f equals 0f as a float, so a lost sign would go unnoticed.
        // The fallback 42f is none of the cases, so a missing key fails too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Ints_come_back_unchanged(int value)
    {
        using (var store = Open()) store.SetInt("i", value);
        using var reopened = Open();
        Assert.Equal(value, reopened.GetInt("i", 42));
    }

    /// <summary>
    /// The cases cover an empty string, characters outside ASCII, an embedded NUL that could cut a
    /// string short, quotes and parameter markers that would matter if text were pasted into SQL,
    /// and a very long string.
    /// </summary>
    public static TheoryData<string> AwkwardTexts() => new()
    {
        "",
        "Ünïcødé 🚚 грузовик",
        "a\0b",
        "'; DROP TABLE prefs; --",
        "?1 ?2 :name @p $x",
        "<color=#ff0>rich</color> <b>text</b>",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void Awkward_text_works_as_key_and_value(string text)
    {
        using (var store = Open())
        {
            store.SetString(text, text);
            store.SetInt("other", 1);
        }
        using var reopened = Open();
        Assert.Equal(text, reopened.GetString(text, "missing"));
        // Two entries show that the awkward key was neither dropped nor merged with "other".
        Assert.Equal(2, reopened.Snapshot().Count);

        reopened.DeleteKey(text);
        // Closed by hand so that the delete is read back by a new store. The using declaration
        // disposes it again at the end, which the store allows.
        reopened.Dispose();
        using var again = Open();
        Assert.False(again.HasKey(text));
        Assert.True(again.HasKey("other"));
    }

    [Fact]
    public void Deletes_reach_the_file()
    {
        using (var store = Open())
        {
            store.SetInt("i", 1);
            store.SetFloat("f", 2f);
            store.SetString("s", "3");
            store.DeleteKey("f");
            // Deleting an unknown key must do nothing. The log check at the end would catch an
            // error from it.
            store.DeleteKey("never-set");
        }
        using (var store = Open())
        {
            Assert.True(store.HasKey("i"));
            Assert.False(store.HasKey("f"));
            Assert.True(store.HasKey("s"));
            store.DeleteAll();
            // Set after the wipe in the same session, so it must outlive DeleteAll.
            store.SetInt("after", 4);
        }
        using var reopened = Open();
        Assert.Equal(new[] { "after" }, reopened.Snapshot().Keys);
        Assert.False(_log.Contains("Preferences", LogLevel.Error));
    }

    [Fact]
    public void Creates_a_missing_data_folder()
    {
        string path = SqlitePreferenceStore.DefaultPath(Path.Combine(_folder.Root, "user", "data"));
        using (var store = new SqlitePreferenceStore(path, _log))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("a", 1);
        }
        Assert.True(File.Exists(path));
        using var reopened = new SqlitePreferenceStore(path, _log);
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void Dispose_lets_go_of_the_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Dispose();

        // The last connection to close folds the WAL back in and removes it.
        Assert.False(File.Exists(_folder.DbPath + "-wal"));
        // Leaving WAL mode needs the file to itself; any handle still open would make it fail.
        using (var other = SqliteTestDb.Open(_folder.DbPath))
        {
            Assert.Equal("delete", SqliteTestDb.Scalar(other, "PRAGMA journal_mode = DELETE"));
        }

        // A disposed store still answers reads from memory, refuses writes by throwing, and
        // accepts a second Dispose.
        Assert.False(store.IsPersistent);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        store.Dispose();
    }

    private SqlitePreferenceStore Open() => new(_folder.DbPath, _log);
}
