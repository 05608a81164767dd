/*
 * Checks DummyLoadingHander, a strip that fills a slider, hides itself and on hiding sets the
 * animators of a list of panels. Start builds the strip hidden, with one open panel, one closed
 * panel and a null between them. The tests show the strip and either let it run out or hide it by
 * hand, then read the animators, the slider and the log lines written on the way.
 */
using CargoDrive.Engine;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class DummyLoadingHanderTests
{
    private static (HeadlessHost Host, DummyLoadingHander Strip, Animator Shown, Animator Hidden) Start(bool startScene)
    {
        DummyLoadingHander strip = null!;
        Animator shown = null!, hidden = null!;
        var host = LoadingHost.Start(r =>
        {
            strip = LoadingHost.Screen<DummyLoadingHander>(r, (h, o) =>
            {
                h.fill = LoadingHost.Slider(o);
                h.Start_scene = startScene;
            });
            shown = Panel(r, "OpenPanel", open: true);
            hidden = Panel(r, "ClosedPanel", open: false);
            // The null entry sits before the closed panel, so the strip has to step over it to
            // reach the last animator.
            strip.panels = new Animator?[] { shown, null, hidden };
        });
        return (host, strip, shown, hidden);
    }

    private static Animator Panel(GameRuntime runtime, string name, bool open)
    {
        var panel = runtime.CreateObject(name);
        var animator = runtime.CreateObject("Buttons", panel.Transform).AddComponent<Animator>();
        // Each animator starts in the opposite state to the one expected after hiding, so a strip
        // that left them alone would fail.
        animator.Enabled = !open;
        // The panel is switched and not its "Buttons" child, so whether it counts as shown has to
        // come from the parent.
        panel.SetActive(open);
        return animator;
    }

    /// <summary>
    /// Start_scene picks the slower rate: about 4 s to fill without it and between 16.5 and 16.8 s
    /// with it.
    /// </summary>
    [Theory]
    [InlineData(false, 3.9, 4.1)]
    [InlineData(true, 16.5, 16.8)]
    public void The_strip_fills_at_its_rate_then_hides_with_its_slider_back_at_zero(bool startScene, double stillUp, double gone)
    {
        var (host, strip, _, _) = Start(startScene);
        using var _ = host;
        strip.GameObject.SetActive(true);
        host.Advance(stillUp);
        Assert.True(strip.GameObject.ActiveSelf);
        // Whole lines are compared because "in_condition_if" and "in_condition_else" also contain
        // this text.
        Assert.DoesNotContain(host.Runtime.Log.Tail(), l => l.Text == "in_condition");

        host.Advance(gone - stillUp);
        Assert.False(strip.GameObject.ActiveSelf);
        Assert.True(strip.ischeckPanel);
        Assert.Equal(0f, strip.fill!.Value);
        Assert.Contains(host.Runtime.Log.Tail(), l => l.Text == "in_condition");
    }

    [Fact]
    public void Hiding_it_turns_on_the_animators_of_shown_panels_and_off_those_of_hidden_ones()
    {
        var (host, strip, shown, hidden) = Start(false);
        using var _ = host;
        strip.GameObject.SetActive(true);
        // Hidden before any frame has run, so the animators are set by the hiding itself and need
        // no full bar.
        strip.GameObject.SetActive(false);
        Assert.True(shown.Enabled);
        Assert.False(hidden.Enabled);
        Assert.True(host.Runtime.Log.Contains("in_condition_if"));
        Assert.True(host.Runtime.Log.Contains("in_condition_else"));

        // Shown again, it starts over.
        strip.GameObject.SetActive(true);
        Assert.False(strip.ischeckPanel);
    }
}
