using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// The pictures of the on-screen driving controls, painted once per process in code as white
/// shapes on clear ground, so each image's colour tints them. Shapes are signed distances
/// (negative inside) in a 128-unit square, which gives every edge pixel its exact coverage.
/// </summary>
internal static class ControlArt
{
    private const float Units = 128f;
    private const int Pixels = 192;

    private delegate float Shape(float x, float y);

    private static readonly Lazy<Sprite> LazyAccelerator = Paint("DriveAccelerator", DrawAcceleratorPedal);
    private static readonly Lazy<Sprite> LazyBrake = Paint("DriveBrake", DrawBrakePedal);
    private static readonly Lazy<Sprite> LazyArrowLeft = Paint("DriveArrowLeft", p => p.Fill(Chevron(-1f)));
    private static readonly Lazy<Sprite> LazyArrowRight = Paint("DriveArrowRight", p => p.Fill(Chevron(1f)));
    private static readonly Lazy<Sprite> LazyHandbrake = Paint("DriveHandbrake", DrawHandbrakeSign);
    private static readonly Lazy<Sprite> LazyNitro = Paint("DriveNitro", DrawFlame);
    private static readonly Lazy<Sprite> LazyCamera = Paint("DriveCamera", DrawCameraBody);
    private static readonly Lazy<Sprite> LazyReset = Paint("DriveReset", DrawTurnArrow);
    private static readonly Lazy<Sprite> LazyWheel = Paint("DriveSteeringWheel", DrawSteeringWheel, 256);
    private static readonly Lazy<Sprite> LazyDial = Paint("DriveDial", DrawDialFace, 256);
    private static readonly Lazy<Sprite> LazyNeedle = Paint("DriveNeedle", DrawNeedle, 256);
    private static readonly Lazy<Sprite> LazyDisc = Paint("DriveDisc", p => p.Fill(Circle(64f, 64f, 63f)));

    public static Sprite Accelerator => LazyAccelerator.Value;
    public static Sprite Brake => LazyBrake.Value;
    public static Sprite ArrowLeft => LazyArrowLeft.Value;
    public static Sprite ArrowRight => LazyArrowRight.Value;
    public static Sprite Handbrake => LazyHandbrake.Value;
    public static Sprite Nitro => LazyNitro.Value;
    public static Sprite Camera => LazyCamera.Value;
    public static Sprite Reset => LazyReset.Value;
    public static Sprite Wheel => LazyWheel.Value;
    public static Sprite Dial => LazyDial.Value;
    public static Sprite Needle => LazyNeedle.Value;

    /// <summary>A smooth round disc, for knobs and round plates.</summary>
    public static Sprite Disc => LazyDisc.Value;

    /// <summary>Where the dial's scale starts and how far it sweeps, in degrees clockwise from straight up.</summary>
    public const float DialStart = -135f;
    public const float DialSweep = 270f;

    // ---- the pictures ------------------------------------------------------------------------

    private static void DrawAcceleratorPedal(Painter p)
    {
        // A tall pedal with ribs, slightly narrower at the heel.
        p.Fill(Poly(new(40f, 12f), new(88f, 12f), new(92f, 116f), new(36f, 116f)).Round(8f));
        for (int i = 0; i < 5; i++) p.Erase(Box(50f, 28f + i * 18f, 28f, 6f, 3f));
    }

    private static void DrawBrakePedal(Painter p)
    {
        // A wide, squat pedal with ribs.
        p.Fill(Box(16f, 34f, 96f, 62f, 12f));
        for (int i = 0; i < 3; i++) p.Erase(Box(30f, 46f + i * 14f, 68f, 6f, 3f));
    }

    private static Shape Chevron(float direction)
    {
        // A fat triangle pointing left or right, its corners rounded.
        float tip = 64f + 38f * direction, back = 64f - 26f * direction;
        return Poly(new(tip, 64f), new(back, 22f), new(back, 106f)).Round(8f);
    }

