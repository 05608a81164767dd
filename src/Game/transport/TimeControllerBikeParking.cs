namespace CargoDrive.Game.transport;

/// <summary>
/// The bike-parking scene's countdown. Its UI manager is reached through <see cref="LevelManager"/>, which the
/// manager sets when it is created.
/// </summary>
public sealed class TimeControllerBikeParking : SeamedCountdown
{
    public static bool isTimeOver;
    public static bool isGamePaused;

    /// <summary>The UiManagerBikeParking of the scene: its level index, time-up and failure.</summary>
    public static Func<ITimedLevelManager?>? LevelManager;

    internal static void ResetStatics()
    {
        isTimeOver = isGamePaused = false;
        LevelManager = null;
    }

    protected override bool TimeOver { get => isTimeOver; set => isTimeOver = value; }
    protected override bool GamePaused { get => isGamePaused; set => isGamePaused = value; }

    protected override Func<ITimedLevelManager?>? Seam => LevelManager;

    protected override string ManagerName => "UiManagerBikeParking";
}
