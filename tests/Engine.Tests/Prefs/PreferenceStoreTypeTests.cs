/*
 * Checks that the in-memory and SQLite preference stores follow the same rules for typed values,
 * dirty tracking and snapshots. The theory data pairs a list of cases with every store kind, and
 * Create, Write and Read turn a kind or a PrefType into the matching store call. For the reopened
 * kind, Reopen closes the store between writing and reading, so the values must come from the
 * database file. Each test works in a temporary folder of its own.
 */
namespace CargoDrive.Engine.Tests.Prefs;

public enum PrefsStoreKind
{
    Memory,
    Sqlite,
    /// <summary>Written to the database, then read back through a freshly opened store.</summary>
    SqliteReopened,
}

/// <summary>Typed reads and writes, run against both stores; the reopened case proves the type is kept on disk.</summary>
public sealed class PreferenceStoreTypeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// database.
    /// </summary>
    private readonly PrefsFolder _folder = new();
    private readonly Logger _log = new();

    /// <summary>
    /// Runs after the test method, by which time its using has closed the store and released the
    /// database file.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The 16 cases run against each of the three kinds, giving 48 rows. A null WrittenAs means
    /// that nothing is written before the read.
    /// </summary>
    public static TheoryData<PrefsStoreKind, PrefType?, object?, PrefType, object, object> Reads()
    {
        var cases = new (PrefType? WrittenAs, object? Written, PrefType ReadAs, object Default, object Expected)[]
        {
            // Nothing stored: the caller's default.
            (null, null, PrefType.Int, 7, 7),
            (null, null, PrefType.Float, 1.5f, 1.5f),
            (null, null, PrefType.String, "d", "d"),
            // Same type: the stored value, zero and empty included.
            (PrefType.Int, 3, PrefType.Int, 9, 3),
            (PrefType.Int, 0, PrefType.Int, 9, 0),
            (PrefType.Float, 0.25f, PrefType.Float, 1f, 0.25f),
            (PrefType.String, "x", PrefType.String, "d", "x"),
            (PrefType.String, "", PrefType.String, "d", ""),
            // Another type: the default, with no conversion between int, float and text.
            (PrefType.String, "x", PrefType.Int, 7, 7),
            (PrefType.String, "12", PrefType.Int, 7, 7),
            (PrefType.String, "x", PrefType.Float, 1.5f, 1.5f),
            (PrefType.Int, 3, PrefType.Float, 2.5f, 2.5f),
            (PrefType.Int, 3, PrefType.String, "d", "d"),
            (PrefType.Float, 0.25f, PrefType.Int, 4, 4),
            (PrefType.Float, 2f, PrefType.Int, 4, 4),
            (PrefType.Float, 0.25f, PrefType.String, "d", "d"),
        };
        var data = new TheoryData<PrefsStoreKind, PrefType?, object?, PrefType, object, object>();
        foreach (var kind in Enum.GetValues<PrefsStoreKind>())
        {
            foreach (var c in cases) data.Add(kind, c.WrittenAs, c.Written, c.ReadAs, c.Default, c.Expected);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void Read_returns_the_value_only_for_the_type_it_was_written_with(
        PrefsStoreKind kind, PrefType? writtenAs, object? written, PrefType readAs, object defaultValue, object expected)
    {
        var store = Create(kind);
        // The pattern does not match null, which is how the rows with nothing stored skip the
        // write.
        if (writtenAs is PrefType type) Write(store, "a", type, written!);
        // The variable must be reassigned, because the old store may have been disposed. The using
        // comes after this, so it closes whichever store is live.
        store = Reopen(store, kind);
        using (store)
        {
            Assert.Equal(expected, Read(store, "a", readAs, defaultValue));
            // Presence does not depend on type: a key written as text exists even when reading it
            // as an int gives the default.
            Assert.Equal(writtenAs != null, store.HasKey("a"));
        }
    }

    /// <summary>
    /// Three rows change the type and the last keeps it, which covers a plain overwrite.
    /// </summary>
    public static TheoryData<PrefsStoreKind, PrefType, object, PrefType, object> Rewrites()
    {
        var cases = new (PrefType FirstType, object First, PrefType SecondType, object Second)[]
        {
            (PrefType.Int, 1, PrefType.String, "s"),
            (PrefType.String, "s", PrefType.Float, 0.5f),
            (PrefType.Float, 0.5f, PrefType.Int, 2),
            (PrefType.Int, 1, PrefType.Int, 2),
        };
        var data = new TheoryData<PrefsStoreKind, PrefType, object, PrefType, object>();
        foreach (var kind in Enum.GetValues<PrefsStoreKind>())
        {
            foreach (var c in cases) data.Add(kind, c.FirstType, c.First, c.SecondType, c.Second);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rewrites))]
    public void Writing_with_another_type_replaces_the_key(PrefsStoreKind kind, PrefType firstType, object first, PrefType secondType, object second)
    {
        var store = Create(kind);
        Write(store, "k", firstType, first);
        Write(store, "k", secondType, second);
        store = Reopen(store, kind);
        using (store)
        {
            Assert.Equal(second, Read(store, "k", secondType, DefaultFor(secondType)));
            // The old type must now give its default. A store that kept one value per key and type
            // would still return the first value here.
            if (firstType != secondType) Assert.Equal(DefaultFor(firstType), Read(store, "k", firstType, DefaultFor(firstType)));
            var snapshot = store.Snapshot();
            // One entry must remain after two writes to the same key.
            Assert.Single(snapshot);
            Assert.Equal(secondType, snapshot["k"].Type);
        }
    }

    [Theory]
    [InlineData(PrefsStoreKind.Memory)]
    [InlineData(PrefsStoreKind.Sqlite)]
    public void Dirty_after_each_write_and_clean_after_flush(PrefsStoreKind kind)
    {
        using var store = Create(kind);
        Assert.False(store.IsDirty);
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        // Reads, key checks and snapshots must leave the store clean.
        Assert.Equal(1, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
        store.Snapshot();
        Assert.False(store.IsDirty);

        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        store.Flush();
        // The store is already empty, as "a" was its single key, yet DeleteAll must still mark it
        // dirty.
        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData(PrefsStoreKind.Memory)]
    [InlineData(PrefsStoreKind.Sqlite)]
    public void Snapshot_is_a_copy_with_every_type(PrefsStoreKind kind)
    {
        using var store = Create(kind);
        store.SetInt("i", 5);
        store.SetFloat("f", 0.75f);
        store.SetString("s", "text");
        var snapshot = store.Snapshot();
        // Clearing the store after the snapshot shows that the snapshot holds its own entries; a
        // live view would now be empty.
        store.DeleteAll();

        // The fields that do not belong to an entry's type are expected to be 0, 0f or null. The
        // order of entries does not matter in this comparison.
        Assert.Equal(
            new Dictionary<string, PrefValue>
            {
                ["i"] = new(PrefType.Int, 5, 0f, null),
                ["f"] = new(PrefType.Float, 0, 0.75f, null),
                ["s"] = new(PrefType.String, 0, 0f, "text"),
            },
            snapshot);
        Assert.Empty(store.Snapshot());
    }

    private IPreferenceStore Create(PrefsStoreKind kind) =>
        kind == PrefsStoreKind.Memory ? new MemoryPreferenceStore() : new SqlitePreferenceStore(_folder.DbPath, _log);

    /// <summary>
    /// Takes over the store it is given: for SqliteReopened that one is disposed before a second is
    /// opened on the same path. Callers must go on with the returned store.
    /// </summary>
    private IPreferenceStore Reopen(IPreferenceStore store, PrefsStoreKind kind)
    {
        if (kind != PrefsStoreKind.SqliteReopened) return store;
        store.Dispose();
        return new SqlitePreferenceStore(_folder.DbPath, _log);
    }

    /// <summary>
    /// The casts unbox, so the value must have exactly the matching type; a boxed int passed as
    /// Float throws.
    /// </summary>
    private static void Write(IPreferenceStore store, string key, PrefType type, object value)
    {
        switch (type)
        {
            case PrefType.Int: store.SetInt(key, (int)value); break;
            case PrefType.Float: store.SetFloat(key, (float)value); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    private static object Read(IPreferenceStore store, string key, PrefType type, object defaultValue) => type switch
    {
        PrefType.Int => store.GetInt(key, (int)defaultValue),
        PrefType.Float => store.GetFloat(key, (float)defaultValue),
        _ => store.GetString(key, (string)defaultValue),
    };

    /// <summary>
    /// None of these values is written by the rewrite rows, so getting one back means that no value
    /// of that type was found.
    /// </summary>
    private static object DefaultFor(PrefType type) => type switch
    {
        PrefType.Int => -99,
        PrefType.Float => -99f,
        _ => "default",
    };
}
