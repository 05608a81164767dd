using System.Diagnostics;
using CargoDrive.App;

namespace CargoDrive.EndToEnd.Tests.App;

/// <summary>Runs the built game executable (CargoDrive.dll beside the tests) as a child process.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>The executable the tests were built against: the assembly the test already loaded.</summary>
    public static string ExecutablePath
    {
        get
        {
            string path = typeof(GameApp).Assembly.Location;
            if (string.IsNullOrEmpty(path)) path = Path.Combine(AppContext.BaseDirectory, "CargoDrive.dll");
            Assert.True(File.Exists(path), $"the game is not built at {path}");
            string config = Path.ChangeExtension(path, ".runtimeconfig.json");
            Assert.True(File.Exists(config), $"{config} is missing, so {path} cannot be started on its own");
            return path;
        }
    }

    private static string DotnetHost
    {
        get
        {
            string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            string? self = Environment.ProcessPath;
            return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
    }

    /// <summary>Runs the game with <paramref name="args"/> to its end; its exit code and everything it printed.</summary>
    public static (int Code, string Out, string Err) Run(string workingDirectory, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        info.ArgumentList.Add(ExecutablePath);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        // Keep a stray run from touching the real player's folders.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(workingDirectory, "xdg-data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(workingDirectory, "xdg-state");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(workingDirectory, "xdg-cache");
        // Tests never open a window, even on a desktop: without a display the game says so and stops.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(info)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {Timeout.TotalSeconds} s: cargodrive {string.Join(" ", args)}");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
