/*
 * Checks DummyLoading, a timed bar that loads nothing: it fills over delaytTime, hides itself and
 * resets its counters. Start builds it hidden with a slider, a text and an object to reveal at the
 * end; activating the screen begins a run. The tests cover a full run, a run cut short, the choice
 * made on hiding from the stored mode and a flag, and a time of zero.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class DummyLoadingTests
{
    private static (HeadlessHost Host, DummyLoading Screen, GameObject AtEnd) Start(float seconds = 8f)
    {
        DummyLoading screen = null!;
        GameObject atEnd = null!;
        var host = LoadingHost.Start(r =>
        {
            screen = LoadingHost.Screen<DummyLoading>(r, (d, o) =>
            {
                d.delaytTime = seconds;
                d.loadingSlider = LoadingHost.Slider(o);
                d.fillText = LoadingHost.Text(o);
            });
            // Created outside the screen, so it can stay visible once the screen has hidden
            // itself.
            atEnd = r.CreateObject("trueAtEnd");
            atEnd.SetActive(false);
            screen.trueAtEnd = atEnd;
        });
        return (host, screen, atEnd);
    }

    [Fact]
    public void It_counts_to_full_over_its_time_and_hides_itself()
    {
        var (host, screen, _) = Start();
        using var _ = host;
        screen.GameObject.SetActive(true);

        // Half of the default 8 s, so both the text and the slider should stand near 50%.
        host.Advance(4.0);
        Assert.InRange(LoadingHost.PercentOf(screen.fillText!.Text), 49, 51);
        Assert.EndsWith("%", screen.fillText.Text);
        Assert.InRange(screen.loadingSlider!.Value, 0.49f, 0.51f);

        host.Advance(4.1);
        Assert.False(screen.GameObject.ActiveSelf);
        // Zeroed on hiding, so the next showing does not start from the end of this one.
        Assert.Equal(0f, screen.runtTime);
        Assert.Equal(0f, screen.FillAmount);
    }

    [Fact]
    public void Shown_again_after_being_cut_short_it_runs_its_full_time_from_zero()
    {
        var (host, screen, _) = Start();
        using var _ = host;
        screen.GameObject.SetActive(true);
        host.Advance(3.0);
        screen.GameObject.SetActive(false);
        screen.GameObject.SetActive(true);

        host.Advance(7.5); // past the first showing's end
        Assert.True(screen.GameObject.ActiveSelf);
        // 7.5 of 8 s is 0.9375. Had the first 3 s been kept, the bar would have been full after 5
        // s and the screen gone.
        Assert.InRange(screen.FillAmount, 0.92f, 0.95f);
        host.Advance(0.6);
        Assert.False(screen.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Mode 6 leaves the flag as it is and shows the object if the flag is set. Modes 0 and 2 show
    /// nothing and turn a set flag off.
    /// </summary>
    [Theory]
    [InlineData(6, true, true, true)]
    [InlineData(6, false, false, false)]
    [InlineData(0, true, false, false)]
    [InlineData(2, true, false, false)]
    public void Only_mode_6_shows_the_object_at_the_end_and_any_other_mode_clears_the_flag(int mode, bool flag, bool shown, bool flagAfter)
    {
        var (host, screen, atEnd) = Start(1f);
        using var _ = host;
        // Stored before the screen is shown, so the mode is in place whenever the component reads
        // it.
        host.Runtime.Prefs.SetInt(PrefKeys.Mode_Select, mode);
        screen.forOnDisableTrue = flag;
        screen.GameObject.SetActive(true);

        host.Advance(1.1);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(shown, atEnd.ActiveSelf);
        Assert.Equal(flagAfter, screen.forOnDisableTrue);
    }

    /// <summary>
    /// Dividing zero elapsed time by a zero duration gives NaN in floating point, which must not
    /// reach the text.
    /// </summary>
    [Fact]
    public void A_zero_time_shows_100_percent_rather_than_a_broken_number()
    {
        var (host, screen, _) = Start(0f);
        using var _ = host;
        screen.GameObject.SetActive(true);
        host.Frame();
        Assert.Equal("100%", screen.fillText!.Text);
    }
}
