using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The pictures of the mode cards and the highway racing panel, painted once per process in
/// code: side views of the game's vehicles over a soft ground shadow, and a top-down parking lot
/// for the puzzle. Icons are transparent around the drawing so they sit on any card colour.
/// </summary>
public static class ModeIconArt
{
    public const int IconWidth = 400;
    public const int IconHeight = 260;

    private static readonly Color Tyre = Hex(0x262A33);
    private static readonly Color Rim = Hex(0xC3CAD6);
    private static readonly Color Glass = Hex(0xBFE7FF);
    private static readonly Color GlassDark = Hex(0x35506B);
    private static readonly Color Steel = Hex(0x5B6475);
    private static readonly Color Shadow = new(0.05f, 0.08f, 0.15f, 0.28f);
    private static readonly Color White = Color.White;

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

    private static readonly Lazy<Sprite> HighwayPicture = new(PaintHighway);
    private static readonly Lazy<Sprite> BackArrowSprite = new(PaintBackArrow);
    private static readonly Lazy<Sprite> CoinSprite = new(PaintCoin);
    private static readonly Lazy<Sprite> TickSprite = new(PaintTick);

    /// <summary>The icon of mode card <paramref name="card"/> (see <see cref="ModePanelBuilder"/> for the order).</summary>
    public static Sprite Icon(int card) => Icons[Math.Clamp(card, 0, Icons.Length - 1)].Value;

    /// <summary>A wide picture of a race car on a busy highway, with rounded corners.</summary>
    public static Sprite Highway => HighwayPicture.Value;

    public static Sprite BackArrow => BackArrowSprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite Tick => TickSprite.Value;

    private static Sprite Paint(string name, Action<ModeArtCanvas> draw)
    {
        var canvas = new ModeArtCanvas(IconWidth, IconHeight);
        draw(canvas);
        return canvas.ToSprite(name);
    }

    // ---- the mode icons ---------------------------------------------------------------------

    private static void CarCarrier(ModeArtCanvas c)
    {
        c.Ellipse(200, 236, 190, 12, Shadow);
        // Trailer: two decks on a frame.
        c.RoundRect(14, 176, 300, 192, 4, Steel);
        c.RoundRect(14, 108, 292, 118, 4, Steel);
        foreach (float x in new[] { 22f, 152f, 284f }) c.Capsule(x, 114, x, 182, 4, Hex(0x4A5262));
        SmallCar(c, 30, 108, 112, Hex(0xFFC233));
        SmallCar(c, 160, 108, 112, Hex(0x2ECC71));
        SmallCar(c, 30, 176, 112, Hex(0x9B59B6));
        SmallCar(c, 160, 176, 112, Hex(0xF5F7FA));
        Wheel(c, 52, 210, 20);
        Wheel(c, 96, 210, 20);
        Cab(c, 296, Hex(0xE53950));
        Wheel(c, 350, 210, 22);
    }

    private static void OilTanker(ModeArtCanvas c)
    {
        c.Ellipse(200, 236, 190, 12, Shadow);
        c.RoundRect(16, 184, 300, 198, 4, Hex(0x2F3542));
        c.RoundRect(20, 86, 296, 186, 50, Hex(0xF1F4F8), Hex(0x9AA5B4));
        c.RoundRect(28, 126, 288, 146, 10, Hex(0xFF8A1F));
        // A fuel drop on a round badge.
        c.Circle(158, 136, 30, White);
        c.Circle(158, 136, 25, Hex(0xFF8A1F));
        c.Circle(158, 143, 12, Hex(0x1F2630));
        c.Polygon(Hex(0x1F2630), 158, 117, 147.5f, 138, 168.5f, 138);
        Wheel(c, 60, 210, 20);
        Wheel(c, 104, 210, 20);
        Cab(c, 296, Hex(0x1E88E5));
        Wheel(c, 350, 210, 22);
    }

