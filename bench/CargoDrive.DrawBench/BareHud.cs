/*
 * Draws the HUD with immediate 2D calls at the rectangles HudLayout gives, taking the frame's
 * texts and amounts from HudValues. Later calls cover earlier ones, so each element goes from
 * shadow to fill to label. Every text passes through the Utf8 cache, which Prepare fills for the
 * measured frames. The constructor loads the fonts and Dispose frees them, so both need an open
 * raylib window.
 */
using System.Numerics;
using System.Text;
using CargoDrive.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = CargoDrive.Engine.Color;

namespace CargoDrive.DrawBench;

/// <summary>
/// The same HUD drawn the plain raylib way: rounded rectangles with an offset shadow and an
/// outline, circles and a ring for the gauge, the game's TTF font at three sizes, the minimap
/// texture. Texts are encoded to UTF-8 once each, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class BareHud : IDisposable
{
    private const int Segments = 12;

    /// <summary>
    /// The theme colours are converted to raylib's byte form once, not at every draw.
    /// </summary>
    private static readonly RlColor Shadow = Rl(UiTheme.ShadowColor);
    private static readonly RlColor PanelFill = Rl(UiTheme.PanelBackground);
    private static readonly RlColor Border = Rl(UiTheme.PanelBorder);
    private static readonly RlColor Ink = Rl(UiTheme.Text);
    private static readonly RlColor Track = Rl(UiTheme.Track);
    private static readonly RlColor Success = Rl(UiTheme.Success);
    private static readonly RlColor Danger = Rl(UiTheme.Danger);
    private static readonly RlColor Accent = Rl(UiTheme.Accent);
    private static readonly RlColor Glyph = Rl(UiTheme.PrimaryDark);
    private static readonly RlColor Dial = new(20, 26, 41, 184);
    private static readonly RlColor DialInner = new(20, 26, 41, 255);
    private static readonly RlColor Muted = new(204, 217, 230, 255);

    private readonly Font _bold28;
    private readonly Font _bold56;
    private readonly Font _regular18;
    /// <summary>
    /// Looking up by reference avoids hashing the characters, but it relies on HudValues returning
    /// the same string object for the same text; a new instance would be encoded and stored again.
    /// </summary>
    private readonly Dictionary<string, byte[]> _utf8 = new(ReferenceEqualityComparer.Instance);

    public BareHud(string fontFolder)
    {
        string bold = Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), regular = Path.Combine(fontFolder, "DejaVuSans.ttf");
        // Without a list of code points raylib loads its default set of 95 printable ASCII
        // characters, so a text that goes beyond them needs its characters listed here.
        _bold28 = Raylib.LoadFontEx(bold, 28, null!, 0);
        _bold56 = Raylib.LoadFontEx(bold, 56, null!, 0);
        _regular18 = Raylib.LoadFontEx(regular, 18, null!, 0);
        // Some text is drawn at another size than its font was loaded at, such as 48 from the 56
        // font, so the glyphs need smooth scaling.
        foreach (var f in new[] { _bold28, _bold56, _regular18 }) Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Encodes every text the frames up to <paramref name="frames"/> will show, before measuring starts.</summary>
    public void Prepare(int frames)
    {
        // Covers frames 0 to frames - 1. Fixed labels such as GAS are left out; the first Draw
        // that shows them encodes them.
        for (int f = 0; f < frames; f++)
        {
            Utf8(HudValues.Timer(f));
            Utf8(HudValues.Coins(f));
            Utf8(HudValues.SpeedText(f));
        }
    }

    /// <summary>
    /// Call it between BeginDrawing and EndDrawing, outside 3D mode, and after the minimap has been
    /// rendered for this frame.
    /// </summary>
    public void Draw(int frame, RenderTexture2D minimap)
    {
        var (x, y, w, h) = HudLayout.OnScreen(HudLayout.Timer);
        Panel(x, y, w, h, UiTheme.CornerRadiusLarge);
        Centred(_bold28, 28f, HudValues.Timer(frame), x + w * 0.5f, y + h * 0.5f, Ink);

        (x, y, w, h) = HudLayout.OnScreen(HudLayout.LevelPanel);
        Panel(x, y, w, h, UiTheme.CornerRadiusLarge);
        Centred(_bold28, 28f, HudValues.Level, x + w * 0.5f, y + 30f, Ink);
        float bx = x + (w - HudLayout.ProgressWidth) * 0.5f, by = y + h - 16f - HudLayout.ProgressHeight;
        Rounded(bx, by, HudLayout.ProgressWidth, HudLayout.ProgressHeight, HudLayout.ProgressHeight * 0.5f, Track);
        float fill = HudLayout.ProgressWidth * HudValues.Progress(frame);
        // A rounded bar narrower than its height could not keep its round ends, so a small fill is
        // widened to the height. At half a pixel or less nothing is drawn.
        if (fill > 0.5f) Rounded(bx, by, MathF.Max(fill, HudLayout.ProgressHeight), HudLayout.ProgressHeight, HudLayout.ProgressHeight * 0.5f, Success);

        (x, y, w, h) = HudLayout.OnScreen(HudLayout.Coins);
        Panel(x, y, w, h, UiTheme.CornerRadiusLarge);
        var coin = new Vector2(x + 34f, y + h * 0.5f);
        Raylib.DrawCircleV(coin + new Vector2(0f, 4f), 20f, Shadow);
        Raylib.DrawCircleV(coin, 20f, Accent);
        Left(_bold28, 28f, HudValues.Coins(frame), x + 66f, y + h * 0.5f, Ink);

        (x, y, w, h) = HudLayout.OnScreen(HudLayout.Pause);
        Round(x, y, w, "II", Glyph);

        (x, y, w, h) = HudLayout.OnScreen(HudLayout.Minimap);
        Panel(x, y, w, h, UiTheme.CornerRadiusLarge);
        float inset = HudLayout.MinimapInset;
        var t = minimap.Texture;
        // The negative source height turns the picture upright, because OpenGL stores a render
        // texture with its bottom row first.
        Raylib.DrawTexturePro(t, new Rectangle(0f, 0f, t.Width, -t.Height), new Rectangle(x + inset, y + inset, w - 2f * inset, h - 2f * inset),
            Vector2.Zero, 0f, RlColor.White);

        (x, y, w, h) = HudLayout.OnScreen(HudLayout.Left);
        Round(x, y, w, "<", Glyph);
        (x, y, w, h) = HudLayout.OnScreen(HudLayout.Right);
        Round(x, y, w, ">", Glyph);
        (x, y, w, h) = HudLayout.OnScreen(HudLayout.Gas);
        Button(x, y, w, h, "GAS", Success);
        (x, y, w, h) = HudLayout.OnScreen(HudLayout.Brake);
        Button(x, y, w, h, "BRAKE", Danger);

        (x, y, w, h) = HudLayout.OnScreen(HudLayout.Gauge);
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        // From the outside in: a rim of 6 pixels, the ring with the speed, then the inner disc.
        float outer = w * 0.5f, ring = outer - 6f, inner = ring - HudLayout.GaugeRing;
        Raylib.DrawCircleV(centre + UiTheme.ShadowOffset, outer, Shadow);
        Raylib.DrawCircleV(centre, outer, Dial);
        // From the bottom, clockwise on screen, as the engine's radial fill with origin 0.
        float sweep = 360f * HudValues.Speed(frame) / HudValues.MaxSpeed;
        // Raylib's angles start at the right and grow clockwise on screen, so 90 is the bottom. At
        // half the top speed the ring runs from 90 to 270, up the left side to the top.
        Raylib.DrawRing(centre, inner, ring, 90f, 90f + sweep, 48, Accent);
        // Opaque, unlike the dial, so the scene does not show through behind the digits.
        Raylib.DrawCircleV(centre, inner, DialInner);
        Centred(_bold56, 48f, HudValues.SpeedText(frame), centre.X, centre.Y - 8f, RlColor.White);
        Centred(_regular18, 18f, "km/h", centre.X, centre.Y + 36f, Muted);
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_bold28);
        Raylib.UnloadFont(_bold56);
        Raylib.UnloadFont(_regular18);
    }

    private static RlColor Rl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>
    /// Raylib takes corner rounding as a fraction of the shorter side: radius 12 on a 200 by 48 box
    /// gives 24 / 48 = 0.5. Half the shorter side gives 1, fully round ends, and larger radii are
    /// clamped to that.
    /// </summary>
    private static float Roundness(float w, float h, float radius) => Math.Clamp(2f * radius / MathF.Min(w, h), 0f, 1f);

    private static void Rounded(float x, float y, float w, float h, float radius, RlColor color) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), Roundness(w, h, radius), Segments, color);

    /// <summary>A card: offset shadow, fill, thin outline.</summary>
    private static void Panel(float x, float y, float w, float h, float radius)
    {
        Rounded(x + UiTheme.ShadowOffset.X, y + UiTheme.ShadowOffset.Y, w, h, radius, Shadow);
        Rounded(x, y, w, h, radius, PanelFill);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), Roundness(w, h, radius), Segments, UiTheme.OutlineWidth / 2f, Border);
    }

    /// <summary>
    /// Draws a circular button in the square whose top left corner is x, y. Callers pass only their
    /// rectangle's width, so the height plays no part.
    /// </summary>
    private void Round(float x, float y, float size, string glyph, RlColor ink)
    {
        var c = new Vector2(x + size * 0.5f, y + size * 0.5f);
        Raylib.DrawCircleV(c + UiTheme.ButtonShadowOffset, size * 0.5f, Shadow);
        Raylib.DrawCircleV(c, size * 0.5f, RlColor.White);
        Raylib.DrawRing(c, size * 0.5f - UiTheme.OutlineWidth, size * 0.5f, 0f, 360f, 36, Border);
        Centred(_bold56, MathF.Round(size * 0.45f), glyph, c.X, c.Y, ink);
    }

    private void Button(float x, float y, float w, float h, string label, RlColor fill)
    {
        Rounded(x + UiTheme.ButtonShadowOffset.X, y + UiTheme.ButtonShadowOffset.Y, w, h, UiTheme.CornerRadius, Shadow);
        Rounded(x, y, w, h, UiTheme.CornerRadius, fill);
        // Shrinks the label one pixel at a time until it fits between the side paddings. It stops
        // at the minimum size even if the label is still too wide.
        float size = 28f;
        while (size > UiTheme.MinButtonTextSize && Measure(_bold28, size, label).X > w - 2f * UiTheme.Spacing) size--;
        Centred(_bold28, size, label, x + w * 0.5f, y + h * 0.5f, RlColor.White);
    }

    private byte[] Utf8(string text)
    {
        if (!_utf8.TryGetValue(text, out var bytes))
        {
            // Raylib reads C strings, so one extra byte is reserved; it stays 0 because new arrays
            // are zeroed, and ends the text.
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            _utf8.Add(text, bytes);
        }
        return bytes;
    }

    private Vector2 Measure(Font font, float size, string text)
    {
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
    }

    private void Centred(Font font, float size, string text, float cx, float cy, RlColor color)
    {
        // Pinned so that the garbage collector cannot move the bytes while raylib reads them.
        fixed (byte* p = Utf8(text))
        {
            var m = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
            // Half the measured size is taken off to get the top left corner, which is rounded to
            // whole pixels so that the bilinear filter does not blur the glyphs.
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(cx - m.X * 0.5f), MathF.Round(cy - m.Y * 0.5f)), size, 0f, color);
        }
    }

    /// <summary>
    /// Starts the text at x and centres it vertically on cy, so a growing number extends to the
    /// right only.
    /// </summary>
    private void Left(Font font, float size, string text, float x, float cy, RlColor color)
    {
        fixed (byte* p = Utf8(text))
        {
            var m = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(cy - m.Y * 0.5f)), size, 0f, color);
        }
    }
}
