/*
 * Paints pictures in code on an ArtCanvas and hands them out as textures or sprites. A public
 * accessor reads its Lazy field, whose first read runs the matching painter; later reads return
 * the same object, so callers share it and a change to it shows wherever it is used. The painters
 * work back to front, since later fills cover earlier ones, and finish with ToTexture. Y grows
 * downwards. Scattered details come from seeded Random objects, so the order of the draws is part
 * of the picture: adding or removing one changes whatever is drawn from that generator afterwards.
 */
using System.Numerics;
using CargoDrive.Engine;
using static CargoDrive.Game.scenes.Common.ArtShape;

namespace CargoDrive.Game.scenes.Common;

/// <summary>
/// The pictures of the loading screens and the little scenes around them, painted once per
/// process and shared: a car carrier crossing the hills at dusk, the puzzle's car park from above,
/// the first mission's route map, and a few small sprites (a wheel, a truck, a shade).
/// </summary>
public static class LoadingScreenArt
{
    /// <summary>
    /// Lazy's default mode locks while the painter runs, so two threads asking at once still get
    /// one picture. It also keeps an exception: if a painter throws, later reads throw the same
    /// exception again instead of painting anew.
    /// </summary>
    private static readonly Lazy<Texture2D> Dusk = new(PaintTruckAtDusk);
    private static readonly Lazy<Texture2D> Lot = new(PaintParkingLot);
    private static readonly Lazy<Texture2D> Map = new(PaintRouteMap);
    private static readonly Lazy<Texture2D> Shade = new(() => PaintShade(fromTop: false));
    private static readonly Lazy<Texture2D> TopShadeTexture = new(() => PaintShade(fromTop: true));
    private static readonly Lazy<Sprite> WheelSprite = new(() => Sprite.Create(PaintWheel()));
    private static readonly Lazy<Sprite> TruckSprite = new(() => Sprite.Create(PaintTruckIcon()));

    /// <summary>Size of the route map picture; route points are in its pixels.</summary>
    public const int MapWidth = 960, MapHeight = 540;

    /// <summary>The road of the first mission on the route map, depot first, in picture pixels.</summary>
    public static readonly (float X, float Y)[] MissionRoute =
    {
        (130f, 400f), (230f, 395f), (320f, 350f), (380f, 280f), (470f, 250f), (560f, 290f), (640f, 300f), (720f, 240f), (790f, 205f),
    };

    /// <summary>A car carrier on a hill road at dusk, 960x540.</summary>
    public static Texture2D TruckAtDusk() => Dusk.Value;

    /// <summary>The puzzle's car park seen from above, with coloured bays and drawn paths, 540x960 (portrait).</summary>
    public static Texture2D ParkingLot() => Lot.Value;

    /// <summary>The first mission's map, from the depot to the harbour, 960x540.</summary>
    public static Texture2D RouteMap() => Map.Value;

    /// <summary>A vertical shade, clear at the top and dark at the bottom, that keeps text readable over a picture.</summary>
    public static Texture2D BottomShade() => Shade.Value;

    /// <summary>The same shade the other way up, behind a title at the top of a picture.</summary>
    public static Texture2D TopShade() => TopShadeTexture.Value;

    /// <summary>A truck wheel, for spinning "busy" marks.</summary>
    public static Sprite Wheel() => WheelSprite.Value;

    /// <summary>A small side-on truck, facing right.</summary>
    public static Sprite TruckIcon() => TruckSprite.Value;

    // ---- the dusk picture -------------------------------------------------------------------

