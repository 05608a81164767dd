/*
 * Gives rig tests a real game runtime with a fixed seed, made current for the test's lifetime and
 * stepped by hand. Game statics are reset on creation and on disposal, so one test's state does
 * not reach the next; each instance must therefore be disposed.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.Tests.Cutscenes.Rigs;

/// <summary>A bare runtime reading the checkout's content folder, stepping a 60 Hz clock.</summary>
internal sealed class RigTestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameRuntime Rt;
    private readonly IDisposable _current;

    public RigTestRuntime(string? contentFolder = null)
    {
        GameStatics.ResetAll();
        Rt = new GameRuntime(new RuntimeOptions { Seed = 1, ContentFolder = contentFolder ?? ContentFolder() });
        // Lets an exception thrown in a component fail the test instead of being caught by the
        // runtime.
        Rt.Lifecycle.CatchExceptions = false;
        _current = Rt.MakeCurrent();
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, so the tests need a
    /// checkout above them.
    /// </summary>
    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no checkout above the test folder");
    }

    public static string RigFolder() => Path.Combine(ContentFolder(), "cutscenes");

    /// <summary>A live parent for rigs, as a level's root would be.</summary>
    public Transform Level() => Rt.Build(() => Rt.CreateObject("Level")).Transform;

    public void Seconds(double seconds)
    {
        // The small margin absorbs rounding in the summed frame times, which could otherwise cost
        // one extra frame. Game time must be running, or the loop never ends.
        double end = Rt.Time.Time + seconds - 1e-6;
        while (Rt.Time.Time < end) Rt.Frame(Frame);
    }

    public string[] Errors => Rt.Log.Tail().Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    public void Dispose()
    {
        // The runtime stops being current before it is disposed.
        _current.Dispose();
        Rt.Dispose();
        GameStatics.ResetAll();
    }
}
