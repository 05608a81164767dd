/*
 * Collects the particle systems in view, sorts them by distance and draws them as textured quads
 * in two passes, first alpha-blended, then additive. Draw fills _entries and sets the blend mode
 * and texture for a pass; DrawSystem only adds quads, so it must run between Begin and End. One
 * soft disc texture, built once per instance by MakeDisc, serves all the looks, tinted by each
 * particle's colour.
 */
using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>
/// Draws live particles as soft round billboards facing the camera (rain as streaks along its fall).
/// Smoky looks blend over the scene back to front; sparks and sparkles add light.
/// </summary>
internal sealed class ParticlePass
{
    private struct Entry
    {
        public ParticleSystem System;
        public float Distance;
    }

    /// <summary>
    /// Comparing b to a gives descending order. Whole systems are ordered by the centre of their
    /// box; particles inside one keep their array order.
    /// </summary>
    private static readonly Comparison<Entry> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly Engine.Texture2D _disc = MakeDisc(32);
    private Entry[] _entries = new Entry[16];

    public Engine.Texture2D DiscTexture => _disc;

    /// <summary>Queues every visible effect; returns the triangles it made.</summary>
    public int Draw(CameraView view, IReadOnlyList<ParticleSystem> systems, GpuTextures textures, out int batches)
    {
        batches = 0;
        int count = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || !view.Camera.Sees(ps.GameObject)) continue;
            var particles = ps.Particles;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            float biggest = 0f;
            for (int k = 0; k < particles.Length; k++)
            {
                min = Vector3.Min(min, particles[k].Position);
                max = Vector3.Max(max, particles[k].Position);
                biggest = MathF.Max(biggest, particles[k].Size);
            }
            // Positions are particle centres, so the box grows by the largest size to keep quads
            // at the screen's edge from being culled early.
            var box = new Bounds(min - new Vector3(biggest), max + new Vector3(biggest));
            if (!view.Frustum.Intersects(box)) continue;
            if (count == _entries.Length) Array.Resize(ref _entries, count * 2);
            _entries[count++] = new Entry { System = ps, Distance = view.SortDistance(box.Center) };
        }
        if (count == 0) return 0;
        // Only the first count slots belong to this frame; those beyond hold leftovers with a null
        // System.
        _entries.AsSpan(0, count).Sort(FarthestFirst);

        uint disc = textures.Get(_disc).Id;
        int triangles = 0;
        // Both passes walk the same sorted list, so blended systems stay far to near, and the
        // additive ones add their light over the result.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool any = false;
            for (int i = 0; i < count; i++)
            {
                var ps = _entries[i].System;
                if (IsAdditive(ps.Look) != additive) continue;
                // State is set only once a matching system turns up, so an empty pass costs no
                // batch and batches ends at 0, 1 or 2.
                if (!any)
                {
                    Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    Rlgl.SetTexture(disc);
                    Rlgl.Begin((int)DrawMode.Quads);
                    any = true;
                    batches++;
                }
                triangles += DrawSystem(view, ps);
            }
            if (any)
            {
                Rlgl.End();
                // Flushes the queued quads while this pass's blend mode still applies.
                Rlgl.DrawRenderBatchActive();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // The array outlives the frame, so clearing the references keeps it from holding on to
        // removed systems.
        for (int i = 0; i < count; i++) _entries[i].System = null!;
        return triangles;
    }

    /// <summary>
    /// Both the choice of pass and the fog fade depend on this; a look not listed here, Rain
    /// included, is alpha-blended.
    /// </summary>
    private static bool IsAdditive(ParticleLook look) => look is ParticleLook.Burst or ParticleLook.Sparkle;

    private static int DrawSystem(CameraView view, ParticleSystem ps)
    {
        var particles = ps.Particles;
        bool additive = IsAdditive(ps.Look);
        bool streaks = ps.Look == ParticleLook.Rain;
        var fogColor = view.Render.FogColor;
        var right = view.Right;
        var up = view.Up;
        for (int k = 0; k < particles.Length; k++)
        {
            ref readonly var p = ref particles[k];
            float half = p.Size * 0.5f;
            if (half <= 0f || p.Color.A <= 0.004f) continue;
            Vector3 a, b;
            // The speed must exceed 0.01, which also keeps Normalize below from dividing by zero;
            // slower drops become ordinary billboards.
            if (streaks && p.Velocity.LengthSquared() > 1e-4f)
            {
                // Along the fall, as long as the drop travels in a few hundredths of a second.
                var toCamera = view.Orthographic ? -view.Forward : view.Position - p.Position;
                var along = p.Velocity * 0.03f;
                var side = Vector3.Cross(along, toCamera);
                float len = side.Length();
                // A drop moving straight at or away from the camera has no sideways direction, so
                // the camera's right is used.
                side = len > 1e-8f ? side / len * half : right * half;
                a = side;
                // Half the streak's length. At speed 10 and size 0.1 this is 0.3 + 0.05 = 0.35, so
                // the quad is 0.7 long and 0.1 wide.
                b = along + Vector3.Normalize(along) * half;
            }
            else
            {
                a = right * half;
                b = up * half;
            }
            var c = Immediate.Fogged(p.Color, view.FogAt(p.Position), fogColor, additive);
            Immediate.Color(c);
            Immediate.Quad(p.Position - a - b, p.Position + a - b, p.Position + a + b, p.Position - a + b,
                new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f));
        }
        return particles.Length * 2;
    }

    /// <summary>A white disc whose edge fades out smoothly, the look of every particle.</summary>
    private static Engine.Texture2D MakeDisc(int size)
    {
        var rgba = new byte[size * size * 4];
        // For 32 pixels the centre is 15.5, so columns 0 and 31 map to exactly -1 and 1 and the
        // whole border comes out transparent. A size of 1 would divide by zero.
        float centre = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - centre) / centre, dy = (y - centre) / centre;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Math.Clamp(1f - r, 0f, 1f);
                // Smoothstep flattens the fade at both ends: 0.5 stays 0.5, while 0.25 drops to
                // about 0.156, stored as 40.
                alpha = alpha * alpha * (3f - 2f * alpha);
                int i = (y * size + x) * 4;
                // Transparent pixels stay white too, so filtering between pixels brings no dark
                // fringe into the edge.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
        var texture = Engine.Texture2D.FromRgba(size, size, rgba, "ParticleDisc");
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }
}