    private static Texture2D PaintTruckAtDusk()
    {
        const int w = 960, h = 540;
        var p = new ArtCanvas(w, h);
        // One generator serves stars, clouds, pines and grass in that order, so an extra star, for
        // instance, would also move the clouds and trees.
        var random = new Random(11);

        p.Fill(p.Whole, (_, y) =>
        {
            // Maps y to 0..1 down the picture: 0.5 gives 0 and 539.5 gives 1.
            float t = (y - 0.5f) / (h - 1);
            var top = new Color(0.09f, 0.09f, 0.26f);
            var mid = new Color(0.52f, 0.24f, 0.42f);
            var low = new Color(0.97f, 0.54f, 0.34f);
            var horizon = new Color(1f, 0.80f, 0.50f);
            // The bands meet at shared colours, so no seam shows: top to mid until 0.30, then mid
            // to low until 0.50. At t = 0.15, for example, the colour is halfway between top and
            // mid.
            if (t < 0.30f) return Color.Lerp(top, mid, t / 0.30f);
            if (t < 0.50f) return Color.Lerp(mid, low, (t - 0.30f) / 0.20f);
            // The last blend is complete at t = 0.62, about y = 335; the clamp holds the horizon
            // colour from there down.
            return Color.Lerp(low, horizon, Math.Clamp((t - 0.50f) / 0.12f, 0f, 1f));
        });

        // Stars fade out towards the glow of the horizon.
        for (int i = 0; i < 70; i++)
        {
            float x = (float)random.NextDouble() * w, y = (float)random.NextDouble() * h * 0.26f;
            // Opacity depends on height: at the top edge it can reach 0.75, while at the lower
            // limit, y = 140.4, the random part is multiplied by zero and 0.2 remains.
            float a = 0.2f + 0.55f * (float)random.NextDouble() * (1f - y / (h * 0.26f));
            p.Fill(Circle(x, y, 0.8f + (float)random.NextDouble() * 0.9f), new Color(1f, 0.97f, 0.9f) with { A = a });
        }

        // The land, the road and the truck sit high enough to leave the bottom of the picture for the status text.
        p.Place(new Vector2(0f, -LandLift));
        // With the lift of 92 the sun's centre lands at y = 300 in the picture. It is painted
        // before the ridges so that they hide its lower part: at x = 560 the far ridge starts near
        // 357, and the disc spans 334 to 450 in the same coordinates.
        p.Glow(560f, 392f, 340f, new Color(1f, 0.82f, 0.52f), 0.55f);
        p.Fill(Circle(560f, 392f, 58f), new Color(1f, 0.92f, 0.66f));
        // The clouds are placed in plain picture pixels, between y = 90 and 250, so the lift has
        // to be off while they are drawn.
        p.ResetPlacement();

        // Long thin clouds catching the last light.
        for (int i = 0; i < 9; i++)
        {
            float cx = (float)random.NextDouble() * w, cy = 90f + (float)random.NextDouble() * 160f;
            float rx = 80f + (float)random.NextDouble() * 120f;
            p.Fill(Ellipse(cx, cy, rx, 5f + (float)random.NextDouble() * 5f), new Color(0.98f, 0.62f, 0.56f) with { A = 0.30f + 0.2f * (float)random.NextDouble() });
        }

        // From here until the truck is finished, coordinates are those of the land before lifting;
        // subtract 92 from y to find the place in the picture.
        p.Place(new Vector2(0f, -LandLift));
        // The sine weights add up to 1, so this crest stays within 352 ± 46, and the nearer one
        // below within 398 ± 22. The far ridge goes first because each ridge is filled all the way
        // down and the near one must cover it.
        Ridge(p, x => 352f - 46f * (0.6f * MathF.Sin(x * 0.0075f + 1.1f) + 0.4f * MathF.Sin(x * 0.021f + 2.3f)), new Color(0.46f, 0.28f, 0.42f));
        Ridge(p, x => 398f - 22f * (0.7f * MathF.Sin(x * 0.011f + 0.4f) + 0.3f * MathF.Sin(x * 0.037f)), new Color(0.26f, 0.15f, 0.25f));

        // Pines on the near hills.
        var pine = new Color(0.16f, 0.09f, 0.16f);
        for (float x = 8f; x < w; x += 14f + (float)random.NextDouble() * 38f)
        {
            // The random test runs only for x between 200 and 760, because && stops early. Moving
            // these bounds therefore changes how many numbers are used, and with them the later
            // trees and the grass.
            if (x > 200f && x < 760f && random.NextDouble() < 0.7) continue; // keep the truck's outline clear
            // Repeats the near ridge's curve, so the two formulas must change together or the
            // trees will float or sink. The extra 6 puts the foot below the crest, which hides the
            // base on sloping ground.
            float ground = 398f - 22f * (0.7f * MathF.Sin(x * 0.011f + 0.4f) + 0.3f * MathF.Sin(x * 0.037f)) + 6f;
            float tall = 26f + (float)random.NextDouble() * 30f;
            p.Fill(Polygon(new(x, ground - tall), new(x - tall * 0.28f, ground), new(x + tall * 0.28f, ground)), pine);
        }

        // Ground and the road along it.
        p.Fill(Where((_, y) => y >= 424f, 0, 420, w, h + LandLift), new Color(0.13f, 0.08f, 0.13f));
        // The four numbers after the test are the left, top, right and bottom of the area to fill.
        // They must enclose the band the test accepts: here 428 to 476 around 430 to 474.
        p.Fill(Where((_, y) => y >= 430f && y <= 474f, 0, 428, w, 476), new Color(0.21f, 0.15f, 0.21f));
        p.Fill(Where((_, y) => y >= 430f && y <= 432.5f, 0, 429, w, 434), new Color(0.62f, 0.42f, 0.40f) with { A = 0.8f });
        for (float x = 0f; x < w; x += 72f) p.Fill(RoundRect(x, 454f, 40f, 4f, 2f), new Color(0.95f, 0.72f, 0.42f) with { A = 0.55f });

        // Grass along the far side of the verge, and a guard rail on the near side.
        for (float x = 0f; x < w; x += 5f + (float)random.NextDouble() * 7f)
        {
            float tall = 5f + (float)random.NextDouble() * 9f;
            p.Fill(Polygon(new(x, 430f - tall), new(x - 2.5f, 431f), new(x + 2.5f, 431f)), pine);
        }
        p.Fill(RoundRect(0f, 486f, w, 5f, 2f), new Color(0.27f, 0.21f, 0.26f));
        for (float x = 20f; x < w; x += 80f) p.Fill(RoundRect(x, 486f, 6f, 22f, 2f), new Color(0.23f, 0.17f, 0.22f));

        // Street lamps.
        foreach (float x in new[] { 70f, 890f })
        {
            p.Fill(Line(x, 300f, x, 430f, 4f), pine);
            p.Fill(Line(x, 302f, x + 22f, 302f, 4f), pine);
            p.Glow(x + 22f, 306f, 46f, new Color(1f, 0.85f, 0.55f), 0.7f);
            p.Fill(Circle(x + 22f, 306f, 4f), new Color(1f, 0.95f, 0.8f));
        }

        // Drawn while the lift is still in force; after ResetPlacement the truck would stand 92
        // pixels below its road.
        Truck(p);
        p.ResetPlacement();
        return p.ToTexture("LoadingTruckAtDusk");
    }

