namespace CargoDrive.Engine;

/// <summary>
/// Preference store that lives only in memory: for tests that don't care about disk, and the
/// fallback when no database can be opened. Dispose does nothing, so it keeps working afterwards.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefType.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefType.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefType.String, out var value) ? value.String ?? "" : defaultValue;

    public void SetInt(string key, int value) => Put(key, new PrefValue(PrefType.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new PrefValue(PrefType.Float, 0, value, null));

    public void SetString(string key, string value) => Put(key, new PrefValue(PrefType.String, 0, 0f, value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
        IsDirty = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    public void Flush() => IsDirty = false;

    public IReadOnlyDictionary<string, PrefValue> Snapshot() => new Dictionary<string, PrefValue>(_values, StringComparer.Ordinal);

    public void Dispose()
    {
    }

    /// <summary>The stored value of any type, for stores that keep this one as their read cache.</summary>
    internal bool TryGetValue(string key, out PrefValue value) => _values.TryGetValue(key, out value);

    private bool TryGet(string key, PrefType type, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Type == type;
    }

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }
}
