using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>
/// Draws the ground shadows as soft dark rounded patches, all in one batch, after the opaque scene
/// so they darken what is already there. Each patch leans a little away from the sun, so it shows
/// beside the vehicle and not only under it.
/// </summary>
internal sealed class ShadowPass
{
    /// <summary>How far a patch moves with the sun's slant, in metres.</summary>
    private const float SunShift = 1.0f;

    public Engine.Texture2D Texture { get; } = MakePatch(64);

    /// <summary>Queues every visible shadow; returns the triangles it made.</summary>
    public int Draw(CameraView view, IReadOnlyList<BlobShadow> shadows, GpuTextures textures, Light? sun)
    {
        var shift = Vector3.Zero;
        if (sun != null)
        {
            var d = sun.Transform.Forward;
            var flat = new Vector3(d.X, 0f, d.Z);
            if (flat.LengthSquared() > 1e-6f) shift = Vector3.Normalize(flat) * SunShift;
        }

        int triangles = 0;
        bool begun = false;
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (shadow.Opacity <= 0f || !view.Camera.Sees(shadow.GameObject)) continue;
            var t = shadow.Transform;
            var forward = t.Forward;
            var flat = new Vector3(forward.X, 0f, forward.Z);
            float len = flat.Length();
            flat = len > 1e-4f ? flat / len : Axes.Forward;
            var right = new Vector3(flat.Z, 0f, -flat.X);
            var scale = t.LossyScale;
            var along = flat * (shadow.Size.Y * 0.5f * MathF.Abs(scale.Z));
            var across = right * (shadow.Size.X * 0.5f * MathF.Abs(scale.X));
            var centre = t.Position + shift + new Vector3(0f, shadow.Lift, 0f);
            float reach = along.Length() + across.Length();
            if (!view.Frustum.Intersects(new Bounds(centre - new Vector3(reach, 0.1f, reach), centre + new Vector3(reach, 0.1f, reach)))) continue;

            if (!begun)
            {
                Rlgl.SetTexture(textures.Get(Texture).Id);
                Rlgl.Begin((int)DrawMode.Quads);
                begun = true;
            }
            float alpha = shadow.Opacity * (1f - view.FogAt(centre));
            Immediate.Color(new CargoDrive.Engine.Color(0f, 0f, 0f, alpha));
            Immediate.Quad(centre - across - along, centre + across - along, centre + across + along, centre - across + along,
                new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f));
            triangles += 2;
        }
        if (!begun) return 0;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        return triangles;
    }

    /// <summary>A white rounded rectangle whose alpha fades out over the outer fifth of each side.</summary>
    private static Engine.Texture2D MakePatch(int size)
    {
        var rgba = new byte[size * size * 4];
        float centre = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float ex = Edge(1f - MathF.Abs((x - centre) / centre));
                float ey = Edge(1f - MathF.Abs((y - centre) / centre));
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(ex * ey * 255f);
            }
        }
        var texture = Engine.Texture2D.FromRgba(size, size, rgba, "ShadowPatch");
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;

        static float Edge(float inside)
        {
            float k = Math.Clamp(inside / 0.2f, 0f, 1f);
            return k * k * (3f - 2f * k);
        }
    }
}
