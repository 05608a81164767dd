/*
 * Pins down which runtime GameRuntime.Current returns. Creating a runtime, running a frame on it
 * or building with it makes it current and leaves it so afterwards, while MakeCurrent lasts for a
 * using scope. The value is kept per thread, and disposing the current runtime clears it.
 */
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Core;

public class CurrentRuntimeTests
{
    [Fact]
    public void The_runtime_running_a_frame_or_building_is_current()
    {
        using var a = new GameRuntime(new RuntimeOptions { Seed = 1 });
        using var b = new GameRuntime(new RuntimeOptions { Seed = 2 });
        Assert.Same(b, GameRuntime.Current); // the newest one

        a.Frame(1f / 60);
        Assert.Same(a, GameRuntime.Current);

        b.Build(() => b.CreateObject("x"));
        Assert.Same(b, GameRuntime.Current);

        GameRuntime? seenInside = null;
        var probe = a.Build(() => a.CreateObject("probe"));
        // The callback runs inside Update, so it captures what game code sees during the frame,
        // not what is left after it.
        probe.AddComponent<CurrentProbe>().Seen = r => seenInside = r;
        a.Frame(1f / 60);
        Assert.Same(a, seenInside);
    }

    [Fact]
    public void MakeCurrent_switches_for_a_scope_and_a_disposed_runtime_is_never_current()
    {
        using var a = new GameRuntime();
        var b = new GameRuntime();
        using (a.MakeCurrent())
        {
            Assert.Same(a, GameRuntime.Current);
        }
        // Leaving the scope brings back the runtime that was current before it.
        Assert.Same(b, GameRuntime.Current);

        b.Dispose();
        // Current becomes null although a is still alive; there is no fall back to an older
        // runtime.
        Assert.Null(GameRuntime.Current);
        b.Dispose(); // twice is harmless
    }

    [Fact]
    public void Each_thread_has_its_own_current_runtime()
    {
        using var here = new GameRuntime();
        GameRuntime? there = null;
        bool emptyAtFirst = false, ownAfter = false;
        var thread = new Thread(() =>
        {
            emptyAtFirst = GameRuntime.Current is null;
            there = new GameRuntime();
            ownAfter = ReferenceEquals(there, GameRuntime.Current);
        });
        thread.Start();
        // Joining first makes sure the values written by the thread are there to be checked.
        thread.Join();
        Assert.True(emptyAtFirst);
        Assert.True(ownAfter);
        // The runtime made on the other thread is newer, yet it has not replaced this one here.
        Assert.Same(here, GameRuntime.Current);
        there!.Dispose();
    }

    private sealed class CurrentProbe : Component
    {
        public Action<GameRuntime?>? Seen;
        protected internal override void Update() => Seen?.Invoke(GameRuntime.Current);
    }
}
