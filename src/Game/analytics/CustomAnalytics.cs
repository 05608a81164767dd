using CargoDrive.Engine;
using CargoDrive.Platform.Analytics;

namespace CargoDrive.Game.analytics;

/// <summary>
/// Reports what the player does to the analytics service as bare named events, and echoes each
/// one to the debug log. Offline events are dropped; nothing is queued or retried, and no
/// analytics failure ever reaches the caller.
/// </summary>
public static class CustomAnalytics
{
    public static void LogCustomEvent(string eventName) => Send(eventName);

    public static void LogEvent(string _event) => Send(_event);

    private static void Send(string name)
    {
        var runtime = GameRuntime.Current;
        if (runtime is null) return;
        runtime.Log.Info("<color=lightblue>" + name + "</color>");
        try
        {
            if (runtime.App.InternetReachability != NetworkReachability.NotReachable)
                AnalyticsService.For(runtime).LogEvent(name);
        }
        catch (Exception e)
        {
            runtime.Log.Info("Analytics: Error in Analytics: " + e.Message);
        }
    }
}
