/*
 * Turns one engine image at a time into UiBatch calls. Both public Draw overloads work out a
 * screen rect, set the batch's turn from the element's pivot and rotation, emit shapes or quads,
 * and then put the turn back to zero so the next element starts unrotated. An Image is drawn in a
 * fixed order of shadow, body, shine and outline, since later calls paint over earlier ones. Its
 * body goes to DrawSprite when it has a sprite with a texture, otherwise to DrawPlain. The radial
 * paths share the _rim buffer, so one instance serves one draw at a time.
 */
using System.Numerics;
using CargoDrive.Engine;
using RlColor = Raylib_cs.Color;

namespace CargoDrive.Window;

/// <summary>
/// Draws images (plain or rounded panels with shadow and border, sprites simple, nine-sliced or
/// filled, with a shine band when their material asks for one) and raw images (textures and
/// camera targets). Sizes in canvas units are turned into pixels with the element's screen scale.
/// </summary>
internal sealed class UiImageDrawer
{
    private readonly GpuTextures _textures;
    private readonly UiBatch _batch;
    /// <summary>
    /// Reused so that a radial fill allocates no array. Only the first n points, as returned by
    /// RadialFill.Build, belong to the current fill; the rest may be left over from an earlier one.
    /// </summary>
    private readonly Vector2[] _rim = new Vector2[RadialFill.MaxPoints];
    private readonly UiShineDrawer _shine;

    public UiImageDrawer(GpuTextures textures, UiBatch batch)
    {
        _textures = textures;
        _batch = batch;
        _shine = new UiShineDrawer(textures, batch);
    }

