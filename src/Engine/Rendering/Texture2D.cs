namespace CargoDrive.Engine;

/// <summary>
/// An RGBA8 image kept in memory. Rows run from the top of the image downwards, as image files
/// store them. Pixel edits are batched: the drawing host re-uploads only when <see cref="Version"/> moves,
/// which <see cref="Apply"/> does.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel (R, G, B, A), row by row from the top-left corner.</summary>
    public byte[] Rgba { get; }

    public TextureFilterMode FilterMode { get; set; } = TextureFilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Moves each time <see cref="Apply"/> publishes pixel changes.</summary>
    public int Version { get; private set; }

    /// <summary>True when pixels were set since the last <see cref="Apply"/>.</summary>
    public bool HasPendingChanges { get; private set; }

    /// <summary>A new texture filled with one colour (already applied).</summary>
    public static Texture2D CreateSolid(int width, int height, Color color, string name = "Texture")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(color);
        t.Apply();
        return t;
    }

    /// <summary>A new texture wrapping a copy of <paramref name="rgba"/> (width × height × 4 bytes, already applied).</summary>
    public static Texture2D FromRgba(int width, int height, ReadOnlySpan<byte> rgba, string name = "Texture")
    {
        var t = new Texture2D(width, height, name);
        if (rgba.Length != t.Rgba.Length)
            throw new ArgumentException($"Expected {t.Rgba.Length} bytes for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(t.Rgba);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Decodes a PNG, JPEG, BMP, TGA or GIF picture into a new applied texture. Damaged or unknown
    /// data gives false and a one-line reason instead of throwing.
    /// </summary>
    public static bool TryDecode(byte[] encoded, string name, out Texture2D? texture, out string problem)
    {
        texture = null;
        problem = "";
        if (encoded is null || encoded.Length == 0)
        {
            problem = "the picture is empty";
            return false;
        }
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4)
            {
                problem = "the picture has no pixels";
                return false;
            }
            texture = FromRgba(image.Width, image.Height, image.Data, name);
            return true;
        }
        catch (Exception e) // the decoder reports damage in several ways; none of them should reach the player
        {
            problem = "not a picture this game can read (" + e.Message + ")";
            return false;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = IndexOf(x, y);
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = IndexOf(x, y);
        var (r, g, b, a) = color.ToBytes();
        Rgba[i] = r;
        Rgba[i + 1] = g;
        Rgba[i + 2] = b;
        Rgba[i + 3] = a;
        HasPendingChanges = true;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            Rgba[i] = r;
            Rgba[i + 1] = g;
            Rgba[i + 2] = b;
            Rgba[i + 3] = a;
        }
        HasPendingChanges = true;
    }

    /// <summary>Publishes pixel edits (including direct writes into <see cref="Rgba"/>) to whoever draws the texture.</summary>
    public void Apply()
    {
        Version++;
        HasPendingChanges = false;
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"Texture2D({Name} {Width}x{Height})";
}
