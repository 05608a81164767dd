/*
 * Draws the mode card pictures, the wide highway picture and the back arrow, coin and tick, and
 * hands them out as sprites. Each picture waits behind a Lazy: the first read paints it on a fresh
 * ArtCanvas, turns that into a Sprite and keeps it for later reads. Scene methods fill shapes from
 * back to front and call part methods for wheels, cabs, cars and signs, so the order of calls
 * decides what covers what. Code that calls Place shifts the shared canvas and must end with
 * ResetPlacement, or later shapes would land in the wrong spot.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using static CargoDrive.Game.scenes.Common.ArtCanvas;
using static CargoDrive.Game.scenes.Common.ArtShape;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The pictures of the mode cards and the highway racing panel, painted once per process in
/// code: side views of the game's vehicles over a soft ground shadow, and a top-down parking lot
/// for the puzzle. Icons are transparent around the drawing so they sit on any card colour.
/// </summary>
public static class ModeIconArt
{
    /// <summary>
    /// The mode icons use fixed coordinates on a canvas of this size, with y growing downwards: cab
    /// roofs sit at 86 and truck wheels at 210. Changing the size alone would crop the drawings or
    /// leave space beside them, not scale them.
    /// </summary>
    public const int IconWidth = 400;
    public const int IconHeight = 260;

    private static readonly Color Tyre = Hex(0x262A33);
    private static readonly Color Rim = Hex(0xC3CAD6);
    private static readonly Color Glass = Hex(0xBFE7FF);
    private static readonly Color GlassDark = Hex(0x35506B);
    private static readonly Color Steel = Hex(0x5B6475);
    /// <summary>
    /// The alpha of 0.28 lets the card's colour show through, so one shadow colour serves icons on
    /// differently coloured cards.
    /// </summary>
    private static readonly Color Shadow = new(0.05f, 0.08f, 0.15f, 0.28f);
    private static readonly Color White = Color.White;

    /// <summary>
    /// The index is the card's place in the grid, so this order must match Cards in
    /// ModePanelBuilder. Icon clamps the index: -1 gives the car carrier and 8 gives the parking
    /// lot, so a ninth card without an entry here would repeat the last picture instead of
    /// throwing.
    /// </summary>
    private static readonly Lazy<Sprite>[] Icons =
    {
        new(() => Paint("ModeIcon_CarTransport", CarCarrier)),
        new(() => Paint("ModeIcon_OilTransport", OilTanker)),
        new(() => Paint("ModeIcon_BusTransport", ArmyBus)),
        new(() => Paint("ModeIcon_HighwayRacing", RaceCarWithFlag)),
        new(() => Paint("ModeIcon_CarParking", CarParking)),
        new(() => Paint("ModeIcon_BikeTransport", BikeWithCrate)),
        new(() => Paint("ModeIcon_BikeParking", BikeParking)),
        new(() => Paint("ModeIcon_DrawPark", DrawParkLot)),
    };

    /// <summary>
    /// A Lazy made this way lets one thread run the painter while others wait for the result. It
    /// keeps a thrown exception too, so a painter that fails once makes later reads throw again
    /// without a retry.
    /// </summary>
    private static readonly Lazy<Sprite> HighwayPicture = new(PaintHighway);
    private static readonly Lazy<Sprite> BackArrowSprite = new(PaintBackArrow);
    private static readonly Lazy<Sprite> CoinSprite = new(PaintCoin);
    private static readonly Lazy<Sprite> TickSprite = new(PaintTick);

    public static int IconCount => Icons.Length;

    /// <summary>The icon of mode card <paramref name="card"/> (see <see cref="ModePanelBuilder"/> for the order).</summary>
    public static Sprite Icon(int card) => Icons[Math.Clamp(card, 0, Icons.Length - 1)].Value;

    /// <summary>A wide picture of a race car on a busy highway, with rounded corners.</summary>
    public static Sprite Highway => HighwayPicture.Value;

    public static Sprite BackArrow => BackArrowSprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite Tick => TickSprite.Value;

    /// <summary>
    /// Gives each icon its own canvas, so no paint or placement carries over from one icon to the
    /// next. The sprite is made as soon as the delegate returns, so the picture must be finished by
    /// then.
    /// </summary>
    private static Sprite Paint(string name, Action<ArtCanvas> draw)
    {
        var canvas = new ArtCanvas(IconWidth, IconHeight);
        draw(canvas);
        return canvas.ToSprite(name);
    }

    // ---- the mode icons ---------------------------------------------------------------------

    private static void CarCarrier(ArtCanvas c)
    {
        // The shadow goes down first so the wheels cover it. It spans y 224 to 248 and the wheels
        // end at 230 and 232, which makes the truck stand on the shadow instead of floating above
        // it.
        c.Fill(Ellipse(200, 236, 190, 12), Shadow);
        // Trailer: two decks on a frame.
        c.Fill(RoundRect(14, 176, 286, 16, 4), Steel);
        c.Fill(RoundRect(14, 108, 278, 10, 4), Steel);
        // The posts join the two decks and are spaced around the cars: a car 112 wide at x 30 ends
        // at 142, before the post at 152, and the next one runs from 160 to 272, before the post
        // at 284.
        foreach (float x in new[] { 22f, 152f, 284f }) c.Fill(Line(x, 114, x, 182, 8), Hex(0x4A5262));
        SmallCar(c, 30, 108, 112, Hex(0xFFC233));
        SmallCar(c, 160, 108, 112, Hex(0x2ECC71));
        SmallCar(c, 30, 176, 112, Hex(0x9B59B6));
        SmallCar(c, 160, 176, 112, Hex(0xF5F7FA));
        Wheel(c, 52, 210, 20);
        Wheel(c, 96, 210, 20);
        Cab(c, 296, Hex(0xE53950));
        // The front wheel must follow the cab: the cab body reaches down to y 204 and would hide
        // the top of a wheel that starts at 188.
        Wheel(c, 350, 210, 22);
    }

    /// <summary>
    /// Keeps the car carrier's shadow, cab position and front wheel, so the two trucks match in
    /// size. The tank's corner radius of 50 is half its height of 100, which gives it fully rounded
    /// ends.
    /// </summary>
    private static void OilTanker(ArtCanvas c)
    {
        c.Fill(Ellipse(200, 236, 190, 12), Shadow);
        c.Fill(RoundRect(16, 184, 284, 14, 4), Hex(0x2F3542));
        c.FillGradient(RoundRect(20, 86, 276, 100, 50), Hex(0xF1F4F8), Hex(0x9AA5B4));
        c.Fill(RoundRect(28, 126, 260, 20, 10), Hex(0xFF8A1F));
        // A fuel drop on a round badge.
        c.Fill(Circle(158, 136, 30), White);
        c.Fill(Circle(158, 136, 25), Hex(0xFF8A1F));
        c.Fill(Circle(158, 143, 12), Hex(0x1F2630));
        // The tip of the drop. Its base corners are 10.5 either side of the centre at y 138, where
        // the circle below is about 10.9 wide each way, so they fall just inside the circle and
        // leave no notch.
        c.Fill(Polygon(new(158, 117), new(147.5f, 138), new(168.5f, 138)), Hex(0x1F2630));
        Wheel(c, 60, 210, 20);
        Wheel(c, 104, 210, 20);
        Cab(c, 296, Hex(0x1E88E5));
        Wheel(c, 350, 210, 22);
    }

    private static void ArmyBus(ArtCanvas c)
    {
        c.Fill(Ellipse(200, 236, 190, 12), Shadow);
        c.FillGradient(RoundRect(22, 70, 360, 136, 26), Hex(0x7FA052), Hex(0x4E6B2F));
        c.Fill(RoundRect(22, 170, 360, 12, 4), Hex(0xC9B27C));
        // The step of 52 is a window of 42 plus a gap of 10. The fifth window runs from x 250 to
        // 292 and leaves 18 free before the door at 310; a sixth would cover the door.
        for (int i = 0; i < 5; i++)
        {
            float x = 42 + i * 52;
            c.Fill(RoundRect(x, 88, 42, 50, 8), Glass);
            c.Fill(RoundRect(x + 4, 92, 14, 42, 5), new Color(1f, 1f, 1f, 0.35f));
        }
        c.Fill(RoundRect(310, 88, 28, 110, 6), Hex(0x3F5726));
        c.Fill(RoundRect(314, 92, 20, 46, 5), Glass);
        c.Fill(Polygon(new(346, 88), new(368, 88), new(378, 150), new(346, 150)), Glass);
        c.Fill(ArtShape.Star(72, 156, 13, 5.85f), White);
        c.Fill(Circle(374, 168, 7), Hex(0xFFE08A));
        Wheel(c, 90, 208, 25);
        Wheel(c, 300, 208, 25);
    }

    private static void RaceCarWithFlag(ArtCanvas c)
    {
        // Chequered flag waving above the finish.
        c.Fill(Line(372, 14, 372, 150, 8), Hex(0x4A5262));
        for (int col = 0; col < 5; col++)
        for (int row = 0; row < 3; row++)
        {
            // The wave depends on the column alone, so the squares of a column shift together: 0
            // for the first column and about 4.5 down for the second.
            float x = 290 + col * 16, wave = MathF.Sin(col * 1.1f) * 5f;
            float y = 16 + row * 16 + wave;
            // The right corners take the next column's wave: adding it and subtracting this
            // column's own leaves 16 + row * 16 + next wave. Neighbouring squares therefore share
            // an edge and the cloth shows no steps. The parity of col + row alternates dark and
            // white.
            c.Fill(Polygon(new(x, y), new(x + 16, y + MathF.Sin((col + 1) * 1.1f) * 5f - wave), new(x + 16, y + 16 + MathF.Sin((col + 1) * 1.1f) * 5f - wave), new(x, y + 16)), (col + row) % 2 == 0 ? Hex(0x1F2630) : White);
        }
        // Speed lines behind the car.
        c.Fill(Line(8, 118, 58, 118, 8), new Color(1f, 1f, 1f, 0.9f));
        c.Fill(Line(20, 146, 70, 146, 8), new Color(1f, 1f, 1f, 0.75f));
        c.Fill(Line(4, 174, 48, 174, 8), new Color(1f, 1f, 1f, 0.6f));
        c.Fill(Ellipse(222, 226, 172, 11), Shadow);
        // The racer spans 0 to 348 in its own coordinates, so the shift of 48 puts it at 48 to
        // 396, just inside the canvas. It is drawn after the speed lines and covers their front
        // ends.
        RaceCar(c, 48, 0);
    }

    private static void CarParking(ArtCanvas c)
    {
        ParkingSign(c, 78, 24, 1f);
        c.Fill(Ellipse(262, 228, 122, 10), Shadow);
        // The two bay lines frame the car drawn below: it runs from x 150 to 376, which leaves 14
        // to the line at 136 and 14 to the one at 390.
        c.Fill(Line(136, 196, 136, 238, 8), White);
        c.Fill(Line(390, 196, 390, 238, 8), White);
        SideCar(c, 150, 222, 226, Hex(0x1E88E5));
    }

    private static void BikeWithCrate(ArtCanvas c)
    {
        c.Fill(Ellipse(200, 238, 170, 11), Shadow);
        // Drawn unshifted at full size. The tyres end at 196 + 42.5 = 238.5, right on the shadow
        // centred at y 238.
        Bike(c, 0, 0, 1f, Hex(0xFF7A1A), crate: true);
    }

    private static void BikeParking(ArtCanvas c)
    {
        ParkingSign(c, 62, 24, 0.92f);
        c.Fill(Ellipse(258, 238, 138, 10), Shadow);
        c.Fill(Line(122, 206, 122, 246, 8), White);
        c.Fill(Line(394, 206, 394, 246, 8), White);
        // At scale 0.8 and a shift of 96 the outer tyre edges, 67.5 and 352.5, land at x 150 and
        // 378, between the bay lines at 122 and 394.
        Bike(c, 96, 26, 0.8f, Hex(0x00B8A9), crate: false);
    }

    private static void DrawParkLot(ArtCanvas c)
    {
        c.FillGradient(RoundRect(16, 12, 368, 236, 22), Hex(0x4A5568), Hex(0x353D4B));
        // Each colour ties a car to its goal: the bay tint, the ring, the dashed path and the car
        // share it. Of the three bays between the white lines the middle one stays plain.
        var red = Hex(0xFF5A5F);
        var blue = Hex(0x3DA5FF);
        // Parking bays along the top; two of them carry a car's colour.
        c.Fill(RoundRect(64, 22, 72, 78, 6), red with { A = 0.3f });
        c.Fill(RoundRect(224, 22, 72, 78, 6), blue with { A = 0.3f });
        foreach (float x in new[] { 60f, 140f, 220f, 300f }) c.Fill(Line(x, 24, x, 100, 7), White);
        c.Fill(Ring(100, 56, 10.5f, 15.5f), red);
        c.Fill(Ring(260, 56, 10.5f, 15.5f), blue);
        // The drawn paths, each from a car to its own bay.
        c.Fill(DashedCurve(new Vector2(100, 170), new Vector2(100, 120), new Vector2(190, 140), new Vector2(100, 82), 9f, 12f, 8f), red);
        c.Fill(DashedCurve(new Vector2(300, 170), new Vector2(300, 130), new Vector2(200, 150), new Vector2(260, 82), 9f, 12f, 8f), blue);
        // A car's nose is 34 above its centre, so a centre at y 204 puts it at 170, where the
        // paths start. The cars come after the paths and cover whatever runs under them.
        TopCar(c, 100, 204, red);
        TopCar(c, 300, 204, blue);
    }

    // ---- vehicles and parts -----------------------------------------------------------------

    private static void Wheel(ArtCanvas c, float x, float y, float r)
    {
        // Three discs on one centre, each smaller than the last, so the order matters. With r 20
        // the rim is 10.4 and the hub 3.6.
        c.Fill(Circle(x, y, r), Tyre);
        c.Fill(Circle(x, y, r * 0.52f), Rim);
        c.Fill(Circle(x, y, r * 0.18f), Hex(0x7B8494));
    }

    /// <summary>A truck cab facing right, its back at <paramref name="x"/>.</summary>
    private static void Cab(ArtCanvas c, float x, Color paint)
    {
        // With the sill below, the cab covers x - 4 to x + 98; at x 296 that is 292 to 394. It has
        // no wheel of its own, so callers add one afterwards.
        c.FillGradient(RoundRect(x, 86, 92, 118, 16), Lighter(paint, 0.12f), paint);
        c.Fill(Polygon(new(x + 40, 100), new(x + 80, 100), new(x + 88, 146), new(x + 40, 146)), Glass);
        c.Fill(RoundRect(x + 10, 100, 22, 46, 5), Glass);
        c.Fill(RoundRect(x - 4, 192, 102, 14, 5), Hex(0x2F3542));
        c.Fill(Circle(x + 86, 172, 6), Hex(0xFFE08A));
    }

    /// <summary>A small car facing right standing on <paramref name="baseY"/>.</summary>
    private static void SmallCar(ArtCanvas c, float x, float baseY, float w, Color paint)
    {
        // Lengths are fractions of w but heights are fixed, so a larger w stretches the car
        // without raising it. The roof and glass reach 4 and 3 below the top of the body, which is
        // painted later and hides the seam.
        c.Fill(Polygon(new(x + w * 0.2f, baseY - 30), new(x + w * 0.34f, baseY - 50), new(x + w * 0.68f, baseY - 50), new(x + w * 0.84f, baseY - 30)), Darker(paint, 0.08f));
        c.Fill(Polygon(new(x + w * 0.27f, baseY - 31), new(x + w * 0.37f, baseY - 45), new(x + w * 0.66f, baseY - 45), new(x + w * 0.76f, baseY - 31)), Glass);
        c.Fill(RoundRect(x, baseY - 34, w, 22, 9), paint);
        Wheel(c, x + w * 0.22f, baseY - 11, 10);
        Wheel(c, x + w * 0.78f, baseY - 11, 10);
    }

    /// <summary>A family car facing right, wheels on <paramref name="baseY"/>.</summary>
    private static void SideCar(ArtCanvas c, float x, float baseY, float w, Color paint)
    {
        // Scales in length only, like SmallCar, and tucks the roof and windows under the body in
        // the same way. The wheels end 4 below baseY, being centred 16 above it with radius 20: a
        // baseY of 222 puts them on 226.
        c.Fill(Polygon(new(x + w * 0.18f, baseY - 58), new(x + w * 0.34f, baseY - 96), new(x + w * 0.7f, baseY - 96), new(x + w * 0.86f, baseY - 58)), Darker(paint, 0.06f));
        c.Fill(Polygon(new(x + w * 0.25f, baseY - 60), new(x + w * 0.37f, baseY - 88), new(x + w * 0.5f, baseY - 88), new(x + w * 0.5f, baseY - 60)), Glass);
        c.Fill(Polygon(new(x + w * 0.54f, baseY - 60), new(x + w * 0.54f, baseY - 88), new(x + w * 0.67f, baseY - 88), new(x + w * 0.79f, baseY - 60)), Glass);
        c.FillGradient(RoundRect(x, baseY - 64, w, 46, 18), Lighter(paint, 0.1f), paint);
        c.Fill(RoundRect(x + w * 0.46f, baseY - 50, w * 0.08f, 4, 2), Darker(paint, 0.3f));
        c.Fill(Circle(x + w - 8, baseY - 44, 6), Hex(0xFFE08A));
        Wheel(c, x + w * 0.22f, baseY - 16, 20);
        Wheel(c, x + w * 0.78f, baseY - 16, 20);
    }

    private static void RaceCar(ArtCanvas c, float dx, float dy)
    {
        // RaceBody leaves the placement alone, so the shift is set here and cleared again before
        // the caller draws anything else.
        c.Place(new Vector2(dx, dy));
        RaceBody(c);
        c.ResetPlacement();
    }

    /// <summary>A motorbike facing right; <paramref name="crate"/> straps a box on the back.</summary>
    private static void Bike(ArtCanvas c, float dx, float dy, float scale, Color paint, bool crate)
    {
        c.Place(new Vector2(dx, dy), scale);
        // The crate is painted before the bike, so the tail and seat overlap it and it appears to
        // sit behind them.
        if (crate)
        {
            c.FillGradient(RoundRect(48, 58, 102, 70, 8), Hex(0xC98B4B), Hex(0xA56C33));
            c.Fill(RoundRect(92, 58, 14, 70, 2), Hex(0x8A5A2A));
            c.Fill(RoundRect(48, 86, 102, 10, 2), Hex(0x8A5A2A) with { A = 0.6f });
            c.Fill(Line(60, 130, 160, 130, 8), Steel);
        }
        c.Fill(Ring(110, 196, 29.5f, 42.5f), Tyre);
        c.Fill(Ring(310, 196, 29.5f, 42.5f), Tyre);
        c.Fill(Ring(110, 196, 22.5f, 25.5f), Rim);
        c.Fill(Ring(310, 196, 22.5f, 25.5f), Rim);
        c.Fill(Circle(110, 196, 7), Rim);
        c.Fill(Circle(310, 196, 7), Rim);
        // The frame and fork lines start at the wheel centres (110, 196) and (310, 196), so moving
        // a wheel means moving its line too.
        c.Fill(Line(110, 196, 190, 176, 12), Hex(0x4A5262));
        c.Fill(Line(190, 186, 80, 176, 12), Hex(0xB8C0CC));
        c.FillGradient(RoundRect(168, 150, 70, 50, 12), Hex(0x6B7280), Hex(0x4A5262));
        c.Fill(Line(310, 196, 276, 108, 12), Hex(0xB8C0CC));
        c.Fill(Polygon(new(150, 144), new(180, 116), new(262, 110), new(280, 136), new(236, 154), new(162, 154)), paint);
        c.Fill(Polygon(new(80, 160), new(124, 140), new(166, 146), new(150, 162)), Darker(paint, 0.18f));
        c.Fill(Line(124, 130, 192, 124, 20), Hex(0x2B2F3A));
        c.Fill(Line(268, 102, 294, 94, 10), Hex(0x2B2F3A));
        c.Fill(Circle(292, 124, 11), Hex(0xFFE08A));
        c.ResetPlacement();
    }

    /// <summary>A blue parking sign with a white "P" on a post, the sign's top-left at (<paramref name="x"/> − 45, <paramref name="y"/>).</summary>
    private static void ParkingSign(ArtCanvas c, float x, float y, float scale)
    {
        // Taking off 45 * scale, half the scaled width of 90, keeps the sign centred on x at any
        // scale: x 62 at 0.92 gives 20.6 to 103.4.
        c.Place(new Vector2(x - 45f * scale, y), scale);
        c.Fill(Line(45, 80, 45, 210, 12), Hex(0x8A94A6));
        c.Fill(RoundRect(0, 0, 90, 90, 16), White);
        c.FillGradient(RoundRect(6, 6, 78, 78, 12), Hex(0x2A7BE4), Hex(0x1959B8));
        c.Fill(RoundRect(28, 18, 14, 54, 3), White);
        // The bowl of the letter: the ring is cut to what lies right of x 40, and the two short
        // bars below bridge its ends to the stem.
        c.Fill(Ring(44, 36, 8.5f, 19.5f).And(Rect(40, 10, 30, 52)), White);
        c.Fill(Rect(36, 18, 10, 11), White);
        c.Fill(Rect(36, 43, 10, 11), White);
        c.ResetPlacement();
    }

    /// <summary>A car seen from above, pointing up, centred on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    private static void TopCar(ArtCanvas c, float x, float y, Color paint)
    {
        c.FillGradient(RoundRect(x - 22, y - 34, 44, 68, 12), Lighter(paint, 0.1f), Darker(paint, 0.1f));
        c.Fill(RoundRect(x - 16, y - 20, 32, 14, 4), GlassDark);
        c.Fill(RoundRect(x - 15, y + 14, 30, 10, 4), GlassDark);
        c.Fill(Circle(x - 14, y - 30, 3.5f), Hex(0xFFF3C4));
        c.Fill(Circle(x + 14, y - 30, 3.5f), Hex(0xFFF3C4));
    }

    // ---- the highway picture and small glyphs -----------------------------------------------

    private static Sprite PaintHighway()
    {
        var c = new ArtCanvas(640, 400);
        c.FillGradient(Rect(0, 0, 640, 400), Hex(0x3C8DEB), Hex(0xBFE4FF));
        c.Fill(Circle(520, 80, 38), Hex(0xFFF1B8));
        // Each entry is a cloud's centre and scale. Three overlapping ellipses form it, and both
        // their offsets and radii are multiplied by s, so the shape holds at each size.
        foreach (var (x, y, s) in new[] { (110f, 70f, 1f), (300f, 46f, 0.8f), (430f, 120f, 0.6f) })
        {
            c.Fill(Ellipse(x, y, 46 * s, 16 * s), new Color(1f, 1f, 1f, 0.92f));
            c.Fill(Ellipse(x - 22 * s, y + 4 * s, 28 * s, 12 * s), new Color(1f, 1f, 1f, 0.92f));
            c.Fill(Ellipse(x + 24 * s, y + 2 * s, 30 * s, 13 * s), new Color(1f, 1f, 1f, 0.92f));
        }
        c.Fill(Polygon(new(0, 230), new(90, 196), new(210, 214), new(330, 186), new(470, 210), new(560, 190), new(640, 206), new(640, 260), new(0, 260)), Hex(0x7DB36A));
        c.FillGradient(Rect(0, 226, 640, 174), Hex(0x5E9E48), Hex(0x4B8A3A));
        // Highway with lane marks and a guard rail.
        c.FillGradient(Rect(0, 262, 640, 110), Hex(0x4A4F5C), Hex(0x383C46));
        c.Fill(Rect(0, 256, 640, 8), Hex(0xD9DEE6));
        // The first post starts at -10, off the canvas, and the last at 634, so the row runs past
        // both edges without a visible start or end.
        for (float x = -10; x < 640; x += 28) c.Fill(RoundRect(x, 246, 5, 14, 1), Hex(0x9AA3B0));
        c.Fill(Rect(0, 368, 640, 6), Hex(0xF2F4F7));
        for (float x = 10; x < 640; x += 90) c.Fill(RoundRect(x, 314, 50, 6, 3), Hex(0xF2F4F7));
        // Traffic ahead in the far lane, the racer overtaking in the near one.
        c.Place(new Vector2(420, 148), 0.55f);
        // Scale and height give the depth. The truck's wheels end at 230 * 0.55 + 148 = 274.5,
        // near the top of the road at 262, while the racer's end at 371, near its lower edge.
        SmallTruck(c);
        c.ResetPlacement();
        c.Place(new Vector2(24, 168), 0.62f);
        SideCarAt(c, Hex(0xFFC233));
        c.ResetPlacement();
        c.Fill(Line(60, 296, 150, 296, 8), new Color(1f, 1f, 1f, 0.8f));
        c.Fill(Line(90, 322, 160, 322, 8), new Color(1f, 1f, 1f, 0.65f));
        c.Fill(Line(50, 346, 130, 346, 8), new Color(1f, 1f, 1f, 0.5f));
        c.Fill(Ellipse(345, 356, 160, 9), new Color(0f, 0f, 0f, 0.3f));
        c.Place(new Vector2(172, 150), 1f);
        RaceBody(c);
        c.ResetPlacement();
        // Comes after the last fill so that the rounded corners cut every layer, from the sky to
        // the road.
        c.Clip(RoundRect(0, 0, 640, 400, 28));
        return c.ToSprite("HighwayPicture");
    }

    /// <summary>
    /// Starts at x 0 because the caller has already placed and scaled the canvas.
    /// </summary>
    private static void SideCarAt(ArtCanvas c, Color paint) => SideCar(c, 0, 220, 226, paint);

    /// <summary>A low sports racer facing right, about 340 wide, wheels on y 198.</summary>
    private static void RaceBody(ArtCanvas c)
    {
        // Spans x 0 to 348, with the wheel bottoms at 221. It neither sets nor resets the
        // placement, so callers wrap it in their own.
        var red = Hex(0xE53950);
        var dark = Hex(0x2F3542);
        // Rear wing on two struts.
        c.Fill(Line(20, 132, 26, 158, 8), dark);
        c.Fill(Line(40, 132, 44, 156, 8), dark);
        c.Fill(Polygon(new(0, 124), new(58, 122), new(60, 134), new(2, 136)), dark);
        c.Fill(Polygon(new(8, 192), new(10, 160), new(60, 152), new(128, 146), new(172, 116), new(236, 112), new(282, 140), new(330, 152), new(344, 172), new(340, 192)), red);
        c.Fill(Polygon(new(178, 121), new(232, 118), new(268, 142), new(158, 144)), GlassDark);
        c.Fill(Polygon(new(12, 158), new(330, 153), new(336, 160), new(12, 165)), Lighter(red, 0.25f));
        c.Fill(Polygon(new(10, 170), new(342, 168), new(343, 178), new(9, 180)), White);
        c.Fill(Circle(112, 168, 15), White);
        c.Fill(Line(112, 161, 112, 175, 7), Hex(0x1F2630));
        c.Fill(RoundRect(316, 184, 32, 12, 5), dark);
        c.Fill(Circle(334, 162, 5), Hex(0xFFE08A));
        // The wheels come last because the body reaches down to y 192 and would cover their upper
        // halves.
        Wheel(c, 70, 196, 25);
        Wheel(c, 274, 196, 25);
    }

    /// <summary>
    /// Drawn in its own coordinates from x -4 to 334 and left to the caller's placement, like
    /// RaceBody. The wheels follow the sill so they overlap it.
    /// </summary>
    private static void SmallTruck(ArtCanvas c)
    {
        c.FillGradient(RoundRect(0, 90, 250, 106, 10), Hex(0xF5F7FA), Hex(0xD5DCE6));
        c.Fill(Rect(0, 150, 250, 10), Hex(0x1E88E5));
        c.FillGradient(RoundRect(250, 110, 80, 94, 14), Hex(0x2ECC71), Hex(0x1E9E45));
        c.Fill(Polygon(new(282, 122), new(318, 122), new(326, 160), new(282, 160)), Glass);
        c.Fill(RoundRect(-4, 194, 338, 12, 4), Hex(0x2F3542));
        Wheel(c, 50, 210, 20);
        Wheel(c, 190, 210, 20);
        Wheel(c, 296, 210, 20);
    }

    /// <summary>
    /// The two head strokes share the point (38, 64), which forms the tip, and the shaft starts 2
    /// further in so it does not blunt it.
    /// </summary>
    private static Sprite PaintBackArrow()
    {
        var c = new ArtCanvas(128, 128);
        var ink = Hex(0x1565C0);
        c.Fill(Line(38, 64, 70, 32, 20), ink);
        c.Fill(Line(38, 64, 70, 96, 20), ink);
        c.Fill(Line(40, 64, 96, 64, 20), ink);
        return c.ToSprite("BackArrow");
    }

    /// <summary>
    /// The darker disc is the same size but 4 lower, so only a thin crescent shows beneath the face
    /// and reads as the coin's edge.
    /// </summary>
    private static Sprite PaintCoin()
    {
        var c = new ArtCanvas(96, 96);
        c.Fill(Circle(48, 50, 42), Hex(0xD9951E));
        c.Fill(Circle(48, 46, 42), Hex(0xFFC233));
        c.Fill(Circle(48, 46, 31), Hex(0xFFD86B));
        c.Fill(ArtShape.Star(48, 46, 20, 9), Hex(0xE9A825));
        return c.ToSprite("Coin");
    }

    /// <summary>
    /// The two strokes meet at (42, 66). White stands out on the coloured badge that
    /// ModePanelBuilder puts behind it.
    /// </summary>
    private static Sprite PaintTick()
    {
        var c = new ArtCanvas(96, 96);
        c.Fill(Line(26, 50, 42, 66, 16), White);
        c.Fill(Line(42, 66, 72, 30, 16), White);
        return c.ToSprite("Tick");
    }

    // ---- colours ------------------------------------------------------------------------------

    private static Color Lighter(Color c, float k) => Color.Lerp(c, White, k) with { A = c.A };

    /// <summary>
    /// Blends towards black by k, as Lighter does towards white, then puts the input's alpha back.
    /// Without that, blending a translucent colour with an opaque one would make it more solid.
    /// </summary>
    private static Color Darker(Color c, float k) => Color.Lerp(c, Color.Black, k) with { A = c.A };
}
