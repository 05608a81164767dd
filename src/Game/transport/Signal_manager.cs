using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// A traffic light on the road: its trigger tells a passing vehicle which colour is lit. The
/// light runs its own cycle, starting on red: red for <see cref="signaltime"/> + 2 s, yellow 2 s,
/// green 6 s, yellow 2 s, and round again.
/// </summary>
public sealed class Signal_manager : Component
{
    public GameObject?[] red = [];
    public GameObject?[] yellow = [];
    public GameObject?[] green = [];

    /// <summary>Extra red time at the start of every cycle, seconds.</summary>
    public float signaltime;

    public bool red_Check;
    public bool yellow_Check;
    public bool green_Check;

    protected override void Start()
    {
        Red_Signal();
        StartCoroutine(BattleRecursive());
    }

    public void Red_Signal() => Light(true, false, false);

    public void Yellow_Signal() => Light(false, true, false);

    public void Green_Signal() => Light(false, false, true);

    private void Light(bool r, bool y, bool g)
    {
        red_Check = r;
        yellow_Check = y;
        green_Check = g;
        Show(red, r);
        Show(yellow, y);
        Show(green, g);
    }

    private static void Show(GameObject?[] lamps, bool shown)
    {
        foreach (var lamp in lamps)
            if (lamp is { IsDestroyed: false }) lamp.SetActive(shown);
    }

    private static readonly WaitForSeconds TwoSeconds = new(2f);
    private static readonly WaitForSeconds SixSeconds = new(6f);
    private WaitForSeconds? _extraRed;

    /// <summary>The light's cycle, round and round; the waits are made once, not on every change of colour.</summary>
    public IEnumerator BattleRecursive()
    {
        while (true)
        {
            yield return ExtraRed();
            Red_Signal();
            yield return TwoSeconds;
            Yellow_Signal();
            yield return TwoSeconds;
            Green_Signal();
            yield return SixSeconds;
            Yellow_Signal();
            yield return TwoSeconds;
            Red_Signal();
        }
    }

    private WaitForSeconds ExtraRed()
    {
        if (_extraRed == null || _extraRed.Seconds != signaltime) _extraRed = new WaitForSeconds(signaltime);
        return _extraRed;
    }
}
