/*
 * Checks the repeating read-out of the Splashloading component: dots that step every half second
 * and messages that step every second and a half. Open() builds a one-scene host, optionally
 * without the message text, and hands back both the host and the component. Each test disposes the
 * host itself and samples the texts between two ticks.
 */
using CargoDrive.Engine;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Startup;

public class SplashloadingTests
{
    private static (HeadlessHost Host, Splashloading Loading) Open(bool withMessage = true)
    {
        var host = new HeadlessHost(new HostOptions
        {
            BuildList = [new SceneDefinition("Start", rt =>
            {
                var panel = rt.CreateObject("UserSplash");
                var loading = panel.AddComponent<Splashloading>();
                loading.LOADINDOT = Text(rt, panel, "LOADINDOT");
                if (withMessage) loading.Assetloadingtext = Text(rt, panel, "Assetloadingtext");
            })],
        });
        Assert.True(host.LoadScene("Start"));
        return (host, host.Find("UserSplash")!.GetComponent<Splashloading>()!);
    }

    private static UiText Text(GameRuntime rt, GameObject parent, string name)
    {
        var o = rt.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>();
        return o.AddComponent<UiText>();
    }

    [Fact]
    public void The_dots_grow_every_half_second_and_start_over()
    {
        var (host, loading) = Open();
        using var _ = host;
        // The quarter-second offset keeps samples away from the ticks: they fall at 0.75, 1.25,
        // 1.75, 2.25 and 2.75 s, while the dots change at 0.5, 1.0, 1.5, 2.0 and 2.5 s.
        host.Advance(0.25);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.Advance(0.5);
            seen.Add(loading.LOADINDOT!.Text);
        }
        Assert.Equal([".", ". .", ". . .", ".", ". ."], seen);
    }

    [Fact]
    public void The_messages_move_on_every_second_and_a_half_through_ready_and_round_again()
    {
        var (host, loading) = Open();
        using var _ = host;
        // Half a message interval of offset puts the samples at 2.25, 3.75 s and so on, midway
        // between the changes at 1.5, 3.0 and 4.5 s.
        host.Advance(0.75);
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            host.Advance(1.5);
            seen.Add(loading.Assetloadingtext!.Text);
        }
        Assert.Equal(["LOADING ASSETS", "OPTIMIZING ASSETS", "PREPARING INTERFACE", "ALMOST DONE", "READY", "LOADING ASSETS"], seen);
    }

    [Fact]
    public void Without_a_message_text_the_dots_still_run_and_nothing_goes_wrong()
    {
        var (host, loading) = Open(withMessage: false);
        using var _ = host;
        // Five dot ticks have run by now, and the fifth shows two dots. The first message time,
        // 1.5 s, has passed as well, yet the index must stay 0.
        host.Advance(2.75);
        Assert.Equal(0, loading.index);
        Assert.Equal(". .", loading.LOADINDOT!.Text);
        Assert.DoesNotContain(host.Runtime.Log.Tail(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Hiding_the_splash_stops_the_read_out_and_showing_it_again_starts_it_afresh()
    {
        var (host, loading) = Open();
        using var _ = host;
        host.Advance(0.75);
        loading.GameObject.SetActive(false);
        Assert.False(loading.IsInvoking());
        string dots = loading.LOADINDOT!.Text;
        // Two seconds would hold several ticks if the timer were still running, so an unchanged
        // text proves that it stopped.
        host.Advance(2);
        Assert.Equal(dots, loading.LOADINDOT.Text);

        loading.GameObject.SetActive(true);
        // Long enough for one half-second tick after the restart, which must move the dots on from
        // the remembered text.
        host.Advance(0.75);
        Assert.NotEqual(dots, loading.LOADINDOT.Text);
    }
}
