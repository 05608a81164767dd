/*
 * Paints two shop pictures from simple shapes on a 192 by 192 canvas, with positions given as
 * fractions from 0 to 1. Each public property reads a Lazy field, so its picture is painted on
 * first use and the same sprite is returned from then on. Within a painter the order of fills
 * matters, since later pieces cover parts of earlier ones.
 */
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using static CargoDrive.Game.scenes.Common.ArtCanvas;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>Pictures of the coin shop's items, painted once per process.</summary>
public static class ShopArt
{
    private static readonly Lazy<Sprite> AllLevelsSprite = new(PaintAllLevels);
    private static readonly Lazy<Sprite> EverythingSprite = new(PaintEverything);

    /// <summary>A board of level tiles with an open padlock.</summary>
    public static Sprite AllLevels => AllLevelsSprite.Value;

    /// <summary>A treasure chest brimming with coins.</summary>
    public static Sprite Everything => EverythingSprite.Value;

    private static Sprite PaintAllLevels()
    {
        var r = new ArtCanvas(192, 192, 1f);
        r.Fill(ArtShape.RoundRect(0.06f, 0.06f, 0.80f, 0.80f, 0.10f), Hex(0x1565C0));
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            // Tiles are 0.21 wide at a step of 0.245, leaving gaps of 0.035; the columns start at
            // 0.12, 0.365 and 0.61.
            float x = 0.12f + col * 0.245f, y = 0.12f + row * 0.245f;
            r.Fill(ArtShape.RoundRect(x, y, 0.21f, 0.21f, 0.05f), Hex(0x42A5F5));
            r.Fill(ArtShape.Star(x + 0.105f, y + 0.11f, 0.07f), Hex(0xFFC233));
        }
        // An open padlock in the corner: shackle swung up and to the side.
        var gold = Hex(0xFFB300);
        var goldDark = Hex(0xB06E00);
        // Cutting away everything from the ring's centre line down leaves an arch. Only its right
        // end gets a leg; the left one stops at 0.52, short of the body at 0.62, which makes the
        // lock look open.
        r.Fill(ArtShape.Ring(0.80f, 0.52f, 0.07f, 0.12f).Minus(ArtShape.Rect(0.60f, 0.52f, 0.40f, 0.30f)), goldDark);
        r.Fill(ArtShape.Rect(0.855f, 0.52f, 0.065f, 0.12f), goldDark);
        // Painted after the leg to hide its lower end. The gold body on top is 0.02 smaller on
        // each side, so this shows as an outline.
        r.Fill(ArtShape.RoundRect(0.56f, 0.62f, 0.40f, 0.32f, 0.06f), goldDark);
        r.Fill(ArtShape.RoundRect(0.58f, 0.64f, 0.36f, 0.28f, 0.05f), gold);
        r.Fill(ArtShape.Circle(0.76f, 0.76f, 0.04f), goldDark);
        r.Fill(ArtShape.Rect(0.745f, 0.77f, 0.03f, 0.08f), goldDark);
        return r.ToSprite("ShopAllLevels");
    }

    private static Sprite PaintEverything()
    {
        var r = new ArtCanvas(192, 192, 1f);
        var wood = Hex(0x8D5524);
        var woodDark = Hex(0x5D3416);
        var gold = Hex(0xFFC233);
        var goldDark = Hex(0xC77800);
        // A heap of coins spilling over the chest's rim.
        r.Fill(ArtShape.Ellipse(0.5f, 0.50f, 0.36f, 0.16f), goldDark);
        // Smaller and slightly higher than the dark ellipse, so both tops meet at 0.34 and the
        // dark one shows below as a shaded edge.
        r.Fill(ArtShape.Ellipse(0.5f, 0.48f, 0.34f, 0.14f), gold);
        foreach (var (x, y) in new[] { (0.32f, 0.42f), (0.50f, 0.36f), (0.66f, 0.42f), (0.42f, 0.46f), (0.58f, 0.47f) })
        {
            r.Fill(ArtShape.Ellipse(x, y, 0.075f, 0.05f), goldDark);
            r.Fill(ArtShape.Ellipse(x, y - 0.008f, 0.065f, 0.04f), gold);
        }
        // Painted after the coins, so the chest hides the heap below 0.52 and only the part above
        // the rim stays visible.
        r.Fill(ArtShape.RoundRect(0.12f, 0.52f, 0.76f, 0.38f, 0.05f), woodDark);
        r.Fill(ArtShape.RoundRect(0.15f, 0.55f, 0.70f, 0.32f, 0.04f), wood);
        r.Fill(ArtShape.Rect(0.12f, 0.60f, 0.76f, 0.05f), goldDark);
        r.Fill(ArtShape.Rect(0.24f, 0.52f, 0.06f, 0.38f), goldDark);
        r.Fill(ArtShape.Rect(0.70f, 0.52f, 0.06f, 0.38f), goldDark);
        r.Fill(ArtShape.RoundRect(0.44f, 0.60f, 0.12f, 0.14f, 0.03f), gold);
        r.Fill(ArtShape.Circle(0.50f, 0.66f, 0.022f), woodDark);
        // Sparkles.
        foreach (var (x, y, s) in new[] { (0.20f, 0.22f, 0.07f), (0.80f, 0.20f, 0.09f), (0.56f, 0.12f, 0.05f) })
            r.Fill(ArtShape.Star(x, y, s, s * 0.3f, 4), Color.White);
        return r.ToSprite("ShopEverything");
    }
}
