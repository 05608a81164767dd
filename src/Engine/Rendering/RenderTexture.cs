namespace CargoDrive.Engine;

/// <summary>
/// An off-screen picture a <see cref="Camera"/> draws into and the UI can show. Only the size lives
/// here; the drawing host owns the pixels and re-creates them when <see cref="Version"/> moves.
/// </summary>
public sealed class RenderTexture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Name = name;
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
    }

    public string Name { get; set; }

    public int Width
    {
        get => _width;
        set { value = Math.Max(1, value); if (value != _width) { _width = value; Version++; } }
    }

    public int Height
    {
        get => _height;
        set { value = Math.Max(1, value); if (value != _height) { _height = value; Version++; } }
    }

    public TextureFilterMode FilterMode { get; set; } = TextureFilterMode.Bilinear;

    /// <summary>Moves when the size changes.</summary>
    public int Version { get; private set; }

    public override string ToString() => $"RenderTexture({Name} {Width}x{Height})";
}
