/*
 * Reads the arguments, settles on a level, prints it and hands over to the headless or the window
 * run, whose return value becomes the exit code. Usage errors found here return 2.
 */
using System.Globalization;
using CargoDrive.TransportBench;

// Figures, not pass/fail. tools/bench-transport.sh runs both parts (the window under Xvfb).
//   CargoDrive.TransportBench headless [--frames N] [--level car:47]
//   CargoDrive.TransportBench window   [--frames N] [--level car:47] [--shot PATH]
if (args.Length == 0 || args[0] is not ("headless" or "window" or "busiest"))
{
    Console.Error.WriteLine("usage: CargoDrive.TransportBench headless|window|busiest [--frames N] [--level MODE:INDEX] [--shot PATH]");
    return 2;
}

int frames = 0;
string? shot = null;
BusyLevel? level = null;
for (int i = 1; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own i++ then passes over it. When nothing follows, i
    // stays put and the message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--shot": shot = Next(); break;
        case "--level": level = BusyLevel.Parse(Next()); break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}");
            return 2;
    }
}

level ??= BusyLevel.Busiest(Path.Combine(AppContext.BaseDirectory, "content"));
Console.WriteLine($"INFO level={level.Mode}:{level.Index} {level.Description}");
// A frame count left at 0, or given as negative, falls back to the default of the chosen part.
return args[0] switch
{
    "busiest" => 0,
    "headless" => HeadlessRun.Run(level, frames > 0 ? frames : 3600),
    _ => WindowRun.Run(level, frames > 0 ? frames : 1200, shot),
};
