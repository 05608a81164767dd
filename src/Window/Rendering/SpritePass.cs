using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>Draws sprite renderers as textured quads in their objects' XY planes, lowest sorting order first.</summary>
internal sealed class SpritePass
{
    /// <summary>Queues every visible sprite; returns how many times the texture changed (roughly the draw calls).</summary>
    public int Draw(CameraView view, IReadOnlyList<SpriteRenderer> sprites, GpuTextures textures)
    {
        int switches = 0;
        uint current = uint.MaxValue;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sr = sprites[i];
            var sprite = sr.Sprite;
            var size = sr.DrawSize;
            if (size.X <= 0f || size.Y <= 0f || !view.Camera.Sees(sr.GameObject)) continue;
            if (!view.Frustum.Intersects(sr.Bounds)) continue;

            uint texture = sprite?.Texture is { } t ? textures.Get(t).Id : 0u;
            if (texture != current)
            {
                Rlgl.SetTexture(texture);
                current = texture;
                switches++;
            }

            var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            // The pivot counts from the top-left like the sprite's rect; local +Y is up.
            float x0 = -pivot.X * size.X, x1 = x0 + size.X;
            float y0 = (pivot.Y - 1f) * size.Y, y1 = y0 + size.Y;
            var m = sr.Transform.LocalToWorldMatrix;
            var bl = Vector3.Transform(new Vector3(x0, y0, 0f), m);
            var br = Vector3.Transform(new Vector3(x1, y0, 0f), m);
            var tr = Vector3.Transform(new Vector3(x1, y1, 0f), m);
            var tl = Vector3.Transform(new Vector3(x0, y1, 0f), m);

            var uv = sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
            float u0 = uv.X, u1 = uv.X + uv.Width, vTop = uv.Y, vBottom = uv.Y + uv.Height;
            if (sprite?.Texture is { } tex)
            {
                // Half a texel in from the rect's edge, so filtering does not pull in the far side of a repeating texture or a neighbour in an atlas.
                float hu = 0.5f / tex.Width, hv = 0.5f / tex.Height;
                u0 += hu;
                u1 -= hu;
                vTop += hv;
                vBottom -= hv;
            }
            if (sr.FlipX) (u0, u1) = (u1, u0);
            if (sr.FlipY) (vTop, vBottom) = (vBottom, vTop);

            Rlgl.Begin((int)DrawMode.Quads);
            Immediate.Color(sr.Color);
            Immediate.Quad(bl, br, tr, tl, new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), new Vector2(u0, vTop));
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        return switches;
    }
}
