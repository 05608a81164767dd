namespace CargoDrive.Game.transport;

/// <summary>
/// The bike-parking scene's countdown. Its UI manager is reached through <see cref="LevelManager"/>, which the
/// manager sets when it is created; out of time means below zero.
/// </summary>
public sealed class TimeControllerBikeParking : LevelCountdown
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

    protected override bool IsExpired(float secondsLeft) => secondsLeft < 0f;

    private ITimedLevelManager? Manager()
    {
        var manager = LevelManager?.Invoke();
        if (manager == null) Log.Error("UiManagerBikeParking is not there for the countdown.");
        return manager;
    }

    protected override int ReadLevelIndex() => Manager()?.LevelIndex ?? 0;

    protected override void CallTimesUp() => Manager()?.OnTimesUp();

    protected override void CallFail() => Manager()?.OnFail();
}
