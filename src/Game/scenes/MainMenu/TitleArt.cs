/*
 * Draws the menu's pictures in code and hands them out as sprites. Each public property reads a
 * Lazy field, so a picture is painted on first use and the same sprite is returned from then on.
 * The icons go through Icon, which gives a paint method a fresh square canvas and names the
 * result; the truck makes its own wider canvas. Paint methods work in canvas units with y growing
 * downwards, and their order matters: a later Fill covers an earlier one, and Erase cuts into what
 * is already there.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using static CargoDrive.Game.scenes.Common.ArtShape;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The title screen's pictures, painted once per process: the logo truck and the white icons of
/// the round menu buttons (tinted by the image colour), plus the gold coin.
/// </summary>
public static class TitleArt
{
    /// <summary>
    /// The icon painters use literal coordinates for a 128 by 128 canvas with its centre at 64.
    /// Changing this number alone would crop or shift the drawings, not scale them.
    /// </summary>
    private const int IconSize = 128;
    private static readonly Color Ink = Color.White;

    /// <summary>
    /// Lazy runs its factory on the first read of Value, under a lock by default. If the factory
    /// throws, the exception is kept and thrown again on later reads, so a failed painting is not
    /// retried.
    /// </summary>
    private static readonly Lazy<Sprite> TruckSprite = new(PaintTruck);
    private static readonly Lazy<Sprite> GearSprite = new(() => Icon("Gear", PaintGear));
    private static readonly Lazy<Sprite> CartSprite = new(() => Icon("Cart", PaintCart));
    private static readonly Lazy<Sprite> PowerSprite = new(() => Icon("Power", PaintPower));
    private static readonly Lazy<Sprite> StarSprite = new(() => Icon("Star", c => c.Fill(ArtShape.Star(64, 68, 56, 56 * 0.47f, round: 6), Ink)));
    private static readonly Lazy<Sprite> GridSprite = new(() => Icon("Grid", PaintGrid));
    private static readonly Lazy<Sprite> ShieldSprite = new(() => Icon("Shield", PaintShield));
    private static readonly Lazy<Sprite> ConsentSprite = new(() => Icon("Consent", PaintConsent));
    private static readonly Lazy<Sprite> VideoSprite = new(() => Icon("Video", PaintVideo));
    private static readonly Lazy<Sprite> PlaySprite = new(() => Icon("Play", PaintPlay));
    private static readonly Lazy<Sprite> BackSprite = new(() => Icon("Back", PaintBack));
    private static readonly Lazy<Sprite> CoinSprite = new(() => Icon("Coin", PaintCoin));

    public static Sprite Truck => TruckSprite.Value;
    public static Sprite Gear => GearSprite.Value;
    public static Sprite Cart => CartSprite.Value;
    public static Sprite Power => PowerSprite.Value;
    public static Sprite Star => StarSprite.Value;
    public static Sprite Grid => GridSprite.Value;
    public static Sprite Shield => ShieldSprite.Value;
    public static Sprite Consent => ConsentSprite.Value;
    public static Sprite Video => VideoSprite.Value;
    public static Sprite Play => PlaySprite.Value;
    public static Sprite Back => BackSprite.Value;
    /// <summary>In its own gold colours: show it with a white image colour.</summary>
    public static Sprite Coin => CoinSprite.Value;

    /// <summary>
    /// The sprite's name gets the prefix "Icon", so "Gear" becomes "IconGear".
    /// </summary>
    private static Sprite Icon(string name, Action<ArtCanvas> paint)
    {
        var canvas = new ArtCanvas(IconSize, IconSize);
        paint(canvas);
        return canvas.ToSprite("Icon" + name);
    }

    private static void PaintGear(ArtCanvas c)
    {
        // The body is a disc of radius 38, and the eight teeth are joined to it before the hub
        // hole is cut, so the hole goes through one solid shape.
        var teeth = new List<ArtShape> { Circle(64, 64, 38) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            float rad = a * MathF.PI / 180f;
            float x = 64 + MathF.Cos(rad) * 44, y = 64 + MathF.Sin(rad) * 44;
            // A tooth is 22 by 26, centred 44 from the middle and turned so that its long side
            // points outwards. It reaches from 31 to 57: its root is buried in the body and its
            // tip stays 7 inside the canvas edge. For i = 0 the centre is (108, 64) and the turn
            // is 90 degrees.
            teeth.Add(RoundRect(x - 11, y - 13, 22, 26, 3).Turned(a + 90f, x, y));
        }
        c.Fill(Union(teeth.ToArray()).Minus(Circle(64, 64, 17)), Ink);
    }

    private static void PaintCart(ArtCanvas c)
    {
        // The handle, the post and the bottom rail share their end points, (28, 24) and (40, 80),
        // so the strokes join without a gap. Move such a point in both lines.
        c.Fill(Line(10, 24, 28, 24, 10), Ink);
        c.Fill(Line(28, 24, 40, 80, 10), Ink);
        c.Fill(Polygon(new[] { new Vector2(32, 36), new Vector2(116, 36), new Vector2(104, 78), new Vector2(41, 78) }).Grow(4), Ink);
        c.Fill(Line(40, 80, 102, 80, 8), Ink);
        c.Fill(Circle(48, 102, 11), Ink);
        c.Fill(Circle(96, 102, 11), Ink);
    }

    private static void PaintPower(ArtCanvas c)
    {
        // The ring is 13 thick around a middle radius of 40. The bar is 13 wide and the end caps
        // have radius 6.5, so all strokes match; change them together.
        var ring = Ring(64, 68, 33.5f, 46.5f);
        // The gap at the top of the ring, where the bar stands.
        var gap = Polygon(new[] { new Vector2(64, 66), new Vector2(30, 0), new Vector2(98, 0) });
        c.Fill(ring.Minus(gap), Ink);
        // The two caps round off the cut ends of the ring. An angle of 0.52 radians from the top
        // puts them about 20 to either side of the middle, at y of about 33, just outside the
        // wedge's edge, so they cover the cut.
        c.Fill(Circle(64 + 40 * MathF.Sin(-0.52f), 68 - 40 * MathF.Cos(0.52f), 6.5f), Ink);
        c.Fill(Circle(64 + 40 * MathF.Sin(0.52f), 68 - 40 * MathF.Cos(0.52f), 6.5f), Ink);
        c.Fill(Line(64, 16, 64, 62, 13), Ink);
    }

    private static void PaintGrid(ArtCanvas c)
    {
        // Four tiles of 44 with a gap of 4 fill 18 to 110 both ways, which leaves the same margin
        // of 18 on each side.
        c.Fill(RoundRect(18, 18, 44, 44, 7), Ink);
        c.Fill(RoundRect(66, 18, 44, 44, 7), Ink);
        c.Fill(RoundRect(18, 66, 44, 44, 7), Ink);
        c.Fill(RoundRect(66, 66, 44, 44, 7), Ink);
    }

    private static void PaintShield(ArtCanvas c)
    {
        var shield = Polygon(new[]
        {
            new Vector2(64, 10), new Vector2(108, 26), new Vector2(104, 70), new Vector2(64, 118), new Vector2(24, 70), new Vector2(20, 26),
        }).Grow(5);
        c.Fill(shield, Ink);
        // The tick is a hole, not a second colour, so whatever lies behind the icon shows through
        // it. It has to come after the fill.
        c.Erase(Union(Line(44, 64, 58, 80, 11), Line(58, 80, 86, 48, 11)));
    }

    private static void PaintConsent(ArtCanvas c)
    {
        c.Fill(Circle(52, 40, 22), Ink);
        // The rounded body would run down to y = 134, past the canvas. The intersection cuts it
        // flat at 124.
        c.Fill(RoundRect(10, 66, 84, 68, 30).And(Rect(8, 68, 88, 56)), Ink);
        // A tick badge on the shoulder.
        c.Erase(Circle(96, 92, 28));
        // The erased disc has radius 28 and the badge 22, which leaves a clear band of 6 that sets
        // the badge apart from the body. The tick is then cut from the badge, so these steps
        // cannot change places.
        c.Fill(Circle(96, 92, 22), Ink);
        c.Erase(Union(Line(85, 92, 93, 101, 7), Line(93, 101, 108, 84, 7)));
    }

    private static void PaintVideo(ArtCanvas c)
    {
        c.Fill(RoundRect(10, 32, 88, 64, 10), Ink);
        // The lens starts at x = 96, inside the camera body that ends at 98, so the two shapes
        // merge.
        c.Fill(Polygon(new[] { new Vector2(96, 56), new Vector2(122, 38), new Vector2(122, 90), new Vector2(96, 72) }).Grow(3), Ink);
        c.Erase(Polygon(new[] { new Vector2(44, 48), new Vector2(72, 64), new Vector2(44, 80) }).Grow(2));
    }

    private static void PaintPlay(ArtCanvas c) =>
        c.Fill(Polygon(new[] { new Vector2(34, 18), new Vector2(112, 64), new Vector2(34, 110) }).Grow(10), Ink);

    private static void PaintBack(ArtCanvas c)
    {
        // The shaft starts at x = 34, under the point at 30 where the two arrow strokes meet, so
        // its end does not stick out past the tip.
        c.Fill(Line(34, 64, 100, 64, 16), Ink);
        c.Fill(Line(30, 64, 66, 28, 16), Ink);
        c.Fill(Line(30, 64, 66, 100, 16), Ink);
    }

    private static void PaintCoin(ArtCanvas c)
    {
        var gold = new Color(1f, 0.80f, 0.16f);
        var dark = new Color(0.82f, 0.52f, 0.05f);
        // The dark disc lies 6 lower than the gold face of the same size, so a crescent of it
        // shows below as the coin's thickness. The star repeats this with an offset of 3.
        c.Fill(Circle(64, 68, 56), dark);
        c.FillGradient(Circle(64, 62, 56), new Color(1f, 0.90f, 0.38f), gold, 8, 118);
        c.Fill(Ring(64, 62, 39.5f, 44.5f), dark with { A = 0.55f });
        c.Fill(ArtShape.Star(64, 64, 28, 14, round: 3), dark);
        c.Fill(ArtShape.Star(64, 61, 28, 14, round: 3), new Color(1f, 0.95f, 0.62f));
        c.Fill(RoundRect(30, 25, 28, 10, 5).Turned(-30f, 44, 30), Color.White with { A = 0.55f });
    }

    /// <summary>A red cab pulling a yellow container, side on, facing right.</summary>
    private static Sprite PaintTruck()
    {
        // Painted from back to front: ground shadow, container, chassis, exhaust, cab, wheels. The
        // canvas is twice as wide as high, and a picture box of another shape would distort the
        // truck or leave space around it.
        var c = new ArtCanvas(512, 256);
        var red = new Color(0.90f, 0.22f, 0.26f);
        var redDark = new Color(0.66f, 0.11f, 0.16f);
        var yellow = new Color(1f, 0.76f, 0.20f);
        var yellowDark = new Color(0.86f, 0.56f, 0.10f);
        var steel = new Color(0.30f, 0.33f, 0.40f);
        var tyre = new Color(0.13f, 0.14f, 0.17f);
        var glass = new Color(0.62f, 0.86f, 1f);

        c.Fill(RoundRect(20, 227, 472, 18, 9), new Color(0f, 0f, 0f, 0.22f));

        // Container with ribs.
        c.Fill(RoundRect(18, 42, 320, 164, 14), yellowDark);
        // The bright face is smaller than the dark shape beneath it, so an edge of 4 shows at the
        // sides and 8 at the bottom.
        c.FillGradient(RoundRect(22, 42, 312, 156, 12), new Color(1f, 0.86f, 0.38f), yellow);
        for (int i = 0; i < 9; i++)
        {
            // The nine ribs run from x = 46 to 310, which leaves 24 to the face's edge at both
            // ends (22 and 334).
            float x = 46 + i * 33;
            c.Fill(Line(x, 56, x, 184, 6), yellowDark with { A = 0.55f });
        }
        c.Fill(RoundRect(28, 44, 300, 12, 3), Color.White with { A = 0.35f });

        // Chassis.
        c.Fill(RoundRect(26, 202, 472, 20, 5), steel);

        // Exhaust stack behind the cab.
        c.Fill(RoundRect(345, 44, 14, 104, 4), new Color(0.62f, 0.66f, 0.72f));
        c.Fill(RoundRect(343, 38, 18, 12, 3), steel);

        // Cab.
        var cab = Polygon(new[]
        {
            new Vector2(366, 216), new Vector2(366, 74), new Vector2(438, 74), new Vector2(488, 138), new Vector2(496, 146), new Vector2(496, 216),
        }).Grow(10);
        c.Fill(cab, redDark);
        c.FillGradient(Polygon(new[]
        {
            new Vector2(370, 208), new Vector2(370, 78), new Vector2(436, 78), new Vector2(484, 140), new Vector2(490, 148), new Vector2(490, 208),
        }).Grow(8), new Color(1f, 0.40f, 0.40f), red, 74, 210);
        c.Fill(Polygon(new[] { new Vector2(384, 92), new Vector2(430, 92), new Vector2(468, 140), new Vector2(384, 140) }).Grow(6), glass);
        c.Fill(Polygon(new[] { new Vector2(392, 96), new Vector2(408, 96), new Vector2(392, 118) }).Grow(2), Color.White with { A = 0.6f });
        c.Fill(Line(380, 160, 404, 160, 5), redDark);
        c.Fill(RoundRect(482, 168, 20, 20, 4), new Color(1f, 0.95f, 0.55f));
        c.Fill(RoundRect(476, 198, 28, 16, 4), steel);

        // Wheels.
        foreach (float x in new[] { 92f, 156f, 300f, 440f })
        {
            // Tyre, rim and hub share one centre and shrink from 32 to 15 to 6, so the largest
            // must come first. The first two wheels stand 64 apart and just touch.
            c.Fill(Circle(x, 214, 32), tyre);
            c.Fill(Circle(x, 214, 15), new Color(0.78f, 0.80f, 0.85f));
            c.Fill(Circle(x, 214, 6), steel);
        }
        return c.ToSprite("LogoTruck");
    }
}
