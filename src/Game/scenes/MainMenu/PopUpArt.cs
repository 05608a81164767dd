/*
 * Draws the menu's small pictures in code, by filling flat shapes onto an ArtCanvas. Each public
 * property reads a Lazy whose paint method runs on the first read and turns the canvas into a
 * Sprite; later reads return that same Sprite, so its users share one instance. Within a paint
 * method the order of the fills matters: a later fill covers an earlier one, so borders and backs
 * come before faces and details. Positions are fractions of the canvas, with y growing downwards.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using static CargoDrive.Game.scenes.Common.ArtCanvas;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>Pictures of the pop-ups, the exit panel and the country chooser, painted once per process.</summary>
public static class PopUpArt
{
    private static readonly Color Outline = Hex(0x3A2A1E);

    /// <summary>
    /// Lazy's default mode lets one thread paint while others wait. It also keeps an exception: if
    /// a paint method throws, later reads throw it again instead of repainting.
    /// </summary>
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

    /// <summary>
    /// The canvas is 1.25 times as tall as it is wide, and y runs past 1 to match: the cuff ends at
    /// 1.24. PopUpBuilder shows the picture at 80 by 100, the same 4:5 ratio, so change the two
    /// together.
    /// </summary>
    private static Sprite PaintHand()
    {
        var r = new ArtCanvas(160, 200, 1f);
        var skin = Hex(0xFFD2A6);
        var shade = Hex(0xF0B888);
        const float e = 0.035f; // outline
        // Growing a part by e moves each side out by e and adds e to the corner radius, which
        // keeps the ends round. The pointing finger, 0.18 wide with radius 0.09, becomes 0.25 wide
        // with radius 0.125, still half its width.
        ArtShape Finger(float x, float y, float w, float h, float grow) => ArtShape.RoundRect(x - grow, y - grow, w + 2 * grow, h + 2 * grow, w / 2f + grow);
        ArtShape Fist(float grow) => ArtShape.RoundRect(0.20f - grow, 0.52f - grow, 0.62f + 2 * grow, 0.50f + 2 * grow, 0.17f + grow);
        ArtShape Thumb(float grow) => ArtShape.Line(0.30f, 0.86f, 0.16f, 0.66f, 0.17f + 2 * grow);
        float[] knuckles = { 0.53f, 0.66f };

        // All the grown dark shapes go down before any coloured one. The later fills then hide the
        // dark edges where parts overlap, leaving one outline round the whole hand; outlining part
        // by part would draw lines across finished skin.
        r.Fill(ArtShape.RoundRect(0.24f - e, 1.00f - e, 0.56f + 2 * e, 0.24f + 2 * e, 0.04f), Outline);
        r.Fill(Finger(0.34f, 0.04f, 0.18f, 0.62f, e), Outline);
        r.Fill(Fist(e), Outline);
        r.Fill(Thumb(e), Outline);
        foreach (float k in knuckles) r.Fill(Finger(k, 0.50f, 0.15f, 0.26f, e), Outline);

        r.Fill(ArtShape.RoundRect(0.24f, 1.00f, 0.56f, 0.24f, 0.04f), Hex(0x1E88E5));
        r.Fill(ArtShape.Rect(0.24f, 1.00f, 0.56f, 0.05f), Hex(0x1565C0));
        // The fist reaches down to 1.02 and the cuff starts at 1.00, so painting the fist after
        // the cuff hides the seam.
        r.Fill(Fist(0f), skin);
        foreach (float k in knuckles) r.Fill(Finger(k, 0.50f, 0.15f, 0.26f, 0f), skin);
        // Creases start and end 0.02 inside each folded finger's 0.15 width. They need the knuckle
        // skin beneath them, so this loop can't be merged into the outline pass.
        foreach (float k in knuckles) r.Fill(ArtShape.Line(k + 0.02f, 0.72f, k + 0.13f, 0.72f, 0.018f), shade);
        r.Fill(Finger(0.34f, 0.04f, 0.18f, 0.62f, 0f), skin);
        r.Fill(ArtShape.RoundRect(0.385f, 0.08f, 0.09f, 0.09f, 0.04f), Hex(0xFFE8D4)); // nail
        r.Fill(Thumb(0f), skin);
        return r.ToSprite("PointingHand");
    }

    private static Sprite PaintRate()
    {
        var r = new ArtCanvas(128, 128, 1f);
        r.Fill(ArtShape.Star(0.5f, 0.53f, 0.48f, 0.22f, 5), Hex(0xC77800));
        r.Fill(ArtShape.Star(0.5f, 0.53f, 0.40f, 0.18f, 5), Hex(0xFFC233));
        // And limits the small highlight to the gold star, so it can't spill onto the dark rim.
        // The second star repeats the numbers of the gold fill above; change both together.
        r.Fill(ArtShape.Star(0.46f, 0.46f, 0.14f, 0.07f, 5).And(ArtShape.Star(0.5f, 0.53f, 0.40f, 0.18f, 5)), Hex(0xFFE08A));
        return r.ToSprite("RateIcon");
    }

    private static Sprite PaintMore()
    {
        var r = new ArtCanvas(128, 128, 1f);
        var body = Hex(0x7E57C2);
        var dark = Hex(0x4A2F8A);
        ArtShape Pad(float g) => ArtShape.RoundRect(0.08f - g, 0.28f - g, 0.84f + 2 * g, 0.38f + 2 * g, 0.18f + g);
        ArtShape GripL(float g) => ArtShape.Circle(0.24f, 0.66f, 0.15f + g);
        ArtShape GripR(float g) => ArtShape.Circle(0.76f, 0.66f, 0.15f + g);
        // The three dark shapes are filled before the three body shapes, so body and grips merge
        // into one silhouette with a 0.03 rim and no dark line where they meet.
        r.Fill(Pad(0.03f), dark);
        r.Fill(GripL(0.03f), dark);
        r.Fill(GripR(0.03f), dark);
        r.Fill(Pad(0f), body);
        r.Fill(GripL(0f), body);
        r.Fill(GripR(0f), body);
        // The two bars form a plus centred on (0.26, 0.465): each is 0.18 long and 0.06 thick, so
        // moving one means moving the other.
        r.Fill(ArtShape.Rect(0.17f, 0.435f, 0.18f, 0.06f), Color.White);
        r.Fill(ArtShape.Rect(0.23f, 0.375f, 0.06f, 0.18f), Color.White);
        r.Fill(ArtShape.Circle(0.70f, 0.40f, 0.04f), Hex(0xFFC233));
        r.Fill(ArtShape.Circle(0.78f, 0.48f, 0.04f), Hex(0x4CD964));
        r.Fill(ArtShape.Circle(0.62f, 0.48f, 0.04f), Hex(0x5AC8FA));
        r.Fill(ArtShape.Circle(0.70f, 0.56f, 0.04f), Hex(0xFF5A5F));
        return r.ToSprite("MoreGamesIcon");
    }

    private static Sprite PaintPrivacy()
    {
        var r = new ArtCanvas(128, 128, 1f);
        Vector2[] shield = { new(0.5f, 0.06f), new(0.86f, 0.18f), new(0.84f, 0.52f), new(0.5f, 0.95f), new(0.16f, 0.52f), new(0.14f, 0.18f) };
        r.Fill(ArtShape.Polygon(shield), Hex(0x1565C0));
        // The inner shield is a hand-set inset, not computed from the outer one: the rim is 0.07
        // at the top point and 0.09 at the bottom. Reshaping one list means adjusting the other.
        Vector2[] inner = { new(0.5f, 0.13f), new(0.79f, 0.23f), new(0.77f, 0.50f), new(0.5f, 0.86f), new(0.23f, 0.50f), new(0.21f, 0.23f) };
        r.Fill(ArtShape.Polygon(inner), Hex(0x42A5F5));
        r.Fill(ArtShape.Path(0.10f, new(0.33f, 0.48f), new(0.46f, 0.61f), new(0.69f, 0.34f)), Color.White);
        return r.ToSprite("PrivacyIcon");
    }

    private static Sprite PaintExit()
    {
        var r = new ArtCanvas(128, 128, 1f);
        r.Fill(ArtShape.RoundRect(0.12f, 0.08f, 0.50f, 0.86f, 0.05f), Hex(0x5D4037));
        r.Fill(ArtShape.Rect(0.18f, 0.14f, 0.38f, 0.80f), Hex(0x2A1F1A));
        // The door leaf keeps its hinge edge on the opening's left side at x 0.18, while its free
        // edge runs from 0.22 to 0.98. Ending below the frame's 0.94 makes it look swung towards
        // the viewer.
        r.Fill(ArtShape.Polygon(new(0.18f, 0.14f), new(0.44f, 0.22f), new(0.44f, 0.98f), new(0.18f, 0.94f)), Hex(0x8D6E63));
        r.Fill(ArtShape.Circle(0.39f, 0.58f, 0.03f), Hex(0xFFC233));
        var red = Hex(0xE53950);
        r.Fill(ArtShape.Line(0.50f, 0.54f, 0.78f, 0.54f, 0.11f), red);
        // The head's base at x 0.74 overlaps the shaft's end at 0.78, so no gap shows between
        // them; both are centred on y 0.54.
        r.Fill(ArtShape.Polygon(new(0.74f, 0.38f), new(0.96f, 0.54f), new(0.74f, 0.70f)), red);
        return r.ToSprite("ExitIcon");
    }

    private static Sprite PaintCheck()
    {
        var r = new ArtCanvas(64, 64, 1f);
        r.Fill(ArtShape.Circle(0.5f, 0.5f, 0.48f), Color.White);
        // The smaller green disc leaves a white ring 0.06 wide, just under 4 pixels on this
        // 64-pixel canvas.
        r.Fill(ArtShape.Circle(0.5f, 0.5f, 0.42f), Hex(0x1E9E45));
        r.Fill(ArtShape.Path(0.12f, new(0.28f, 0.52f), new(0.44f, 0.67f), new(0.72f, 0.36f)), Color.White);
        return r.ToSprite("CheckIcon");
    }
}
