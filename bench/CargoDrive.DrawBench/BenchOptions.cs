/*
 * Turns the command-line words into one options object, starting from defaults that each argument
 * may overwrite. Parse returns either the filled object with a null problem, or null with a
 * message for the user; bad input does not escape as an exception. Only the side has no usable
 * default, so it is checked after the loop.
 */
using System.Globalization;

namespace CargoDrive.DrawBench;

/// <summary>The command line: which side to run and what to leave out.</summary>
internal sealed class BenchOptions
{
    public string Side { get; private set; } = "";
    public double WarmupSeconds { get; private set; } = 2.0;
    public int Frames { get; private set; } = 1200;
    public string? ShotPath { get; private set; }
    public bool NoUi { get; private set; }
    public bool NoMinimap { get; private set; }
    public int Seed { get; private set; } = 7;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>The frame of the path the screenshot shows, the same on both sides.</summary>
    public const int ShotFrame = 420;

    public static BenchOptions? Parse(string[] args, out string? problem)
    {
        problem = null;
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Steps the loop's own index, so a value is used up with its option and not read again
            // as an argument. For "--frames 600" the loop goes on after 600; with nothing left it
            // throws, and the catch below turns that into the problem text.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            try
            {
                switch (a)
                {
                    case "ours" or "bare": o.Side = a; break;
                    // The invariant culture makes "2.5" mean the same on every machine, whatever
                    // its decimal sign.
                    case "--warmup": o.WarmupSeconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--frames": o.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--shot": o.ShotPath = Next(); break;
                    case "--no-ui": o.NoUi = true; break;
                    case "--no-minimap": o.NoMinimap = true; break;
                    case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default: throw new ArgumentException($"unknown argument {a}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                problem = e.Message;
                return null;
            }
        }
        if (o.Side.Length == 0)
        {
            problem = "say which side: ours or bare";
            return null;
        }
        return o;
    }
}
