using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>
/// The settings screen's pictures, painted once in code as white shapes on clear ground so an
/// image's colour tints them: speakers for the sound volume, notes for the music, a display for
/// graphics and a gamepad for the controls. Edges are anti-aliased from distances to each shape.
/// </summary>
public static class SettingsIcons
{
    public const int Size = 128;

    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>A speaker with 0 (crossed out), 1 or 2 sound waves.</summary>
    public static Sprite Speaker(int waves) => waves switch
    {
        <= 0 => Get("SpeakerMuted", p => SpeakerBody(p) + Cross(p, new Vector2(94f, 64f), 16f)),
        1 => Get("SpeakerLow", p => SpeakerBody(p) + Wave(p, 24f)),
        _ => Get("SpeakerHigh", p => SpeakerBody(p) + Wave(p, 24f) + Wave(p, 42f)),
    };

    /// <summary>Two beamed notes, struck through when <paramref name="on"/> is false.</summary>
    public static Sprite Music(bool on) => on
        ? Get("MusicOn", Notes)
        : Get("MusicOff", p => Cut(Notes(p), Segment(p, new Vector2(18f, 20f), new Vector2(110f, 112f)) - 8f) + Cover(Segment(p, new Vector2(22f, 24f), new Vector2(106f, 108f)) - 4.5f));

    /// <summary>A display on its stand.</summary>
    public static Sprite Display() => Get("Display", p =>
    {
        float frame = Cover(Box(p, new Vector2(64f, 54f), new Vector2(50f, 34f), 8f));
        float screen = Cover(Box(p, new Vector2(64f, 54f), new Vector2(40f, 24f), 3f));
        float neck = Cover(Box(p, new Vector2(64f, 96f), new Vector2(7f, 10f), 0f));
        float foot = Cover(Box(p, new Vector2(64f, 108f), new Vector2(26f, 5f), 4f));
        return frame * (1f - screen) + screen * 0.35f + neck + foot;
    });

    /// <summary>A gamepad: rounded body with grips, a cross pad and four buttons cut out.</summary>
    public static Sprite Gamepad() => Get("Gamepad", p =>
    {
        float body = MathF.Min(Box(p, new Vector2(64f, 58f), new Vector2(46f, 22f), 20f),
            MathF.Min(Capsule(p, new Vector2(30f, 62f), new Vector2(22f, 92f), 17f), Capsule(p, new Vector2(98f, 62f), new Vector2(106f, 92f), 17f)));
        float pad = MathF.Min(Box(p, new Vector2(38f, 60f), new Vector2(12f, 4f), 1.5f), Box(p, new Vector2(38f, 60f), new Vector2(4f, 12f), 1.5f));
        float buttons = MathF.Min(MathF.Min(Circle(p, new Vector2(90f, 50f), 5f), Circle(p, new Vector2(90f, 70f), 5f)),
            MathF.Min(Circle(p, new Vector2(80f, 60f), 5f), Circle(p, new Vector2(100f, 60f), 5f)));
        return Cut(Cover(body), MathF.Min(pad, buttons));
    });

    // ---- shapes: signed distances in pixels, negative inside --------------------------------

    private static float SpeakerBody(Vector2 p)
    {
        float box = Box(p, new Vector2(28f, 64f), new Vector2(12f, 17f), 3f);
        // The cone: between the box and a wide mouth, as the intersection of four half-planes.
        float cone = MathF.Max(MathF.Max(32f - p.X, p.X - 66f), HalfPlaneOut(p, new Vector2(36f, 47f), new Vector2(66f, 18f)));
        cone = MathF.Max(cone, HalfPlaneOut(p, new Vector2(66f, 110f), new Vector2(36f, 81f)));
        return Cover(MathF.Min(box, cone));
    }

    private static float Wave(Vector2 p, float radius)
    {
        var centre = new Vector2(64f, 64f);
        var d = p - centre;
        float ring = MathF.Abs(d.Length() - radius) - 5f;
        // Only the part opening to the right, with round ends.
        float angle = MathF.Atan2(d.Y, d.X);
        const float half = 0.85f;
        if (MathF.Abs(angle) > half)
        {
            var top = centre + radius * new Vector2(MathF.Cos(half), -MathF.Sin(half));
            var bottom = centre + radius * new Vector2(MathF.Cos(half), MathF.Sin(half));
            ring = MathF.Min(Vector2.Distance(p, top), Vector2.Distance(p, bottom)) - 5f;
        }
        return Cover(ring);
    }

    private static float Cross(Vector2 p, Vector2 centre, float half) =>
        Cover(MathF.Min(Segment(p, centre - new Vector2(half), centre + new Vector2(half)),
            Segment(p, centre + new Vector2(-half, half), centre + new Vector2(half, -half))) - 5f);

    private static float Notes(Vector2 p)
    {
        float heads = MathF.Min(Ellipse(p, new Vector2(40f, 94f), 15f, 11f), Ellipse(p, new Vector2(92f, 84f), 15f, 11f));
        float stems = MathF.Min(Box(p, new Vector2(51f, 62f), new Vector2(4f, 32f), 0f), Box(p, new Vector2(103f, 52f), new Vector2(4f, 32f), 0f));
        float beam = MathF.Max(MathF.Max(47f - p.X, p.X - 107f),
            MathF.Max(HalfPlaneOut(p, new Vector2(47f, 30f), new Vector2(107f, 20f)), HalfPlaneOut(p, new Vector2(107f, 34f), new Vector2(47f, 44f))));
        return Cover(MathF.Min(heads, MathF.Min(stems, beam)));
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        // Rotated a little, as written notes are; the scaled distance is close enough at this size.
        var d = p - centre;
        const float turn = -0.35f;
        float x = d.X * MathF.Cos(turn) - d.Y * MathF.Sin(turn), y = d.X * MathF.Sin(turn) + d.Y * MathF.Cos(turn);
        float k = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
        return (k - 1f) * MathF.Min(rx, ry);
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius) => Segment(p, a, b) - radius;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance outside the half-plane on the left of the line from <paramref name="a"/> to <paramref name="b"/> (y down).</summary>
    private static float HalfPlaneOut(Vector2 p, Vector2 a, Vector2 b)
    {
        var dir = Vector2.Normalize(b - a);
        var normal = new Vector2(dir.Y, -dir.X);
        return Vector2.Dot(p - a, normal);
    }

    /// <summary>Coverage 0..1 of a pixel from its distance to an edge.</summary>
    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Cut(float coverage, float holeDistance) => coverage * (1f - Cover(holeDistance));

    private static Sprite Get(string name, Func<Vector2, float> coverage)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var sprite)) return sprite;
            var texture = new Texture2D(Size, Size, "Icon" + name) { WrapMode = TextureWrapMode.Clamp };
            var rgba = texture.Rgba;
            for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Four samples a pixel keep thin strokes smooth when the icon is drawn small.
                float a = 0f;
                for (int s = 0; s < 4; s++)
                    a += Math.Clamp(coverage(new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1))), 0f, 1f);
                int i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a / 4f * 255f);
            }
            texture.Apply();
            sprite = Sprite.Create(texture);
            sprite.Name = name;
            Made[name] = sprite;
            return sprite;
        }
    }
}
