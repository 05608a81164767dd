/*
 * Starts a helper program as a child process and lets a test steer it one line at a time. Start
 * launches it through the dotnet host and collects its stderr in the background, while ExpectLine
 * and Send exchange lines over stdout and stdin. Failed waits include the collected stderr in
 * their message. A test ends the child with WaitForExit or Kill, and Dispose kills it if it is
 * still running.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace CargoDrive.Engine.Tests.Prefs;

/// <summary>Runs tests/PrefsProbe as a child process and talks to it over stdin/stdout.</summary>
internal sealed class PrefsProbeProcess : IDisposable
{
    /// <summary>
    /// Applies to each wait separately, not to the child's whole run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    /// <summary>
    /// Filled from the reader's callback and read by the test, so both sides lock on it.
    /// </summary>
    private readonly StringBuilder _stderr = new();

    private PrefsProbeProcess(Process process)
    {
        _process = process;
    }

    /// <summary>Set by the test project file to where the probe's build output lands.</summary>
    private static string ProbePath =>
        Path.GetFullPath(typeof(PrefsProbeProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsProbePath").Value!);

    /// <summary>
    /// Prefers the host named in the environment if that file exists, then the current process if
    /// it is dotnet itself, and otherwise leaves "dotnet" to be found on the PATH.
    /// </summary>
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

    public static PrefsProbeProcess Start(params string[] args)
    {
        Assert.True(File.Exists(ProbePath), $"PrefsProbe is not built at {ProbePath}");
        var info = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ProbePath);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        var probe = new PrefsProbeProcess(process);
        // Attached before reading begins so that no line is missed. Reading all along also keeps
        // the child from blocking on a full stderr pipe.
        process.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream.
            if (e.Data == null) return;
            lock (probe._stderr) probe._stderr.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        return probe;
    }

    public string Errors
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    public void ExpectLine(string expected)
    {
        var read = _process.StandardOutput.ReadLineAsync();
        Assert.True(read.Wait(Timeout), $"probe printed nothing within {Timeout.TotalSeconds} s; stderr: {Errors}");
        // The result is null if the child closed its output, which fails here with the stderr
        // text.
        Assert.True(read.Result == expected, $"probe printed '{read.Result}' instead of '{expected}'; stderr: {Errors}");
    }

    public void Send(string line) => _process.StandardInput.WriteLine(line);

    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(Timeout), $"probe did not exit within {Timeout.TotalSeconds} s; stderr: {Errors}");
        _process.WaitForExit(); // drains the stderr reader
        return _process.ExitCode;
    }

    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        // Kill merely requests termination; waiting ensures the process is gone before the test
        // opens its files.
        WaitForExit();
    }

    public void Dispose()
    {
        // Covers a test that failed partway and left the child running.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
