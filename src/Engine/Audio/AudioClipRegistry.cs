using System.Diagnostics.CodeAnalysis;

namespace CargoDrive.Engine;

/// <summary>Clips by name, filled by content loading and looked up by the game.</summary>
public sealed class AudioClipRegistry
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public int Count => _clips.Count;

    public IEnumerable<string> Names => _clips.Keys;

    /// <summary>Adds or replaces the clip under its own name.</summary>
    public AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
        return clip;
    }

    /// <summary>Adds or replaces a clip under <paramref name="name"/>, which may differ from the clip's own.</summary>
    public AudioClip Register(string name, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[name] = clip;
        return clip;
    }

    public AudioClip? Get(string name) => _clips.TryGetValue(name, out var clip) ? clip : null;

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => _clips.TryGetValue(name, out clip);

    public bool Contains(string name) => _clips.ContainsKey(name);

    public bool Remove(string name) => _clips.Remove(name);

    public void Clear() => _clips.Clear();
}
