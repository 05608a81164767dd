/*
 * Builds the whole help text as one string, which GameApp writes to standard output before it
 * looks at any other result of the command line. The options and exit codes are typed out here by
 * hand, so a change to either must be repeated in this text. The script steps come from
 * ScriptSteps.Listed, so a step listed there appears without an edit here.
 */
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
        Option(s, "--headless", "run without a window, drawing and sound (tests, servers, scripted checks)");
        Option(s, "--data-dir DIR", "keep saved data, logs and cache under DIR instead of the player's folders");
        Option(s, "--script FILE", "run the steps in FILE, one fixed 1/60 s frame at a time, then exit");
        Option(s, "--seed N", "seed of the game's random numbers (default: the clock; 1 with --script)");
        Option(s, "--offline", "behave as if the network could not be reached");
        Option(s, "--size WxH", "window size in pixels at start (default 1280x720; a tall size starts in portrait)");
        Option(s, "--fullscreen", "start full screen (F11 toggles it while playing)");
        Option(s, "--stats", "window: draw without the frame cap and print frame times, draw calls and triangles at exit");
        Option(s, "--gallery", "open the gallery of models, textures, skies, particles and UI pieces");
        Option(s, "-h, --help", "print this help and exit");
        s.AppendLine();
        s.AppendLine("script steps (one a line; # starts a comment; quote arguments with spaces, \\\" inside quotes):");
        // The longest usage text sets the column width, so every summary starts in the same place.
        // Max throws on an empty sequence, so at least one step must be listed.
        int width = ScriptSteps.Listed.Max(d => d.Usage.Length);
        foreach (var step in ScriptSteps.Listed)
            s.Append("  ").Append(step.Usage.PadRight(width)).Append("  ").AppendLine(step.Summary);
        s.AppendLine();
        s.AppendLine("exit codes: 0 done, 1 a script expectation was not met, 2 bad command line or script, 70 crash");
        return s.ToString();
    }

    /// <summary>
    /// Pads the name to 16 characters between two-space gaps, so descriptions start after 20
    /// characters. PadRight never cuts, so a longer name would push its own description to the
    /// right.
    /// </summary>
    private static void Option(StringBuilder s, string name, string text) =>
        s.Append("  ").Append(name.PadRight(16)).Append("  ").AppendLine(text);
}