    private static void ArmyBus(ModeArtCanvas c)
    {
        c.Ellipse(200, 236, 190, 12, Shadow);
        c.RoundRect(22, 70, 382, 206, 26, Hex(0x7FA052), Hex(0x4E6B2F));
        c.RoundRect(22, 170, 382, 182, 4, Hex(0xC9B27C));
        for (int i = 0; i < 5; i++)
        {
            float x = 42 + i * 52;
            c.RoundRect(x, 88, x + 42, 138, 8, Glass);
            c.RoundRect(x + 4, 92, x + 18, 134, 5, new Color(1f, 1f, 1f, 0.35f));
        }
        c.RoundRect(310, 88, 338, 198, 6, Hex(0x3F5726));
        c.RoundRect(314, 92, 334, 138, 5, Glass);
        c.Polygon(Glass, 346, 88, 368, 88, 378, 150, 346, 150);
        c.Star(72, 156, 13, White);
        c.Circle(374, 168, 7, Hex(0xFFE08A));
        Wheel(c, 90, 208, 25);
        Wheel(c, 300, 208, 25);
    }

    private static void RaceCarWithFlag(ModeArtCanvas c)
    {
        // Chequered flag waving above the finish.
        c.Capsule(372, 14, 372, 150, 4, Hex(0x4A5262));
        for (int col = 0; col < 5; col++)
        for (int row = 0; row < 3; row++)
        {
            float x = 290 + col * 16, wave = MathF.Sin(col * 1.1f) * 5f;
            float y = 16 + row * 16 + wave;
            c.Polygon((col + row) % 2 == 0 ? Hex(0x1F2630) : White, x, y, x + 16, y + MathF.Sin((col + 1) * 1.1f) * 5f - wave, x + 16, y + 16 + MathF.Sin((col + 1) * 1.1f) * 5f - wave, x, y + 16);
        }
        // Speed lines behind the car.
        c.Capsule(8, 118, 58, 118, 4, new Color(1f, 1f, 1f, 0.9f));
        c.Capsule(20, 146, 70, 146, 4, new Color(1f, 1f, 1f, 0.75f));
        c.Capsule(4, 174, 48, 174, 4, new Color(1f, 1f, 1f, 0.6f));
        c.Ellipse(222, 226, 172, 11, Shadow);
        RaceCar(c, 48, 0);
    }

    private static void CarParking(ModeArtCanvas c)
    {
        ParkingSign(c, 78, 24, 1f);
        c.Ellipse(262, 228, 122, 10, Shadow);
        c.Capsule(136, 196, 136, 238, 4, White);
        c.Capsule(390, 196, 390, 238, 4, White);
        SideCar(c, 150, 222, 226, Hex(0x1E88E5));
    }

    private static void BikeWithCrate(ModeArtCanvas c)
    {
        c.Ellipse(200, 238, 170, 11, Shadow);
        Bike(c, 0, 0, 1f, Hex(0xFF7A1A), crate: true);
    }

    private static void BikeParking(ModeArtCanvas c)
    {
        ParkingSign(c, 62, 24, 0.92f);
        c.Ellipse(258, 238, 138, 10, Shadow);
        c.Capsule(122, 206, 122, 246, 4, White);
        c.Capsule(394, 206, 394, 246, 4, White);
        Bike(c, 96, 26, 0.8f, Hex(0x00B8A9), crate: false);
    }

    private static void DrawParkLot(ModeArtCanvas c)
    {
        c.RoundRect(16, 12, 384, 248, 22, Hex(0x4A5568), Hex(0x353D4B));
        var red = Hex(0xFF5A5F);
        var blue = Hex(0x3DA5FF);
        // Parking bays along the top; two of them carry a car's colour.
        c.RoundRect(64, 22, 136, 100, 6, red with { A = 0.3f });
        c.RoundRect(224, 22, 296, 100, 6, blue with { A = 0.3f });
        foreach (float x in new[] { 60f, 140f, 220f, 300f }) c.Capsule(x, 24, x, 100, 3.5f, White);
        c.Ring(100, 56, 13, 5, red);
        c.Ring(260, 56, 13, 5, blue);
        // The drawn paths, each from a car to its own bay.
        c.DashedCurve(new Vector2(100, 170), new Vector2(100, 120), new Vector2(190, 140), new Vector2(100, 82), 4.5f, 12f, 8f, red);
        c.DashedCurve(new Vector2(300, 170), new Vector2(300, 130), new Vector2(200, 150), new Vector2(260, 82), 4.5f, 12f, 8f, blue);
        TopCar(c, 100, 204, red);
        TopCar(c, 300, 204, blue);
    }

    // ---- vehicles and parts -----------------------------------------------------------------

    private static void Wheel(ModeArtCanvas c, float x, float y, float r)
    {
        c.Circle(x, y, r, Tyre);
        c.Circle(x, y, r * 0.52f, Rim);
        c.Circle(x, y, r * 0.18f, Hex(0x7B8494));
    }

