/*
 * Draws small pictures from filled shapes on an ArtCanvas and hands them out as sprites. Each
 * property reads a Lazy field, so its paint method runs on first use and later reads share that
 * sprite. MainMenuSceneBuilder.PaintArt reads them from parallel workers; Lazy's default mode
 * makes a second reader wait instead of painting again.
 */
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using static CargoDrive.Game.scenes.Common.ArtShape;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>The level grid's pictures, painted once per process: padlock, stars and page arrows.</summary>
public static class LevelButtonArt
{
    private static readonly Lazy<Sprite> PadlockSprite = new(PaintPadlock);
    private static readonly Lazy<Sprite> GoldStarSprite = new(() => PaintStar("StarGold", new Color(1f, 0.82f, 0.18f), new Color(0.80f, 0.50f, 0.04f)));
    private static readonly Lazy<Sprite> EmptyStarSprite = new(() => PaintStar("StarEmpty", Color.White, new Color(0.78f, 0.80f, 0.86f)));
    private static readonly Lazy<Sprite> ChevronLeftSprite = new(() => PaintChevron("ChevronLeft", left: true));
    private static readonly Lazy<Sprite> ChevronRightSprite = new(() => PaintChevron("ChevronRight", left: false));

    /// <summary>In its own colours.</summary>
    public static Sprite Padlock => PadlockSprite.Value;
    public static Sprite GoldStar => GoldStarSprite.Value;
    /// <summary>White, with a grey rim: tint it.</summary>
    public static Sprite EmptyStar => EmptyStarSprite.Value;
    /// <summary>White masks, tinted by the image colour.</summary>
    public static Sprite ChevronLeft => ChevronLeftSprite.Value;
    public static Sprite ChevronRight => ChevronRightSprite.Value;

    private static Sprite PaintPadlock()
    {
        var c = new ArtCanvas(128, 128);
        var shackle = new Color(0.80f, 0.84f, 0.90f);
        var body = new Color(1f, 0.76f, 0.20f);
        var bodyDark = new Color(0.80f, 0.52f, 0.06f);
        // Cutting the ring from y 60 down leaves an arch whose ends tuck behind the body, which
        // starts at y 52 and is filled afterwards. Later fills cover earlier ones, so the order
        // matters.
        c.Fill(Ring(64, 50, 20, 32).Minus(Rect(24, 60, 80, 36)), shackle);
        c.Fill(RoundRect(22, 52, 84, 68, 10), bodyDark);
        c.FillGradient(RoundRect(24, 52, 80, 62, 9), new Color(1f, 0.88f, 0.45f), body);
        c.Fill(Circle(64, 78, 9), new Color(0.45f, 0.28f, 0.04f));
        c.Fill(RoundRect(60, 81, 8, 22, 3), new Color(0.45f, 0.28f, 0.04f));
        return c.ToSprite("Padlock");
    }

    private static Sprite PaintStar(string name, Color fill, Color edge)
    {
        var c = new ArtCanvas(64, 64);
        // The rim star sits 2 lower and is 2 larger than the fill star, so both top tips meet at y
        // 6 and the rim shows mainly below.
        c.Fill(ArtShape.Star(32, 35, 29, 14.5f, round: 4), edge);
        c.Fill(ArtShape.Star(32, 33, 27, 13.5f, round: 4), fill);
        c.Fill(ArtShape.Star(29, 28, 10, 5, round: 2), Color.White with { A = 0.35f });
        return c.ToSprite(name);
    }

    private static Sprite PaintChevron(string name, bool left)
    {
        var c = new ArtCanvas(128, 128);
        // The two directions mirror about x 64, the canvas middle: 38 and 90 for the tip, 82 and
        // 46 for the back.
        float tip = left ? 38 : 90, back = left ? 82 : 46;
        c.Fill(Union(Line(back, 22, tip, 64, 18), Line(tip, 64, back, 106, 18)), Color.White);
        return c.ToSprite(name);
    }
}
