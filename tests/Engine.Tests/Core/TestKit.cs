/*
 * Shared helpers for the engine tests. A test creates a seeded runtime, adds a Probe that writes
 * its lifecycle hooks to a Journal, advances time by whole frames and then compares the recorded
 * lines. Time moves only through Frame calls with a fixed length, so results do not depend on the
 * speed of the machine.
 */
using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Core;

/// <summary>A shared journal of lifecycle calls, so tests can assert the order across components.</summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();
}

/// <summary>Records each lifecycle hook into a journal under its label.</summary>
public class Probe : Component
{
    /// <summary>
    /// Starts with a journal of its own, so a probe added without one can still record its hooks.
    /// </summary>
    public Journal Journal = new();
    public string Label = "";
    public int Updates;
    public int FixedUpdates;

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Label}.Start");
    protected internal override void Update() { Updates++; Journal.Add($"{Label}.Update"); }
    /// <summary>
    /// Counted but not journalled, because the number of steps per frame varies and would make
    /// exact line lists depend on the step length.
    /// </summary>
    protected internal override void FixedUpdate() => FixedUpdates++;
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    public void Ping() => Journal.Add($"{Label}.Ping");

    public void PingWith(int value) => Journal.Add($"{Label}.Ping({value})");

    public IEnumerator WaitScaled(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Journal.Add($"{Label}.scaled");
    }

    public IEnumerator WaitReal(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Journal.Add($"{Label}.real");
    }
}

[RunOrder(-100)]
public sealed class EarlyProbe : Probe;

[RunOrder(100)]
public sealed class LateProbe : Probe;

internal static class TestRuntime
{
    public const float Frame = 1f / 60f;

    public static GameRuntime Create()
    {
        var rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        // Lets an exception thrown inside a component reach the test and fail it.
        rt.Lifecycle.CatchExceptions = false;
        return rt;
    }

    public static void Frames(this GameRuntime rt, int count)
    {
        for (int i = 0; i < count; i++) rt.Frame(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public static void Seconds(this GameRuntime rt, double seconds)
    {
        // Measured in unscaled time, so the loop still ends when TimeScale is 0. The small
        // tolerance avoids one extra frame when rounding leaves the clock just short of the end.
        double end = rt.Time.UnscaledTime + seconds - 1e-9;
        while (rt.Time.UnscaledTime < end) rt.Frame(Frame);
    }

    public static T Add<T>(this GameRuntime rt, string name, Journal journal, Transform? parent = null) where T : Probe, new()
    {
        var o = rt.CreateObject(name, parent);
        // Adding the component inside Build delays its Awake until the callback returns, so Awake
        // and OnEnable are already written to the shared journal under the right label.
        return rt.Build(() =>
        {
            var p = o.AddComponent<T>();
            p.Journal = journal;
            p.Label = name;
            return p;
        });
    }
}
