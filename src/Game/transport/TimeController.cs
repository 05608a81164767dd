using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// The transport scene's countdown. Its limit comes from <see cref="Mode_Manager.LevelIndex"/>,
/// time-up goes to <see cref="UiManager.OnTimesUp"/>, and the text is mirrored on the complete
/// panel. It runs before the level controller, so an intro's hold is not undone by its start.
/// </summary>
[RunOrder(-20)]
public sealed class TimeController : LevelCountdown
{
    public static bool isTimeOver;
    public static bool isGamePaused;
    public static TimeController? instance;

    /// <summary>The live timer, or null when none is placed or it is gone.</summary>
    public static TimeController? Live => instance is { IsDestroyed: false } ? instance : null;

    internal static void ResetStatics()
    {
        isTimeOver = isGamePaused = false;
        instance = null;
    }

    protected override bool TimeOver { get => isTimeOver; set => isTimeOver = value; }
    protected override bool GamePaused { get => isGamePaused; set => isGamePaused = value; }

    protected override bool IsExpired(float secondsLeft) => secondsLeft <= 0f;

    protected override void Start()
    {
        instance = this;
        base.Start();
    }

    protected override int ReadLevelIndex()
    {
        var manager = Mode_Manager.Live;
        if (manager == null) Log.Error("Mode_Manager is not there; the countdown uses level 1's limit.");
        return manager?.LevelIndex ?? 0;
    }

    protected override void CallTimesUp()
    {
        var ui = UiManager.Live;
        if (ui != null) ui.OnTimesUp();
        else Log.Error("UiManager is not there to fail the level.");
    }

    protected override void CallFail()
    {
        var ui = UiManager.Live;
        if (ui != null) ui.OnFail();
        else Log.Error("UiManager is not there to fail the level.");
    }

    protected override void CopyCountdown(string text) => Mirror(UiManager.Live?.LCTimerText, text);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
