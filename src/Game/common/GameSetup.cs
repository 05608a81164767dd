using CargoDrive.Engine;
using CargoDrive.Platform.Analytics;

namespace CargoDrive.Game.common;

/// <summary>What every host does to a new runtime before the game's first scene opens.</summary>
public static class GameSetup
{
    public static void Configure(GameRuntime runtime)
    {
        GameStatics.ResetAll();
        AnalyticsService.Configure(runtime);
    }
}
