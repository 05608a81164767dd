/*
 * Tests TextLayout, which breaks styled runs of text into lines and places them in a rect. Lay
 * parses the text, builds a layout and returns it; the tests then read its Lines, which point into
 * the flat list of Segments by first index and count. MonoMeasurer stands in for a real font, so
 * that widths can be worked out by hand. Positions are pixels from the rect's upper left corner,
 * with Y down.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Window.Ui;

public class TextLayoutTests
{
    /// <summary>Every character half an em wide (bold ones 0.6), so expected positions are easy sums.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize, bool bold) =>
            new(text.Length * pixelSize * (bold ? 0.6f : 0.5f), pixelSize);
    }

    private static readonly TextMetrics Metrics = new(0.8f, 0.2f, 0f);
    private static readonly MonoMeasurer Mono = new();

    private static TextLayout Lay(string text, float width, float height = 100f, TextAnchor align = TextAnchor.UpperLeft,
        bool wrap = true, float em = 10f, ITextMeasurer? measurer = null, bool rich = true)
    {
        var runs = rich ? RichText.Parse(text) : new[] { new TextRun(text) };
        var layout = new TextLayout();
        layout.Build(runs, new TextStyle(em, 1f, false, false, align, wrap, Metrics), new Vector2(width, height), measurer ?? Mono);
        return layout;
    }

    /// <summary>
    /// Segments hold a start and length into their run's text, not a copy of the piece, so the line
    /// has to be cut out again here.
    /// </summary>
    private static string LineText(TextLayout layout, int line)
    {
        var l = layout.Lines[line];
        var s = "";
        for (int i = l.FirstSegment; i < l.FirstSegment + l.SegmentCount; i++)
            s += layout.Segments[i].Text.Substring(layout.Segments[i].Start, layout.Segments[i].Length);
        return s;
    }

    /// <summary>
    /// "aaa bbb" is 7 * 5 = 35 px, so it just fits in 35 and breaks in 34. A word wider than the
    /// rect first moves to a new line and is cut only there: "ab abcdefgh" in 20 px gives "ab" and
    /// then pieces of four letters.
    /// </summary>
    [Theory]
    // Each letter is 5 px, a space 5 px.
    [InlineData("aaa bbb ccc", 35f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 34f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 1000f, new[] { "aaa bbb ccc" })]
    [InlineData("aaa\nbbb", 1000f, new[] { "aaa", "bbb" })]
    [InlineData("aaa\n\nbbb", 1000f, new[] { "aaa", "", "bbb" })]
    [InlineData("abcdefgh", 20f, new[] { "abcd", "efgh" })]
    [InlineData("ab abcdefgh", 20f, new[] { "ab", "abcd", "efgh" })]
    [InlineData("aaa    bbb", 30f, new[] { "aaa", "bbb" })]
    public void Breaks_lines_at_spaces_newlines_and_inside_overlong_words(string text, float width, string[] expected)
    {
        var layout = Lay(text, width);
        Assert.Equal(expected.Length, layout.Lines.Count);
        // Trailing spaces are trimmed so that the test doesn't depend on whether a line keeps
        // them.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], LineText(layout, i).TrimEnd());
        // Nothing runs past the rect when wrapping.
        foreach (var line in layout.Lines) Assert.True(line.Width <= width + 0.01f, $"line of {line.Width} in {width}");
    }

    [Fact]
    public void A_wrapped_line_starts_at_the_left_edge_and_drops_the_breaking_space()
    {
        var layout = Lay("aaa bbb", 20f);
        Assert.Equal(2, layout.Lines.Count);
        var second = layout.Segments[layout.Lines[1].FirstSegment];
        Assert.Equal(0f, second.X);
        // Three letters of 5 px; the space at the break adds nothing to the width.
        Assert.Equal(15f, layout.Lines[0].Width);
    }

    [Fact]
    public void Without_wrapping_text_stays_on_one_line_past_the_rect()
    {
        var layout = Lay("aaa bbb ccc", 10f, wrap: false);
        Assert.Single(layout.Lines);
        // 11 characters of 5 px, well past the 10 px rect.
        Assert.Equal(55f, layout.Lines[0].Width);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Aligns_each_line_and_the_block_in_the_rect(TextAnchor anchor, float across, float down)
    {
        // Two lines, 30 and 15 px wide, each 10 px tall (em 10, line height 1.0), in a 100 x 50 rect.
        var layout = Lay("aaaaaa\nbbb  ", 100f, 50f, anchor);
        Assert.Equal(2, layout.Lines.Count);
        // The two lines take 20 of 50 px, so 30 px are free: the block starts at 0, 15 or 30.
        float top = (50f - 20f) * down;
        Assert.Equal((100f - 30f) * across, layout.Lines[0].X, 3);
        // The two trailing spaces of "bbb  " don't count, or the line would be 25 px wide and sit
        // too far left.
        Assert.Equal((100f - 15f) * across, layout.Lines[1].X, 3);
        Assert.Equal(top + 8f, layout.Segments[0].Baseline, 3);
        Assert.Equal(top + 18f, layout.Segments[1].Baseline, 3);
        // A segment's X is measured from the rect, not from its line, so alignment has to shift
        // segments along with lines.
        Assert.Equal(layout.Lines[1].X, layout.Segments[1].X, 3);
    }

    [Fact]
    public void Rich_runs_keep_their_style_and_share_a_baseline_on_the_tallest_text()
    {
        var layout = Lay("<b>Bold</b> <color=#ff0000>red</color> <size=40>big</size>", 1000f);
        Assert.Single(layout.Lines);
        var s = layout.Segments;
        // The spaces between runs only move the pen.
        Assert.Equal(3, s.Count);
        Assert.True(s[0].Bold);
        Assert.False(s[1].Bold);
        // Four bold letters of 10 * 0.6 = 6 px.
        Assert.Equal(24f, s[0].Width, 3);
        Assert.Equal(new Color(1f, 0f, 0f), s[1].Color);
        // A run without a colour tag reports null, which leaves the choice of colour to the
        // caller.
        Assert.Null(s[2].Color);
        Assert.Equal(29f, s[1].X, 3); // "Bold" 24 + space 5
        Assert.Equal(40f, s[2].Em);
        Assert.Equal(49f, s[2].X, 3); // + "red" 15 + space 5
        // The largest text sets the baseline for the whole line: 0.8 * 40 = 32 px down, for the 10
        // px words as well.
        foreach (var seg in s) Assert.Equal(0.8f * 40f, seg.Baseline, 3);
        Assert.Equal(40f, layout.Lines[0].Height, 3);
        // "big" starts at 49 and is 3 * 40 * 0.5 = 60 px wide.
        Assert.Equal(109f, layout.Size.X, 3);
    }

    [Fact]
    public void A_word_split_across_runs_wraps_as_one_word()
    {
        // "cc" + bold "dd" form one word (10 + 12 = 22 px); after "aaaa " (25 px) it must move down whole.
        var layout = Lay("aaaa cc<b>dd</b>", 40f);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal("ccdd", LineText(layout, 1));
        Assert.Equal(0f, layout.Segments[layout.Lines[1].FirstSegment].X);
    }

    [Fact]
    public void Leading_spaces_of_a_paragraph_indent_it_and_trailing_spaces_do_not_shift_right_alignment()
    {
        var layout = Lay("  ab  ", 100f, align: TextAnchor.UpperRight);
        // Two leading spaces and two letters make 20 px; counting the trailing spaces would give
        // 30.
        Assert.Equal(20f, layout.Lines[0].Width, 3);
        Assert.Equal(80f, layout.Lines[0].X, 3);
        // The line starts at 80, and the letters come after the 10 px indent, which has no segment
        // of its own.
        Assert.Equal(90f, layout.Segments[0].X, 3);
    }

    [Fact]
    public void Rebuilding_replaces_the_old_layout_and_empty_text_lays_out_nothing()
    {
        var layout = Lay("aaa bbb ccc", 20f);
        // The same object is built twice, so anything left over from the first text would show up
        // in the lists or the size.
        layout.Build(RichText.Parse(""), new TextStyle(10f, 1f, false, false, TextAnchor.UpperLeft, true, Metrics), new Vector2(20f, 20f), Mono);
        Assert.Empty(layout.Lines);
        Assert.Empty(layout.Segments);
        Assert.Equal(Vector2.Zero, layout.Size);
    }

    [Fact]
    public void Works_with_the_approximate_measurer_and_keeps_lines_inside_the_rect()
    {
        // Real letter widths vary, so this checks limits instead of exact positions.
        var layout = Lay("Deliver the cargo to the harbour before the timer runs out!", 200f, em: 20f, measurer: ApproximateTextMeasurer.Instance);
        Assert.True(layout.Lines.Count >= 3);
        foreach (var line in layout.Lines) Assert.InRange(line.Width, 1f, 200.01f);
        // Height is the number of lines times the em of 20, as the metrics add up to a line height
        // of 1.0.
        Assert.Equal(layout.Lines.Count * 20f, layout.Size.Y, 3);
    }
}
