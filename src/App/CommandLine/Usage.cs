using System.Text;
using CargoDrive.App.Scripting;

namespace CargoDrive.App.CommandLine;

/// <summary>The text --help prints: every option, every script step and the exit codes.</summary>
public static class Usage
{
    public static string Text()
    {
        var s = new StringBuilder();
        s.AppendLine("CargoDrive: a 3D driving game of transport, parking and racing.");
        s.AppendLine();
        s.AppendLine("usage: cargodrive [options]");
        s.AppendLine();
        s.AppendLine("options:");
        Option(s, "--headless", "run without a window (this build has no window yet, so this is required)");
        Option(s, "--data-dir DIR", "keep saved data, logs and cache under DIR instead of the player's folders");
        Option(s, "--script FILE", "run the steps in FILE headless, as fast as possible, then exit");
        Option(s, "--seed N", "seed of the game's random numbers (default: the clock; 1 with --script)");
        Option(s, "--offline", "behave as if the network could not be reached");
        Option(s, "-h, --help", "print this help and exit");
        s.AppendLine();
        s.AppendLine("script steps (one a line; # starts a comment; quote arguments with spaces, \\\" inside quotes):");
        int width = ScriptSteps.Listed.Max(d => d.Usage.Length);
        foreach (var step in ScriptSteps.Listed)
            s.Append("  ").Append(step.Usage.PadRight(width)).Append("  ").AppendLine(step.Summary);
        s.AppendLine();
        s.AppendLine("exit codes: 0 done, 1 a script expectation was not met, 2 bad command line or script, 70 crash");
        return s.ToString();
    }

    private static void Option(StringBuilder s, string name, string text) =>
        s.Append("  ").Append(name.PadRight(16)).Append("  ").AppendLine(text);
}
