using CargoDrive.Engine;

namespace CargoDrive.Game.analytics;

/// <summary>Reports what the player does as bare named events.</summary>
public static class CustomAnalytics
{
    public static void LogCustomEvent(string eventName) => Send(eventName);

    public static void LogEvent(string _event) => Send(_event);

    private static void Send(string name)
    {
        var runtime = GameRuntime.Current;
        if (runtime is null) return;
        runtime.Log.Info("<color=lightblue>" + name + "</color>");
        runtime.Events.Record(name);
    }
}