    public void Draw(Image image)
    {
        var rt = image.RectTransform;
        var rect = image.DrawRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var scale = rt.ScreenScale;
        // Lengths without a direction (radius, softness, outline) use the smaller axis scale
        // without its sign: a scale of (2, -1.5) gives 1.5, so mirroring cannot make them
        // negative.
        float unit = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float radius = MathF.Max(0f, image.CornerRadius * unit);
        var color = image.DrawColor;
        _batch.Turn(rt.PivotPosition, rt.Rotation);

        // Tested apart from the body's alpha, so an image with a clear body can still cast a
        // shadow. GroupAlpha is multiplied in by hand here and for the outline, because both start
        // from the image's raw colours rather than from DrawColor.
        if (image.ShadowColor.A > 0f && image.GroupAlpha > 0f)
        {
            float soft = MathF.Max(1f, image.ShadowSoftness * unit);
            var shadow = Offset(rect, image.ShadowOffset * scale);
            var col = image.ShadowColor;
            // The area drawn is larger than the shadow shape to leave room for its soft edge: a
            // softness of 8 pixels grows it by 9 on each side.
            _batch.Shape(Grow(shadow, soft + 1f), shadow, radius, soft, UiBatch.ToRaylib(col with { A = col.A * image.GroupAlpha }));
        }

        if (color.A > 0f)
        {
            var ink = UiBatch.ToRaylib(color);
            // A sprite whose texture is null fails this pattern and is drawn as a plain panel.
            if (image.Sprite is { Texture: { } texture } sprite) DrawSprite(image, sprite, texture, rect, unit, ink);
            else DrawPlain(image, rect, radius, ink);
            // Must run before the turn is reset, because the shine drawer relies on the turn set
            // above.
            if (UiShineDrawer.Wants(image)) _shine.Draw(image, rect, radius);
        }

        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f && image.GroupAlpha > 0f)
        {
            float width = MathF.Max(1f, image.OutlineWidth * unit);
            var col = image.OutlineColor;
            // The sign of the fourth argument picks the look: negative draws an outline of that
            // width, zero a solid shape, positive a soft edge.
            _batch.Shape(rect, rect, radius, -width, UiBatch.ToRaylib(col with { A = col.A * image.GroupAlpha }));
        }
        _batch.Turn(default, 0f);
    }

    public void Draw(RawImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        var rt = image.RectTransform;
        var rect = rt.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        uint id;
        var uv = image.UvRect;
        // A render target wins over a texture when both are set. Its flip starts at the far edge
        // and runs backwards: a UvRect of (0, 0, 1, 1) becomes (0, 1, 1, -1).
        if (image.RenderTexture is { } target)
        {
            id = _textures.Get(target).Texture.Id;
            // Render targets come out of OpenGL bottom row first.
            uv = new Rect(uv.X, 1f - uv.Y, uv.Width, -uv.Height);
        }
        else if (image.Texture is { } texture)
        {
            id = _textures.Get(texture).Id;
        }
        else
        {
            // Like an image without a sprite: a plain rect of its colour.
            _batch.Turn(rt.PivotPosition, rt.Rotation);
            _batch.Shape(rect, rect, 0f, 0f, UiBatch.ToRaylib(color));
            _batch.Turn(default, 0f);
            return;
        }
        _batch.Turn(rt.PivotPosition, rt.Rotation);
        _batch.Quad(id, rect, uv, UiBatch.ToRaylib(color));
        _batch.Turn(default, 0f);
    }

    private void DrawPlain(Image image, Rect rect, float radius, RlColor ink)
    {
        if (image.Type != ImageType.Filled)
        {
            _batch.Shape(rect, rect, radius, 0f, ink);
            return;
        }
        float amount = image.FillAmount;
        if (amount <= 0f) return;
        if (image.FillMethod == FillMethod.Radial360)
        {
            // Each pair of neighbouring rim points makes a triangle with the centre, so n points
            // give n - 1 triangles and fewer than two give none. The whole rect and radius go
            // along with each triangle so the pie keeps the panel's rounded corners.
            int n = RadialFill.Build(image.FillOrigin, image.FillClockwise, amount, _rim);
            var centre = rect.Center;
            for (int i = 0; i + 1 < n; i++)
                _batch.ShapeTriangle(centre, At(rect, _rim[i]), At(rect, _rim[i + 1]), rect, radius, ink);
            return;
        }
        // The partial quad cuts the whole rounded shape, so a bar keeps its rounded far end.
        _batch.Shape(LinearPart(rect, image.FillMethod, image.FillOrigin, amount), rect, radius, 0f, ink);
    }

    private void DrawSprite(Image image, Sprite sprite, Texture2D texture, Rect rect, float unit, RlColor ink)
    {
        uint id = _textures.Get(texture).Id;
        var uv = sprite.UvRect;
        switch (image.Type)
        {
            // With a zero border there is nothing to keep unstretched, so such an image falls
            // through to the default single quad.
            case ImageType.Sliced when image.SliceBorder != Vector4.Zero:
                DrawSliced(id, sprite, texture, image.SliceBorder, rect, unit, ink);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
            {
                int n = RadialFill.Build(image.FillOrigin, image.FillClockwise, image.FillAmount, _rim);
                var centre = rect.Center;
                // The same unit-square points place both the corners and their texture
                // coordinates, so the fan uncovers the picture in place instead of squeezing it.
                var uvCentre = At(uv, RadialFill.Centre);
                for (int i = 0; i + 1 < n; i++)
                    _batch.Triangle(id, centre, uvCentre, At(rect, _rim[i]), At(uv, _rim[i]), At(rect, _rim[i + 1]), At(uv, _rim[i + 1]), ink);
                break;
            }
            case ImageType.Filled:
            {
                if (image.FillAmount <= 0f) break;
                var part = LinearPart(rect, image.FillMethod, image.FillOrigin, image.FillAmount);
                // Cuts the texture in the same proportion as the rect. On a 200 wide rect, a
                // horizontal fill of 0.25 from origin 1 starts 150 in, so its UVs start at 0.75
                // and span 0.25. The divisions rely on Draw having rejected empty rects.
                var partUv = new Rect(
                    uv.X + (part.X - rect.X) / rect.Width * uv.Width,
                    uv.Y + (part.Y - rect.Y) / rect.Height * uv.Height,
                    part.Width / rect.Width * uv.Width,
                    part.Height / rect.Height * uv.Height);
                _batch.Quad(id, part, partUv, ink);
                break;
            }
            default:
                _batch.Quad(id, rect, uv, ink);
                break;
        }
    }

    /// <summary>Nine-slice: corners at their own size (scaled down together when the rect is too small), edges and middle stretched.</summary>
    private void DrawSliced(uint id, Sprite sprite, Texture2D texture, Vector4 border, Rect rect, float unit, RlColor ink)
    {
        var src = sprite.Rect;
        // A sprite pixel is one canvas unit at the usual 100 pixels per unit.
        float k = unit * (sprite.PixelsPerUnit > 0f ? 100f / sprite.PixelsPerUnit : 1f);
        // The border is left, top, right, bottom in X, Y, Z, W, measured in sprite pixels.
        float l = border.X * k, t = border.Y * k, r = border.Z * k, b = border.W * k;
        // Each axis shrinks on its own: corners of 30 and 30 in a rect 40 wide are scaled by 2/3
        // to 20 each, leaving the middle column no width.
        if (l + r > rect.Width && l + r > 0f) { float f = rect.Width / (l + r); l *= f; r *= f; }
        if (t + b > rect.Height && t + b > 0f) { float f = rect.Height / (t + b); t *= f; b *= f; }

        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + t, rect.YMax - b, rect.YMax };
        float tw = texture.Width, th = texture.Height;
        // Texture cuts use the unscaled border, so shrunken corners still show their whole
        // picture. Entries must stay in step with xs and ys, as the loop indexes them together.
        Span<float> us = stackalloc float[] { src.X / tw, (src.X + border.X) / tw, (src.XMax - border.Z) / tw, src.XMax / tw };
        Span<float> vs = stackalloc float[] { src.Y / th, (src.Y + border.Y) / th, (src.YMax - border.W) / th, src.YMax / th };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var dest = Rect.FromMinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]);
            // Drops cells with no area, such as those beside a zero border or a middle squeezed
            // out above.
            if (dest.Width <= 0f || dest.Height <= 0f) continue;
            var uv = Rect.FromMinMax(us[col], vs[row], us[col + 1], vs[row + 1]);
            _batch.Quad(id, dest, uv, ink);
        }
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill shows.</summary>
    internal static Rect LinearPart(Rect rect, FillMethod method, int origin, float amount)
    {
        // Anything but Horizontal is treated as vertical, so callers deal with Radial360 first.
        // The amount is not clamped here.
        if (method == FillMethod.Horizontal)
        {
            float w = rect.Width * amount;
            // Origin 1 keeps the right edge fixed, other values the left: 0.25 of a rect at x 100
            // and 200 wide gives x 250 or x 100, both 50 wide.
            return origin == 1 ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w };
        }
        float h = rect.Height * amount;
        // Vertical fills grow up from the bottom (origin 0) or down from the top (origin 1).
        return origin == 1 ? rect with { Height = h } : new Rect(rect.X, rect.YMax - h, rect.Width, h);
    }

    /// <summary>
    /// Maps a fraction of the unit square into a rect; it serves screen rects and UV rects alike.
    /// </summary>
    private static Vector2 At(Rect r, Vector2 f) => new(r.X + r.Width * f.X, r.Y + r.Height * f.Y);

    private static Rect Offset(Rect r, Vector2 by) => r with { X = r.X + by.X, Y = r.Y + by.Y };

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);
}
