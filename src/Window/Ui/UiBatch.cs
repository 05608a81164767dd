using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CargoDrive.Window;

/// <summary>
/// Puts UI quads and triangles into raylib's vertex batch: distance-field shapes through the
/// shape shader and textured ones (sprites, glyphs) through the default one, switching only
/// when the kind changes. Points are screen pixels before the current element's rotation,
/// which is applied here about its pivot.
/// </summary>
internal sealed class UiBatch
{
    private readonly ShapeShader _shapes;
    private bool _inShapes;
    private bool _turned;
    private Vector2 _pivot;
    private float _cos = 1f;
    private float _sin;

    public UiBatch(ShapeShader shapes) => _shapes = shapes;

    /// <summary>True while no rotation is set, so callers may snap to whole pixels.</summary>
    public bool Upright => !_turned;

    /// <summary>Turns what follows <paramref name="degrees"/> clockwise about <paramref name="pivot"/> (0 for none).</summary>
    public void Turn(Vector2 pivot, float degrees)
    {
        _turned = degrees != 0f && float.IsFinite(degrees);
        if (!_turned) return;
        float rad = degrees * (MathF.PI / 180f);
        _pivot = pivot;
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);
    }

    public static RlColor ToRaylib(CargoDrive.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>Sends what is queued and leaves raylib in its default shader.</summary>
    public void Finish()
    {
        UseTextures();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Part <paramref name="area"/> of a rounded rect, so fills can show part of a shape;
    /// <paramref name="mode"/> is 0 to fill, a blur width for a shadow, minus a width for a ring.
    /// </summary>
    public void Shape(Rect area, Rect shape, float radius, float mode, RlColor color)
    {
        if (area.Width <= 0f || area.Height <= 0f || color.A == 0) return;
        // Without the shader a shadow or ring would come out as a solid box.
        if (mode != 0f && !_shapes.IsValid) return;
        if (shape.Width <= 0f || shape.Height <= 0f) return;
        BeginShape(color, DrawMode.Quads, 4);
        float z = ShapeShader.Pack(radius, MathF.Min(shape.Width, shape.Height) * 0.5f, mode);
        ShapeVertex(area.X, area.Y, shape, z);
        ShapeVertex(area.X, area.YMax, shape, z);
        ShapeVertex(area.XMax, area.YMax, shape, z);
        ShapeVertex(area.XMax, area.Y, shape, z);
        Rlgl.End();
    }

    /// <summary>One triangle of a rounded rect, corners in screen pixels (for radial fills).</summary>
    public void ShapeTriangle(Vector2 a, Vector2 b, Vector2 c, Rect shape, float radius, RlColor color)
    {
        if (color.A == 0 || shape.Width <= 0f || shape.Height <= 0f) return;
        BeginShape(color, DrawMode.Triangles, 3);
        float z = ShapeShader.Pack(radius, MathF.Min(shape.Width, shape.Height) * 0.5f, 0f);
        ShapeVertex(a.X, a.Y, shape, z);
        ShapeVertex(b.X, b.Y, shape, z);
        ShapeVertex(c.X, c.Y, shape, z);
        Rlgl.End();
    }

    /// <summary>A textured quad; <paramref name="uv"/> in 0..1 texture coordinates, rows from the top.</summary>
    public void Quad(uint texture, Rect dest, Rect uv, RlColor color)
    {
        if (dest.Width == 0f || dest.Height == 0f || color.A == 0) return;
        Quad(texture, new Vector2(dest.X, dest.Y), new Vector2(dest.X, dest.YMax), new Vector2(dest.XMax, dest.YMax), new Vector2(dest.XMax, dest.Y), uv, color);
    }

    /// <summary>A textured quad of any shape (slanted glyphs): top-left, bottom-left, bottom-right, top-right.</summary>
    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Rect uv, RlColor color)
    {
        if (color.A == 0) return;
        UseTextures();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        TexVertex(tl, uv.X, uv.Y);
        TexVertex(bl, uv.X, uv.YMax);
        TexVertex(br, uv.XMax, uv.YMax);
        TexVertex(tr, uv.XMax, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured triangle; each corner has its own texture coordinate.</summary>
    public void Triangle(uint texture, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, RlColor color)
    {
        if (color.A == 0) return;
        UseTextures();
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        TexVertex(a, ua.X, ua.Y);
        TexVertex(b, ub.X, ub.Y);
        TexVertex(c, uc.X, uc.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void BeginShape(RlColor color, DrawMode mode, int vertices)
    {
        UseShapes();
        Rlgl.CheckRenderBatchLimit(vertices);
        // Begin first: a change of primitive starts a fresh draw on the default texture.
        Rlgl.Begin(mode);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private void ShapeVertex(float x, float y, Rect shape, float z)
    {
        Rlgl.TexCoord2f((x - shape.X) / shape.Width * 2f - 1f, (y - shape.Y) / shape.Height * 2f - 1f);
        var p = Place(x, y);
        if (_shapes.IsValid) Rlgl.Vertex3f(p.X, p.Y, z);
        else Rlgl.Vertex2f(p.X, p.Y);
    }

    private void TexVertex(Vector2 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var p = Place(at.X, at.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private Vector2 Place(float x, float y)
    {
        if (!_turned) return new Vector2(x, y);
        float dx = x - _pivot.X, dy = y - _pivot.Y;
        return new Vector2(_pivot.X + _cos * dx - _sin * dy, _pivot.Y + _sin * dx + _cos * dy);
    }

    private void UseShapes()
    {
        if (_inShapes) return;
        if (_shapes.IsValid) Raylib.BeginShaderMode(_shapes.Shader);
        _inShapes = true;
    }

    private void UseTextures()
    {
        if (!_inShapes) return;
        if (_shapes.IsValid) Raylib.EndShaderMode();
        _inShapes = false;
    }
}
