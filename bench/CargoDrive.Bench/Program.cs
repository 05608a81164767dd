/*
 * Runs the benchmarks and prints one line per figure, or, when started with the child flag and a
 * mode, does a single menu-open run and returns its exit code. Each frame benchmark builds its own
 * runtime, so no objects carry over, and hands a frame action to Measure.Run. All of these finish
 * before the first figure is printed; the menu timings come last.
 */
using System.Collections;
using System.Numerics;
using CargoDrive.Bench;
using CargoDrive.Engine;

// Figures, not pass/fail: run with `dotnet run -c Release --project bench/CargoDrive.Bench`.
if (args.Length == 2 && args[0] == MenuOpen.ChildFlag) return MenuOpen.RunChild(args[1]);

// Nothing may be printed before the child-mode return above, because the parent parses every line
// of a child's output as a number.
Console.WriteLine($"CargoDrive benchmarks — .NET {Environment.Version}, {Environment.ProcessorCount} cores");
Console.WriteLine();

var figures = new List<Measure.Figure>
{
    Dispatch(),
    Routines(),
    DelayedCalls(),
    PhysicsStep(keepAwake: false),
    PhysicsStep(keepAwake: true),
    PrefWrites(),
};
foreach (var f in figures) Measure.Print(f);

Console.WriteLine();
Console.WriteLine("Opening the main menu (fresh processes)");
foreach (var f in MenuOpen.Measure()) MenuOpen.Print(f);
return 0;

static GameRuntime NewRuntime()
{
    var rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
    rt.Lifecycle.CatchExceptions = false;
    return rt;
}

static Measure.Figure Dispatch()
{
    var rt = NewRuntime();
    rt.Build(() =>
    {
        for (int i = 0; i < 10_000; i++) rt.CreateObject("c" + i).AddComponent<EmptyUpdate>();
        return 0;
    });
    return Measure.Run("frame, 10,000 components with an empty Update", () => rt.Frame(1f / 60f), 200, 2000);
}

static Measure.Figure Routines()
{
    var rt = NewRuntime();
    var host = rt.CreateObject("host").AddComponent<RoutineHost>();
    // Even indexes wait one frame and odd ones an hour, so about 500 routines resume per frame
    // while the rest stay pending throughout.
    for (int i = 0; i < 1000; i++) host.StartCoroutine(RoutineHost.Forever(i % 2 == 0));
    return Measure.Run("frame, 1,000 pending timed routines", () => rt.Frame(1f / 60f), 200, 2000);
}

static Measure.Figure DelayedCalls()
{
    var rt = NewRuntime();
    var hosts = new List<RoutineHost>();
    for (int i = 0; i < 1000; i++)
    {
        var h = rt.CreateObject("h" + i).AddComponent<RoutineHost>();
        // First calls are 1 ms apart, from 0.5 s to 1.499 s, which spreads the repeats over many
        // frames.
        h.InvokeRepeating(nameof(RoutineHost.Tick), 0.5f + i * 0.001f, 0.5f);
    }
    return Measure.Run("frame, 1,000 repeating delayed calls", () => rt.Frame(1f / 60f), 200, 2000);
}

static Measure.Figure PhysicsStep(bool keepAwake)
{
    var rt = NewRuntime();
    PhysicsScene.Build(rt, bodies: 500, triggers: 200, keepAwake);
    // Equal to the frame time passed below, so that a frame carries one physics step.
    rt.Time.FixedDeltaTime = 1f / 60f;
    string name = keepAwake ? "frame with one physics step, 500 bodies awake, 200 triggers" : "frame with one physics step, 500 bodies settled, 200 triggers";
    return Measure.Run(name, () => rt.Frame(1f / 60f), 120, 600);
}

static Measure.Figure PrefWrites()
{
    var dir = Path.Combine(Path.GetTempPath(), "cargodrive-bench-" + Environment.ProcessId);
    Directory.CreateDirectory(dir);
    try
    {
        using var store = new SqlitePreferenceStore(Path.Combine(dir, "prefs.db"), new Logger());
        var keys = Enumerable.Range(0, 500).Select(i => "key" + i).ToArray();
        int n = 0;
        // The counter runs on from the warm-up, so a key gets a different value each time its turn
        // comes round.
        var f = Measure.Run("preference write (SQLite, write-through)", () => { store.SetInt(keys[n % keys.Length], n); n++; }, 100, 10_000);
        return f;
    }
    finally
    {
        // The using declaration has disposed the store by now, so its database is closed before
        // the folder goes.
        Directory.Delete(dir, recursive: true);
    }
}

internal sealed class EmptyUpdate : Component
{
    protected override void Update() { }
}

internal sealed class RoutineHost : Component
{
    private static readonly WaitForSeconds Long = new(3600f);

    public int Ticks;

    public void Tick() => Ticks++;

    public static IEnumerator Forever(bool frameWaits)
    {
        while (true)
        {
            if (frameWaits) yield return null;
            else yield return Long;
        }
    }
}