    /// <summary>How far the land of the dusk picture is raised from where it was drawn.</summary>
    private const float LandLift = 92f;

    /// <summary>
    /// Fills from the curve down. The area starts at y = 280, so a crest rising above that would be
    /// cut flat; the present ones peak no higher than 306. Its bottom is extended by LandLift
    /// because the fill is moved up by that much and would otherwise leave a strip uncovered at the
    /// foot of the picture.
    /// </summary>
    private static void Ridge(ArtCanvas p, Func<float, float> top, Color colour) =>
        p.Fill(Where((x, y) => y >= top(x), 0, 280, p.Width, p.Height + LandLift), colour);

    /// <summary>
    /// Uses the land's unlifted coordinates and relies on the caller's placement. Wheels come last
    /// so that they cover the chassis edge.
    /// </summary>
    private static void Truck(ArtCanvas p)
    {
        var body = new Color(0.07f, 0.05f, 0.09f);
        var rim = new Color(0.95f, 0.66f, 0.45f);

        // Headlight beam on the road ahead.
        p.Fill(Polygon(new(742f, 414f), new(960f, 378f), new(960f, 478f), new(742f, 432f)), new Color(1f, 0.86f, 0.55f) with { A = 0.16f });
        p.Glow(744f, 420f, 120f, new Color(1f, 0.86f, 0.55f), 0.5f);

        // Chassis, trailer decks and posts.
        p.Fill(RoundRect(214f, 430f, 528f, 16f, 4f), body);
        // The deck tops, 414 here and 356 for the next, are also the bottoms passed to Car below;
        // move a deck and its cars together.
        p.Fill(RoundRect(224f, 414f, 404f, 9f, 3f), body);
        p.Fill(RoundRect(224f, 356f, 404f, 9f, 3f), body);
        foreach (float x in new[] { 226f, 330f, 430f, 530f, 620f })
            p.Fill(RoundRect(x, 356f, 7f, 76f, 2f), body);

        // The cars it carries, dimmed by the light behind them.
        var colours = new[]
        {
            new Color(0.62f, 0.14f, 0.16f), new Color(0.16f, 0.30f, 0.58f), new Color(0.70f, 0.52f, 0.12f),
            new Color(0.20f, 0.48f, 0.30f), new Color(0.78f, 0.78f, 0.80f), new Color(0.45f, 0.20f, 0.52f),
        };
        // Cars are 108 long and 128 apart, leaving gaps of 20. The last ends at 496 + 108 = 604,
        // within the deck's end at 628. The lower row takes colours 0 to 2 and the upper 3 to 5,
        // so the array needs six entries.
        for (int i = 0; i < 3; i++)
        {
            Car(p, 240f + i * 128f, 414f, colours[i], rim);
            Car(p, 240f + i * 128f, 356f, colours[i + 3], rim);
        }

        // The cab, facing right.
        p.Fill(Polygon(new(640f, 444f), new(640f, 338f), new(650f, 326f), new(700f, 326f), new(722f, 362f), new(740f, 368f), new(744f, 380f), new(744f, 440f), new(740f, 444f)), body);
        p.Fill(Polygon(new(672f, 336f), new(698f, 336f), new(714f, 362f), new(672f, 362f)), new Color(1f, 0.62f, 0.38f) with { A = 0.55f });
        p.Fill(RoundRect(645f, 296f, 6f, 34f, 2f), body);
        p.Fill(Line(650f, 327f, 700f, 327f, 2f), rim with { A = 0.6f });
        p.Fill(Line(700f, 327f, 722f, 362f, 2f), rim with { A = 0.6f });
        p.Fill(Circle(222f, 432f, 4f), new Color(1f, 0.18f, 0.12f));
        p.Glow(222f, 432f, 18f, new Color(1f, 0.2f, 0.1f), 0.6f);

        // The wheels reach down to 448 + 17 = 465, which keeps them on the road band of 430 to
        // 474.
        foreach (float x in new[] { 252f, 288f, 520f, 556f, 668f, 716f })
        {
            p.Fill(Circle(x, 448f, 17f), new Color(0.03f, 0.02f, 0.04f));
            p.Fill(Circle(x, 448f, 7f), new Color(0.30f, 0.24f, 0.30f));
        }
    }

