using System.Numerics;
using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>
/// The smaller picture the scene is drawn into while the game runs at a lowered rendering
/// resolution, and its bilinear stretch over the whole window. Remade when the window or the
/// share changes; released as soon as the scene is back at full resolution.
/// </summary>
internal sealed class ReducedTarget
{
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>The picture for a window of <paramref name="windowWidth"/> x <paramref name="windowHeight"/> pixels at <paramref name="scale"/> per side.</summary>
    public RenderTexture2D Prepare(int windowWidth, int windowHeight, float scale)
    {
        int width = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        int height = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (_loaded && _target.Texture.Width == width && _target.Texture.Height == height) return _target;
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _loaded = true;
        return _target;
    }

    /// <summary>Stretches the picture over the window (in screen coordinates), replacing what is there.</summary>
    public void Present(int screenWidth, int screenHeight)
    {
        if (!_loaded) return;
        var texture = _target.Texture;
        // Render textures are stored bottom row first; a negative source height turns them upright.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        var destination = new Rectangle(0f, 0f, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        // The scene's own alpha is not a coverage mask: copy the picture as it is.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Release()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
        _loaded = false;
    }
}
