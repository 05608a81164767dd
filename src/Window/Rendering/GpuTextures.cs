using CargoDrive.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace CargoDrive.Window;

/// <summary>
/// GPU copies of the engine's textures and render targets, shared by the scene and UI drawing.
/// A texture is uploaded the first time it is drawn and again only when its version moves;
/// a render target is made at its size and remade when that changes. Everything is unloaded on Dispose.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class TextureEntry
    {
        public RlTexture Gpu;
        public int Version = int.MinValue;
        public TextureFilterMode Filter;
        public TextureWrapMode Wrap;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Gpu;
        public int Width;
        public int Height;
        public TextureFilterMode Filter;
    }

    private readonly Dictionary<CargoDrive.Engine.Texture2D, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<CargoDrive.Engine.RenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private RlTexture _white;
    private bool _hasWhite;

    /// <summary>A 1×1 white texture for untextured draws through textured shaders.</summary>
    public RlTexture White
    {
        get
        {
            if (!_hasWhite)
            {
                var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                _hasWhite = true;
            }
            return _white;
        }
    }

    /// <summary>The GPU texture for <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public unsafe RlTexture Get(CargoDrive.Engine.Texture2D texture)
    {
        if (!_textures.TryGetValue(texture, out var entry))
        {
            entry = new TextureEntry();
            _textures.Add(texture, entry);
        }
        if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Rgba)
            {
                if (entry.Version != int.MinValue && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
                {
                    Raylib.UpdateTexture(entry.Gpu, pixels);
                }
                else
                {
                    if (entry.Version != int.MinValue) Raylib.UnloadTexture(entry.Gpu);
                    var image = new Raylib_cs.Image
                    {
                        Data = pixels,
                        Width = texture.Width,
                        Height = texture.Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    entry.Gpu = Raylib.LoadTextureFromImage(image);
                    entry.Filter = (TextureFilterMode)(-1);
                    entry.Wrap = (TextureWrapMode)(-1);
                }
            }
            if (texture.FilterMode == TextureFilterMode.Bilinear && IsPowerOfTwo(texture.Width) && IsPowerOfTwo(texture.Height))
            {
                // Ground and road textures are seen at grazing angles; mipmaps keep them from shimmering.
                Raylib.GenTextureMipmaps(ref entry.Gpu);
            }
            entry.Version = texture.Version;
        }
        if (entry.Filter != texture.FilterMode)
        {
            Raylib.SetTextureFilter(entry.Gpu, texture.FilterMode == TextureFilterMode.Point
                ? TextureFilter.Point
                : entry.Gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            entry.Filter = texture.FilterMode;
        }
        if (entry.Wrap != texture.WrapMode)
        {
            Raylib.SetTextureWrap(entry.Gpu, texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Wrap = texture.WrapMode;
        }
        return entry.Gpu;
    }

    /// <summary>The GPU render target for <paramref name="target"/>, made or remade at its current size.</summary>
    public RenderTexture2D Get(CargoDrive.Engine.RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var entry))
        {
            entry = new TargetEntry();
            _targets.Add(target, entry);
        }
        if (entry.Width != target.Width || entry.Height != target.Height)
        {
            if (entry.Width > 0) Raylib.UnloadRenderTexture(entry.Gpu);
            entry.Gpu = Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height));
            entry.Width = target.Width;
            entry.Height = target.Height;
            entry.Filter = (TextureFilterMode)(-1);
        }
        if (entry.Filter != target.FilterMode)
        {
            Raylib.SetTextureFilter(entry.Gpu.Texture, target.FilterMode == TextureFilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            entry.Filter = target.FilterMode;
        }
        return entry.Gpu;
    }

    /// <summary>Frees the GPU copy of a texture nobody will draw again.</summary>
    public void Release(CargoDrive.Engine.Texture2D texture)
    {
        if (_textures.Remove(texture, out var entry) && entry.Version != int.MinValue) Raylib.UnloadTexture(entry.Gpu);
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
            if (entry.Version != int.MinValue) Raylib.UnloadTexture(entry.Gpu);
        _textures.Clear();
        foreach (var entry in _targets.Values)
            if (entry.Width > 0) Raylib.UnloadRenderTexture(entry.Gpu);
        _targets.Clear();
        if (_hasWhite) Raylib.UnloadTexture(_white);
        _hasWhite = false;
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
