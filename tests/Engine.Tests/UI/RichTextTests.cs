/*
 * Checks how RichText.Parse cuts markup into styled runs, by flattening the runs into one readable
 * string per case. A second test follows the same parsing through UiText, where switching RichText
 * off has to change the result without the text being set again.
 */
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

public class RichTextTests
{
    // Runs written as text[style], style letters: b bold, i italic, #RRGGBBAA colour, sN size.
    [Theory]
    [InlineData("plain", "plain[]")]
    [InlineData("", "")]
    [InlineData("a<b>b</b>c", "a[] b[b] c[]")]
    [InlineData("<B>x</B>", "x[b]")]
    [InlineData("<i><b>x</b></i>", "x[bi]")]
    [InlineData("<color=#ff0000>red</color>!", "red[#FF0000FF] ![]")]
    [InlineData("<color=\"#00ff0080\">g</color>", "g[#00FF0080]")]
    [InlineData("<color=red>r<color=blue>b</color>r</color>", "r[#FF0000FF] b[#0000FFFF] r[#FF0000FF]")]
    [InlineData("<size=30>big <b>bold</b></size>", "big [s30] bold[bs30]")]
    [InlineData("<size='12.5'>s</size>", "s[s12.5]")]
    [InlineData("<b>never closed", "never closed[b]")]
    [InlineData("a<b></b>b", "ab[]")]
    [InlineData("<u>x</u>", "<u>x</u>[]")]
    [InlineData("</b>x", "</b>x[]")]
    [InlineData("<color=notacolor>x</color>", "<color=notacolor>x</color>[]")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>[]")]
    [InlineData("<b=1>x", "<b=1>x[]")]
    [InlineData("a < b > c", "a < b > c[]")]
    [InlineData("<<b>x</b>>", "<[] x[b] >[]")]
    public void Markup_splits_into_styled_runs_and_anything_unknown_stays_literal(string markup, string expected)
    {
        var runs = RichText.Parse(markup);
        // Empty markup must give no runs: a single run with empty text would print "[]" instead of
        // "".
        Assert.Equal(expected, string.Join(" ", runs.Select(Describe)));
    }

    /// <summary>
    /// Bold is written before italic whatever the tag order, and an unset colour or size adds
    /// nothing. The invariant culture keeps 12.5 from printing as "12,5" on some machines.
    /// </summary>
    private static string Describe(TextRun r) =>
        $"{r.Text}[{(r.Bold ? "b" : "")}{(r.Italic ? "i" : "")}{(r.Color is { } c ? c.ToHex() : "")}{(r.Size is { } s ? "s" + s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")}]";

    [Fact]
    public void A_text_element_parses_its_markup_only_when_rich_text_is_on()
    {
        var text = new UiFixture().Rt.CreateObject("Score").AddComponent<UiText>();
        text.Text = "Coins: <color=yellow>25</color>";
        Assert.Equal("Coins: 25", text.PlainText);
        // The two runs are "Coins: " and the coloured "25"; the tags count in neither.
        Assert.Equal(2, text.Runs.Count);

        text.RichText = false;
        Assert.Equal("Coins: <color=yellow>25</color>", text.PlainText);
        Assert.Equal(new[] { new TextRun("Coins: <color=yellow>25</color>") }, text.Runs);
    }
}
