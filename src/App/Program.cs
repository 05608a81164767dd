namespace CargoDrive.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A fault on another thread ends the process; leave the same trail a main-thread crash does.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception exception) return;
            Environment.Exit(GameApp.ReportCrash(exception, DataDirOf(args), args, Console.Error));
        };
        return GameApp.Run(args, Console.Out, Console.Error);
    }

    private static string? DataDirOf(string[] args)
    {
        var parsed = CommandLine.CommandLineParser.Parse(args);
        return parsed.Options?.DataDir;
    }
}
