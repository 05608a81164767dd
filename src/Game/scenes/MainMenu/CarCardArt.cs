/*
 * Paints five side-view vehicles and a roller door in code, by filling shapes on an ArtCanvas and
 * turning the result into a Sprite. The public accessors read a Lazy, so a picture is painted when
 * first asked for and the same Sprite is handed out afterwards. Paint lays down the ground shadow
 * and then runs one vehicle method, which draws its own body and calls Wheel, Cab or SmallCar for
 * shared parts. Coordinates are picture units with y growing downwards, and later fills cover
 * earlier ones, so the order of calls is the layering.
 */
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using static CargoDrive.Game.scenes.Common.ArtCanvas;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// Side views of the player's vehicles for the garage's stats cards, and the garage's
/// roller door. Vehicles face right on a 2:1 picture (2 x 1 units), wheels on the line y = 0.88.
/// </summary>
public static class CarCardArt
{
    /// <summary>
    /// Width and height must keep their ratio: Paint maps the width to 2 units, so 440 pixels give
    /// 220 per unit and the 220 rows cover exactly 1 unit.
    /// </summary>
    public const int VehicleWidth = 440;
    public const int VehicleHeight = 220;

    /// <summary>
    /// Wheels and shadow are placed from this value, but the bodies use fixed heights, so changing
    /// it alone would pull the two apart.
    /// </summary>
    private const float Ground = 0.88f;

    private static readonly Color Tyre = Hex(0x23262B);
    private static readonly Color Rim = Hex(0xC7CDD4);
    private static readonly Color Glass = Hex(0xBFE6F7);
    private static readonly Color Frame = Hex(0x3A3F47);

    /// <summary>
    /// The position here is the index passed to Vehicle, and CarCardsBuilder.Cards follows the same
    /// order; reorder both together.
    /// </summary>
    private static readonly Lazy<Sprite>[] Vehicles =
    {
        new(() => Paint(CarTransporter, "CarTransporter")),
        new(() => Paint(OilTanker, "OilTanker")),
        new(() => Paint(ArmyBus, "ArmyBus")),
        new(() => Paint(CityCar, "CityCar")),
        new(() => Paint(SportBike, "SportBike")),
    };

    private static readonly Lazy<Sprite> DoorSprite = new(PaintDoor);

    /// <summary>
    /// CarCardsBuilder limits its index with this count, because Vehicle throws for an index
    /// outside the array.
    /// </summary>
    public static int VehicleCount => Vehicles.Length;

    /// <summary>Vehicle <paramref name="index"/>: the car transporter, oil tanker, army bus, city car and sport bike in turn.</summary>
    public static Sprite Vehicle(int index) => Vehicles[index].Value;

    /// <summary>The garage's roller door: metal slats with a handle bar at the bottom.</summary>
    public static Sprite Door => DoorSprite.Value;

    private static Sprite Paint(Action<ArtCanvas> paint, string name)
    {
        var r = new ArtCanvas(VehicleWidth, VehicleHeight, 2f);
        // The shadow spans y = 0.85 to 0.95, across the road line, and comes first so that the
        // wheels cover part of it.
        r.Fill(ArtShape.Ellipse(1f, Ground + 0.02f, 0.92f, 0.05f), new Color(0f, 0f, 0f, 0.28f));
        paint(r);
        return r.ToSprite(name);
    }

    private static void Wheel(ArtCanvas r, float cx, float radius = 0.11f)
    {
        // The centre is derived from the radius so that a wheel of any size touches the road: a
        // radius of 0.14 gives a centre at 0.74 and a lowest point at 0.88.
        float cy = Ground - radius;
        r.Fill(ArtShape.Circle(cx, cy, radius), Tyre);
        r.Fill(ArtShape.Circle(cx, cy, radius * 0.58f), Rim);
        r.Fill(ArtShape.Circle(cx, cy, radius * 0.22f), Hex(0x6B737D));
    }

