using System.Diagnostics;
using CargoDrive.App.Scripting;
using CargoDrive.Engine;

namespace CargoDrive.App.Hosts;

/// <summary>
/// Runs the game without a window: paced at real time until it quits or is told to stop, or,
/// with a script, stepping frames as fast as they run. Either way the game starts at build
/// position 0, as it does for a player.
/// </summary>
public sealed class HeadlessGameHost : IGameHost
{
    public const int FailedToStart = 1;

    public int Run(GameLaunch launch)
    {
        using var host = new HeadlessHost(launch.HostOptions());
        if (!host.LoadScene(launch.FirstScene))
        {
            launch.Err.WriteLine("cargodrive: the first scene could not be opened (see the log above)");
            return FailedToStart;
        }
        return launch.Script != null ? ScriptRunner.Run(launch.Script, host, launch.Err) : RunPaced(host);
    }

    private static int RunPaced(HeadlessHost host)
    {
        using var stop = new ShutdownSignal();
        var app = host.Runtime.App;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double nextFrameAt = last;
        float delta = HeadlessHost.DefaultFrameTime;
        while (!app.QuitRequested && !stop.Requested)
        {
            host.Runtime.Frame(delta);

            double period = 1.0 / (app.TargetFrameRate > 0 ? app.TargetFrameRate : 60);
            nextFrameAt += period;
            double now = clock.Elapsed.TotalSeconds;
            // After a long stall start pacing afresh rather than rushing frames to catch up.
            if (nextFrameAt < now - period) nextFrameAt = now;
            stop.Wait(TimeSpan.FromSeconds(Math.Max(0, nextFrameAt - now)));

            now = clock.Elapsed.TotalSeconds;
            delta = (float)(now - last);
            last = now;
        }
        if (stop.Requested)
        {
            host.Runtime.Log.Info($"Stopping on {stop.SignalName}.");
            return 0;
        }
        return app.ExitCode;
    }
}
