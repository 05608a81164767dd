/*
 * Steps a headless UI fixture to check how TypeWriterTextAnimation retypes a text. Make puts the
 * writer beside a UiText and sets its fields; Shown reduces the running animation to a list of
 * distinct texts, which the first test compares whole. The timing test reads the text at chosen
 * moments instead, and the last one covers an object with no text.
 */
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.Tests.UiFx;

namespace CargoDrive.Game.Tests.Cutscenes;

public class TypeWriterTextAnimationTests
{
    private static (TypeWriterTextAnimation Writer, UiText Text) Make(UiFxFixture f, string authored, string cursor, bool cursorBeforeDelay, float delay = 0.5f)
    {
        UiText? text = null;
        var writer = f.Element<TypeWriterTextAnimation>("Story", w =>
        {
            text = w.GameObject.AddComponent<UiText>();
            text.Text = authored;
            w.leadingChar = cursor;
            w.leadingCharBeforeDelay = cursorBeforeDelay;
            w.delayBeforeStart = delay;
            w.timeBtwChars = 0.1f;
        });
        return (writer, text!);
    }

    /// <summary>Every text shown, in order, until nothing changes for a second.</summary>
    private static List<string> Shown(UiFxFixture f, UiText text)
    {
        var seen = new List<string>();
        int still = 0;
        // A change resets the count, so the loop ends after 60 unchanged frames in a row, longer
        // than the 0.5 s delay and the 0.1 s gaps set by Make.
        while (still < 60)
        {
            f.Frames(1);
            if (seen.Count == 0 || seen[^1] != text.Text) { seen.Add(text.Text); still = 0; }
            else still++;
        }
        return seen;
    }

    /// <summary>
    /// The finished text drops the cursor, so "abc" with "_" ends on "abc_" and then "abc"; with no
    /// cursor those two are equal and Shown lists them once.
    /// </summary>
    [Theory]
    [InlineData("abc", "_", true, new[] { "_", "a_", "ab_", "abc_", "abc" })]
    [InlineData("abc", "_", false, new[] { "", "a_", "ab_", "abc_", "abc" })]
    [InlineData("abc", "", true, new[] { "", "a", "ab", "abc" })]
    [InlineData("hi", "<|", true, new[] { "<|", "h<|", "hi<|", "hi" })]
    [InlineData("", "_", true, new[] { "_", "" })]
    [InlineData("", "_", false, new[] { "" })]
    [InlineData("", "", false, new[] { "" })]
    public void It_retypes_its_authored_text_with_the_cursor_kept_at_the_end(string authored, string cursor, bool cursorBeforeDelay, string[] expected)
    {
        using var f = new UiFxFixture();
        var (writer, text) = Make(f, authored, cursor, cursorBeforeDelay);

        Assert.Equal(expected, Shown(f, text));
        Assert.Equal(authored, writer.writer);
        Assert.False(f.LoggedError);
    }

    [Fact]
    public void The_first_letter_waits_the_start_delay_then_one_comes_every_gap_and_a_pause_holds_it()
    {
        using var f = new UiFxFixture();
        var (_, text) = Make(f, "Drive", "", cursorBeforeDelay: false, delay: 0.5f);

        // Letters fall due at 0.5, 0.6 and 0.7 s, so 0.49 s shows none, 0.52 s shows "D" and 0.72
        // s shows "Dri".
        f.Seconds(0.49);
        Assert.Equal("", text.Text);
        f.Seconds(0.03);
        Assert.Equal("D", text.Text);
        f.Seconds(0.2);
        Assert.Equal("Dri", text.Text);

        f.Rt.Time.TimeScale = 0f;
        f.Seconds(2);
        Assert.Equal("Dri", text.Text);
        // The delay resumes where it stopped, near 0.72 s; 0.25 s more covers the letters due at
        // 0.8 and 0.9 s.
        f.Rt.Time.TimeScale = 1f;
        f.Seconds(0.25);
        Assert.Equal("Drive", text.Text);
    }

    [Fact]
    public void On_an_object_without_a_text_it_does_nothing()
    {
        using var f = new UiFxFixture();
        var writer = f.Object<TypeWriterTextAnimation>("Empty", (_, w) => w.writer = "kept");
        f.Seconds(1);
        Assert.Equal("kept", writer.writer);
        Assert.Null(writer._text);
        Assert.Equal(0, f.Rt.Routines.Count);
        Assert.False(f.LoggedError);
    }
}
