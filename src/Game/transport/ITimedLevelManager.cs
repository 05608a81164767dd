using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// What a driving mode's UI manager offers its countdown: the level being played and the two
/// failures. The parking, bike and bike-parking managers implement it and hook themselves into
/// their timer, e.g. <c>TimeControllerParking.LevelManager = () =&gt; UiManagerParking.instance;</c>
/// </summary>
public interface ITimedLevelManager
{
    /// <summary>The 0-based level being played.</summary>
    int LevelIndex { get; }

    /// <summary>The countdown ran out.</summary>
    void OnTimesUp();

    /// <summary>The countdown's delayed failure came.</summary>
    void OnFail();

    /// <summary>The complete panel's time text, when the timer keeps one up to date.</summary>
    UiText? LCTimerText => null;

    /// <summary>The fail panel's time text, when the timer keeps one up to date.</summary>
    UiText? LFTimerText => null;
}
