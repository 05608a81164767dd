/*
 * The constructor does all the building: it collects the renderers under each scenery root, sends
 * static ones through Append into one vertex buffer per group and loose ones through AddItem, then
 * bakes each vehicle into a mesh. Meshes and materials are referred to by list index, and the
 * dictionaries keep a texture, material or shared mesh from being uploaded twice. Afterwards the
 * lists are only read, until Dispose, which must run while the raylib window and its GL context
 * still exist.
 */
using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;
using EngineMesh = CargoDrive.Engine.Mesh;
using EngineMaterial = CargoDrive.Engine.Material;
using EngineTexture = CargoDrive.Engine.Texture2D;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Transform = CargoDrive.Engine.Transform;
using Color = CargoDrive.Engine.Color;

namespace CargoDrive.DrawBench;

/// <summary>
/// The level's geometry as a plain raylib program would hold it: the static scenery merged per
/// texture and 64 m patch of ground into world-space meshes, loose props as shared meshes drawn
/// with their matrices, and each vehicle merged into one model-space mesh. The sun and ambient
/// light are baked into the vertex colours, since raylib's default shader does no lighting.
/// Everything goes to raylib mirrored in Z (the engine is left-handed, raylib is not).
/// </summary>
internal sealed unsafe class BareGeometry : IDisposable
{
    /// <summary>
    /// A merged static mesh. Its vertices are already in world space, so it is drawn with the
    /// identity matrix.
    /// </summary>
    internal readonly struct Chunk(RlMesh mesh, int material, Vector3 min, Vector3 max)
    {
        public RlMesh Mesh { get; } = mesh;
        public int Material { get; } = material;
        public Vector3 Min { get; } = min;
        public Vector3 Max { get; } = max;
    }

    /// <summary>
    /// One loose prop. Mesh and Material are indexes into ItemMeshes and the material list, and the
    /// box is in world space after the Z mirror, ready for culling.
    /// </summary>
    internal readonly struct Item(int mesh, int material, Matrix4x4 transform, Vector3 min, Vector3 max)
    {
        public int Mesh { get; } = mesh;
        public int Material { get; } = material;
        /// <summary>Raylib's (column-major) form of the mirrored world matrix.</summary>
        public Matrix4x4 Transform { get; } = transform;
        public Vector3 Min { get; } = min;
        public Vector3 Max { get; } = max;
    }

    private readonly Vector3 _sunDirection;
    private readonly Vector3 _sunColor;
    private readonly Vector3 _ambient;
    /// <summary>
    /// Keyed by object identity: two texture objects with equal pixels are still uploaded
    /// separately.
    /// </summary>
    private readonly Dictionary<EngineTexture, RlTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, int> _texturedMaterials = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineMaterial, int> _itemMaterials = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The flag tells whether light was baked in, since a mesh used by both a lit and an unlit
    /// material needs two versions.
    /// </summary>
    private readonly Dictionary<(EngineMesh, bool), int> _itemMeshes = new();
    private readonly List<RlMaterial> _materials = new();

    public BareGeometry(LevelScene level, RenderSettings render)
    {
        var sun = render.ActiveSun!;
        // Negated to point towards the sun, so a normal that faces it gives a dot product of 1 in
        // Shade.
        _sunDirection = -sun.Transform.Forward;
        _sunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        _ambient = new Vector3(render.AmbientColor.R, render.AmbientColor.G, render.AmbientColor.B) * render.AmbientIntensity;
        // Index 0 must stay the plain default material: untextured static groups and the vehicles
        // are drawn with it.
        _materials.Add(Raylib.LoadMaterialDefault());

        var groups = new Dictionary<(EngineTexture?, int, int), BareVertices>();
        var renderers = new List<MeshRenderer>();
        foreach (var root in level.Scenery) Collect(root.Transform, renderers);
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var material = r.Material!;
            var world = r.Transform.LocalToWorldMatrix;
            if (!r.IsStatic)
            {
                AddItem(mesh, material, world);
                continue;
            }
            var centre = r.Bounds.Center;
            // A renderer goes whole into the cell that holds its centre, so a chunk's box can
            // reach past the cell. Floor keeps the cells equally wide around zero: x = -10 falls
            // in cell -1, where a plain cast would give 0 and merge it with x = 10.
            var key = (material.MainTexture, (int)MathF.Floor(centre.X / StaticCell), (int)MathF.Floor(centre.Z / StaticCell));
            if (!groups.TryGetValue(key, out var into))
            {
                into = new BareVertices();
                groups.Add(key, into);
            }
            Append(into, mesh, material, world, material.Color);
        }
        // The tint is already in the vertex colours, so groups that share a texture can share one
        // material.
        foreach (var ((texture, _, _), vertices) in groups)
            Static.Add(new Chunk(vertices.Upload(), texture == null ? 0 : TexturedMaterial(texture), vertices.Min, vertices.Max));

