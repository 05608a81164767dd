/*
 * Drives the Typing component on a text inside a panel, because Typer ends by hiding that parent
 * panel as well as clearing the text. Make builds the pair, and the tests then start Typer or the
 * TypeOff coroutine and step frames while watching the text and the panel's active flag. Times are
 * measured on the game clock, which a time scale of zero stops.
 */
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.Tests.UiFx;

namespace CargoDrive.Game.Tests.Cutscenes;

public class TypingTests
{
    private static Typing Make(UiFxFixture f, out GameObject panel)
    {
        // The panel goes into a local first because a lambda cannot capture an out parameter.
        var p = f.Rt.Build(() => f.Rt.CreateObject("panel", f.Canvas.Transform));
        panel = p;
        return f.Element<Typing>("text1", t => t.GameObject.AddComponent<UiText>(), p.Transform);
    }

    [Fact]
    public void Typer_waits_its_start_time_types_every_letter_holds_four_seconds_then_hides_the_panel_and_clears()
    {
        using var f = new UiFxFixture();
        var typing = Make(f, out var panel);
        var text = typing.textComp!;
        Assert.Same(typing.GetComponent<UiText>(), text);

        typing.Typer("Go!", 1f);
        Assert.Equal("Go!", typing.message);
        Assert.Equal(1f, typing.startdelay);

        var seen = new List<string>();
        double typedAt = -1, hiddenAt = -1;
        double start = f.Rt.Time.Time;
        // The 10 s limit keeps the loop from hanging if the panel stays up; the checks on the
        // panel and on hiddenAt would then fail.
        while (panel.ActiveSelf && f.Rt.Time.Time - start < 10)
        {
            f.Frames(1);
            // The text is read after the frame and before the loop tests the panel again, so the
            // final "" is recorded even when it arrives in the frame that hides the panel.
            if (seen.Count == 0 || seen[^1] != text.Text) seen.Add(text.Text);
            if (typedAt < 0 && text.Text == "Go!") typedAt = f.Rt.Time.Time - start;
        }
        hiddenAt = f.Rt.Time.Time - start;

        Assert.Equal(new[] { "", "G", "Go", "Go!", "" }, seen);
        Assert.InRange(typedAt, 1.0, 1.1);
        Assert.InRange(hiddenAt - typedAt, 4.0, 4.1);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void An_empty_message_shows_the_empty_text_and_hides_the_panel_four_seconds_later()
    {
        using var f = new UiFxFixture();
        var typing = Make(f, out var panel);
        typing.textComp!.Text = "old";

        typing.Typer("", 0f);
        f.Frames(1);
        Assert.Equal("", typing.textComp.Text);
        // One frame plus 3.9 s is still short of the four-second hold, and 0.2 s more passes it.
        f.Seconds(3.9);
        Assert.True(panel.ActiveSelf);
        f.Seconds(0.2);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_paused_game_holds_the_typing()
    {
        using var f = new UiFxFixture();
        var typing = Make(f, out var panel);
        typing.Typer("Hello World", 0.5f);
        f.Rt.Time.TimeScale = 0f;
        f.Seconds(10);
        Assert.Equal("", typing.textComp!.Text);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void TypeOff_takes_the_message_back_a_letter_at_a_time()
    {
        using var f = new UiFxFixture();
        var typing = Make(f, out var panel);
        typing.message = "Yes";
        typing.StartCoroutine(typing.TypeOff());

        // Read before any frame runs, so "Yes" here means the coroutine wrote the whole message
        // before its first wait.
        var seen = new List<string> { typing.textComp!.Text };
        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            if (seen[^1] != typing.textComp.Text) seen.Add(typing.textComp.Text);
        }
        Assert.Equal(new[] { "Yes", "Ye", "Y", "" }, seen);
        Assert.True(panel.ActiveSelf);
    }
}
