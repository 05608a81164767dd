using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;
using Image = CargoDrive.Engine.Image;

namespace CargoDrive.Window;

/// <summary>
/// The highlight band of an image whose material uses <see cref="ShaderNames.UiShine"/>: a slanted
/// strip of light over the image, made of a few nested bands so it fades out towards its edges.
/// On a plain panel it is white blended over the rounded shape; on a sprite it brightens the
/// sprite's own pixels, so transparent parts of the picture stay clear.
/// </summary>
internal sealed class UiShineDrawer
{
    /// <summary>How far the band leans, as a share of the image's height: the top runs ahead of the bottom.</summary>
    private const float Lean = 0.5f;

    /// <summary>Nested bands, each narrower than the last; their alphas add up towards the middle.</summary>
    private const int Layers = 5;

    private const float LayerAlpha = 0.11f;

    private readonly GpuTextures _textures;
    private readonly UiBatch _batch;
    private readonly Vector2[] _band = new Vector2[4];
    private readonly Vector2[] _scratch = new Vector2[8];
    private readonly Vector2[] _clipped = new Vector2[8];

    public UiShineDrawer(GpuTextures textures, UiBatch batch)
    {
        _textures = textures;
        _batch = batch;
    }

    /// <summary>Whether <paramref name="image"/> asks for a band this frame.</summary>
    public static bool Wants(Image image) =>
        image.Material is { Shader: ShaderNames.UiShine } m && m.GetFloat(ShaderNames.ShineWidthProperty) > 0f;

    /// <summary>Draws the band over <paramref name="rect"/>; the caller has set the element's turn.</summary>
    public void Draw(Image image, Rect rect, float radius)
    {
        var m = image.Material!;
        float share = m.GetFloat(ShaderNames.ShineWidthProperty);
        float position = m.GetFloat(ShaderNames.ShinePositionProperty);
        float alpha = image.DrawColor.A;
        if (!float.IsFinite(share) || !float.IsFinite(position) || alpha <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;

        float width = MathF.Min(share, 4f) * rect.Width;
        float lean = rect.Height * Lean;
        // 0 puts the whole band just off the left edge, 1 just off the right edge.
        float reach = width * 0.5f + lean * 0.5f;
        float centre = rect.X - reach + (rect.Width + 2f * reach) * position;

        uint texture = 0;
        var uv = default(Rect);
        var area = rect;
        if (image.Sprite is { Texture: { } tex } sprite && !(image.Type == ImageType.Sliced && image.SliceBorder != Vector4.Zero))
        {
            texture = _textures.Get(tex).Id;
            uv = sprite.UvRect;
            if (image.Type == ImageType.Filled && image.FillMethod != FillMethod.Radial360)
            {
                area = UiImageDrawer.LinearPart(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
                uv = new Rect(
                    uv.X + (area.X - rect.X) / rect.Width * uv.Width,
                    uv.Y + (area.Y - rect.Y) / rect.Height * uv.Height,
                    area.Width / rect.Width * uv.Width,
                    area.Height / rect.Height * uv.Height);
            }
        }
        if (area.Width <= 0f || area.Height <= 0f) return;

        // A sprite's own pixels are added to, so its transparent parts stay clear; a panel is lightened with white.
        if (texture != 0) Raylib.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < Layers; i++)
            Band(area, rect, radius, centre, width * (Layers - i) / Layers, lean, LayerAlpha * alpha, texture, uv);
        if (texture != 0) Raylib.EndBlendMode();
    }

    private void Band(Rect area, Rect shape, float radius, float centre, float width, float lean, float alpha, uint texture, Rect uv)
    {
        float half = width * 0.5f, tilt = lean * 0.5f;
        _band[0] = new Vector2(centre + tilt - half, area.Y);
        _band[1] = new Vector2(centre - tilt - half, area.YMax);
        _band[2] = new Vector2(centre - tilt + half, area.YMax);
        _band[3] = new Vector2(centre + tilt + half, area.Y);
        // Clipped by hand as well as by the shape shader, so a driver without the shader still keeps it inside.
        int n = ClipX(_band, 4, _scratch, area.X, keepAbove: true);
        n = ClipX(_scratch, n, _clipped, area.XMax, keepAbove: false);
        if (n < 3) return;

        var ink = UiBatch.ToRaylib(new CargoDrive.Engine.Color(1f, 1f, 1f, Math.Clamp(alpha, 0f, 1f)));
        for (int i = 1; i + 1 < n; i++)
        {
            var a = _clipped[0];
            var b = _clipped[i];
            var c = _clipped[i + 1];
            if (texture == 0) _batch.ShapeTriangle(a, b, c, shape, radius, ink);
            else _batch.Triangle(texture, a, Uv(area, uv, a), b, Uv(area, uv, b), c, Uv(area, uv, c), ink);
        }
    }

    /// <summary>One pass of polygon clipping against the vertical line x = <paramref name="edge"/>.</summary>
    internal static int ClipX(Vector2[] input, int count, Vector2[] output, float edge, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            bool pin = keepAbove ? p.X >= edge : p.X <= edge;
            bool qin = keepAbove ? q.X >= edge : q.X <= edge;
            if (pin) output[n++] = p;
            if (pin != qin)
            {
                float t = (edge - p.X) / (q.X - p.X);
                output[n++] = new Vector2(edge, p.Y + (q.Y - p.Y) * t);
            }
        }
        return n;
    }

    private static Vector2 Uv(Rect area, Rect uv, Vector2 p) => new(
        uv.X + (p.X - area.X) / area.Width * uv.Width,
        uv.Y + (p.Y - area.Y) / area.Height * uv.Height);
}