    /// <summary>A truck cab facing right, its back at <paramref name="x"/>.</summary>
    private static void Cab(ModeArtCanvas c, float x, Color paint)
    {
        c.RoundRect(x, 86, x + 92, 204, 16, Lighter(paint, 0.12f), paint);
        c.Polygon(Glass, x + 40, 100, x + 80, 100, x + 88, 146, x + 40, 146);
        c.RoundRect(x + 10, 100, x + 32, 146, 5, Glass);
        c.RoundRect(x - 4, 192, x + 98, 206, 5, Hex(0x2F3542));
        c.Circle(x + 86, 172, 6, Hex(0xFFE08A));
    }

    /// <summary>A small car facing right standing on <paramref name="baseY"/>.</summary>
    private static void SmallCar(ModeArtCanvas c, float x, float baseY, float w, Color paint)
    {
        c.Polygon(Darker(paint, 0.08f), x + w * 0.2f, baseY - 30, x + w * 0.34f, baseY - 50, x + w * 0.68f, baseY - 50, x + w * 0.84f, baseY - 30);
        c.Polygon(Glass, x + w * 0.27f, baseY - 31, x + w * 0.37f, baseY - 45, x + w * 0.66f, baseY - 45, x + w * 0.76f, baseY - 31);
        c.RoundRect(x, baseY - 34, x + w, baseY - 12, 9, paint);
        Wheel(c, x + w * 0.22f, baseY - 11, 10);
        Wheel(c, x + w * 0.78f, baseY - 11, 10);
    }

    /// <summary>A family car facing right, wheels on <paramref name="baseY"/>.</summary>
    private static void SideCar(ModeArtCanvas c, float x, float baseY, float w, Color paint)
    {
        c.Polygon(Darker(paint, 0.06f), x + w * 0.18f, baseY - 58, x + w * 0.34f, baseY - 96, x + w * 0.7f, baseY - 96, x + w * 0.86f, baseY - 58);
        c.Polygon(Glass, x + w * 0.25f, baseY - 60, x + w * 0.37f, baseY - 88, x + w * 0.5f, baseY - 88, x + w * 0.5f, baseY - 60);
        c.Polygon(Glass, x + w * 0.54f, baseY - 60, x + w * 0.54f, baseY - 88, x + w * 0.67f, baseY - 88, x + w * 0.79f, baseY - 60);
        c.RoundRect(x, baseY - 64, x + w, baseY - 18, 18, Lighter(paint, 0.1f), paint);
        c.RoundRect(x + w * 0.46f, baseY - 50, x + w * 0.54f, baseY - 46, 2, Darker(paint, 0.3f));
        c.Circle(x + w - 8, baseY - 44, 6, Hex(0xFFE08A));
        Wheel(c, x + w * 0.22f, baseY - 16, 20);
        Wheel(c, x + w * 0.78f, baseY - 16, 20);
    }

    private static void RaceCar(ModeArtCanvas c, float dx, float dy)
    {
        c.Place(new Vector2(dx, dy));
        RaceBody(c);
        c.ResetPlacement();
    }

    /// <summary>A motorbike facing right; <paramref name="crate"/> straps a box on the back.</summary>
    private static void Bike(ModeArtCanvas c, float dx, float dy, float scale, Color paint, bool crate)
    {
        c.Place(new Vector2(dx, dy), scale);
        if (crate)
        {
            c.RoundRect(48, 58, 150, 128, 8, Hex(0xC98B4B), Hex(0xA56C33));
            c.RoundRect(92, 58, 106, 128, 2, Hex(0x8A5A2A));
            c.RoundRect(48, 86, 150, 96, 2, Hex(0x8A5A2A) with { A = 0.6f });
            c.Capsule(60, 130, 160, 130, 4, Steel);
        }
        c.Ring(110, 196, 36, 13, Tyre);
        c.Ring(310, 196, 36, 13, Tyre);
        c.Ring(110, 196, 24, 3, Rim);
        c.Ring(310, 196, 24, 3, Rim);
        c.Circle(110, 196, 7, Rim);
        c.Circle(310, 196, 7, Rim);
        c.Capsule(110, 196, 190, 176, 6, Hex(0x4A5262));
        c.Capsule(190, 186, 80, 176, 6, Hex(0xB8C0CC));
        c.RoundRect(168, 150, 238, 200, 12, Hex(0x6B7280), Hex(0x4A5262));
        c.Capsule(310, 196, 276, 108, 6, Hex(0xB8C0CC));
        c.Polygon(paint, 150, 144, 180, 116, 262, 110, 280, 136, 236, 154, 162, 154);
        c.Polygon(Darker(paint, 0.18f), 80, 160, 124, 140, 166, 146, 150, 162);
        c.Capsule(124, 130, 192, 124, 10, Hex(0x2B2F3A));
        c.Capsule(268, 102, 294, 94, 5, Hex(0x2B2F3A));
        c.Circle(292, 124, 11, Hex(0xFFE08A));
        c.ResetPlacement();
    }

