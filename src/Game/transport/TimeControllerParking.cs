namespace CargoDrive.Game.transport;

/// <summary>
/// The car-parking scene's countdown. Its UI manager is reached through <see cref="LevelManager"/>, which the
/// manager sets when it is created.
/// </summary>
public sealed class TimeControllerParking : SeamedCountdown
{
    public static bool isTimeOver;
    public static bool isGamePaused;

    /// <summary>The UiManagerParking of the scene: its level index, time-up and failure.</summary>
    public static Func<ITimedLevelManager?>? LevelManager;

    internal static void ResetStatics()
    {
        isTimeOver = isGamePaused = false;
        LevelManager = null;
    }

    protected override bool TimeOver { get => isTimeOver; set => isTimeOver = value; }
    protected override bool GamePaused { get => isGamePaused; set => isGamePaused = value; }

    protected override Func<ITimedLevelManager?>? Seam => LevelManager;

    protected override string ManagerName => "UiManagerParking";

    protected override void CopyCountdown(string text)
    {
        var manager = LevelManager?.Invoke();
        if (manager == null) return;
        Mirror(manager.LCTimerText, text);
        Mirror(manager.LFTimerText, text);
    }
}
