using System.Diagnostics;
using CargoDrive.Engine;

namespace CargoDrive.TransportBench;

/// <summary>
/// Splits a headless frame into where its time goes, from hooks that run first and last in each
/// pass: the physics steps (FixedUpdate of every component and the world step with its contacts),
/// Update, and the rest (routines, delayed calls, LateUpdate, destroys).
/// </summary>
internal static class FrameBreakdown
{
    public static long FrameStart, PhysicsTicks, UpdateTicks, Frames;
    private static long _updateStart;
    private static bool _measuring;

    public static void Place(GameRuntime runtime)
    {
        var o = runtime.CreateObject("Bench timing");
        o.AddComponent<First>();
        o.AddComponent<Last>();
    }

    public static void Begin()
    {
        PhysicsTicks = UpdateTicks = Frames = 0;
        _measuring = true;
    }

    public static void End() => _measuring = false;

    /// <summary>Called by the bench before each measured frame.</summary>
    public static void MarkFrame() => FrameStart = Stopwatch.GetTimestamp();

    [RunOrder(int.MinValue)]
    private sealed class First : Component
    {
        protected override void Update()
        {
            if (!_measuring) return;
            _updateStart = Stopwatch.GetTimestamp();
            // Everything from the frame's start to here is input, starts and the physics steps.
            PhysicsTicks += _updateStart - FrameStart;
            Frames++;
        }
    }

    [RunOrder(int.MaxValue)]
    private sealed class Last : Component
    {
        protected override void Update()
        {
            if (_measuring) UpdateTicks += Stopwatch.GetTimestamp() - _updateStart;
        }
    }

    public static string Figures(double totalMs)
    {
        double f = Math.Max(1, Frames), ms = 1000.0 / Stopwatch.Frequency;
        double physics = PhysicsTicks * ms / f, update = UpdateTicks * ms / f;
        return FormattableString.Invariant($"physics_ms={physics:F3} update_ms={update:F3} rest_ms={Math.Max(0, totalMs - physics - update):F3}");
    }
}
