using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>Pictures of the pop-ups, the exit panel and the country chooser, painted once per process.</summary>
public static class PopUpArt
{
    private static readonly Color Outline = ShapeRaster.Hex(0x3A2A1E);

    private static readonly Lazy<Sprite> HandSprite = new(PaintHand);
    private static readonly Lazy<Sprite> RateSprite = new(PaintRate);
    private static readonly Lazy<Sprite> MoreSprite = new(PaintMore);
    private static readonly Lazy<Sprite> PrivacySprite = new(PaintPrivacy);
    private static readonly Lazy<Sprite> ExitSprite = new(PaintExit);
    private static readonly Lazy<Sprite> CheckSprite = new(PaintCheck);

    /// <summary>A cartoon hand pointing straight up; turn its image to aim it.</summary>
    public static Sprite Hand => HandSprite.Value;

    /// <summary>A gold star.</summary>
    public static Sprite Rate => RateSprite.Value;

    /// <summary>A game pad.</summary>
    public static Sprite More => MoreSprite.Value;

    /// <summary>A shield with a tick.</summary>
    public static Sprite Privacy => PrivacySprite.Value;

    /// <summary>An open door with an arrow leaving through it.</summary>
    public static Sprite Exit => ExitSprite.Value;

    /// <summary>A white tick on a green disc.</summary>
    public static Sprite Check => CheckSprite.Value;

    private static Sprite PaintHand()
    {
        var r = new ShapeRaster(160, 200, 1f);
        var skin = ShapeRaster.Hex(0xFFD2A6);
        var shade = ShapeRaster.Hex(0xF0B888);
        const float e = 0.035f; // outline
        Shape Finger(float x, float y, float w, float h, float grow) => Shape.RoundRect(x - grow, y - grow, w + 2 * grow, h + 2 * grow, w / 2f + grow);
        Shape Fist(float grow) => Shape.RoundRect(0.20f - grow, 0.52f - grow, 0.62f + 2 * grow, 0.50f + 2 * grow, 0.17f + grow);
        Shape Thumb(float grow) => Shape.Line(0.30f, 0.86f, 0.16f, 0.66f, 0.17f + 2 * grow);
        float[] knuckles = { 0.53f, 0.66f };

        r.Paint(Shape.RoundRect(0.24f - e, 1.00f - e, 0.56f + 2 * e, 0.24f + 2 * e, 0.04f), Outline);
        r.Paint(Finger(0.34f, 0.04f, 0.18f, 0.62f, e), Outline);
        r.Paint(Fist(e), Outline);
        r.Paint(Thumb(e), Outline);
        foreach (float k in knuckles) r.Paint(Finger(k, 0.50f, 0.15f, 0.26f, e), Outline);

        r.Paint(Shape.RoundRect(0.24f, 1.00f, 0.56f, 0.24f, 0.04f), ShapeRaster.Hex(0x1E88E5));
        r.Paint(Shape.Rect(0.24f, 1.00f, 0.56f, 0.05f), ShapeRaster.Hex(0x1565C0));
        r.Paint(Fist(0f), skin);
        foreach (float k in knuckles) r.Paint(Finger(k, 0.50f, 0.15f, 0.26f, 0f), skin);
        foreach (float k in knuckles) r.Paint(Shape.Line(k + 0.02f, 0.72f, k + 0.13f, 0.72f, 0.018f), shade);
        r.Paint(Finger(0.34f, 0.04f, 0.18f, 0.62f, 0f), skin);
        r.Paint(Shape.RoundRect(0.385f, 0.08f, 0.09f, 0.09f, 0.04f), ShapeRaster.Hex(0xFFE8D4)); // nail
        r.Paint(Thumb(0f), skin);
        return r.ToSprite("PointingHand");
    }

    private static Sprite PaintRate()
    {
        var r = new ShapeRaster(128, 128, 1f);
        r.Paint(Shape.Star(0.5f, 0.53f, 0.48f, 0.22f, 5), ShapeRaster.Hex(0xC77800));
        r.Paint(Shape.Star(0.5f, 0.53f, 0.40f, 0.18f, 5), ShapeRaster.Hex(0xFFC233));
        r.Paint(Shape.Star(0.46f, 0.46f, 0.14f, 0.07f, 5).And(Shape.Star(0.5f, 0.53f, 0.40f, 0.18f, 5)), ShapeRaster.Hex(0xFFE08A));
        return r.ToSprite("RateIcon");
    }

