using CargoDrive.Engine;
using CargoDrive.Game.scenes;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class AsyncLoadingTests
{
    private static (HeadlessHost Host, Async_Loading Loader, Image Bar, UiText Text) Start()
    {
        // Filled in by the build callback, which has run by the time LoadingHost.Start returns,
        // since that loads the scene first.
        Async_Loading loader = null!;
        Image bar = null!;
        UiText text = null!;
        var host = LoadingHost.Start(r => loader = LoadingHost.Screen<Async_Loading>(r, (l, o) =>
        {
            l.loadingSlider = bar = LoadingHost.Bar(o);
            l.loadingText = text = LoadingHost.Text(o);
        }, active: true), BuildList.Mission1Scene);
        return (host, loader, bar, text);
    }

    /// <summary>
    /// The 0.996 row pins rounding to the nearest percent: cutting off the fraction would give 99%.
    /// </summary>
    [Theory]
    [InlineData(0f, "<size=120>0%</size>")]
    [InlineData(0.5f, "<size=120>50%</size>")]
    [InlineData(0.996f, "<size=120>100%</size>")]
    [InlineData(1f, "<size=120>100%</size>")]
    public void The_percentage_is_written_in_the_large_rich_text_size(float fill, string expected) =>
        Assert.Equal(expected, Async_Loading.PercentText(fill));

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Mission1_is_let_in_only_once_the_bar_is_full_after_five_seconds_however_often_the_button_is_pressed(int presses)
    {
        var (host, loader, bar, text) = Start();
        using var _ = host;
        // Three presses must behave as one: a second load or a restarted bar would upset the times
        // checked below.
        for (int i = 0; i < presses; i++) loader.loadButton();

        host.Advance(2.5);
        Assert.InRange(LoadingHost.PercentOf(text.Text), 49, 51);
        Assert.StartsWith("<size=120>", text.Text);

        // The scene finished building long ago; it still waits for the bar.
        host.Advance(2.4);
        Assert.True(bar.FillAmount < 1f);
        Assert.Equal(LoadingHost.TestScene, host.ActiveScene());

        // This brings the total to 5.1 s, just past the full bar.
        host.Advance(0.2);
        Assert.Equal(BuildList.Mission1Scene, host.ActiveScene());
    }
}