    /// <summary>A blue parking sign with a white "P" on a post, the sign's top-left at (<paramref name="x"/> − 45, <paramref name="y"/>).</summary>
    private static void ParkingSign(ModeArtCanvas c, float x, float y, float scale)
    {
        c.Place(new Vector2(x - 45f * scale, y), scale);
        c.Capsule(45, 80, 45, 210, 6, Hex(0x8A94A6));
        c.RoundRect(0, 0, 90, 90, 16, White);
        c.RoundRect(6, 6, 84, 84, 12, Hex(0x2A7BE4), Hex(0x1959B8));
        c.RoundRect(28, 18, 42, 72, 3, White);
        c.Ring(44, 36, 14, 11, White, fromX: 40);
        c.RoundRect(36, 18, 46, 29, 0, White);
        c.RoundRect(36, 43, 46, 54, 0, White);
        c.ResetPlacement();
    }

    /// <summary>A car seen from above, pointing up, centred on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    private static void TopCar(ModeArtCanvas c, float x, float y, Color paint)
    {
        c.RoundRect(x - 22, y - 34, x + 22, y + 34, 12, Lighter(paint, 0.1f), Darker(paint, 0.1f));
        c.RoundRect(x - 16, y - 20, x + 16, y - 6, 4, GlassDark);
        c.RoundRect(x - 15, y + 14, x + 15, y + 24, 4, GlassDark);
        c.Circle(x - 14, y - 30, 3.5f, Hex(0xFFF3C4));
        c.Circle(x + 14, y - 30, 3.5f, Hex(0xFFF3C4));
    }

    // ---- the highway picture and small glyphs -----------------------------------------------

    private static Sprite PaintHighway()
    {
        var c = new ModeArtCanvas(640, 400);
        c.RoundRect(0, 0, 640, 400, 0, Hex(0x3C8DEB), Hex(0xBFE4FF));
        c.Circle(520, 80, 38, Hex(0xFFF1B8));
        foreach (var (x, y, s) in new[] { (110f, 70f, 1f), (300f, 46f, 0.8f), (430f, 120f, 0.6f) })
        {
            c.Ellipse(x, y, 46 * s, 16 * s, new Color(1f, 1f, 1f, 0.92f));
            c.Ellipse(x - 22 * s, y + 4 * s, 28 * s, 12 * s, new Color(1f, 1f, 1f, 0.92f));
            c.Ellipse(x + 24 * s, y + 2 * s, 30 * s, 13 * s, new Color(1f, 1f, 1f, 0.92f));
        }
        c.Polygon(Hex(0x7DB36A), 0, 230, 90, 196, 210, 214, 330, 186, 470, 210, 560, 190, 640, 206, 640, 260, 0, 260);
        c.RoundRect(0, 226, 640, 400, 0, Hex(0x5E9E48), Hex(0x4B8A3A));
        // Highway with lane marks and a guard rail.
        c.RoundRect(0, 262, 640, 372, 0, Hex(0x4A4F5C), Hex(0x383C46));
        c.RoundRect(0, 256, 640, 264, 0, Hex(0xD9DEE6));
        for (float x = -10; x < 640; x += 28) c.RoundRect(x, 246, x + 5, 260, 1, Hex(0x9AA3B0));
        c.RoundRect(0, 368, 640, 374, 0, Hex(0xF2F4F7));
        for (float x = 10; x < 640; x += 90) c.RoundRect(x, 314, x + 50, 320, 3, Hex(0xF2F4F7));
        // Traffic ahead in the far lane, the racer overtaking in the near one.
        c.Place(new Vector2(420, 148), 0.55f);
        SmallTruck(c);
        c.ResetPlacement();
        c.Place(new Vector2(24, 168), 0.62f);
        SideCarAt(c, Hex(0xFFC233));
        c.ResetPlacement();
        c.Capsule(60, 296, 150, 296, 4, new Color(1f, 1f, 1f, 0.8f));
        c.Capsule(90, 322, 160, 322, 4, new Color(1f, 1f, 1f, 0.65f));
        c.Capsule(50, 346, 130, 346, 4, new Color(1f, 1f, 1f, 0.5f));
        c.Ellipse(345, 356, 160, 9, new Color(0f, 0f, 0f, 0.3f));
        c.Place(new Vector2(172, 150), 1f);
        RaceBody(c);
        c.ResetPlacement();
        c.ClipToRoundRect(28);
        return c.ToSprite("HighwayPicture");
    }

