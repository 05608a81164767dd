namespace CargoDrive.Tools.SplashArt;

/// <summary>
/// The personalised-ads card over a dimmed, blurred road scene. The check box is drawn empty or
/// ticked; the game places its real buttons over the card: the box row, and the privacy-policy
/// and OK buttons in the empty band near the bottom (see <see cref="Layout"/>).
/// </summary>
public sealed class ConsentPainter(TextPainter bold, TextPainter regular)
{
    /// <summary>Where things sit on the 1280x720 picture; the game's scene uses the same numbers.</summary>
    public static class Layout
    {
        public const float CardX = 250f, CardY = 58f, CardW = 780f, CardH = 604f;
        public const float BoxX = 318f, BoxY = 430f, BoxSize = 44f;
        public const float ButtonsY = 530f, ButtonsH = 72f;
    }

    private static readonly Rgb Text = Rgb.Hex(0x2A2F45);
    private static readonly Rgb Muted = Rgb.Hex(0x6B7390);
    private static readonly Rgb Primary = Rgb.Hex(0x1E88E5);
    private static readonly Rgb Border = Rgb.Hex(0xD5DEEB);

    public Picture Paint(Picture scene, bool ticked)
    {
        var p = scene.Blurred(5);
        for (int i = 0; i < p.Px.Length; i++) p.Px[i] *= 0.55f;
        p.Vignette(0.3f);

        const float x = Layout.CardX, y = Layout.CardY, w = Layout.CardW, h = Layout.CardH;
        var card = new Shape().RoundedRect(x, y, w, h, 28f).Rasterise(p.Width, p.Height);
        p.Paint(card.Blurred(16).Shifted(0, 14), Rgb.Black, 0.55f);
        p.Paint(card, (_, py) => Rgb.Lerp(Rgb.White, Rgb.Hex(0xF4F7FC), Math.Clamp((py - y) / h, 0f, 1f)));

        float cx = x + w / 2f;
        Badge(p, cx, y + 78f);

        p.Paint(bold.Centred("Personalised ads", 40f, cx, y + 172f), Text);
        const string body = "CargoDrive is free to play because it shows ads. With your consent, our ad partners " +
            "may use data from this device to show you ads that match your interests. Without it you still " +
            "see ads, only not personalised ones.";
        float line = y + 222f;
        foreach (string l in regular.Wrap(body, 22f, w - 140f))
        {
            p.Paint(regular.Centred(l, 22f, cx, line), Muted);
            line += 32f;
        }

        // The consent row: the box and its label.
        p.Paint(new Shape().Rect(x + 48f, Layout.BoxY - 22f, w - 96f, 1.5f), Border);
        CheckBox(p, Layout.BoxX, Layout.BoxY, Layout.BoxSize, ticked);
        p.Paint(bold.Line("Yes, show me personalised ads", 26f, Layout.BoxX + Layout.BoxSize + 20f, Layout.BoxY + 31f), Text);

        // Below the buttons: a quiet note.
        p.Paint(regular.Centred("Your choice is saved on this device.", 18f, cx, y + h - 24f), Muted);
        return p;
    }

    private void Badge(Picture p, float cx, float cy)
    {
        p.Paint(new Shape().Circle(cx, cy, 46f).Rasterise(p.Width, p.Height).Blurred(4).Shifted(0, 4), Rgb.Hex(0x0B3A6E), 0.35f);
        p.Paint(new Shape().Circle(cx, cy, 44f), (_, y) => Rgb.Lerp(Rgb.Hex(0x42A5F5), Rgb.Hex(0x1565C0), Math.Clamp((y - cy + 44f) / 88f, 0f, 1f)));
        // A shield with a tick.
        var shield = new Shape().MoveTo(cx, cy - 26f).QuadTo(cx + 12f, cy - 19f, cx + 22f, cy - 19f).LineTo(cx + 22f, cy + 1f)
            .QuadTo(cx + 20f, cy + 20f, cx, cy + 30f).QuadTo(cx - 20f, cy + 20f, cx - 22f, cy + 1f).LineTo(cx - 22f, cy - 19f)
            .QuadTo(cx - 12f, cy - 19f, cx, cy - 26f);
        p.Paint(shield, Rgb.White);
        p.Paint(new Shape().Stroke(5f, (cx - 10f, cy + 1f), (cx - 2f, cy + 10f), (cx + 12f, cy - 8f)), Primary);
    }

    private static void CheckBox(Picture p, float x, float y, float size, bool ticked)
    {
        var outer = new Shape().RoundedRect(x, y, size, size, 9f).Rasterise(p.Width, p.Height);
        if (ticked)
        {
            p.Paint(outer, (_, py) => Rgb.Lerp(Rgb.Hex(0x42A5F5), Rgb.Hex(0x1565C0), Math.Clamp((py - y) / size, 0f, 1f)));
            p.Paint(new Shape().Stroke(5.5f, (x + 11f, y + 23f), (x + 19f, y + 31f), (x + 34f, y + 13f)), Rgb.White);
        }
        else
        {
            p.Paint(outer, Rgb.Hex(0x9AA6BF));
            p.Paint(new Shape().RoundedRect(x + 2.5f, y + 2.5f, size - 5f, size - 5f, 7f), Rgb.White);
        }
    }
}
