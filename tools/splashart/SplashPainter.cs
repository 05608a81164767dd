/*
 * Composes a 1280 by 720 scene from flat shapes, gradients and added light, all placed in absolute
 * pixels. PaintScene works from back to front, from the sky through mountains, ground and road to
 * the truck, so each layer hides what it overlaps and the order of calls matters. One seeded
 * Random is passed through the landscape steps, so an extra draw in one step shifts the random
 * details in those after it. PaintSplash takes a fresh scene and adds the title and the darkened
 * corners.
 */
namespace CargoDrive.Tools.SplashArt;

/// <summary>
/// The game's splash: a big rig on a highway at sunset, seen from the side, under the title.
/// The bottom strip stays dark and quiet for the loading read-out the game draws over it.
/// </summary>
public sealed class SplashPainter(TextPainter bold)
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>
    /// Anchors the sky gradient, the ridges and the top of the ground.
    /// </summary>
    private const float Horizon = 468f;
    private const float RoadTop = 548f;
    private const float RoadBottom = 646f;
    /// <summary>
    /// Moves the wheels, the arches and the shadow together. The bodywork of cab and trailer has
    /// its own fixed coordinates and would have to be moved by hand.
    /// </summary>
    private const float WheelY = 576f;
    private const float WheelRadius = 30f;
    /// <summary>
    /// Besides placing the sun, this column steers the warm tint of the clouds, the road and the
    /// guard rail.
    /// </summary>
    private const float SunX = 1090f;
    private const float SunY = 352f;

    public Picture PaintSplash()
    {
        var p = PaintScene();
        PaintTitle(p);
        // Comes last so that the title is darkened along with the scene.
        p.Vignette(0.35f);
        return p;
    }

    /// <summary>The road scene without the title (also the consent screens' backdrop).</summary>
    public Picture PaintScene()
    {
        var p = new Picture(Width, Height);
        // The fixed seed makes each call paint the same scene.
        var random = new Random(11);
        Sky(p, random);
        Mountains(p, random);
        Ground(p, random);
        Road(p);
        Truck(p);
        return p;
    }

    // ---- landscape --------------------------------------------------------------------------

    private static readonly (float At, Rgb Colour)[] SkyStops =
    {
        (0.00f, Rgb.Hex(0x101642)),
        (0.33f, Rgb.Hex(0x33296E)),
        (0.60f, Rgb.Hex(0xA3427A)),
        (0.84f, Rgb.Hex(0xF0764F)),
        (1.00f, Rgb.Hex(0xFFC26A)),
    };

    /// <summary>
    /// Finds the first stop at or beyond t and blends from the one before it. The stops must rise
    /// strictly, as their distance is the divisor. For y = 234, t is 0.5, which lies 0.63 of the
    /// way from the stop at 0.33 to the one at 0.60. From the horizon down, t stays at 1 and the
    /// last colour is used.
    /// </summary>
    private static Rgb SkyAt(float y)
    {
        float t = Math.Clamp(y / Horizon, 0f, 1f);
        for (int i = 1; i < SkyStops.Length; i++)
        {
            if (t > SkyStops[i].At) continue;
            var (a, ca) = SkyStops[i - 1];
            var (b, cb) = SkyStops[i];
            return Rgb.Lerp(ca, cb, (t - a) / (b - a));
        }
        return SkyStops[^1].Colour;
    }

    private static void Sky(Picture p, Random random)
    {
        // Fills the whole picture, including the part that ground and road cover later.
        p.Fill((_, y) => SkyAt(y));

        // A few early stars where the sky is still dark.
        for (int i = 0; i < 70; i++)
        {
            float x = (float)random.NextDouble() * Width, y = (float)random.NextDouble() * 170f;
            float r = 0.6f + (float)random.NextDouble() * 0.9f;
            // Stars grow fainter towards y = 170: opacity reaches at most 0.85 at the top edge and
            // sinks to 0.35 at the lower limit. Each star rasterises a mask of full picture size,
            // so their number costs time.
            p.Paint(new Shape().Circle(x, y, r), Rgb.Hex(0xFFF6E0), 0.35f + 0.5f * (1f - y / 170f) * (float)random.NextDouble());
        }

        // The low sun with its wide glow, and thin clouds lit from below.
        p.RadialGlow(SunX, SunY, 640f, Rgb.Hex(0xFF9B5E), 0.55f, 0.55f);
        p.RadialGlow(SunX, SunY, 230f, Rgb.Hex(0xFFD79A), 0.6f);
        // The disc goes over both glows, and its slight blur softens the rim.
        var sun = new Shape().Circle(SunX, SunY, 58f).Rasterise(Width, Height);
        p.Paint(sun.Blurred(2), Rgb.Hex(0xFFF1C8));

        for (int i = 0; i < 9; i++)
        {
            float cx = 60f + (float)random.NextDouble() * (Width - 120f);
            float cy = 230f + (float)random.NextDouble() * 150f;
            float rx = 110f + (float)random.NextDouble() * 170f, ry = 6f + (float)random.NextDouble() * 7f;
            // A smaller puff up and to the right breaks the plain ellipse; both parts are solid
            // and merge before the blur.
            var cloud = new Shape().Ellipse(cx, cy, rx, ry).Ellipse(cx + rx * 0.35f, cy - ry * 0.9f, rx * 0.5f, ry * 0.9f).Rasterise(Width, Height).Blurred(4);
            // Is 1 in the sun's column and 0 from 700 pixels away, so a cloud centred at x = 390
            // takes the cool colour only.
            float warm = 1f - Math.Clamp(MathF.Abs(cx - SunX) / 700f, 0f, 1f);
            p.Paint(cloud, Rgb.Lerp(Rgb.Hex(0xC8688E), Rgb.Hex(0xFFB38A), warm), 0.55f);
        }
    }

    private static void Mountains(Picture p, Random random)
    {
        // The farthest ridge goes first. Each one after it sits lower, is darker and has tighter
        // waves, which gives the depth.
        Ridge(p, random, Horizon - 70f, 48f, 0.006f, Rgb.Hex(0x6A3F7E), 1f, trees: false);
        Ridge(p, random, Horizon - 30f, 34f, 0.011f, Rgb.Hex(0x44295E), 1f, trees: false);
        Ridge(p, random, Horizon + 6f, 22f, 0.017f, Rgb.Hex(0x2A1C45), 1f, trees: true);
    }

    private static void Ridge(Picture p, Random random, float baseY, float height, float frequency, Rgb colour, float opacity, bool trees)
    {
        float phase1 = (float)random.NextDouble() * 10f, phase2 = (float)random.NextDouble() * 10f;
        // The two sines keep the factor between 0.1 and 1, so the crest never sinks to baseY. The
        // nearest ridge, with base 474 and height 22, stays between 452 and about 472, above the
        // ground's top edge at 478.
        float Top(float x) => baseY - height * (0.55f + 0.3f * MathF.Sin(x * frequency + phase1) + 0.15f * MathF.Sin(x * frequency * 2.7f + phase2));
        // The outline starts at the bottom left, follows the crest in steps of 4 pixels and ends
        // at the bottom right; Rasterise closes it along the bottom. Width is a multiple of 4, so
        // the crest reaches the right edge.
        var shape = new Shape().MoveTo(0f, Height);
        for (int x = 0; x <= Width; x += 4) shape.LineTo(x, Top(x));
        shape.LineTo(Width, Height);
        if (trees)
        {
            for (float x = 8f; x < Width; x += 9f + (float)random.NextDouble() * 22f)
            {
                // Each tree is a triangle whose foot lies 4 pixels below the crest at its centre,
                // so it overlaps the ridge and merges into the same silhouette.
                float h = 14f + (float)random.NextDouble() * 20f, w = h * 0.36f, top = Top(x);
                shape.Polygon((x - w, top + 4f), (x, top - h), (x + w, top + 4f));
            }
        }
        p.Paint(shape, colour, opacity);
    }

    private static void Ground(Picture p, Random random)
    {
        // Covers the lower part of the ridges, whose shapes run down to the bottom of the picture.
        var ground = new Shape().Rect(0f, Horizon + 10f, Width, Height - Horizon - 10f).Rasterise(Width, Height);
        p.Paint(ground, (_, y) => Rgb.Lerp(Rgb.Hex(0x241A40), Rgb.Hex(0x0E0B1E), Math.Clamp((y - Horizon) / (Height - Horizon), 0f, 1f)));

        // Grass tufts along the near edge of the road.
        var tufts = new Shape();
        for (float x = 0f; x < Width; x += 6f + (float)random.NextDouble() * 10f)
        {
            float h = 6f + (float)random.NextDouble() * 12f;
            // Tufts stand on y = 658 and are 6 to 18 pixels tall. Road is painted afterwards, so
            // whatever rises above RoadBottom disappears under the asphalt.
            tufts.Polygon((x - 3f, RoadBottom + 12f), (x + (float)random.NextDouble() * 6f - 3f, RoadBottom + 12f - h), (x + 3f, RoadBottom + 12f));
        }
        p.Paint(tufts, Rgb.Hex(0x0A0816), 0.9f);
    }

    private static void Road(Picture p)
    {
        // Asphalt, warmer where it catches the sun.
        var road = new Shape().Rect(0f, RoadTop, Width, RoadBottom - RoadTop).Rasterise(Width, Height);
        p.Paint(road, (x, y) =>
        {
            float t = (y - RoadTop) / (RoadBottom - RoadTop);
            var c = Rgb.Lerp(Rgb.Hex(0x3A3146), Rgb.Hex(0x1E1A2A), t);
            // The reflection fades out 560 pixels either side of the sun and towards the near
            // edge, and tints by 0.35 at most.
            float shine = MathF.Max(0f, 1f - MathF.Abs(x - SunX) / 560f) * (1f - t) * 0.35f;
            return Rgb.Lerp(c, Rgb.Hex(0xE08A6A), shine);
        });

        // Edge lines and the dashed centre line.
        p.Paint(new Shape().Rect(0f, RoadTop + 4f, Width, 3f), Rgb.Hex(0xE9D9C8), 0.8f);
        p.Paint(new Shape().Rect(0f, RoadBottom - 9f, Width, 4f), Rgb.Hex(0xE9D9C8), 0.85f);
        var dashes = new Shape();
        // Starts left of the picture so that the first dash is cut by the edge: it shows up to x =
        // 44. The step of 130 leaves gaps of 56 pixels.
        for (float x = -30f; x < Width; x += 130f) dashes.Rect(x, 618f, 74f, 5f);
        p.Paint(dashes, Rgb.Hex(0xFFD36E), 0.9f);

        // Guard rail on the far side.
        var rail = new Shape();
        // Posts end 2 pixels below RoadTop, so they overlap the asphalt and leave no gap; the rail
        // must therefore be painted after the road.
        for (float x = 10f; x < Width; x += 64f) rail.Rect(x, RoadTop - 28f, 5f, 30f);
        rail.Rect(0f, RoadTop - 26f, Width, 7f).Rect(0f, RoadTop - 15f, Width, 3f);
        p.Paint(rail, (x, _) => Rgb.Lerp(Rgb.Hex(0x5E5670), Rgb.Hex(0xC89A8A), MathF.Max(0f, 1f - MathF.Abs(x - SunX) / 600f)));
    }

    // ---- the truck --------------------------------------------------------------------------

    private void Truck(Picture p)
    {
        // Soft shadow on the road.
        var shadow = new Shape().Ellipse(600f, WheelY + WheelRadius - 2f, 470f, 12f).Rasterise(Width, Height).Blurred(6);
        p.Paint(shadow, Rgb.Black, 0.75f);

        // Speed streaks behind the trailer.
        var streaks = new Shape();
        float[] ys = { 420f, 452f, 486f, 520f, 548f };
        // Each lower streak starts 17 pixels further right and is 12 shorter, so the right ends
        // run from 150 to 170, just short of the trailer at 180.
        for (int i = 0; i < ys.Length; i++) streaks.Rect(20f + i * 17f, ys[i], 130f - i * 12f, 2.5f);
        p.Paint(streaks.Rasterise(Width, Height).Blurred(1), Rgb.Hex(0xFFE2C2), 0.45f);

        Trailer(p);
        Cab(p);
        // The wheels at 764 and 962 must match the arches cut in Cab.
        foreach (float x in new[] { 250f, 314f, 700f, 764f, 962f }) Wheel(p, x, WheelY);
        Headlight(p);
    }

    private void Trailer(Picture p)
    {
        const float x0 = 180f, x1 = 756f, top = 392f, bottom = 560f;
        var box = new Shape().RoundedRect(x0, top, x1 - x0, bottom - top, 6f).Rasterise(Width, Height);
        p.Paint(box, (x, y) =>
        {
            float t = (y - top) / (bottom - top);
            var c = Rgb.Lerp(Rgb.Hex(0xF1EDF4), Rgb.Hex(0xB3A6C2), t);
            // Warms the last 90 pixels before the front end, the side facing the sun, by up to
            // half.
            float rim = MathF.Max(0f, 1f - (x1 - x) / 90f);
            return Rgb.Lerp(c, Rgb.Hex(0xFFC79A), rim * 0.5f);
        });

        // Panel seams and the roof rim.
        var seams = new Shape();
        // The first seam is at 228 and the limit stops the row at 708, so none falls on the front
        // edge.
        for (float x = x0 + 48f; x < x1 - 10f; x += 48f) seams.Rect(x, top + 6f, 1.5f, bottom - top - 12f);
        p.Paint(seams, Rgb.Hex(0x8C7FA0), 0.35f);
        p.Paint(new Shape().Rect(x0, top, x1 - x0, 6f), Rgb.Hex(0xFFFFFF), 0.6f);
        p.Paint(bold.Line("EXPRESS FREIGHT", 34f, x0 + 30f, top + 58f, 3f), Rgb.Hex(0x1A2350));

        // Livery: a swoosh in the game's orange and blue, and the name.
        var swoosh = new Shape().Polygon((x0, 520f), (x0 + 250f, 508f), (x1, 452f), (x1, 486f), (x0 + 250f, 534f), (x0, 542f));
        p.Paint(swoosh, (x, _) => Rgb.Lerp(Rgb.Hex(0xFF8A1E), Rgb.Hex(0xFFC233), (x - x0) / (x1 - x0)));
        var blue = new Shape().Polygon((x0, 546f), (x0 + 250f, 538f), (x1, 492f), (x1, 504f), (x0 + 250f, 548f), (x0, 553f));
        p.Paint(blue, Rgb.Hex(0x1E88E5));

        // Chassis, bumper and the landing leg.
        var chassis = new Shape().Rect(x0 + 10f, bottom, x1 - x0 - 10f, 12f).Rect(x0, bottom + 8f, 14f, 24f).Rect(620f, bottom + 10f, 8f, 28f).Rect(610f, bottom + 34f, 28f, 5f);
        p.Paint(chassis, Rgb.Hex(0x17131F));
    }

    private static void Cab(Picture p)
    {
        // Exhaust stack behind the cab, chrome catching the sun.
        var stack = new Shape().RoundedRect(846f, 346f, 11f, 130f, 4f).Rect(842f, 344f, 19f, 7f);
        p.Paint(stack, (x, _) => Rgb.Lerp(Rgb.Hex(0x7C7488), Rgb.Hex(0xFFE6CC), Math.Clamp((x - 842f) / 19f, 0f, 1f)));

        // Chassis under the cab.
        p.Paint(new Shape().Rect(690f, 566f, 320f, 18f), Rgb.Hex(0x15111C));

        // Runs from the rear of the roof over the windscreen and bonnet, down the front and back
        // along the underside; Rasterise closes the rear wall.
        var body = new Shape().MoveTo(768f, 404f).QuadTo(768f, 398f, 776f, 398f).LineTo(858f, 398f)
            .QuadTo(880f, 400f, 892f, 422f).LineTo(914f, 470f).LineTo(996f, 482f).QuadTo(1014f, 486f, 1016f, 504f)
            .LineTo(1018f, 578f).LineTo(768f, 578f);
        var bodyMask = body.Rasterise(Width, Height);
        // Wheel arches are cut out so the wheels sit in them.
        var arches = new Shape().Circle(962f, WheelY, 38f).Circle(764f, WheelY, 38f).Rasterise(Width, Height);
        // Shapes made with Circle always merge with their neighbours, so a hole has to be cut by
        // subtracting masks.
        bodyMask = bodyMask.Minus(arches);
        p.Paint(bodyMask, (x, y) =>
        {
            float t = Math.Clamp((y - 398f) / 180f, 0f, 1f);
            var c = Rgb.Lerp(Rgb.Hex(0xF0443A), Rgb.Hex(0x8A1620), t);
            // Sunlight on the last 60 pixels before the nose, weaker towards the bottom of the
            // cab.
            float rim = MathF.Max(0f, 1f - (1018f - x) / 60f) * (1f - t * 0.5f);
            return Rgb.Lerp(c, Rgb.Hex(0xFFB48A), rim * 0.55f);
        });
        // Leaves a dark ring from radius 31 to 38 around the 30-pixel wheel, which reads as the
        // depth of the arch.
        p.Paint(arches.Minus(new Shape().Circle(962f, WheelY, 31f).Circle(764f, WheelY, 31f).Rasterise(Width, Height)).Times(1f), Rgb.Hex(0x120E18));

        // A bright crease along the side and the door's outline.
        p.Paint(new Shape().Polygon((770f, 500f), (1014f, 508f), (1014f, 513f), (770f, 506f)), Rgb.Hex(0xFFD0A8), 0.55f);
        p.Paint(new Shape().Stroke(2f, (846f, 410f), (846f, 556f), (912f, 556f), (912f, 470f)), Rgb.Hex(0x5C0E16), 0.6f);

        // Windows: dark glass with the sky in it.
        var window = new Shape().Polygon((852f, 412f), (880f, 414f), (900f, 462f), (852f, 462f));
        // Runs from warm at the top to dark at the bottom of the glass, 50 pixels further down.
        p.Paint(window, (_, y) => Rgb.Lerp(Rgb.Hex(0xFFA57A), Rgb.Hex(0x2A2450), Math.Clamp((y - 412f) / 50f, 0f, 1f)));
        p.Paint(new Shape().Polygon((856f, 420f), (866f, 420f), (858f, 456f), (856f, 456f)), Rgb.White, 0.25f);
        var sleeperWindow = new Shape().RoundedRect(786f, 414f, 44f, 22f, 5f);
        p.Paint(sleeperWindow, Rgb.Hex(0x2A2450), 0.9f);

        // Mirror on its arm.
        p.Paint(new Shape().Stroke(3f, (900f, 452f), (922f, 438f)).RoundedRect(918f, 420f, 9f, 30f, 3f), Rgb.Hex(0x1A1420));

        // Grille, bumper and fuel tank in chrome.
        Chrome(p, new Shape().RoundedRect(1004f, 500f, 14f, 64f, 3f), 1004f, 1018f);
        Chrome(p, new Shape().RoundedRect(940f, 560f, 84f, 20f, 6f), 940f, 1024f);
        Chrome(p, new Shape().RoundedRect(800f, 540f, 78f, 34f, 14f), 800f, 878f);
        p.Paint(new Shape().Rect(812f, 544f, 54f, 2f).Rect(812f, 568f, 54f, 2f), Rgb.Hex(0x6B6278), 0.6f);

        // Mud flap behind the drive wheels.
        p.Paint(new Shape().Rect(796f, 556f, 8f, 46f), Rgb.Hex(0x0C0A10));
    }

    /// <summary>
    /// Brightens from left to right, towards the sun, and overlays horizontal bands from a sine of
    /// y. One band repeats about every 18 pixels and adds up to 20 percent white.
    /// </summary>
    private static void Chrome(Picture p, Shape shape, float x0, float x1) =>
        p.Paint(shape, (x, y) =>
        {
            float t = Math.Clamp((x - x0) / (x1 - x0), 0f, 1f);
            float band = 0.5f + 0.5f * MathF.Sin(y * 0.35f);
            return Rgb.Lerp(Rgb.Lerp(Rgb.Hex(0x6E6680), Rgb.Hex(0xFFE4CC), t), Rgb.White, band * 0.2f);
        });

    private static void Wheel(Picture p, float cx, float cy)
    {
        p.Paint(new Shape().Circle(cx, cy, WheelRadius), Rgb.Hex(0x121016));
        // A ring 2 pixels wide on the tyre, made by subtracting the smaller disc from the larger.
        p.Paint(new Shape().Circle(cx, cy, WheelRadius - 5f).Rasterise(Width, Height).Minus(new Shape().Circle(cx, cy, WheelRadius - 7f).Rasterise(Width, Height)), Rgb.Hex(0x2C2834));
        p.Paint(new Shape().Circle(cx, cy, 16f), (x, _) => Rgb.Lerp(Rgb.Hex(0x8A8296), Rgb.Hex(0xF2E2D6), Math.Clamp((x - cx + 16f) / 32f, 0f, 1f)));
        var nuts = new Shape();
        for (int i = 0; i < 6; i++)
        {
            // Spaces six nuts 60 degrees apart on a circle of radius 10, inside the 16-pixel rim.
            float a = MathF.Tau * i / 6f;
            nuts.Circle(cx + 10f * MathF.Cos(a), cy + 10f * MathF.Sin(a), 1.8f);
        }
        p.Paint(nuts, Rgb.Hex(0x4A4452));
        p.Paint(new Shape().Circle(cx, cy, 5f), Rgb.Hex(0x3A3442));
    }

    private static void Headlight(Picture p)
    {
        // The beam widens from 18 pixels at the lamp to 170 at the picture's right edge. The blur
        // repeats border pixels, so the beam does not fade out at that edge.
        var beam = new Shape().Polygon((1016f, 522f), (Width, 470f), (Width, 640f), (1016f, 540f)).Rasterise(Width, Height).Blurred(10);
        p.Glow(beam, Rgb.Hex(0xFFE7B0), 0.16f);
        p.Paint(new Shape().RoundedRect(1008f, 520f, 12f, 20f, 4f), Rgb.Hex(0xFFF6DC));
        // Added after the lamp is painted, so the lamp itself is brightened too.
        p.RadialGlow(1018f, 530f, 70f, Rgb.Hex(0xFFE3A0), 0.8f);
        // Tail lights at the back of the trailer.
        p.Paint(new Shape().RoundedRect(180f, 540f, 8f, 14f, 2f), Rgb.Hex(0xFF3B3B));
        p.RadialGlow(184f, 547f, 30f, Rgb.Hex(0xFF4A3A), 0.6f);
    }

    // ---- title ------------------------------------------------------------------------------

    private void PaintTitle(Picture p)
    {
        const float size = 136f, baseline = 190f;
        float cargoWidth = bold.Measure("Cargo", size, 2f);
        // Measures the whole name to centre it, though the two words are drawn separately to take
        // different colours. The 2 pixels added before the second word equal the letter spacing
        // passed to Measure and Line.
        float total = bold.Measure("CargoDrive", size, 2f);
        float left = Width / 2f - total / 2f;
        var cargo = bold.Line("Cargo", size, left, baseline, 2f).Rasterise(Width, Height);
        var drive = bold.Line("Drive", size, left + cargoWidth + 2f, baseline, 2f).Rasterise(Width, Height);
        var both = cargo.Copy();
        // Joins the words by taking the larger coverage, so outline and shadow treat them as one
        // form and nothing exceeds 1.
        for (int i = 0; i < both.A.Length; i++) both.A[i] = MathF.Max(both.A[i], drive.A[i]);

        var outline = both.Dilated(8f);
        // The shadow is the outline blurred and moved down 12 pixels. It has to be painted before
        // the outline, and the outline before the letters.
        p.Paint(outline.Blurred(12).Shifted(0, 12), Rgb.Hex(0x05030F), 0.65f);
        p.Paint(outline, (_, y) => Rgb.Lerp(Rgb.Hex(0x1B1446), Rgb.Hex(0x0B0822), Math.Clamp((y - 60f) / 150f, 0f, 1f)));

        // Takes the top of the capitals as 0.74 of the size above the baseline, about y = 89, so
        // both gradients run over the height of the letters.
        float capTop = baseline - size * 0.74f;
        p.Paint(cargo, (_, y) => Rgb.Lerp(Rgb.Hex(0xFFFFFF), Rgb.Hex(0xA9D8FF), Math.Clamp((y - capTop) / (baseline - capTop), 0f, 1f)));
        p.Paint(drive, (_, y) => Rgb.Lerp(Rgb.Hex(0xFFE066), Rgb.Hex(0xFF7A1A), Math.Clamp((y - capTop) / (baseline - capTop), 0f, 1f)));

        // A glossy band across the upper half of the letters.
        var gloss = new Shape().Rect(0f, capTop - 30f, Width, (baseline - capTop) * 0.42f + 30f).Rasterise(Width, Height);
        // Multiplying by the letters' coverage keeps the shine inside them, with their soft edges
        // intact.
        for (int i = 0; i < gloss.A.Length; i++) gloss.A[i] *= both.A[i];
        p.Paint(gloss, Rgb.White, 0.22f);

        const string tagline = "DRIVE  \u2022  DELIVER  \u2022  PARK";
        var tag = bold.Centred(tagline, 26f, Width / 2f, 252f, 5f).Rasterise(Width, Height);
        // A blurred dark halo, 3 pixels larger than the letters, sets the tagline off against the
        // bright sky.
        p.Paint(tag.Dilated(3f).Blurred(3), Rgb.Hex(0x0B0822), 0.8f);
        p.Paint(tag, Rgb.Hex(0xFFE2B8));
    }
}