    /// <summary>
    /// Draws a side view from its left edge and the height it stands on. The wheels reach 2 below
    /// that height, so they overlap the deck and no gap shows.
    /// </summary>
    private static void Car(ArtCanvas p, float left, float bottom, Color colour, Color rim)
    {
        // Moves the paint 55% of the way to near-black; the rim colour is left bright to outline
        // the roof against it.
        var dark = Color.Lerp(colour, new Color(0.05f, 0.03f, 0.07f), 0.55f);
        p.Fill(RoundRect(left, bottom - 22f, 108f, 16f, 7f), dark);
        p.Fill(Polygon(new(left + 22f, bottom - 21f), new(left + 36f, bottom - 38f), new(left + 74f, bottom - 38f), new(left + 90f, bottom - 21f)), dark);
        p.Fill(Polygon(new(left + 30f, bottom - 22f), new(left + 40f, bottom - 34f), new(left + 70f, bottom - 34f), new(left + 82f, bottom - 22f)), new Color(1f, 0.70f, 0.48f) with { A = 0.35f });
        p.Fill(Line(left + 36f, bottom - 38f, left + 74f, bottom - 38f, 1.6f), rim with { A = 0.45f });
        p.Fill(Circle(left + 24f, bottom - 6f, 8f), new Color(0.03f, 0.02f, 0.04f));
        p.Fill(Circle(left + 86f, bottom - 6f, 8f), new Color(0.03f, 0.02f, 0.04f));
    }

