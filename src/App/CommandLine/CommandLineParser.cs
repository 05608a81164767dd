/*
 * Turns the argument list into a help, failure or run result. Parse looks for help first, then
 * walks the list once, splitting off any inline value, refusing repeats and copying each setting
 * into an immutable options record. The first problem ends the walk, so a run result means that
 * every argument was accepted. TakeValue shares the loop index with Parse and moves it past the
 * values it consumes.
 */
using System.Globalization;

namespace CargoDrive.App.CommandLine;

/// <summary>
/// Reads the executable's options. Values follow their option as the next argument or after
/// '=' (--seed 5, --seed=5). Anything unknown, missing or malformed is a problem that names the
/// option; --help wins over everything else.
/// </summary>
public static class CommandLineParser
{
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // A separate pass over the raw list, so help wins even after a bad option or where a value
        // would stand, as in "--script -h".
        foreach (string arg in args)
            if (arg is "--help" or "-h") return CommandLineResult.Help();

        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only: --data-dir=a=b gives the value a=b. With eq > 2 the
            // name can't be empty, so "--=5" stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Values were already consumed along with their option, so a bare word arriving here
            // belongs to nothing.
            if (!arg.StartsWith('-') || arg == "-")
                return CommandLineResult.Fail($"unexpected argument '{arg}'");
            // Compares the name without its inline value, so "--seed 5 --seed=6" counts as a
            // repeat.
            if (!seen.Add(name) && IsKnown(name))
                return CommandLineResult.Fail($"{name} is given more than once");

            switch (name)
            {
                case "--headless":
                case "--offline":
                case "--gallery":
                case "--fullscreen":
                case "--stats":
                    // Tests for null, not for empty, so "--headless=" is refused too.
                    if (inline != null) return CommandLineResult.Fail($"{name} takes no value, found '{inline}'");
                    options = name switch
                    {
                        "--headless" => options with { Headless = true },
                        "--offline" => options with { Offline = true },
                        "--gallery" => options with { Gallery = true },
                        "--stats" => options with { Stats = true },
                        _ => options with { FullScreen = true },
                    };
                    break;
                case "--size":
                {
                    if (!TakeValue(args, ref i, name, inline, "WxH", out string? text, out string? error)) return CommandLineResult.Fail(error!);
                    if (!TryParseSize(text!, out int width, out int height))
                        return CommandLineResult.Fail($"--size needs WIDTHxHEIGHT in pixels between {MinWindowSide} and {MaxWindowSide}, like 1280x720, found '{text}'");
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                }
                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, name, inline, "DIR", out string? dir, out string? error)) return CommandLineResult.Fail(error!);
                    options = options with { DataDir = dir };
                    break;
                }
                case "--script":
                {
                    if (!TakeValue(args, ref i, name, inline, "FILE", out string? file, out string? error)) return CommandLineResult.Fail(error!);
                    options = options with { ScriptPath = file };
                    break;
                }
                case "--seed":
                {
                    if (!TakeValue(args, ref i, name, inline, "N", out string? text, out string? error)) return CommandLineResult.Fail(error!);
                    // A leading sign is allowed, so "--seed -5" works: TakeValue refuses only a
                    // next argument that starts with two dashes. Spaces and thousands separators
                    // fail.
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return CommandLineResult.Fail($"--seed needs a whole number, found '{text}'");
                    options = options with { Seed = seed };
                    break;
                }
                default:
                    return CommandLineResult.Fail($"unknown option '{arg}'");
            }
        }
        return CommandLineResult.Run(options);
    }

    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike.
    /// </summary>
    public const int MinWindowSide = 320;
    public const int MaxWindowSide = 7680;

    /// <summary>
    /// Must list the same names as the switch in Parse: an option missing here could be given
    /// twice, and the later value would silently win.
    /// </summary>
    private static bool IsKnown(string name) =>
        name is "--headless" or "--offline" or "--data-dir" or "--script" or "--seed" or "--gallery" or "--fullscreen" or "--size" or "--stats";

    /// <summary>
    /// For 1280x720 the separator is at 4, leaving "1280" and "720". A second separator, as in
    /// 1280x720x2, fails because "720x2" isn't all digits. On false the out values may hold a
    /// parsed but refused number, so use them only on true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// Gets an option's value from the inline text if there is one, leaving i alone; otherwise
    /// takes the next argument and leaves i on it. Returns false with error set, which is why
    /// callers can use error without a null check; what only fills in the message.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, string what,
        out string? value, out string? error)
    {
        error = null;
        value = inline;
        if (value == null)
        {
            // A following option is not taken as the value: "--script --headless" is a forgotten FILE.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value ({name} {what})";
                return false;
            }
            value = args[++i];
        }
        // Catches both "--script=" and an empty quoted argument.
        if (value.Length == 0)
        {
            error = $"{name} needs a value ({name} {what}), found an empty one";
            return false;
        }
        return true;
    }
}
