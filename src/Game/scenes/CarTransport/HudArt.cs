using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using static CargoDrive.Game.scenes.Common.ArtShape;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The driving HUD's pictures, painted once per process. The button icons are white masks tinted
/// by the image colour; the compass arrow, chest and minimap frame carry their own colours.
/// </summary>
public static class HudArt
{
    private const int IconSize = 128;
    private static readonly Color Ink = Color.White;

    private static readonly Lazy<Sprite> PauseSprite = new(() => Icon("Pause", c =>
    {
        c.Fill(RoundRect(32, 24, 22, 80, 7), Ink);
        c.Fill(RoundRect(74, 24, 22, 80, 7), Ink);
    }));

    private static readonly Lazy<Sprite> RestartSprite = new(() => Icon("Restart", c =>
    {
        c.Fill(Arc(64, 66, 36, 15, -20f, 250f), Ink);
        // The arrow head at the arc's open end, pointing on round the circle.
        c.Fill(Polygon(new Vector2(84, 14), new Vector2(112, 40), new Vector2(76, 50)).Grow(3), Ink);
    }));

    private static readonly Lazy<Sprite> HomeSprite = new(() => Icon("Home", c =>
    {
        c.Fill(Polygon(new Vector2(64, 16), new Vector2(114, 60), new Vector2(14, 60)).Grow(4), Ink);
        c.Fill(RoundRect(28, 56, 72, 56, 6).Minus(RoundRect(54, 76, 20, 36, 4)), Ink);
    }));

    private static readonly Lazy<Sprite> NextSprite = new(() => Icon("Next", c =>
    {
        c.Fill(Polygon(new Vector2(22, 22), new Vector2(74, 64), new Vector2(22, 106)).Grow(7), Ink);
        c.Fill(RoundRect(84, 20, 20, 88, 6), Ink);
    }));

    private static readonly Lazy<Sprite> ResetSprite = new(() => Icon("Reset", c =>
    {
        // A car body with a turning arrow over it: put the vehicle back on its wheels.
        c.Fill(RoundRect(16, 70, 96, 30, 10), Ink);
        c.Fill(Polygon(new Vector2(34, 72), new Vector2(46, 52), new Vector2(82, 52), new Vector2(96, 72)).Grow(3), Ink);
        c.Erase(Circle(38, 102, 13));
        c.Erase(Circle(90, 102, 13));
        c.Fill(Circle(38, 102, 9), Ink);
        c.Fill(Circle(90, 102, 9), Ink);
        c.Fill(Arc(64, 44, 26, 9, 200f, 340f), Ink);
        c.Fill(Polygon(new Vector2(84, 22), new Vector2(100, 44), new Vector2(78, 44)).Grow(2), Ink);
    }));

    private static readonly Lazy<Sprite> EngineSprite = new(() => Icon("Engine", c =>
    {
        var ring = Ring(64, 68, 31, 44);
        var gap = Polygon(new Vector2(64, 66), new Vector2(34, 0), new Vector2(94, 0));
        c.Fill(ring.Minus(gap), Ink);
        c.Fill(Line(64, 16, 64, 60, 13), Ink);
    }));

    private static readonly Lazy<Sprite> ClockSprite = new(() => Icon("Clock", c =>
    {
        c.Fill(Ring(64, 68, 36, 48), Ink);
        c.Fill(RoundRect(54, 6, 20, 14, 4), Ink);
        c.Fill(Line(64, 68, 64, 42, 10), Ink);
        c.Fill(Line(64, 68, 82, 78, 10), Ink);
    }));

    private static readonly Lazy<Sprite> VideoSprite = new(() => Icon("Video", c =>
    {
        c.Fill(RoundRect(10, 32, 88, 64, 10), Ink);
        c.Fill(Polygon(new Vector2(96, 56), new Vector2(122, 38), new Vector2(122, 90), new Vector2(96, 72)).Grow(3), Ink);
        c.Erase(Polygon(new Vector2(44, 48), new Vector2(72, 64), new Vector2(44, 80)).Grow(2));
    }));

    private static readonly Lazy<Sprite> ArrowSprite = new(PaintArrow);
    private static readonly Lazy<Sprite> ChestSprite = new(PaintChest);
    private static readonly Lazy<Sprite> MinimapFrameSprite = new(PaintMinimapFrame);
    private static readonly Lazy<Sprite> PlayerDotSprite = new(PaintPlayerDot);
    private static readonly Lazy<Sprite> FailSprite = new(() => Icon("Fail", c =>
    {
        c.Fill(Circle(64, 64, 54), Ink);
        c.Erase(Union(Line(42, 42, 86, 86, 16), Line(86, 42, 42, 86, 16)));
    }));

    public static Sprite Pause => PauseSprite.Value;
    public static Sprite Restart => RestartSprite.Value;
    public static Sprite Home => HomeSprite.Value;
    public static Sprite Next => NextSprite.Value;
    public static Sprite Reset => ResetSprite.Value;
    public static Sprite Engine => EngineSprite.Value;
    public static Sprite Clock => ClockSprite.Value;
    public static Sprite Video => VideoSprite.Value;
    public static Sprite Fail => FailSprite.Value;