    private static void Cab(ArtCanvas r, float x, Color paint)
    {
        // A cab facing right with a sloped windscreen.
        var dark = Color.Lerp(paint, Color.Black, 0.3f);
        // The dark shape is filled first and the paint goes on about 0.02 inside it, which leaves
        // a thin outline. The nose ends at x + 0.36, so a cab at 1.56 reaches 1.92 of the 2 units.
        r.Fill(ArtShape.Polygon(new(x, 0.40f), new(x + 0.22f, 0.40f), new(x + 0.34f, 0.56f), new(x + 0.36f, 0.80f), new(x, 0.80f)), dark);
        r.Fill(ArtShape.Polygon(new(x + 0.02f, 0.42f), new(x + 0.21f, 0.42f), new(x + 0.32f, 0.57f), new(x + 0.34f, 0.78f), new(x + 0.02f, 0.78f)), paint);
        r.Fill(ArtShape.Polygon(new(x + 0.14f, 0.46f), new(x + 0.21f, 0.46f), new(x + 0.29f, 0.57f), new(x + 0.14f, 0.57f)), Glass);
        r.Fill(ArtShape.Rect(x + 0.31f, 0.66f, 0.04f, 0.04f), Hex(0xFFE082));
        r.Fill(ArtShape.Rect(x - 0.02f, 0.40f, 0.03f, 0.40f), Frame);
    }

    /// <summary>
    /// Here deck is the y of the surface the car stands on, and everything is measured up from it.
    /// The roof is at deck - 0.16, so a car on the lower deck at 0.63 tops out at 0.47, just under
    /// the upper deck, whose underside is at 0.435.
    /// </summary>
    private static void SmallCar(ArtCanvas r, float x, float deck, Color paint)
    {
        r.Fill(ArtShape.RoundRect(x, deck - 0.10f, 0.34f, 0.075f, 0.03f), paint);
        r.Fill(ArtShape.Polygon(new(x + 0.07f, deck - 0.10f), new(x + 0.11f, deck - 0.16f), new(x + 0.24f, deck - 0.16f), new(x + 0.29f, deck - 0.10f)), paint);
        r.Fill(ArtShape.Polygon(new(x + 0.095f, deck - 0.105f), new(x + 0.12f, deck - 0.145f), new(x + 0.23f, deck - 0.145f), new(x + 0.26f, deck - 0.105f)), Glass);
        // The radius is slightly more than the 0.03 lift, so the tyres meet the deck without a
        // gap.
        r.Fill(ArtShape.Circle(x + 0.08f, deck - 0.03f, 0.032f), Tyre);
        r.Fill(ArtShape.Circle(x + 0.26f, deck - 0.03f, 0.032f), Tyre);
    }

    private static void CarTransporter(ArtCanvas r)
    {
        r.Fill(ArtShape.Rect(0.10f, 0.63f, 1.50f, 0.05f), Frame);
        r.Fill(ArtShape.Rect(0.10f, 0.68f, 1.50f, 0.07f), Hex(0x4A5059));
        r.Fill(ArtShape.Rect(0.10f, 0.40f, 1.45f, 0.035f), Hex(0x78838F));
        // The posts stand at the ends and in the middle, clear of the cars, which cover x = 0.22
        // to 0.56 and 0.95 to 1.29.
        foreach (float px in new[] { 0.12f, 0.80f, 1.50f }) r.Fill(ArtShape.Rect(px, 0.40f, 0.035f, 0.25f), Hex(0x78838F));
        SmallCar(r, 0.22f, 0.63f, Hex(0x1E88E5));
        SmallCar(r, 0.95f, 0.63f, Hex(0xFFC233));
        SmallCar(r, 0.22f, 0.40f, Hex(0x43A047));
        SmallCar(r, 0.95f, 0.40f, Hex(0xFB8C00));
        Cab(r, 1.56f, Hex(0xE53935));
        // Wheels go last because their tops, at y = 0.66, overlap the chassis and the cab.
        foreach (float w in new[] { 0.30f, 0.54f, 1.30f, 1.78f }) Wheel(r, w);
    }