    // ---- the puzzle's car park --------------------------------------------------------------

    private static readonly Color[] BayColours =
    {
        new(0.90f, 0.24f, 0.26f), new(0.20f, 0.52f, 0.92f), new(0.98f, 0.76f, 0.18f), new(0.24f, 0.72f, 0.38f), new(0.62f, 0.36f, 0.86f),
    };

    private static Texture2D PaintParkingLot()
    {
        const int w = 540, h = 960;
        var p = new ArtCanvas(w, h);
        // Used only for the bend of the paths, one number per car in list order.
        var random = new Random(5);

        p.Fill(p.Whole, (x, y) =>
        {
            // The two waves together stay within -1..1, so the grey varies by no more than 0.012
            // around 0.25, a faint grain rather than a pattern.
            float n = (float)Math.Sin(x * 0.9 + y * 1.7) * 0.5f + (float)Math.Sin(x * 0.13 - y * 0.21) * 0.5f;
            float v = 0.25f + n * 0.012f;
            return new Color(v, v + 0.015f, v + 0.04f);
        });

        // Grass verges and kerbs.
        p.Fill(Where((x, _) => x < 22f || x > w - 22f, 0, 0, w, h), new Color(0.33f, 0.62f, 0.32f));
        p.Fill(Where((x, _) => (x >= 22f && x < 28f) || (x > w - 28f && x <= w - 22f), 0, 0, w, h), new Color(0.86f, 0.86f, 0.82f));

        // Two rows of bays, each with its colour mark.
        float bayW = 92f;
        // Centres five bays: (540 - 460) / 2 = 40, so they span x = 40 to 500.
        float first = (w - bayW * 5f) / 2f;
        foreach (var (top, height) in new[] { (70f, 150f), (740f, 150f) })
        {
            // Five bays need six lines; the -2 centres each 4-wide line on the boundary.
            for (int i = 0; i <= 5; i++) p.Fill(RoundRect(first + i * bayW - 2f, top, 4f, height, 2f), new Color(0.95f, 0.95f, 0.92f));
            for (int i = 0; i < 5; i++)
            {
                // The lower row is shifted by two colours, giving 2, 3, 4, 0, 1 from the left. The
                // path code below undoes this shift, so both must agree.
                var c = BayColours[(i + (top > 400f ? 2 : 0)) % BayColours.Length];
                p.Fill(RoundRect(first + i * bayW + 12f, top + 14f, bayW - 24f, height - 28f, 12f), c with { A = 0.28f });
                p.Fill(RoundRect(first + i * bayW + 30f, (top > 400f ? top + height - 30f : top + 12f), bayW - 60f, 14f, 7f), c);
            }
        }

        // Cars waiting in the middle, each with the path drawn to its bay.
        var cars = new (float X, float Y, int Colour, int BayRow, int Bay)[]
        {
            (120f, 470f, 0, 0, 0), (260f, 520f, 1, 0, 1), (400f, 450f, 2, 1, 0), (190f, 610f, 3, 1, 1), (360f, 630f, 4, 1, 2),
        };
        // All paths are drawn before any car, in a separate loop, so that no path crosses over a
        // car.
        foreach (var car in cars)
        {
            var c = BayColours[car.Colour];
            float bx = first + car.Bay * bayW + bayW / 2f;
            // The middle of the bay's height: 70 + 75 for the upper row, 740 + 75 for the lower.
            float by = car.BayRow == 0 ? 145f : 815f;
            // In the lower row the bay is found from the colour, replacing the one computed from
            // Bay. It inverts the shift of two: colour 3 goes to bay 1. Adding 5 keeps the
            // remainder from being negative for colours 0 and 1, so colour 0 would give bay 3.
            if (car.BayRow == 1) bx = first + ((car.Colour - 2 + 5) % 5) * bayW + bayW / 2f;
            Path(p, car.X, car.Y, bx, by, c, random);
        }
        foreach (var car in cars) TopDownCar(p, car.X, car.Y, BayColours[car.Colour]);

        return p.ToTexture("PuzzleParkingLot");
    }

