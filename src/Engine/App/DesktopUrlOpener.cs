using System.Diagnostics;

namespace CargoDrive.Engine;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open on Linux, open on macOS, the shell's
/// default handler on Windows). The address is passed as one argument, never through a shell.
/// </summary>
public sealed class DesktopUrlOpener(Logger log) : IUrlOpener
{
    public bool Open(Uri url)
    {
        try
        {
            ProcessStartInfo info;
            if (OperatingSystem.IsWindows()) info = new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
            else
            {
                info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                info.ArgumentList.Add(url.AbsoluteUri);
            }
            using var process = Process.Start(info);
            return process != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open {url.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
