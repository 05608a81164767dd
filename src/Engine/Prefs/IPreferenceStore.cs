namespace CargoDrive.Engine;

/// <summary>
/// Persistent typed key-value store for player preferences and progress. Every write is visible
/// at once to later reads. Reading a key with another type than it was written with returns the
/// caller's default; writing a key with another type replaces it. Used from the main thread only.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    /// <summary>Stores <paramref name="value"/>; null is stored as the empty string.</summary>
    void SetString(string key, string value);

    /// <summary>Whether the key holds a value of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True when something was written since the last <see cref="Flush"/>, or a write is still waiting to reach storage.</summary>
    bool IsDirty { get; }

    /// <summary>
    /// Called by the runtime at the end of a frame when <see cref="IsDirty"/>. Cheap: it retries
    /// writes that storage refused earlier and tidies storage; it is not needed for durability.
    /// </summary>
    void Flush();

    /// <summary>A copy of every stored value, for tests and tools.</summary>
    IReadOnlyDictionary<string, PrefValue> Snapshot();
}