    private static void OilTanker(ArtCanvas r)
    {
        r.Fill(ArtShape.Rect(0.12f, 0.70f, 1.46f, 0.06f), Frame);
        // A corner radius of 0.20 is half the height of 0.40, which makes the tank's ends full
        // half circles.
        var tank = ArtShape.RoundRect(0.12f, 0.30f, 1.38f, 0.40f, 0.20f);
        var top = Hex(0xECEFF1);
        var bottom = Hex(0x8FA0AA);
        // The blend runs from 0 at the tank's top to 1 at its bottom, for example 0.5 at y = 0.50;
        // the two numbers must match the tank's y and height.
        r.Fill(tank, (_, y) => Color.Lerp(top, bottom, (y - 0.30f) / 0.40f));
        // The stripe is as wide as the picture and is cut to the tank's outline by And, so it
        // follows the rounded ends.
        r.Fill(tank.And(ArtShape.Rect(0f, 0.47f, 2f, 0.06f)), Hex(0xE53950));
        foreach (float x in new[] { 0.45f, 0.80f, 1.15f }) r.Fill(ArtShape.Rect(x, 0.30f, 0.015f, 0.40f), new Color(0.3f, 0.35f, 0.4f, 0.35f));
        r.Fill(ArtShape.RoundRect(0.70f, 0.25f, 0.16f, 0.06f, 0.02f), Hex(0x78838F));
        Cab(r, 1.56f, Hex(0x1E88E5));
        foreach (float w in new[] { 0.30f, 0.54f, 1.25f, 1.78f }) Wheel(r, w);
    }

    private static void ArmyBus(ArtCanvas r)
    {
        var olive = Hex(0x6B7F3A);
        var oliveDark = Hex(0x4B5A27);
        // Kept in a variable because it also clips the patches below, so a patch that is moved
        // cannot spill past the bus.
        var body = ArtShape.RoundRect(0.08f, 0.28f, 1.84f, 0.52f, 0.07f);
        r.Fill(body, oliveDark);
        r.Fill(ArtShape.RoundRect(0.10f, 0.30f, 1.80f, 0.48f, 0.06f), olive);
        foreach (var (x, y, rx) in new[] { (0.35f, 0.66f, 0.12f), (0.80f, 0.70f, 0.10f), (1.30f, 0.65f, 0.14f), (1.65f, 0.70f, 0.08f) })
            r.Fill(ArtShape.Ellipse(x, y, rx, 0.05f).And(body), oliveDark);
        // A step of 0.215 leaves 0.035 between windows of 0.18. The sixth ends at x = 1.435,
        // before the door at 1.50.
        for (int i = 0; i < 6; i++) r.Fill(ArtShape.RoundRect(0.18f + i * 0.215f, 0.36f, 0.18f, 0.15f, 0.02f), Glass);
        r.Fill(ArtShape.Polygon(new(1.66f, 0.36f), new(1.84f, 0.36f), new(1.90f, 0.56f), new(1.66f, 0.56f)), Glass);
        r.Fill(ArtShape.Rect(1.50f, 0.36f, 0.12f, 0.40f), Hex(0x3D4A1F));
        r.Fill(ArtShape.Star(0.95f, 0.63f, 0.06f), Hex(0xF2F2E6));
        r.Fill(ArtShape.Rect(1.86f, 0.66f, 0.05f, 0.05f), Hex(0xFFE082));
        Wheel(r, 0.42f, 0.12f);
        Wheel(r, 1.56f, 0.12f);
    }