    private static void DrawHandbrakeSign(Painter p)
    {
        // The brake warning sign: a P in a ring, with an arc either side.
        p.Fill(Ring(64f, 64f, 34f, 7f));
        p.Fill(Capsule(56f, 46f, 56f, 84f, 8f));
        p.Fill(Union(Capsule(56f, 46f, 66f, 46f, 8f), Capsule(56f, 66f, 66f, 66f, 8f), Arc(66f, 56f, 10f, 8f, -90f, 90f)));
        p.Fill(Arc(64f, 64f, 50f, 7f, 130f, 230f));
        p.Fill(Arc(64f, 64f, 50f, 7f, -50f, 50f));
    }

    private static void DrawFlame(Painter p)
    {
        // A flame licking up to the right, with a hollow heart.
        var outer = Poly(new(64f, 8f), new(72f, 30f), new(88f, 22f), new(96f, 56f), new(100f, 86f), new(88f, 110f),
            new(64f, 120f), new(40f, 110f), new(28f, 86f), new(32f, 58f), new(46f, 70f), new(48f, 38f)).Round(3f);
        var heart = Poly(new(64f, 56f), new(78f, 84f), new(76f, 102f), new(64f, 108f), new(52f, 102f), new(50f, 84f)).Round(2f);
        p.Fill(outer);
        p.Erase(heart);
    }

    private static void DrawCameraBody(Painter p)
    {
        p.Fill(Union(Box(16f, 38f, 96f, 64f, 12f), Box(42f, 26f, 34f, 18f, 5f)));
        p.Erase(Circle(64f, 70f, 22f));
        p.Fill(Circle(64f, 70f, 13f));
        p.Erase(Circle(94f, 50f, 5f));
    }

    private static void DrawTurnArrow(Painter p)
    {
        // Most of a circle turning clockwise, its head pointing into the gap at the top right.
        const float cx = 64f, cy = 66f, r = 38f, from = -20f, to = 250f;
        p.Fill(Arc(cx, cy, r, 12f, from, to));
        float a = to * Axes.Deg2Rad;
        var end = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        p.Fill(Poly(end + along * 20f, end + outward * 17f, end - outward * 17f).Round(2f));
    }

    private static void DrawSteeringWheel(Painter p)
    {
        p.Fill(Ring(64f, 64f, 56f, 12f));
        p.Fill(Circle(64f, 64f, 15f));
        p.Fill(Capsule(16f, 58f, 112f, 58f, 11f));
        p.Fill(Capsule(64f, 64f, 64f, 114f, 12f));
        p.Erase(Circle(64f, 64f, 7f));
        // A mark at the top shows how far the wheel is turned.
        p.Fill(Box(59f, 6f, 10f, 14f, 3f));
    }

    private static void DrawDialFace(Painter p)
    {
        const float cx = 64f, cy = 64f;
        // The scale: a thin arc with a tick every tenth, long ticks on the quarters.
        p.Fill(Arc(cx, cy, 54f, 3f, DialStart - 90f, DialStart + DialSweep - 90f));
        for (int i = 0; i <= 20; i++)
        {
            float a = (DialStart + DialSweep * i / 20f - 90f) * Axes.Deg2Rad;
            bool major = i % 5 == 0;
            float r0 = major ? 42f : 47f, r1 = 54f;
            p.Fill(Capsule(cx + r0 * MathF.Cos(a), cy + r0 * MathF.Sin(a), cx + r1 * MathF.Cos(a), cy + r1 * MathF.Sin(a), major ? 4f : 2f));
        }
    }

    private static void DrawNeedle(Painter p)
    {
        // Points straight up from the middle; the image turns to show the speed.
        p.Fill(Poly(new(64f, 16f), new(68f, 64f), new(64f, 74f), new(60f, 64f)).Round(1f));
        p.Fill(Circle(64f, 64f, 8f));
    }

    // ---- shapes -------------------------------------------------------------------------------

    private static Shape Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    private static Shape Ring(float cx, float cy, float radius, float width) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - width / 2f;

