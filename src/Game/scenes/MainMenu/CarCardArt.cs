using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// Side views of the player's vehicles for the garage's stats cards, and the garage's
/// roller door. Vehicles face right on a 2:1 picture (2 x 1 units), wheels on the line y = 0.88.
/// </summary>
public static class CarCardArt
{
    public const int VehicleWidth = 440;
    public const int VehicleHeight = 220;

    private const float Ground = 0.88f;

    private static readonly Color Tyre = ShapeRaster.Hex(0x23262B);
    private static readonly Color Rim = ShapeRaster.Hex(0xC7CDD4);
    private static readonly Color Glass = ShapeRaster.Hex(0xBFE6F7);
    private static readonly Color Frame = ShapeRaster.Hex(0x3A3F47);

    private static readonly Lazy<Sprite>[] Vehicles =
    {
        new(() => Paint(CarTransporter, "CarTransporter")),
        new(() => Paint(OilTanker, "OilTanker")),
        new(() => Paint(ArmyBus, "ArmyBus")),
        new(() => Paint(CityCar, "CityCar")),
        new(() => Paint(SportBike, "SportBike")),
    };

    private static readonly Lazy<Sprite> DoorSprite = new(PaintDoor);

    public static int VehicleCount => Vehicles.Length;

    /// <summary>Vehicle <paramref name="index"/>: the car transporter, oil tanker, army bus, city car and sport bike in turn.</summary>
    public static Sprite Vehicle(int index) => Vehicles[index].Value;

    /// <summary>The garage's roller door: metal slats with a handle bar at the bottom.</summary>
    public static Sprite Door => DoorSprite.Value;

    private static Sprite Paint(Action<ShapeRaster> paint, string name)
    {
        var r = new ShapeRaster(VehicleWidth, VehicleHeight, 2f);
        r.Paint(Shape.Ellipse(1f, Ground + 0.02f, 0.92f, 0.05f), new Color(0f, 0f, 0f, 0.28f));
        paint(r);
        return r.ToSprite(name);
    }

    private static void Wheel(ShapeRaster r, float cx, float radius = 0.11f)
    {
        float cy = Ground - radius;
        r.Paint(Shape.Circle(cx, cy, radius), Tyre);
        r.Paint(Shape.Circle(cx, cy, radius * 0.58f), Rim);
        r.Paint(Shape.Circle(cx, cy, radius * 0.22f), ShapeRaster.Hex(0x6B737D));
    }

    private static void Cab(ShapeRaster r, float x, Color paint)
    {
        // A cab facing right with a sloped windscreen.
        var dark = Color.Lerp(paint, Color.Black, 0.3f);
        r.Paint(Shape.Polygon(new(x, 0.40f), new(x + 0.22f, 0.40f), new(x + 0.34f, 0.56f), new(x + 0.36f, 0.80f), new(x, 0.80f)), dark);
        r.Paint(Shape.Polygon(new(x + 0.02f, 0.42f), new(x + 0.21f, 0.42f), new(x + 0.32f, 0.57f), new(x + 0.34f, 0.78f), new(x + 0.02f, 0.78f)), paint);
        r.Paint(Shape.Polygon(new(x + 0.14f, 0.46f), new(x + 0.21f, 0.46f), new(x + 0.29f, 0.57f), new(x + 0.14f, 0.57f)), Glass);
        r.Paint(Shape.Rect(x + 0.31f, 0.66f, 0.04f, 0.04f), ShapeRaster.Hex(0xFFE082));
        r.Paint(Shape.Rect(x - 0.02f, 0.40f, 0.03f, 0.40f), Frame);
    }

    private static void SmallCar(ShapeRaster r, float x, float deck, Color paint)
    {
        r.Paint(Shape.RoundRect(x, deck - 0.10f, 0.34f, 0.075f, 0.03f), paint);
        r.Paint(Shape.Polygon(new(x + 0.07f, deck - 0.10f), new(x + 0.11f, deck - 0.16f), new(x + 0.24f, deck - 0.16f), new(x + 0.29f, deck - 0.10f)), paint);
        r.Paint(Shape.Polygon(new(x + 0.095f, deck - 0.105f), new(x + 0.12f, deck - 0.145f), new(x + 0.23f, deck - 0.145f), new(x + 0.26f, deck - 0.105f)), Glass);
        r.Paint(Shape.Circle(x + 0.08f, deck - 0.03f, 0.032f), Tyre);
        r.Paint(Shape.Circle(x + 0.26f, deck - 0.03f, 0.032f), Tyre);
    }

