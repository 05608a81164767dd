namespace CargoDrive.Game.transport;

/// <summary>
/// The countdown of a driving scene whose UI manager is reached through a static hook that the
/// manager sets when it is created (the scenes after the transport scene). Out of time means
/// below zero.
/// </summary>
public abstract class SeamedCountdown : LevelCountdown
{
    /// <summary>The variant's hook to its scene's UI manager.</summary>
    protected abstract Func<ITimedLevelManager?>? Seam { get; }

    /// <summary>The UI manager's class name, for the log when it is missing.</summary>
    protected abstract string ManagerName { get; }

    protected override bool IsExpired(float secondsLeft) => secondsLeft < 0f;

    /// <summary>The scene's UI manager, or null (logged).</summary>
    protected ITimedLevelManager? Manager()
    {
        var manager = Seam?.Invoke();
        if (manager == null) Log.Error(ManagerName + " is not there for the countdown.");
        return manager;
    }

    protected override int ReadLevelIndex() => Manager()?.LevelIndex ?? 0;

    protected override void CallTimesUp() => Manager()?.OnTimesUp();

    protected override void CallFail() => Manager()?.OnFail();
}
