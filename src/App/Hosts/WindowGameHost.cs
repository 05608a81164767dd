using System.Diagnostics;
using CargoDrive.App.Scripting;
using CargoDrive.Engine;
using CargoDrive.Window;

namespace CargoDrive.App.Hosts;

/// <summary>
/// Runs the game in a window: the same host and runtime as headless, with a window that shows
/// each frame. Played by a person, frames last as long as they really take (capped so a stall
/// does not teleport the car); driven by a script, every frame lasts exactly 1/60 s so the run
/// repeats what it does headless, only visibly.
/// </summary>
public sealed class WindowGameHost : IGameHost
{
    public const int NoWindow = 2;

    /// <summary>The longest step a slow frame may take; beyond it the game runs slower instead.</summary>
    private const float MaxFrameTime = 0.1f;

    public int Run(GameLaunch launch)
    {
        if (!DisplayCheck.HasDisplay(out string? noDisplay))
        {
            launch.Err.WriteLine($"cargodrive: {noDisplay}");
            return NoWindow;
        }

        var options = launch.Options;
        using var host = new HeadlessHost(launch.HostOptions(headless: false));
        var settings = new WindowSettings
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FullScreen = options.FullScreen,
            ScriptDriven = launch.Script != null,
            Statistics = options.Stats,
        };
        using var window = WindowPresenter.TryOpen(host.Runtime, settings, out string? problem);
        if (window == null)
        {
            launch.Err.WriteLine($"cargodrive: {problem}");
            return NoWindow;
        }
        host.Presenter = window;

        if (!host.LoadScene(launch.FirstScene))
        {
            launch.Err.WriteLine("cargodrive: the first scene could not be opened (see the log above)");
            return HeadlessGameHost.FailedToStart;
        }
        int code = launch.Script != null ? ScriptRunner.Run(launch.Script, host, launch.Err) : Play(host, window);
        if (window.Statistics is { } stats) Console.Out.WriteLine(stats.Summary());
        return code;
    }

    private static int Play(HeadlessHost host, WindowPresenter window)
    {
        using var stop = new ShutdownSignal();
        var app = host.Runtime.App;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        host.FrameTime = HeadlessHost.DefaultFrameTime;
        while (!app.QuitRequested && !window.CloseRequested && !stop.Requested)
        {
            // The window paces frames to the target rate when it presents them.
            host.Frame();
            double now = clock.Elapsed.TotalSeconds;
            host.FrameTime = Math.Clamp((float)(now - last), 1e-4f, MaxFrameTime);
            last = now;
        }
        if (stop.Requested) host.Runtime.Log.Info($"Stopping on {stop.SignalName}.");
        return app.QuitRequested ? app.ExitCode : 0;
    }
}