    /// <summary>
    /// Follows a quadratic Bezier curve whose control point lies halfway between the ends, moved
    /// sideways by up to 80.
    /// </summary>
    private static void Path(ArtCanvas p, float x0, float y0, float x1, float y1, Color colour, Random random)
    {
        // A gentle curve from the car to its bay, drawn as a dotted line.
        float cx = (x0 + x1) / 2f + ((float)random.NextDouble() - 0.5f) * 160f, cy = (y0 + y1) / 2f;
        // Starts a little way out from the car's centre and gives 27 dots, the last at about t =
        // 0.99.
        for (float t = 0.08f; t <= 1f; t += 0.035f)
        {
            float u = 1f - t;
            float x = u * u * x0 + 2f * u * t * cx + t * t * x1, y = u * u * y0 + 2f * u * t * cy + t * t * y1;
            // The larger white disc goes under the coloured one and remains as a rim 1.8 wide.
            p.Fill(Circle(x, y, 5f), Color.White with { A = 0.9f });
            p.Fill(Circle(x, y, 3.2f), colour);
        }
    }

    /// <summary>
    /// Takes the car's centre. The headlights are at the smaller y, so the car faces up the
    /// picture; the shadow shows 3 to the right and 4 below.
    /// </summary>
    private static void TopDownCar(ArtCanvas p, float cx, float cy, Color colour)
    {
        p.Fill(RoundRect(cx - 25f, cy - 44f, 54f, 94f, 16f), new Color(0f, 0f, 0f) with { A = 0.3f }); // shadow
        p.Fill(RoundRect(cx - 26f, cy - 46f, 52f, 92f, 16f), colour);
        p.Fill(RoundRect(cx - 19f, cy - 30f, 38f, 18f, 6f), new Color(0.16f, 0.20f, 0.28f));
        p.Fill(RoundRect(cx - 18f, cy - 8f, 36f, 30f, 8f), Color.Lerp(colour, Color.White, 0.25f));
        p.Fill(RoundRect(cx - 17f, cy + 24f, 34f, 12f, 5f), new Color(0.16f, 0.20f, 0.28f));
        p.Fill(Circle(cx - 17f, cy - 42f, 4f), new Color(1f, 0.97f, 0.8f));
        p.Fill(Circle(cx + 17f, cy - 42f, 4f), new Color(1f, 0.97f, 0.8f));
    }

    // ---- the first mission's map ------------------------------------------------------------

