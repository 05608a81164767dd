/*
 * Gathers the time, version, runtime, command line and full exception text into one report and
 * saves it under a name not yet taken in the folder. GameApp.ReportCrash calls it and prints the
 * returned path. Input and output failures are not caught here, because that caller catches them
 * and prints the exception to the error stream instead.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace CargoDrive.App;

/// <summary>Writes what is known about a crash to a file in the state folder, for the player to send along.</summary>
public static class CrashLog
{
    public static string Version
    {
        get
        {
            var assembly = typeof(CrashLog).Assembly;
            string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                              ?? assembly.GetName().Version?.ToString();
            if (version == null) return "unknown";
            // Drops build metadata after the plus sign: "1.4.0+abc" has it at index 5 and gives
            // "1.4.0".
            int plus = version.IndexOf('+');
            return plus > 0 ? version[..plus] : version;
        }
    }

    /// <summary>Writes the crash log into <paramref name="folder"/> and returns its path.</summary>
    public static string Write(string folder, Exception exception, IReadOnlyList<string> args, DateTime now)
    {
        Directory.CreateDirectory(folder);
        string stem = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string path = stem + ".log";
        // A second crash within the same second would get the same name, so the suffix counts up
        // from 2 until a name is free and earlier logs are kept.
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.log";

        var text = new StringBuilder();
        text.AppendLine("CargoDrive crash");
        text.AppendLine($"time: {now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
        text.AppendLine($"version: {Version}");
        text.AppendLine($"runtime: {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        text.AppendLine($"options: {(args.Count == 0 ? "(none)" : string.Join(" ", args.Select(QuoteArg)))}");
        text.AppendLine();
        text.AppendLine(exception.ToString());
        File.WriteAllText(path, text.ToString());
        return path;
    }

    /// <summary>
    /// Quotes in POSIX shell style so argument boundaries stay visible: it's becomes 'it'\''s', and
    /// an empty argument becomes ''.
    /// </summary>
    private static string QuoteArg(string arg) =>
        arg.Length > 0 && !arg.Any(c => char.IsWhiteSpace(c) || c is '"' or '\'') ? arg : "'" + arg.Replace("'", "'\\''") + "'";
}
