using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// The baked static scenery on the GPU. Each frame <see cref="Prepare"/> decides which renderers the
/// batches stand for and hands back the rest to draw one by one. The batches are rebuilt when
/// the set of bakeable renderers changes; a "static" renderer that moves or swaps its material
/// after baking (a traffic light's lamp) is drawn on its own from then on instead of forcing a
/// rebuild each time, and so is one whose material keeps changing colour.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    internal sealed class Batch
    {
        public Batch(Material material, int layer, GpuMesh gpu)
        {
            Material = material;
            Layer = layer;
            Gpu = gpu;
        }

        public Material Material { get; }
        public int Layer { get; }
        public GpuMesh Gpu { get; }
    }

    private sealed class Baked
    {
        public Material? Material;
        public int MaterialVersion;
        public Mesh? Mesh;
        public int MeshVersion;
        public int TransformVersion;
        public int Layer;

        public bool Matches(MeshRenderer r)
        {
            var material = r.Material;
            return r.IsStatic && ReferenceEquals(material, Material) && (material == null || material.Version == MaterialVersion) &&
                   ReferenceEquals(r.Mesh, Mesh) &&
                   Mesh!.Version == MeshVersion && r.Transform.Version == TransformVersion && r.GameObject.Layer == Layer &&
                   (material == null || material.RenderQueue < RenderQueues.FirstTransparent);
        }
    }

    private readonly Dictionary<MeshRenderer, Baked> _baked = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _demoted = new(ReferenceEqualityComparer.Instance);
    // Materials that changed once after baking: the next change shows they keep changing.
    private readonly Dictionary<Material, int> _changedMaterials = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _batches = new();
    private readonly List<MeshRenderer> _candidates = new();
    private int _seenListsVersion = int.MinValue;
    private bool _dirty;

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Renderers currently drawn through the batches.</summary>
    public int BakedCount => _baked.Count;

    /// <summary>How many times the batches were rebuilt, for the bench.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Rebuilds the batches when needed and fills <paramref name="individual"/> with every renderer they do not cover.</summary>
    public void Prepare(RenderSettings render, List<MeshRenderer> individual, Material fallback)
    {
        var renderers = render.Renderers;
        if (render.DrawListsVersion != _seenListsVersion)
        {
            _seenListsVersion = render.DrawListsVersion;
            if (BakedSetChanged(renderers)) _dirty = true;
        }
        if (_dirty) Rebuild(renderers, fallback);

        individual.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (_baked.TryGetValue(r, out var baked))
            {
                if (baked.Matches(r)) continue;
                // Changed since it was merged: its old copy leaves the batches with the next rebuild.
                if (baked.TransformVersion != r.Transform.Version || !ReferenceEquals(baked.Material, r.Material)) _demoted.Add(r);
                else if (r.Material is { } material && material.Version != baked.MaterialVersion && !FirstChange(material)) _demoted.Add(r);
                _dirty = true;
            }
            else if (r.IsStatic && !_dirty && StaticBatcher.CanBake(r) && !_demoted.Contains(r))
            {
                _dirty = true;
            }
            individual.Add(r);
        }
    }

    private bool FirstChange(Material material)
    {
        if (_changedMaterials.TryGetValue(material, out int version)) return version == material.Version;
        _changedMaterials.Add(material, material.Version);
        return true;
    }

    public void Dispose()
    {
        Unload();
        _baked.Clear();
        _demoted.Clear();
        _changedMaterials.Clear();
    }

    private bool BakedSetChanged(IReadOnlyList<MeshRenderer> renderers)
    {
        int count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic || _demoted.Contains(r) || !StaticBatcher.CanBake(r)) continue;
            if (!_baked.ContainsKey(r)) return true;
            count++;
        }
        return count != _baked.Count;
    }

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers, Material fallback)
    {
        _dirty = false;
        Rebuilds++;
        Unload();
        _baked.Clear();
        _candidates.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic && _demoted.Contains(r)) continue;
            if (StaticBatcher.CanBake(r)) _candidates.Add(r);
        }
        // Forget demoted renderers that are gone, so the set does not hold on to destroyed objects.
        _demoted.RemoveWhere(r => r.IsDestroyed || !r.IsActiveAndEnabled);
        if (_candidates.Count == 0) return;

        var groups = StaticBatcher.Build(_candidates, fallback);
        foreach (var group in groups)
        {
            foreach (var chunk in group.Chunks) _batches.Add(new Batch(group.Material, group.Layer, GpuMesh.Upload(chunk)));
            foreach (var (r, _) in group.Parts)
            {
                _baked[r] = new Baked
                {
                    Material = r.Material,
                    MaterialVersion = r.Material?.Version ?? 0,
                    Mesh = r.Mesh,
                    MeshVersion = r.Mesh!.Version,
                    TransformVersion = r.Transform.Version,
                    Layer = r.GameObject.Layer,
                };
            }
        }
        _candidates.Clear();
        if (_changedMaterials.Count > 0)
        {
            _stillUsed.Clear();
            foreach (var baked in _baked.Values)
                if (baked.Material != null) _stillUsed.Add(baked.Material);
            foreach (var material in _changedMaterials.Keys)
                if (!_stillUsed.Contains(material)) _forget.Add(material);
            foreach (var material in _forget) _changedMaterials.Remove(material);
            _forget.Clear();
            _stillUsed.Clear();
        }
    }

    private readonly HashSet<Material> _stillUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Material> _forget = new();

    private void Unload()
    {
        for (int i = 0; i < _batches.Count; i++) _batches[i].Gpu.Unload();
        _batches.Clear();
    }
}