    private static void CarTransporter(ShapeRaster r)
    {
        r.Paint(Shape.Rect(0.10f, 0.63f, 1.50f, 0.05f), Frame);
        r.Paint(Shape.Rect(0.10f, 0.68f, 1.50f, 0.07f), ShapeRaster.Hex(0x4A5059));
        r.Paint(Shape.Rect(0.10f, 0.40f, 1.45f, 0.035f), ShapeRaster.Hex(0x78838F));
        foreach (float px in new[] { 0.12f, 0.80f, 1.50f }) r.Paint(Shape.Rect(px, 0.40f, 0.035f, 0.25f), ShapeRaster.Hex(0x78838F));
        SmallCar(r, 0.22f, 0.63f, ShapeRaster.Hex(0x1E88E5));
        SmallCar(r, 0.95f, 0.63f, ShapeRaster.Hex(0xFFC233));
        SmallCar(r, 0.22f, 0.40f, ShapeRaster.Hex(0x43A047));
        SmallCar(r, 0.95f, 0.40f, ShapeRaster.Hex(0xFB8C00));
        Cab(r, 1.56f, ShapeRaster.Hex(0xE53935));
        foreach (float w in new[] { 0.30f, 0.54f, 1.30f, 1.78f }) Wheel(r, w);
    }

    private static void OilTanker(ShapeRaster r)
    {
        r.Paint(Shape.Rect(0.12f, 0.70f, 1.46f, 0.06f), Frame);
        var tank = Shape.RoundRect(0.12f, 0.30f, 1.38f, 0.40f, 0.20f);
        var top = ShapeRaster.Hex(0xECEFF1);
        var bottom = ShapeRaster.Hex(0x8FA0AA);
        r.Paint(tank, (_, y) => Color.Lerp(top, bottom, (y - 0.30f) / 0.40f));
        r.Paint(tank.And(Shape.Rect(0f, 0.47f, 2f, 0.06f)), ShapeRaster.Hex(0xE53950));
        foreach (float x in new[] { 0.45f, 0.80f, 1.15f }) r.Paint(Shape.Rect(x, 0.30f, 0.015f, 0.40f), new Color(0.3f, 0.35f, 0.4f, 0.35f));
        r.Paint(Shape.RoundRect(0.70f, 0.25f, 0.16f, 0.06f, 0.02f), ShapeRaster.Hex(0x78838F));
        Cab(r, 1.56f, ShapeRaster.Hex(0x1E88E5));
        foreach (float w in new[] { 0.30f, 0.54f, 1.25f, 1.78f }) Wheel(r, w);
    }

    private static void ArmyBus(ShapeRaster r)
    {
        var olive = ShapeRaster.Hex(0x6B7F3A);
        var oliveDark = ShapeRaster.Hex(0x4B5A27);
        var body = Shape.RoundRect(0.08f, 0.28f, 1.84f, 0.52f, 0.07f);
        r.Paint(body, oliveDark);
        r.Paint(Shape.RoundRect(0.10f, 0.30f, 1.80f, 0.48f, 0.06f), olive);
        foreach (var (x, y, rx) in new[] { (0.35f, 0.66f, 0.12f), (0.80f, 0.70f, 0.10f), (1.30f, 0.65f, 0.14f), (1.65f, 0.70f, 0.08f) })
            r.Paint(Shape.Ellipse(x, y, rx, 0.05f).And(body), oliveDark);
        for (int i = 0; i < 6; i++) r.Paint(Shape.RoundRect(0.18f + i * 0.215f, 0.36f, 0.18f, 0.15f, 0.02f), Glass);
        r.Paint(Shape.Polygon(new(1.66f, 0.36f), new(1.84f, 0.36f), new(1.90f, 0.56f), new(1.66f, 0.56f)), Glass);
        r.Paint(Shape.Rect(1.50f, 0.36f, 0.12f, 0.40f), ShapeRaster.Hex(0x3D4A1F));
        r.Paint(Shape.Star5(0.95f, 0.63f, 0.06f), ShapeRaster.Hex(0xF2F2E6));
        r.Paint(Shape.Rect(1.86f, 0.66f, 0.05f, 0.05f), ShapeRaster.Hex(0xFFE082));
        Wheel(r, 0.42f, 0.12f);
        Wheel(r, 1.56f, 0.12f);
    }

