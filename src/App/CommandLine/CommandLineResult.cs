namespace CargoDrive.App.CommandLine;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or a problem.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, bool ShowHelp, string? Error)
{
    public static CommandLineResult Run(LaunchOptions options) => new(options, false, null);

    public static CommandLineResult Help() => new(null, true, null);

    public static CommandLineResult Fail(string error) => new(null, false, error);
}
