namespace CargoDrive.Window;

/// <summary>Whether this session has a screen to open a window on, asked before the window library tries.</summary>
public static class DisplayCheck
{
    public const string NoDisplayAdvice =
        "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, " +
        "or start a virtual screen first, for example: xvfb-run -a ./cargodrive";

    public static bool HasDisplay(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        problem = NoDisplayAdvice;
        return false;
    }
}
