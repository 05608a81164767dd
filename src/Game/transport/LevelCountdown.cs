using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// A level's mm:ss countdown. When it runs out the time-up message shows and the mode's UI
/// manager fails the level, once. Each driving mode has its own timer class (and its own static
/// flags); they differ in where the level index comes from, who is told, and whether zero
/// itself already counts as out of time.
/// </summary>
public abstract class LevelCountdown : Component
{
    public const string TimesUpMessage = "Time's Up You Are Late ";

    /// <summary>The HUD countdown.</summary>
    public UiText? timecounterText;

    /// <summary>The time-up message; its parent is the message box shown at time-up.</summary>
    public UiText? TimeUptext;

    /// <summary>Limits in whole seconds, by level index modulo 10.</summary>
    public int[] timeToCompleteLevels = [];

    /// <summary>Seconds left.</summary>
    public float timeToCompleteLevel;

    /// <summary>The entry of <see cref="timeToCompleteLevels"/> this level uses.</summary>
    public int remainder;

    private int _shownMinutes = -1, _shownSeconds = -1;
    private string _shown = "";

    // Every text the countdown can show from its limit down (and the 10 s of a fail-time retry),
    // made when the level starts, so a new second costs nothing while driving.
    private string[] _texts = [];

    /// <summary>This timer class's "time-up handled" flag.</summary>
    protected abstract bool TimeOver { get; set; }

    /// <summary>This timer class's hold flag.</summary>
    protected abstract bool GamePaused { get; set; }

    /// <summary>True when <paramref name="secondsLeft"/> is out of time for this mode.</summary>
    protected abstract bool IsExpired(float secondsLeft);

    /// <summary>The level index the limit is chosen by.</summary>
    protected abstract int ReadLevelIndex();

    protected abstract void CallTimesUp();

    protected abstract void CallFail();

    /// <summary>Where else the countdown text goes (the complete and fail panels).</summary>
    protected virtual void CopyCountdown(string text) { }

    /// <summary>The text the countdown shows for <paramref name="secondsLeft"/>: "0" m ":" ss.</summary>
    public static string Format(float secondsLeft)
    {
        var (m, s) = Split(secondsLeft);
        return Format(m, s);
    }

    private static string Format(int m, int s) => "0" + m + ":" + (s < 10 ? "0" + s : s.ToString());

    /// <summary>Whole minutes and the seconds within the minute, truncated; past zero it reads 0:00.</summary>
    private static (int Minutes, int Seconds) Split(float t)
    {
        // The last frame's step can take the time below zero (a long frame, a hitch), and the
        // truncated seconds of that would read "00:0-1"; the display stops at 00:00 instead.
        if (!(t > 0f)) return (0, 0);
        return ((int)MathF.Floor(MathF.Abs(t / 60f)), (int)t % 60);
    }

    protected override void Start()
    {
        remainder = ((ReadLevelIndex() % 10) + 10) % 10;
        if (remainder < timeToCompleteLevels.Length) timeToCompleteLevel = timeToCompleteLevels[remainder];
        else Log.Error($"timeToCompleteLevels has no limit for entry {remainder}.");
        PrepareTexts(timeToCompleteLevel);
        TimeOver = false;
        GamePaused = false;
    }

    protected override void Update()
    {
        float t = timeToCompleteLevel;
        var (m, s) = Split(t);

        if (t >= 0f && !GamePaused) timeToCompleteLevel -= Time.DeltaTime;

        if (IsExpired(timeToCompleteLevel) && !TimeOver)
        {
            if (TimeUptext != null)
            {
                TimeUptext.Transform.Parent?.GameObject.SetActive(true);
                TimeUptext.Text = TimesUpMessage;
            }
            CallTimesUp();
            TimeOver = true;
        }

        // Rebuilt only when the shown second changes: no garbage per frame while driving.
        if (m != _shownMinutes || s != _shownSeconds)
        {
            _shownMinutes = m;
            _shownSeconds = s;
            _shown = Text(m, s);
        }
        if (timecounterText != null && timecounterText.Text != _shown) timecounterText.Text = _shown;
        CopyCountdown(_shown);
    }

    private void PrepareTexts(float limit)
    {
        int seconds = Math.Max(10, float.IsFinite(limit) ? (int)MathF.Min(MathF.Max(limit, 0f), 100 * 60 - 1) : 0);
        _texts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) _texts[i] = Format(i / 60, i % 60);
    }

    /// <summary>The shown text of <paramref name="m"/>:<paramref name="s"/>, from the prepared ones when it is among them.</summary>
    private string Text(int m, int s)
    {
        int i = m * 60 + s;
        return (uint)i < (uint)_texts.Length ? _texts[i] : Format(m, s);
    }

    /// <summary>Ten more seconds: the countdown runs again and a later time-up is handled again.</summary>
    public void starton_failtime()
    {
        timeToCompleteLevel = 10f;
        TimeOver = false;
        GamePaused = false;
    }

    /// <summary>Fails the level after <paramref name="t"/> seconds of game time.</summary>
    public IEnumerator Delay(float t)
    {
        yield return new WaitForSeconds(t);
        CallFail();
    }

    /// <summary>Writes <paramref name="text"/> into <paramref name="target"/> unless it already shows it.</summary>
    protected static void Mirror(UiText? target, string text)
    {
        if (target != null && target.Text != text) target.Text = text;
    }
}
