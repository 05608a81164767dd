using System.Diagnostics;
using System.Globalization;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;
using CargoDrive.Game.startup;

namespace CargoDrive.Bench;

/// <summary>
/// How long the frame that opens "MainMenu" takes. A first open is a once-per-process cost
/// (painting, synthesis, JIT), so each run is a fresh process of this program: once with the
/// menu opened straight after the start-up scene, as a script does, and once after the start-up
/// scene's warm-up has finished, as a player who sat through the splash gets it.
/// </summary>
internal static class MenuOpen
{
    public const string ChildFlag = "--menu-open";

    private const int Runs = 3;

    public readonly record struct Figures(string Name, double[] Millis)
    {
        public double Median => Millis.Order().ElementAt(Millis.Length / 2);
    }

    /// <summary>Runs the child processes and gives the medians.</summary>
    public static IReadOnlyList<Figures> Measure()
    {
        var cold = new List<double>();
        var warmed = new List<double>();
        var again = new List<double>();
        var warmUp = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            cold.Add(Child("cold")[0]);
            var w = Child("warm");
            warmUp.Add(w[0]);
            warmed.Add(w[1]);
            again.Add(w[2]);
        }
        return new Figures[]
        {
            new("first MainMenu open (no warm-up)", cold.ToArray()),
            new("warm-up behind the start-up scene (worker threads)", warmUp.ToArray()),
            new("MainMenu open after warm-up", warmed.ToArray()),
            new("MainMenu open, later in the same process", again.ToArray()),
        };
    }

    public static void Print(Figures f) =>
        Console.WriteLine($"{f.Name,-58} {f.Median,12:F1} ms (median; runs {string.Join(", ", f.Millis.Select(m => m.ToString("F1", CultureInfo.InvariantCulture)))})");

    /// <summary>
    /// In a child process: "cold" prints the first open's milliseconds; "warm" prints the warm-up's,
    /// the open after it and a later open, one a line.
    /// </summary>
    public static int RunChild(string mode)
    {
        using var host = new HeadlessHost(new HostOptions { BuildList = BuildList.Create(), Configure = GameSetup.Configure });
        if (!host.LoadScene(BuildList.StartupScene)) return 1;
        host.Frame();
        if (mode == "warm")
        {
            var clock = Stopwatch.StartNew();
            // The warm-up starts once the start-up screen has been up a moment; frames stand for 1/60 s each.
            while (MenuWarmUp.Work == null) host.Frame();
            MenuWarmUp.Work.Wait();
            Console.WriteLine(clock.Elapsed.TotalMilliseconds.ToString(CultureInfo.InvariantCulture));
        }
        Console.WriteLine(OpenMenu(host).ToString(CultureInfo.InvariantCulture));
        if (mode == "warm")
        {
            if (!host.LoadScene(BuildList.StartupScene)) return 1;
            host.Frame();
            Console.WriteLine(OpenMenu(host).ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    /// <summary>The scene change and the menu's first frame, as the frame that opens it in play.</summary>
    private static double OpenMenu(HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        if (!host.LoadScene(BuildList.MainMenuScene)) throw new InvalidOperationException("MainMenu did not open");
        host.Frame();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double[] Child(string mode)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var start = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? new ProcessStartInfo(self) { ArgumentList = { typeof(MenuOpen).Assembly.Location, ChildFlag, mode } }
            : new ProcessStartInfo(self) { ArgumentList = { ChildFlag, mode } };
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + self);
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"menu-open {mode} run failed ({child.ExitCode}): {output}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => double.Parse(line, CultureInfo.InvariantCulture)).ToArray();
    }
}