    private static void CityCar(ArtCanvas r)
    {
        var red = Hex(0xE53935);
        var redDark = Hex(0xB71C1C);
        r.Fill(ArtShape.Polygon(new(0.56f, 0.50f), new(0.78f, 0.26f), new(1.22f, 0.26f), new(1.50f, 0.50f)), redDark);
        r.Fill(ArtShape.Polygon(new(0.60f, 0.50f), new(0.80f, 0.29f), new(1.20f, 0.29f), new(1.45f, 0.50f)), red);
        r.Fill(ArtShape.Polygon(new(0.68f, 0.50f), new(0.83f, 0.33f), new(0.98f, 0.33f), new(0.98f, 0.50f)), Glass);
        r.Fill(ArtShape.Polygon(new(1.02f, 0.50f), new(1.02f, 0.33f), new(1.18f, 0.33f), new(1.37f, 0.50f)), Glass);
        // The body starts at y = 0.48 while the cabin and its windows reach down to 0.50, so
        // filling it after them hides their lower edge.
        r.Fill(ArtShape.RoundRect(0.24f, 0.48f, 1.54f, 0.30f, 0.10f), redDark);
        r.Fill(ArtShape.RoundRect(0.26f, 0.49f, 1.50f, 0.27f, 0.09f), red);
        r.Fill(ArtShape.Line(0.40f, 0.60f, 1.62f, 0.60f, 0.012f), redDark);
        r.Fill(ArtShape.RoundRect(1.68f, 0.55f, 0.08f, 0.05f, 0.02f), Hex(0xFFE082));
        r.Fill(ArtShape.RoundRect(0.25f, 0.55f, 0.05f, 0.05f, 0.02f), Hex(0xFF8A80));
        Wheel(r, 0.56f, 0.14f);
        Wheel(r, 1.44f, 0.14f);
    }

    private static void SportBike(ArtCanvas r)
    {
        var paint = Hex(0x1E88E5);
        var steel = Hex(0x9AA5B1);
        // Unlike on the other vehicles, the wheels come first, so that the frame, fork and exhaust
        // pass in front of them.
        Wheel(r, 0.52f, 0.19f);
        Wheel(r, 1.48f, 0.19f);
        // This line and the fork start at the hubs: a radius of 0.19 puts the wheel centres at y =
        // 0.69, so a new radius needs new line ends too.
        r.Fill(ArtShape.Line(0.52f, 0.69f, 0.95f, 0.58f, 0.05f), Frame);
        r.Fill(ArtShape.Line(1.48f, 0.69f, 1.28f, 0.30f, 0.045f), steel);
        r.Fill(ArtShape.RoundRect(0.84f, 0.50f, 0.26f, 0.18f, 0.05f), Hex(0x5F6B78));
        r.Fill(ArtShape.Line(0.82f, 0.66f, 0.42f, 0.62f, 0.04f), steel); // exhaust
        r.Fill(ArtShape.Polygon(new(0.78f, 0.50f), new(0.98f, 0.36f), new(1.30f, 0.34f), new(1.36f, 0.48f), new(1.12f, 0.56f), new(0.86f, 0.56f)), paint);
        r.Fill(ArtShape.Polygon(new(1.22f, 0.34f), new(1.38f, 0.22f), new(1.44f, 0.30f), new(1.36f, 0.46f)), Hex(0x1565C0));
        r.Fill(ArtShape.Polygon(new(0.50f, 0.44f), new(0.82f, 0.40f), new(0.86f, 0.47f), new(0.56f, 0.50f)), Hex(0x263238));
        r.Fill(ArtShape.Line(1.26f, 0.26f, 1.16f, 0.22f, 0.035f), Frame);
        r.Fill(ArtShape.Circle(1.43f, 0.34f, 0.03f), Hex(0xFFE082));
    }

    private static Sprite PaintDoor()
    {
        var r = new ArtCanvas(256, 256, 1f);
        var light = Hex(0xC9D1D9);
        var dark = Hex(0x8E99A4);
        const int slats = 12;
        // The slats share the top 0.92 of the door and leave 0.08 for the bottom bar, so changing
        // their number keeps the layout intact.
        float slat = 0.92f / slats;
        for (int i = 0; i < slats; i++)
        {
            float y0 = i * slat;
            // Shading restarts on each slat, from light at its top to dark at its bottom, which
            // makes the slats look curved; the strip after it draws the groove.
            r.Fill(ArtShape.Rect(0f, y0, 1f, slat), (_, y) => Color.Lerp(light, dark, (y - y0) / slat));
            r.Fill(ArtShape.Rect(0f, y0 + slat - 0.012f, 1f, 0.012f), Hex(0x5C6670));
        }
        r.Fill(ArtShape.Rect(0f, 0.92f, 1f, 0.08f), Hex(0x5C6670));
        r.Fill(ArtShape.RoundRect(0.40f, 0.935f, 0.20f, 0.035f, 0.015f), Hex(0xFFC233));
        return r.ToSprite("GarageDoor");
    }
}