    /// <summary>A gold arrow pointing up with a dark rim, in its own colours.</summary>
    public static Sprite Arrow => ArrowSprite.Value;

    /// <summary>A treasure chest, in its own colours.</summary>
    public static Sprite Chest => ChestSprite.Value;

    /// <summary>The minimap's rim: a rounded frame whose rounded hole shows the map drawn behind it.</summary>
    public static Sprite MinimapFrame => MinimapFrameSprite.Value;

    /// <summary>The player's marker in the middle of the minimap: a white-rimmed arrow.</summary>
    public static Sprite PlayerDot => PlayerDotSprite.Value;

    /// <summary>Side of the minimap frame picture, in its own units; the rim is <see cref="MinimapRim"/> of it.</summary>
    public const float MinimapSide = 256f;

    /// <summary>Width of the frame's rim in the picture's units; the map inside must be inset by at least this.</summary>
    public const float MinimapRim = 12f;

    /// <summary>Paints every picture now, across the machine's cores, so the first frame of play does not wait for them.</summary>
    public static void PaintAll() => Parallel.Invoke(
        () => _ = Pause, () => _ = Restart, () => _ = Home, () => _ = Next, () => _ = Reset, () => _ = Engine,
        () => _ = Clock, () => _ = Video, () => _ = Arrow, () => _ = Chest, () => _ = MinimapFrame, () => _ = PlayerDot,
        () => _ = Fail);

    private static Sprite Icon(string name, Action<ArtCanvas> paint)
    {
        var canvas = new ArtCanvas(IconSize, IconSize);
        paint(canvas);
        return canvas.ToSprite("Hud" + name);
    }

    private static Sprite PaintArrow()
    {
        var c = new ArtCanvas(IconSize, IconSize);
        var outline = new Color(0.10f, 0.14f, 0.28f, 0.85f);
        var shape = Polygon(new Vector2(64, 10), new Vector2(112, 96), new Vector2(64, 76), new Vector2(16, 96));
        c.Fill(shape.Grow(7), outline);
        c.FillGradient(shape.Grow(2), new Color(1f, 0.92f, 0.42f), new Color(1f, 0.62f, 0.08f), 10, 100);
        c.Fill(Polygon(new Vector2(64, 22), new Vector2(64, 70), new Vector2(30, 86)), Color.White with { A = 0.28f });
        return c.ToSprite("HudArrow");
    }

    private static Sprite PaintChest()
    {
        var c = new ArtCanvas(IconSize, IconSize);
        var wood = new Color(0.62f, 0.34f, 0.14f);
        var woodDark = new Color(0.40f, 0.20f, 0.07f);
        var gold = new Color(1f, 0.80f, 0.20f);
        c.Fill(RoundRect(12, 56, 104, 60, 8), woodDark);
        c.FillGradient(RoundRect(16, 58, 96, 52, 6), new Color(0.78f, 0.46f, 0.20f), wood);
        c.Fill(RoundRect(12, 20, 104, 40, 18).And(Rect(12, 20, 104, 36)), woodDark);
        c.FillGradient(RoundRect(16, 24, 96, 32, 14).And(Rect(16, 24, 96, 30)), new Color(0.85f, 0.52f, 0.24f), wood);
        c.Fill(Rect(12, 52, 104, 8), gold);
        c.Fill(Rect(30, 20, 10, 96), gold);
        c.Fill(Rect(88, 20, 10, 96), gold);
        c.Fill(RoundRect(54, 48, 20, 26, 5), gold);
        c.Fill(Circle(64, 58, 4), woodDark);
        c.Glow(64, 40, 40, new Color(1f, 0.95f, 0.5f), 0.25f);
        return c.ToSprite("HudChest");
    }

    private static Sprite PaintMinimapFrame()
    {
        var c = new ArtCanvas((int)MinimapSide, (int)MinimapSide);
        const float outer = 30f, inner = outer - MinimapRim;
        var hole = RoundRect(MinimapRim, MinimapRim, MinimapSide - 2 * MinimapRim, MinimapSide - 2 * MinimapRim, inner);
        var frame = RoundRect(0, 0, MinimapSide, MinimapSide, outer).Minus(hole);
        c.Fill(frame, new Color(0.07f, 0.10f, 0.20f, 0.92f));
        c.Fill(RoundRect(3, 3, MinimapSide - 6, MinimapSide - 6, outer - 3).Minus(RoundRect(6, 6, MinimapSide - 12, MinimapSide - 12, outer - 6)),
            Color.White with { A = 0.35f });
        return c.ToSprite("HudMinimapFrame");
    }

    private static Sprite PaintPlayerDot()
    {
        var c = new ArtCanvas(64, 64);
        var shape = Polygon(new Vector2(32, 6), new Vector2(54, 56), new Vector2(32, 44), new Vector2(10, 56));
        c.Fill(shape.Grow(5), Color.White);
        c.Fill(shape, new Color(0.12f, 0.50f, 0.95f));
        return c.ToSprite("HudPlayerDot");
    }
}
