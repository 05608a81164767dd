using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// How a surface looks: a shader by name, its colour and texture, and named float and colour
/// properties ("_Exposure", "_TopColor"). Renderers share materials; <see cref="Clone"/> for one
/// that can change alone. The drawing host re-reads it when <see cref="Version"/> moves.
/// </summary>
public sealed class Material
{
    /// <summary>Property name that reads and writes <see cref="Color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Property name that reads and writes <see cref="MainTexture"/>.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Color> _colors;
    private readonly Dictionary<string, Texture2D?> _textures;
    private string _shader;
    private Color _color = Color.White;
    private Texture2D? _mainTexture;
    private Vector2 _offset;
    private Vector2 _scale = Vector2.One;
    private int _renderQueue;

    public Material(string shader = ShaderNames.Lit, string? name = null)
    {
        _shader = shader;
        Name = name ?? shader;
        _renderQueue = DefaultQueue(shader);
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture2D?>(StringComparer.Ordinal);
    }

    private Material(Material source)
    {
        _shader = source._shader;
        Name = source.Name;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _offset = source._offset;
        _scale = source._scale;
        _renderQueue = source._renderQueue;
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _textures = new Dictionary<string, Texture2D?>(source._textures, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    /// <summary>Moves on every change of anything the drawing host reads.</summary>
    public int Version { get; private set; }

    /// <summary>The shader's name; see <see cref="ShaderNames"/>. Changing it resets the render queue to the shader's own.</summary>
    public string Shader
    {
        get => _shader;
        set
        {
            if (_shader == value) return;
            _shader = value;
            _renderQueue = DefaultQueue(value);
            Version++;
        }
    }

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Version++; } }
    }

    public Texture2D? MainTexture
    {
        get => _mainTexture;
        set { if (_mainTexture != value) { _mainTexture = value; Version++; } }
    }

    public Vector2 MainTextureOffset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; Version++; } }
    }

    public Vector2 MainTextureScale
    {
        get => _scale;
        set { if (_scale != value) { _scale = value; Version++; } }
    }

    /// <summary>Draw order band; see <see cref="RenderQueues"/>.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set { if (_renderQueue != value) { _renderQueue = value; Version++; } }
    }

    /// <summary>Whether the surface is blended; the same as a render queue in the transparent band.</summary>
    public bool Transparent
    {
        get => _renderQueue >= RenderQueues.FirstTransparent;
        set
        {
            if (value == Transparent) return;
            RenderQueue = value ? RenderQueues.Transparent : RenderQueues.Geometry;
        }
    }

    /// <summary>Float properties set so far, for a host that hands them all to its shader.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>Colour properties set so far (not including <see cref="Color"/>).</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    /// <summary>Texture properties set so far (not including <see cref="MainTexture"/>).</summary>
    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;

    public bool HasProperty(string name) =>
        name == ColorProperty || name == MainTextureProperty ||
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out float old) && old.Equals(value)) return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>The named float, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out float v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) { Color = value; return; }
        if (_colors.TryGetValue(name, out var old) && old == value) return;
        _colors[name] = value;
        Version++;
    }

    /// <summary>The named colour, or <paramref name="fallback"/> (default white) when it was never set.</summary>
    public Color GetColor(string name, Color? fallback = null)
    {
        if (name == ColorProperty) return _color;
        return _colors.TryGetValue(name, out var v) ? v : fallback ?? Color.White;
    }

    public void SetTexture(string name, Texture2D? texture)
    {
        if (name == MainTextureProperty) { MainTexture = texture; return; }
        if (_textures.TryGetValue(name, out var old) && old == texture) return;
        _textures[name] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string name) =>
        name == MainTextureProperty ? _mainTexture : _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>A copy with its own properties (textures themselves are shared).</summary>
    public Material Clone() => new(this);

    /// <summary>Takes every property of <paramref name="source"/>, as when one look replaces another on a shared material.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        if (ReferenceEquals(source, this)) return;
        _shader = source._shader;
        _color = source._color;
        _mainTexture = source._mainTexture;
        _offset = source._offset;
        _scale = source._scale;
        _renderQueue = source._renderQueue;
        _floats.Clear();
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        _colors.Clear();
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        _textures.Clear();
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        Version++;
    }

    private static int DefaultQueue(string shader) => shader switch
    {
        ShaderNames.Sky => RenderQueues.Background,
        ShaderNames.Transparent => RenderQueues.Transparent,
        _ => RenderQueues.Geometry,
    };

    public override string ToString() => $"Material({Name}, {Shader})";
}