    /// <summary>A box from its top-left corner, its corners rounded by <paramref name="r"/>.</summary>
    private static Shape Box(float left, float top, float w, float h, float r)
    {
        float cx = left + w / 2f, cy = top + h / 2f, hx = w / 2f - r, hy = h / 2f - r;
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };
    }

    /// <summary>A stroke of <paramref name="width"/> with round ends.</summary>
    private static Shape Capsule(float x0, float y0, float x1, float y1, float width) =>
        (x, y) => Segment(x, y, x0, y0, x1, y1) - width / 2f;

    /// <summary>A round-ended stroke along a circle, from one angle to another (degrees, 0 = right, clockwise on screen).</summary>
    private static Shape Arc(float cx, float cy, float radius, float width, float from, float to)
    {
        float a0 = from * Axes.Deg2Rad, a1 = to * Axes.Deg2Rad, mid = (a0 + a1) / 2f, span = (a1 - a0) / 2f;
        float ax = cx + radius * MathF.Cos(a0), ay = cy + radius * MathF.Sin(a0);
        float bx = cx + radius * MathF.Cos(a1), by = cy + radius * MathF.Sin(a1);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float off = MathF.IEEERemainder(MathF.Atan2(dy, dx) - mid, 2f * MathF.PI);
            if (MathF.Abs(off) <= span) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - width / 2f;
            float da = MathF.Sqrt((x - ax) * (x - ax) + (y - ay) * (y - ay));
            float db = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
            return MathF.Min(da, db) - width / 2f;
        };
    }

    /// <summary>A convex or concave polygon (even-odd inside).</summary>
    private static Shape Poly(params Vector2[] points) => (x, y) =>
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            best = MathF.Min(best, Segment(x, y, a.X, a.Y, b.X, b.Y));
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
        }
        return inside ? -best : best;
    };

    private static Shape Round(this Shape shape, float r) => (x, y) => shape(x, y) - r;

    private static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    private static float Segment(float px, float py, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0f ? Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0f, 1f) : 0f;
        float ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    // ---- painting -----------------------------------------------------------------------------

    private static Lazy<Sprite> Paint(string name, Action<Painter> draw, int pixels = Pixels) => new(() =>
    {
        var painter = new Painter(pixels);
        draw(painter);
        var sprite = Sprite.Create(painter.ToTexture(name));
        sprite.Name = name;
        return sprite;
    });

    /// <summary>White coverage on a clear square: shapes are added or cut out by how much of each pixel they cover.</summary>
    private sealed class Painter
    {
        private readonly int _size;
        private readonly float[] _alpha;
        private readonly float _pixelsPerUnit;

        public Painter(int size)
        {
            _size = size;
            _alpha = new float[size * size];
            _pixelsPerUnit = size / Units;
        }

        public void Fill(Shape shape) => Apply(shape, erase: false);

        public void Erase(Shape shape) => Apply(shape, erase: true);

        private void Apply(Shape shape, bool erase)
        {
            for (int py = 0; py < _size; py++)
            {
                float y = (py + 0.5f) / _pixelsPerUnit;
                for (int px = 0; px < _size; px++)
                {
                    float x = (px + 0.5f) / _pixelsPerUnit;
                    float cover = Math.Clamp(0.5f - shape(x, y) * _pixelsPerUnit, 0f, 1f);
                    if (cover <= 0f) continue;
                    int i = py * _size + px;
                    _alpha[i] = erase ? _alpha[i] * (1f - cover) : _alpha[i] + cover * (1f - _alpha[i]);
                }
            }
        }

        public Texture2D ToTexture(string name)
        {
            var rgba = new byte[_size * _size * 4];
            for (int i = 0; i < _alpha.Length; i++)
            {
                rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
                rgba[i * 4 + 3] = (byte)Math.Clamp((int)(_alpha[i] * 255f + 0.5f), 0, 255);
            }
            var texture = Texture2D.FromRgba(_size, _size, rgba, name);
            texture.WrapMode = TextureWrapMode.Clamp;
            return texture;
        }
    }
}