    private static Texture2D PaintRouteMap()
    {
        var p = new ArtCanvas(MapWidth, MapHeight);
        var random = new Random(3);
        // Gives the shoreline's x for a row, between 772 and 888. The fill areas for sea and sand
        // start at 700 and 690, left of any value it can return. Near y = 205 it is about 793,
        // which puts the route's last point, at x = 790, on the sand.
        float Coast(float y) => 830f + 40f * MathF.Sin(y * 0.018f) + 18f * MathF.Sin(y * 0.051f + 1f);

        p.Fill(p.Whole, (x, y) =>
        {
            float n = 0.5f + 0.25f * MathF.Sin(x * 0.013f + y * 0.007f) + 0.25f * MathF.Sin(x * 0.031f - y * 0.027f);
            return Color.Lerp(new Color(0.56f, 0.76f, 0.44f), new Color(0.66f, 0.82f, 0.50f), n);
        });
        p.Fill(Where((x, y) => x > Coast(y), 700, 0, MapWidth, MapHeight), new Color(0.30f, 0.62f, 0.86f));
        p.Fill(Where((x, y) => x > Coast(y) - 10f && x <= Coast(y), 690, 0, MapWidth, MapHeight), new Color(0.93f, 0.86f, 0.62f));

        // A river from the hills to the sea.
        for (float x = 0f; x < 820f; x += 3f)
        {
            float y = 110f + 40f * MathF.Sin(x * 0.012f) + x * 0.08f;
            p.Fill(Circle(x, y, 7f + x * 0.006f), new Color(0.34f, 0.64f, 0.88f));
        }

        // Forests.
        for (int i = 0; i < 140; i++)
        {
            float x = (float)random.NextDouble() * 760f, y = (float)random.NextDouble() * MapHeight;
            // A rejected tree is not replaced, so fewer than 140 appear. It also skips the radius
            // draw, so changing the route alters the trees that follow as well.
            if (NearRoute(x, y, 46f)) continue;
            p.Fill(Circle(x, y, 6f + (float)random.NextDouble() * 6f), new Color(0.27f, 0.55f, 0.30f) with { A = 0.9f });
        }

        // The road and its dashed centre line.
        for (int i = 1; i < MissionRoute.Length; i++)
        {
            var (x0, y0) = MissionRoute[i - 1];
            var (x1, y1) = MissionRoute[i];
            p.Fill(Line(x0, y0, x1, y1, 26f), new Color(0.96f, 0.96f, 0.94f));
        }
        // A second pass over the whole road, not one more line in the first loop: otherwise the
        // next segment's light edge would be painted across the dark surface at each joint. Width
        // 20 over 26 leaves an edge of 3 per side.
        for (int i = 1; i < MissionRoute.Length; i++)
        {
            var (x0, y0) = MissionRoute[i - 1];
            var (x1, y1) = MissionRoute[i];
            p.Fill(Line(x0, y0, x1, y1, 20f), new Color(0.36f, 0.38f, 0.42f));
        }
        for (int i = 1; i < MissionRoute.Length; i++)
        {
            var (x0, y0) = MissionRoute[i - 1];
            var (x1, y1) = MissionRoute[i];
            float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
            // Dashes are 10 long with gaps of 12, restarting 6 into each segment. The condition
            // keeps a dash from running past the joint: the first segment is about 100.1 long and
            // gets dashes at 6, 28, 50 and 72, while 94 would end at 104. A zero-length segment
            // gets none, so the division by len is not reached.
            for (float d = 6f; d + 10f < len; d += 22f)
            {
                float a = d / len, b = (d + 10f) / len;
                p.Fill(Line(x0 + (x1 - x0) * a, y0 + (y1 - y0) * a, x0 + (x1 - x0) * b, y0 + (y1 - y0) * b, 3f), new Color(1f, 0.82f, 0.25f));
            }
        }

        // The depot: a warehouse with cars lined up.
        p.Fill(RoundRect(60f, 420f, 110f, 70f, 8f), new Color(0.90f, 0.58f, 0.26f));
        p.Fill(RoundRect(66f, 426f, 98f, 24f, 5f), new Color(0.72f, 0.38f, 0.18f));
        for (int i = 0; i < 4; i++) p.Fill(RoundRect(66f + i * 25f, 462f, 18f, 22f, 4f), BayColours[i]);

        // The harbour: a pier, a crane and containers.
        p.Fill(RoundRect(790f, 170f, 150f, 36f, 6f), new Color(0.62f, 0.56f, 0.50f));
        for (int i = 0; i < 4; i++) p.Fill(RoundRect(800f + i * 32f, 150f, 28f, 18f, 3f), BayColours[(i + 1) % BayColours.Length]);
        p.Fill(Line(900f, 168f, 900f, 96f, 6f), new Color(0.96f, 0.76f, 0.20f));
        p.Fill(Line(870f, 98f, 940f, 98f, 6f), new Color(0.96f, 0.76f, 0.20f));
        p.Fill(Line(880f, 98f, 880f, 130f, 2f), new Color(0.2f, 0.2f, 0.24f));

        return p.ToTexture("Mission1RouteMap");
    }