    private static void SideCarAt(ModeArtCanvas c, Color paint) => SideCar(c, 0, 220, 226, paint);

    /// <summary>A low sports racer facing right, about 340 wide, wheels on y 198.</summary>
    private static void RaceBody(ModeArtCanvas c)
    {
        var red = Hex(0xE53950);
        var dark = Hex(0x2F3542);
        // Rear wing on two struts.
        c.Capsule(20, 132, 26, 158, 4, dark);
        c.Capsule(40, 132, 44, 156, 4, dark);
        c.Polygon(dark, 0, 124, 58, 122, 60, 134, 2, 136);
        c.Polygon(red, 8, 192, 10, 160, 60, 152, 128, 146, 172, 116, 236, 112, 282, 140, 330, 152, 344, 172, 340, 192);
        c.Polygon(GlassDark, 178, 121, 232, 118, 268, 142, 158, 144);
        c.Polygon(Lighter(red, 0.25f), 12, 158, 330, 153, 336, 160, 12, 165);
        c.Polygon(White, 10, 170, 342, 168, 343, 178, 9, 180);
        c.Circle(112, 168, 15, White);
        c.Capsule(112, 161, 112, 175, 3.5f, Hex(0x1F2630));
        c.RoundRect(316, 184, 348, 196, 5, dark);
        c.Circle(334, 162, 5, Hex(0xFFE08A));
        Wheel(c, 70, 196, 25);
        Wheel(c, 274, 196, 25);
    }

    private static void SmallTruck(ModeArtCanvas c)
    {
        c.RoundRect(0, 90, 250, 196, 10, Hex(0xF5F7FA), Hex(0xD5DCE6));
        c.RoundRect(0, 150, 250, 160, 0, Hex(0x1E88E5));
        c.RoundRect(250, 110, 330, 204, 14, Hex(0x2ECC71), Hex(0x1E9E45));
        c.Polygon(Glass, 282, 122, 318, 122, 326, 160, 282, 160);
        c.RoundRect(-4, 194, 334, 206, 4, Hex(0x2F3542));
        Wheel(c, 50, 210, 20);
        Wheel(c, 190, 210, 20);
        Wheel(c, 296, 210, 20);
    }

    private static Sprite PaintBackArrow()
    {
        var c = new ModeArtCanvas(128, 128);
        var ink = Hex(0x1565C0);
        c.Capsule(38, 64, 70, 32, 10, ink);
        c.Capsule(38, 64, 70, 96, 10, ink);
        c.Capsule(40, 64, 96, 64, 10, ink);
        return c.ToSprite("BackArrow");
    }

    private static Sprite PaintCoin()
    {
        var c = new ModeArtCanvas(96, 96);
        c.Circle(48, 50, 42, Hex(0xD9951E));
        c.Circle(48, 46, 42, Hex(0xFFC233));
        c.Circle(48, 46, 31, Hex(0xFFD86B));
        c.Star(48, 46, 20, Hex(0xE9A825));
        return c.ToSprite("Coin");
    }

    private static Sprite PaintTick()
    {
        var c = new ModeArtCanvas(96, 96);
        c.Capsule(26, 50, 42, 66, 8, White);
        c.Capsule(42, 66, 72, 30, 8, White);
        return c.ToSprite("Tick");
    }

    // ---- colours ------------------------------------------------------------------------------

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static Color Lighter(Color c, float k) => Color.Lerp(c, White, k) with { A = c.A };

    private static Color Darker(Color c, float k) => Color.Lerp(c, Color.Black, k) with { A = c.A };
}
