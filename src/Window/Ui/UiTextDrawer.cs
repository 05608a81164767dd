/*
 * Turns laid-out text into glyph quads on the batch. Draw handles one UiText and DrawLabels a list
 * of immediate labels; both get a TextLayout from a TextLayoutCache and hand it to DrawLayout,
 * which walks the segments and moves a pen by the same advances that UiFonts.Measure adds up.
 * Caches are found by element for UiText and by list position for labels. The batch's turn has to
 * be set before DrawLayout runs, since it decides whether glyphs snap to pixels.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// Draws text elements and immediate labels glyph by glyph from the font atlases, each text's
/// layout cached until it changes. Upright text snaps its glyphs to whole pixels, which keeps
/// it crisp.
/// </summary>
internal sealed class UiTextDrawer
{
    /// <summary>How far a faux-italic glyph leans: horizontal pixels per pixel of height.</summary>
    private const float ItalicSlant = 0.2f;

    private readonly UiFonts _fonts;
    private readonly UiBatch _batch;
    /// <summary>
    /// Keyed weakly, so a cache does not keep its UiText alive and can be collected with it; no
    /// removal code is needed when an element goes away.
    /// </summary>
    private readonly ConditionalWeakTable<UiText, TextLayoutCache> _texts = new();
    private readonly List<LabelSlot> _labels = new();

    public UiTextDrawer(UiFonts fonts, UiBatch batch)
    {
        _fonts = fonts;
        _batch = batch;
    }

    public void Draw(UiText text)
    {
        var color = text.DrawColor;
        if (color.A <= 0f) return;
        var rt = text.RectTransform;
        var rect = rt.ScreenRect;
        var scale = rt.ScreenScale;
        float em = text.FontSize * scale.Y;
        // Written as a negated test so that NaN is turned away together with sizes of half a pixel
        // or less.
        if (!(em > 0.5f)) return;
        if (!_texts.TryGetValue(text, out var cache))
        {
            cache = new TextLayoutCache();
            _texts.Add(text, cache);
        }
        var style = new TextStyle(em, scale.Y, text.Bold, text.Italic, text.Alignment, text.WordWrap, _fonts.Metrics);
        var layout = cache.Refresh(text.Runs, text.Version, style, rect.Size, _fonts);

        // Runs with their own colour still take the control's tint and the groups' fade.
        var tint = text.TintedBy is { IsActiveAndEnabled: true } s ? s.CurrentColor : CargoDrive.Engine.Color.White;
        tint = tint with { A = tint.A * text.GroupAlpha };
        _batch.Turn(rt.PivotPosition, rt.Rotation);
        DrawLayout(layout, rect.X, rect.Y, color, tint);
        _batch.Turn(default, 0f);
    }

    /// <summary>Draws this frame's immediate labels, in screen pixels, top-left aligned and wrapped.</summary>
    public void DrawLabels(IReadOnlyList<ImmediateLabel> labels)
    {
        _batch.Turn(default, 0f);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Color.A <= 0f || label.FontSize <= 0 || string.IsNullOrEmpty(label.Text)) continue;
            if (i == _labels.Count) _labels.Add(new LabelSlot());
            var slot = _labels[i];
            // The reference test is a cheap shortcut; the ordinal comparison then recognises equal
            // text in a newly built string, so a label rebuilt each frame keeps its layout.
            if (!ReferenceEquals(slot.Text, label.Text) && !string.Equals(slot.Text, label.Text, StringComparison.Ordinal))
            {
                slot.Runs[0] = new TextRun(label.Text);
                // Needed because labels pass a constant version of 0 to Refresh, which therefore
                // cannot signal that the text changed.
                slot.Cache.Invalidate();
            }
            slot.Text = label.Text;
            var style = new TextStyle(label.FontSize, 1f, false, false, TextAnchor.UpperLeft, true, _fonts.Metrics);
            var layout = slot.Cache.Refresh(slot.Runs, 0, style, label.Rect.Size, _fonts);
            DrawLayout(layout, label.Rect.X, label.Rect.Y, label.Color, CargoDrive.Engine.Color.White);
        }
    }

    private void DrawLayout(TextLayout layout, float left, float top, CargoDrive.Engine.Color color, CargoDrive.Engine.Color runTint)
    {
        // Turned text is left unrounded: whole-pixel positions before a rotation do not stay whole
        // after it, and would only make the spacing uneven.
        bool snap = _batch.Upright;
        var segments = layout.Segments;
        var textColor = UiBatch.ToRaylib(color);
        for (int s = 0; s < segments.Count; s++)
        {
            var seg = segments[s];
            var face = _fonts.Face(seg.Bold);
            var atlas = face.Pick(seg.Em, out float drawSize);
            // Converts atlas pixels to drawn pixels: a 32 pixel atlas drawn at 24 gives 0.75.
            float k = drawSize / atlas.Size;
            var ink = seg.Color is { } own ? UiBatch.ToRaylib(own * runTint) : textColor;
            // Skipping a clear segment does not shift the others, as each carries its own X and
            // baseline.
            if (ink.A == 0) continue;

            // Rounded before use because the line top and the italic lean are both measured from
            // it, which keeps a segment's glyphs on one line.
            float baseline = top + seg.Baseline;
            if (snap) baseline = MathF.Round(baseline);
            // Raylib places glyphs from the top of the atlas line, whose baseline it truncates to whole pixels.
            float lineTop = baseline - MathF.Floor(atlas.Size * face.Metrics.Ascent / face.Metrics.Extent) * k;
            float pen = left + seg.X;
            float pad = atlas.Padding;
            float tw = atlas.TextureWidth, th = atlas.TextureHeight;
            float slant = seg.Italic ? ItalicSlant : 0f;

            var text = seg.Text.AsSpan(seg.Start, seg.Length);
            int i = 0;
            while (i < text.Length)
            {
                int cp = UiFonts.NextCodepoint(text, ref i);
                int index = atlas.IndexOf(cp);
                // Blanks and codepoints with a negative index draw no quad, but the pen still
                // advances for them below.
                if (index >= 0 && cp != ' ' && cp != '\t' && cp != 0xA0)
                {
                    var rec = atlas.Rect(index);
                    var glyph = atlas.Glyph(index);
                    float x = pen + (glyph.OffsetX - pad) * k;
                    float y = lineTop + (glyph.OffsetY - pad) * k;
                    // Only the drawn position is rounded. The pen keeps its fraction, so rounding
                    // errors do not add up along the line.
                    if (snap)
                    {
                        x = MathF.Round(x);
                        y = MathF.Round(y);
                    }
                    // The quad and its UVs both take in the padding on each side, matching the pad
                    // subtracted from the position: a glyph 10 wide with padding 4 and k 0.5 is
                    // drawn 9 wide.
                    float w = (rec.Width + 2f * pad) * k;
                    float h = (rec.Height + 2f * pad) * k;
                    var uv = new Rect((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.Width + 2f * pad) / tw, (rec.Height + 2f * pad) / th);
                    if (slant == 0f)
                    {
                        _batch.Quad(atlas.TextureId, new Rect(x, y, w, h), uv, ink);
                    }
                    else
                    {
                        // The shift grows with height above the baseline and turns negative below
                        // it. A glyph reaching 20 above and 5 below moves 4 right at its top and 1
                        // left at its bottom.
                        float lean = slant * (baseline - y), leanBottom = slant * (baseline - y - h);
                        _batch.Quad(atlas.TextureId,
                            new Vector2(x + lean, y), new Vector2(x + leanBottom, y + h),
                            new Vector2(x + w + leanBottom, y + h), new Vector2(x + w + lean, y), uv, ink);
                    }
                }
                pen += face.Advance(atlas, index, drawSize);
            }
        }
    }

    private sealed class LabelSlot
    {
        /// <summary>
        /// Null until the slot is first used, so its first text counts as a change and fills Runs.
        /// </summary>
        public string? Text;
        public readonly TextRun[] Runs = { new("") };
        public readonly TextLayoutCache Cache = new();
    }
}
