using CargoDrive.DrawBench;

// Figures, not pass/fail: tools/bench-draw.sh runs each side in its own process and compares them.
//   CargoDrive.DrawBench ours|bare [--frames N] [--warmup S] [--shot PATH] [--no-ui] [--no-minimap] [--seed N]
var options = BenchOptions.Parse(args, out string? problem);
if (options == null)
{
    Console.Error.WriteLine($"drawbench: {problem}");
    Console.Error.WriteLine("usage: CargoDrive.DrawBench ours|bare [--frames N] [--warmup S] [--shot PATH] [--no-ui] [--no-minimap] [--seed N]");
    return 2;
}
return options.Side == "ours" ? OursSide.Run(options) : BareSide.Run(options);
