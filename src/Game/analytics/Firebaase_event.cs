using CargoDrive.Engine;

namespace CargoDrive.Game.analytics;

/// <summary>Placed on a screen so that showing the screen records the visit: 1 "IN_MM", 2 "IN_HW_MS", 3 "IN_WS".</summary>
public sealed class Firebaase_event : Component
{
    /// <summary>Which visit this screen records; any other value records nothing.</summary>
    public int var;

    protected override void OnEnable()
    {
        switch (var)
        {
            case 1: CustomAnalytics.LogCustomEvent(AnalyticsEventNames.IN_MM); break;
            case 2: CustomAnalytics.LogCustomEvent(AnalyticsEventNames.IN_HW_MS); break;
            case 3: CustomAnalytics.LogCustomEvent(AnalyticsEventNames.IN_WS); break;
        }
    }
}