        // The full world matrix is applied here and the frame's pose again when drawing, so a
        // vehicle has to stand unrotated at the origin at this point for its mesh to be in model
        // space.
        foreach (var vehicle in level.Vehicles)
        {
            renderers.Clear();
            Collect(vehicle.Transform, renderers);
            var vertices = new BareVertices();
            foreach (var r in renderers) Append(vertices, r.Mesh!, r.Material!, r.Transform.LocalToWorldMatrix, r.Material!.Color);
            Vehicles.Add(vertices.Upload());
        }
    }

    /// <summary>Side of the ground patches the static meshes are split by, as the engine's baking does.</summary>
    public const float StaticCell = 64f;

    public List<Chunk> Static { get; } = new();

    public List<Item> Items { get; } = new();

    public List<RlMesh> ItemMeshes { get; } = new();

    public List<RlMesh> Vehicles { get; } = new();

    public RlMaterial Material(int index) => _materials[index];

    /// <summary>Raylib's column-major form of an engine world matrix, mirrored in Z.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(CargoDrive.Window.SceneMath.ModelToGl(world));

    public static Vector3 Mirror(Vector3 v) => CargoDrive.Window.SceneMath.ToGl(v);

    public void Dispose()
    {
        foreach (var c in Static) Raylib.UnloadMesh(c.Mesh);
        foreach (var m in ItemMeshes) Raylib.UnloadMesh(m);
        foreach (var m in Vehicles) Raylib.UnloadMesh(m);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        // The materials share the default shader and the textures above: only their map arrays are theirs.
        foreach (var m in _materials) Raylib.MemFree(m.Maps);
        // Emptying the lists makes a second call do nothing. Items keeps its indexes into them, so
        // nothing may be drawn from this object afterwards.
        Static.Clear();
        ItemMeshes.Clear();
        Vehicles.Clear();
        _textures.Clear();
        _materials.Clear();
    }

    // ---- building ---------------------------------------------------------------------------

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        var o = t.GameObject;
        // An inactive object cuts off its whole subtree, whereas a renderer rejected below leaves
        // out only itself and its children are still visited.
        if (!o.ActiveInHierarchy) return;
        var r = o.GetComponent<MeshRenderer>();
        // The pattern also fails on a null mesh, which is what lets the callers use Mesh and
        // Material without checking them.
        if (r is { Enabled: true, Mesh.TriangleCount: > 0, Material: not null }) into.Add(r);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private static bool IsLit(EngineMaterial m) => m.Shader != ShaderNames.Unlit && m.Shader != ShaderNames.Sky;

    /// <summary>The engine's wrapped sun plus sky-and-ground ambient, for a world-space normal.</summary>
    private Vector3 Shade(Vector3 normal)
    {
        // Remaps the cosine from -1..1 to 0..1. Facing the sun gives 1, side-on 0.5, which squares
        // to a quarter of the sun's colour, and facing away 0.
        float wrap = Vector3.Dot(normal, _sunDirection) * 0.5f + 0.5f;
        // Ambient grows from 55% for a normal pointing straight down to the full value for one
        // pointing up; a horizontal normal gets 77.5%.
        var ambient = Vector3.Lerp(_ambient * 0.55f, _ambient, normal.Y * 0.5f + 0.5f);
        return ambient + _sunColor * (wrap * wrap);
    }

    /// <summary>
    /// Adds the mesh as separate triangles, three new vertices each, with position, light, tint and
    /// texture scaling worked into them. The tint is a parameter of its own so that AddItem can
    /// pass white and leave the colour to the material.
    /// </summary>
    private void Append(BareVertices into, EngineMesh mesh, EngineMaterial material, in Matrix4x4 world, Color tint)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        bool lit = IsLit(material);
        // Engine fronts run clockwise; after the Z mirror raylib needs them turned round, unless the matrix mirrors too.
        bool flip = world.GetDeterminant() >= 0f;
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        // Leftover indexes that do not make a full triangle are ignored.
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // With flip the corners are read in the order 2, 1, 0, which reverses the winding.
                int i = triangles[t + (flip ? 2 - k : k)];
                var p = Vector3.Transform(positions[i], world);
                // Normalising takes the matrix's scale out of the length, as Shade expects a unit
                // vector. A vertex without a normal counts as facing up.
                var n = normals.Length > i ? Vector3.Normalize(Vector3.TransformNormal(normals[i], world)) : Vector3.UnitY;
                var shade = lit ? Shade(n) : Vector3.One;
                // The tint's alpha is not used; only the mesh's own vertex colours can change
                // alpha from 1.
                var c = new Vector4(tint.R * shade.X, tint.G * shade.Y, tint.B * shade.Z, 1f);
                if (colors != null && colors.Length > i) c *= new Vector4(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
                var texel = uv.Length > i ? uv[i] * scale + offset : Vector2.Zero;
                // Mirrored last, so that the light above is worked out in the engine's axes, where
                // the sun direction is given.
                into.Add(Mirror(p), texel, c);
            }
        }
    }

    /// <summary>
    /// Adds one draw entry for a loose renderer, uploading its mesh and creating its material only
    /// the first time each is met.
    /// </summary>
    private void AddItem(EngineMesh mesh, EngineMaterial material, Matrix4x4 world)
    {
        bool lit = IsLit(material);
        if (!_itemMeshes.TryGetValue((mesh, lit), out int meshIndex))
        {
            // Shared by every instance, so the light is baked for the mesh's own axes: white, tinted by the material.
            var vertices = new BareVertices();
            Append(vertices, mesh, material, Matrix4x4.Identity, Color.White);
            meshIndex = ItemMeshes.Count;
            ItemMeshes.Add(vertices.Upload());
            _itemMeshes.Add((mesh, lit), meshIndex);
        }
        if (!_itemMaterials.TryGetValue(material, out int materialIndex))
        {
            var m = Raylib.LoadMaterialDefault();
            // The mesh was baked white, so the material's colour has to be applied here, with
            // alpha forced to opaque.
            var c = material.Color.ToBytes();
            m.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R, c.G, c.B, (byte)255);
            if (material.MainTexture is { } texture) Raylib.SetMaterialTexture(ref m, MaterialMapIndex.Albedo, Texture(texture));
            materialIndex = _materials.Count;
            _materials.Add(m);
            _itemMaterials.Add(material, materialIndex);
        }
        var box = mesh.Bounds;
        var (min, max) = WorldBox(box.Center - box.Extents, box.Center + box.Extents, world);
        Items.Add(new Item(meshIndex, materialIndex, ToRaylib(world), min, max));
    }

    /// <summary>
    /// Takes all eight corners through the matrix and the mirror and keeps the extremes, so the box
    /// still encloses a rotated mesh. The bits of i pick the corner: i = 5 is max X, min Y, max Z.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBox(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Mirror(Vector3.Transform(corner, world));
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }

    /// <summary>
    /// Gives one untinted material per texture for the static chunks. These are kept apart from the
    /// item materials, which carry a colour of their own.
    /// </summary>
    private int TexturedMaterial(EngineTexture texture)
    {
        if (_texturedMaterials.TryGetValue(texture, out int index)) return index;
        var m = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref m, MaterialMapIndex.Albedo, Texture(texture));
        index = _materials.Count;
        _materials.Add(m);
        _texturedMaterials.Add(texture, index);
        return index;
    }

    /// <summary>The texture uploaded as the engine's renderer does it: mipmapped, trilinear, repeating.</summary>
    private RlTexture Texture(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu)) return gpu;
        // The image only borrows the managed pixels, pinned while raylib copies them to the GPU.
        // It must not be passed to UnloadImage, which would free memory raylib does not own.
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // A power of two shares no bits with the number below it: 256 & 255 is 0, but 300 & 299 is
        // 296. Other sizes keep a single level and so get the bilinear filter below.
        bool pot = (texture.Width & (texture.Width - 1)) == 0 && (texture.Height & (texture.Height - 1)) == 0;
        if (pot) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        _textures.Add(texture, gpu);
        return gpu;
    }
}