    /// <summary>
    /// Tells whether a point lies within the given distance of the route, or in the corners around
    /// the depot and the harbour, which count as near whatever the distance.
    /// </summary>
    private static bool NearRoute(float x, float y, float distance)
    {
        for (int i = 1; i < MissionRoute.Length; i++)
        {
            var (x0, y0) = MissionRoute[i - 1];
            var (x1, y1) = MissionRoute[i];
            float dx = x1 - x0, dy = y1 - y0;
            // Projects the point onto the segment; the clamp picks the nearer end when the
            // projection falls outside. Neighbouring route points must differ: two equal ones give
            // 0/0, and the NaN makes the test below false, so that segment is ignored.
            float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
            float px = x0 + dx * t - x, py = y0 + dy * t - y;
            // Compares squares, which gives the same answer without a square root.
            if (px * px + py * py < distance * distance) return true;
        }
        return x < 200f && y > 390f || x > 770f && y < 230f;
    }

    // ---- small pieces -----------------------------------------------------------------------

    private static Texture2D PaintShade(bool fromTop)
    {
        // The shade varies only with y, so four columns are enough and the picture can be
        // stretched sideways.
        var p = new ArtCanvas(4, 128);
        p.Fill(p.Whole, (_, y) =>
        {
            float t = fromTop ? 1f - y / 128f : y / 128f;
            // Squaring keeps the clear end clear for longer: halfway down, the bottom shade has
            // opacity 0.25 × 0.92 = 0.23. The top shade is capped lower, at 0.7.
            return new Color(0.03f, 0.02f, 0.07f, t * t * (fromTop ? 0.7f : 0.92f));
        });
        return p.ToTexture(fromTop ? "LoadingTopShade" : "LoadingShade");
    }

    private static Texture2D PaintWheel()
    {
        // The parts share the centre (64, 64), the middle of the canvas, so the wheel does not
        // wobble when turned about its middle.
        var p = new ArtCanvas(128, 128);
        p.Fill(Circle(64f, 64f, 60f), new Color(0.13f, 0.13f, 0.16f));
        p.Fill(Ring(64f, 64f, 52f, 58f), new Color(0.24f, 0.24f, 0.28f));
        p.Fill(Circle(64f, 64f, 38f), new Color(0.86f, 0.88f, 0.92f));
        for (int i = 0; i < 5; i++)
        {
            // Spokes are 72 degrees apart. They end at 33 with a half-width of 5, which keeps them
            // inside the disc of radius 38; the hub painted afterwards covers where they meet.
            float a = i * MathF.Tau / 5f;
            p.Fill(Line(64f, 64f, 64f + MathF.Cos(a) * 33f, 64f + MathF.Sin(a) * 33f, 10f), new Color(0.60f, 0.63f, 0.70f));
        }
        p.Fill(Circle(64f, 64f, 13f), new Color(1f, 0.76f, 0.20f));
        p.Fill(Circle(64f, 64f, 5f), new Color(0.24f, 0.24f, 0.28f));
        return p.ToTexture("LoadingWheel");
    }

    private static Texture2D PaintTruckIcon()
    {
        var p = new ArtCanvas(96, 56);
        var paint = new Color(1f, 0.76f, 0.20f);
        var dark = new Color(0.16f, 0.18f, 0.24f);
        // The white box is 2 larger on each side than the blue one painted over it, which leaves
        // an outline.
        p.Fill(RoundRect(2f, 10f, 60f, 32f, 5f), Color.White);
        p.Fill(RoundRect(4f, 12f, 56f, 28f, 4f), new Color(0.12f, 0.53f, 0.90f));
        p.Fill(Polygon(new(64f, 42f), new(64f, 16f), new(80f, 16f), new(92f, 30f), new(92f, 42f)), paint);
        p.Fill(Polygon(new(70f, 20f), new(79f, 20f), new(87f, 30f), new(70f, 30f)), new Color(0.75f, 0.90f, 1f));
        foreach (float x in new[] { 16f, 44f, 78f })
        {
            p.Fill(Circle(x, 44f, 9f), dark);
            p.Fill(Circle(x, 44f, 3.5f), new Color(0.85f, 0.86f, 0.9f));
        }
        return p.ToTexture("TruckIcon");
    }
}