    private static void CityCar(ShapeRaster r)
    {
        var red = ShapeRaster.Hex(0xE53935);
        var redDark = ShapeRaster.Hex(0xB71C1C);
        r.Paint(Shape.Polygon(new(0.56f, 0.50f), new(0.78f, 0.26f), new(1.22f, 0.26f), new(1.50f, 0.50f)), redDark);
        r.Paint(Shape.Polygon(new(0.60f, 0.50f), new(0.80f, 0.29f), new(1.20f, 0.29f), new(1.45f, 0.50f)), red);
        r.Paint(Shape.Polygon(new(0.68f, 0.50f), new(0.83f, 0.33f), new(0.98f, 0.33f), new(0.98f, 0.50f)), Glass);
        r.Paint(Shape.Polygon(new(1.02f, 0.50f), new(1.02f, 0.33f), new(1.18f, 0.33f), new(1.37f, 0.50f)), Glass);
        r.Paint(Shape.RoundRect(0.24f, 0.48f, 1.54f, 0.30f, 0.10f), redDark);
        r.Paint(Shape.RoundRect(0.26f, 0.49f, 1.50f, 0.27f, 0.09f), red);
        r.Paint(Shape.Line(0.40f, 0.60f, 1.62f, 0.60f, 0.012f), redDark);
        r.Paint(Shape.RoundRect(1.68f, 0.55f, 0.08f, 0.05f, 0.02f), ShapeRaster.Hex(0xFFE082));
        r.Paint(Shape.RoundRect(0.25f, 0.55f, 0.05f, 0.05f, 0.02f), ShapeRaster.Hex(0xFF8A80));
        Wheel(r, 0.56f, 0.14f);
        Wheel(r, 1.44f, 0.14f);
    }

    private static void SportBike(ShapeRaster r)
    {
        var paint = ShapeRaster.Hex(0x1E88E5);
        var steel = ShapeRaster.Hex(0x9AA5B1);
        Wheel(r, 0.52f, 0.19f);
        Wheel(r, 1.48f, 0.19f);
        r.Paint(Shape.Line(0.52f, 0.69f, 0.95f, 0.58f, 0.05f), Frame);
        r.Paint(Shape.Line(1.48f, 0.69f, 1.28f, 0.30f, 0.045f), steel);
        r.Paint(Shape.RoundRect(0.84f, 0.50f, 0.26f, 0.18f, 0.05f), ShapeRaster.Hex(0x5F6B78));
        r.Paint(Shape.Line(0.82f, 0.66f, 0.42f, 0.62f, 0.04f), steel); // exhaust
        r.Paint(Shape.Polygon(new(0.78f, 0.50f), new(0.98f, 0.36f), new(1.30f, 0.34f), new(1.36f, 0.48f), new(1.12f, 0.56f), new(0.86f, 0.56f)), paint);
        r.Paint(Shape.Polygon(new(1.22f, 0.34f), new(1.38f, 0.22f), new(1.44f, 0.30f), new(1.36f, 0.46f)), ShapeRaster.Hex(0x1565C0));
        r.Paint(Shape.Polygon(new(0.50f, 0.44f), new(0.82f, 0.40f), new(0.86f, 0.47f), new(0.56f, 0.50f)), ShapeRaster.Hex(0x263238));
        r.Paint(Shape.Line(1.26f, 0.26f, 1.16f, 0.22f, 0.035f), Frame);
        r.Paint(Shape.Circle(1.43f, 0.34f, 0.03f), ShapeRaster.Hex(0xFFE082));
    }

    private static Sprite PaintDoor()
    {
        var r = new ShapeRaster(256, 256, 1f);
        var light = ShapeRaster.Hex(0xC9D1D9);
        var dark = ShapeRaster.Hex(0x8E99A4);
        const int slats = 12;
        float slat = 0.92f / slats;
        for (int i = 0; i < slats; i++)
        {
            float y0 = i * slat;
            r.Paint(Shape.Rect(0f, y0, 1f, slat), (_, y) => Color.Lerp(light, dark, (y - y0) / slat));
            r.Paint(Shape.Rect(0f, y0 + slat - 0.012f, 1f, 0.012f), ShapeRaster.Hex(0x5C6670));
        }
        r.Paint(Shape.Rect(0f, 0.92f, 1f, 0.08f), ShapeRaster.Hex(0x5C6670));
        r.Paint(Shape.RoundRect(0.40f, 0.935f, 0.20f, 0.035f, 0.015f), ShapeRaster.Hex(0xFFC233));
        return r.ToSprite("GarageDoor");
    }
}
