using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// GPU copies of engine meshes: uploaded the first time one is drawn, again only when its
/// <see cref="Mesh.Version"/> moves, and dropped after it has gone unused for a while.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    private const int KeepUnusedFrames = 600;

    internal sealed class Entry
    {
        public readonly List<GpuMesh> Chunks = new();
        public int Version = int.MinValue;
        public int LastUsedFrame;
        public int TriangleCount;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>The uploaded chunks of <paramref name="mesh"/>, refreshed if the mesh changed.</summary>
    public Entry Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }
        if (entry.Version != mesh.Version)
        {
            Unload(entry);
            var chunks = GlMeshBuilder.Convert(mesh);
            for (int i = 0; i < chunks.Count; i++)
            {
                var gpu = GpuMesh.Upload(chunks[i]);
                entry.Chunks.Add(gpu);
                entry.TriangleCount += gpu.TriangleCount;
            }
            entry.Version = mesh.Version;
        }
        entry.LastUsedFrame = _frame;
        return entry;
    }

    /// <summary>Called once a frame: frees meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsedFrame > KeepUnusedFrames) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++)
        {
            Unload(_entries[_stale[i]]);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }

    private static void Unload(Entry entry)
    {
        for (int i = 0; i < entry.Chunks.Count; i++) entry.Chunks[i].Unload();
        entry.Chunks.Clear();
        entry.TriangleCount = 0;
    }
}