    private static Sprite PaintMore()
    {
        var r = new ShapeRaster(128, 128, 1f);
        var body = ShapeRaster.Hex(0x7E57C2);
        var dark = ShapeRaster.Hex(0x4A2F8A);
        Shape Pad(float g) => Shape.RoundRect(0.08f - g, 0.28f - g, 0.84f + 2 * g, 0.38f + 2 * g, 0.18f + g);
        Shape GripL(float g) => Shape.Circle(0.24f, 0.66f, 0.15f + g);
        Shape GripR(float g) => Shape.Circle(0.76f, 0.66f, 0.15f + g);
        r.Paint(Pad(0.03f), dark);
        r.Paint(GripL(0.03f), dark);
        r.Paint(GripR(0.03f), dark);
        r.Paint(Pad(0f), body);
        r.Paint(GripL(0f), body);
        r.Paint(GripR(0f), body);
        r.Paint(Shape.Rect(0.17f, 0.435f, 0.18f, 0.06f), Color.White);
        r.Paint(Shape.Rect(0.23f, 0.375f, 0.06f, 0.18f), Color.White);
        r.Paint(Shape.Circle(0.70f, 0.40f, 0.04f), ShapeRaster.Hex(0xFFC233));
        r.Paint(Shape.Circle(0.78f, 0.48f, 0.04f), ShapeRaster.Hex(0x4CD964));
        r.Paint(Shape.Circle(0.62f, 0.48f, 0.04f), ShapeRaster.Hex(0x5AC8FA));
        r.Paint(Shape.Circle(0.70f, 0.56f, 0.04f), ShapeRaster.Hex(0xFF5A5F));
        return r.ToSprite("MoreGamesIcon");
    }

    private static Sprite PaintPrivacy()
    {
        var r = new ShapeRaster(128, 128, 1f);
        Vector2[] shield = { new(0.5f, 0.06f), new(0.86f, 0.18f), new(0.84f, 0.52f), new(0.5f, 0.95f), new(0.16f, 0.52f), new(0.14f, 0.18f) };
        r.Paint(Shape.Polygon(shield), ShapeRaster.Hex(0x1565C0));
        Vector2[] inner = { new(0.5f, 0.13f), new(0.79f, 0.23f), new(0.77f, 0.50f), new(0.5f, 0.86f), new(0.23f, 0.50f), new(0.21f, 0.23f) };
        r.Paint(Shape.Polygon(inner), ShapeRaster.Hex(0x42A5F5));
        r.Paint(Shape.Path(0.10f, new(0.33f, 0.48f), new(0.46f, 0.61f), new(0.69f, 0.34f)), Color.White);
        return r.ToSprite("PrivacyIcon");
    }

    private static Sprite PaintExit()
    {
        var r = new ShapeRaster(128, 128, 1f);
        r.Paint(Shape.RoundRect(0.12f, 0.08f, 0.50f, 0.86f, 0.05f), ShapeRaster.Hex(0x5D4037));
        r.Paint(Shape.Rect(0.18f, 0.14f, 0.38f, 0.80f), ShapeRaster.Hex(0x2A1F1A));
        r.Paint(Shape.Polygon(new(0.18f, 0.14f), new(0.44f, 0.22f), new(0.44f, 0.98f), new(0.18f, 0.94f)), ShapeRaster.Hex(0x8D6E63));
        r.Paint(Shape.Circle(0.39f, 0.58f, 0.03f), ShapeRaster.Hex(0xFFC233));
        var red = ShapeRaster.Hex(0xE53950);
        r.Paint(Shape.Line(0.50f, 0.54f, 0.78f, 0.54f, 0.11f), red);
        r.Paint(Shape.Polygon(new(0.74f, 0.38f), new(0.96f, 0.54f), new(0.74f, 0.70f)), red);
        return r.ToSprite("ExitIcon");
    }

    private static Sprite PaintCheck()
    {
        var r = new ShapeRaster(64, 64, 1f);
        r.Paint(Shape.Circle(0.5f, 0.5f, 0.48f), Color.White);
        r.Paint(Shape.Circle(0.5f, 0.5f, 0.42f), ShapeRaster.Hex(0x1E9E45));
        r.Paint(Shape.Path(0.12f, new(0.28f, 0.52f), new(0.44f, 0.67f), new(0.72f, 0.36f)), Color.White);
        return r.ToSprite("CheckIcon");
    }
}
