namespace CargoDrive.Engine;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with one material per sub-mesh (this
/// engine's meshes have one, so normally one material). Enabled renderers on active objects are
/// listed in <see cref="RenderSettings.Renderers"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly Material?[] NoMaterials = Array.Empty<Material?>();

    private Material?[] _materials = NoMaterials;
    private MeshFilter? _filter;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Bounds _bounds;

    /// <summary>The first material, or null for none; setting it keeps any further ones.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new[] { value };
            else _materials[0] = value;
        }
    }

    /// <summary>The same as <see cref="Material"/>: materials are shared unless cloned on purpose.</summary>
    public Material? SharedMaterial
    {
        get => Material;
        set => Material = value;
    }

    /// <summary>All materials. The array is the renderer's own: assign a new one rather than editing it in place.</summary>
    public Material?[] Materials
    {
        get => _materials;
        set => _materials = value ?? NoMaterials;
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Set on scenery that never moves, so the drawing host may merge it with others of its material.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The filter on the same object, found once and kept.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public Mesh? Mesh => Filter?.Mesh;

    /// <summary>World-space box around the mesh, recomputed only when the mesh or the transform has changed.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            var t = Transform;
            if (mesh == null) return new Bounds(t.Position, t.Position);
            if (mesh != _boundsMesh || mesh.Version != _boundsMeshVersion || t.Version != _boundsTransformVersion)
            {
                _bounds = mesh.Bounds.Transform(t.LocalToWorldMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = t.Version;
            }
            return _bounds;
        }
    }

    protected internal override void OnEnable() => Runtime.Render.AddRenderer(this);

    protected internal override void OnDisable() => Runtime.Render.RemoveRenderer(this);
}
