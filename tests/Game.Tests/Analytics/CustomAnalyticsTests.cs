/*
 * Checks the game's side of analytics on a headless host: the static CustomAnalytics calls, the
 * Firebaase_event component that records a screen visit, and the names built by
 * AnalyticsEventNames. A static call echoes the event to the log, stops there when offline, and
 * otherwise hands it to the runtime's AnalyticsService, which fills the journal and the file. The
 * constructor sets the network as reachable, so only the offline test has to change it.
 */
using CargoDrive.Engine;
using CargoDrive.Game.analytics;
using CargoDrive.Platform.Analytics;

namespace CargoDrive.Game.Tests.Analytics;

public sealed class CustomAnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public CustomAnalyticsTests() => _host.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;

    public void Dispose() => _host.Dispose();

    private GameRuntime Runtime => _host.Runtime;

    private string[] Lines => Runtime.Log.Tail().Select(l => l.Text).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_event_is_echoed_in_light_blue_and_reaches_the_service(bool custom)
    {
        // CustomAnalytics takes no runtime argument, so the host's runtime is made current until
        // the using ends with the test.
        using var _ = Runtime.MakeCurrent();
        if (custom) CustomAnalytics.LogCustomEvent("MM_PLAY");
        else CustomAnalytics.LogEvent("MM_PLAY");

        Assert.Contains("<color=lightblue>MM_PLAY</color>", Lines);
        Assert.Equal(new[] { "MM_PLAY" }, Runtime.Events.Events.Select(e => e.Name));
        Assert.Empty(Runtime.Events.Events[0].Parameters);
        Assert.Equal(new[] { "MM_PLAY" }, AnalyticsService.For(Runtime).ReadAll().Select(r => r.Name));
    }

    [Fact]
    public void Offline_the_echo_is_written_and_nothing_is_sent()
    {
        using var _ = Runtime.MakeCurrent();
        Runtime.App.ReachabilityOverride = NetworkReachability.NotReachable;
        CustomAnalytics.LogCustomEvent("EXIT_Y");

        // The echo comes before the network check has any effect, so this line in the log does not
        // prove that an event was sent.
        Assert.Contains("<color=lightblue>EXIT_Y</color>", Lines);
        Assert.Empty(Runtime.Events.Events);
        Assert.Equal(0, AnalyticsService.For(Runtime).DroppedCount); // the service was never asked
        Assert.False(File.Exists(AnalyticsService.For(Runtime).FilePath));
    }

    [Fact]
    public void A_failing_service_is_logged_and_the_caller_goes_on()
    {
        using var _ = Runtime.MakeCurrent();
        // The service calls the clock to stamp an event, so a throwing clock makes the failure
        // start inside the service. The test also fails if the exception gets out of
        // LogCustomEvent.
        AnalyticsService.For(Runtime).Clock = () => throw new InvalidOperationException("clock stopped");

        CustomAnalytics.LogCustomEvent("B_LS");

        Assert.Contains("Analytics: Error in Analytics: clock stopped", Lines);
    }

    [Theory]
    [InlineData(1, "IN_MM")]
    [InlineData(2, "IN_HW_MS")]
    [InlineData(3, "IN_WS")]
    [InlineData(0, null)]
    [InlineData(4, null)]
    public void A_screen_with_the_visit_component_records_its_visit_each_time_it_is_shown(int var, string? expected)
    {
        var screen = Runtime.Build(() =>
        {
            // The object is switched off before the component is added, so var has its value by
            // the time the screen is first shown.
            var o = Runtime.CreateObject("Screen");
            o.SetActive(false);
            o.AddComponent<Firebaase_event>().var = var;
            return o;
        });
        // Taken after the build, so that only lines caused by showing the screen count in the
        // cases that expect silence.
        long before = Runtime.Log.TotalLines;

        screen.SetActive(true);
        screen.SetActive(false);
        // Shown twice with a hide between, hence the expected count of 2 below.
        screen.SetActive(true);

        if (expected == null)
        {
            // 0 and 4 lie just outside the known values 1 to 3 and must give neither an echo nor
            // an event.
            Assert.Equal(before, Runtime.Log.TotalLines);
            Assert.Empty(Runtime.Events.Events);
        }
        else
        {
            Assert.Equal(2, Runtime.Events.Count(expected));
            Assert.Equal(2, Lines.Count(l => l == "<color=lightblue>" + expected + "</color>"));
        }
    }

    /// <summary>
    /// The name is "MS", the mode, "_L", the level and then the ending as given. The ending brings
    /// its own underscore, so 1, 7 and "_S" give MS1_L7_S, and an empty ending adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 7, "_S", "MS1_L7_S")]
    [InlineData(0, 0, "", "MS0_L0")]
    [InlineData(3, 12, "_F", "MS3_L12_F")]
    [InlineData(2, 4, "_Horn", "MS2_L4_Horn")]
    public void Level_event_names_are_built_from_the_mode_and_the_saved_index(int mode, int level, string ending, string expected) =>
        Assert.Equal(expected, AnalyticsEventNames.Level(mode, level, ending));

    /// <summary>
    /// 5 and 6 sit on either side of the upper limit. A mode out of range gives null, not an
    /// exception, so callers have to check for it.
    /// </summary>
    [Theory]
    [InlineData(0, "MS_0")]
    [InlineData(5, "MS_5")]
    [InlineData(6, null)]
    [InlineData(-1, null)]
    public void A_confirmed_mode_has_an_event_only_for_modes_0_to_5(int mode, string? expected) =>
        Assert.Equal(expected, AnalyticsEventNames.ModeConfirmed(mode));
}
