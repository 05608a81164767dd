using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.TransportBench;

/// <summary>The game opened straight into the transport scene on one level, with the autopilot driving.</summary>
internal static class LevelSession
{
    public static HeadlessHost Open(bool headless)
    {
        var host = new HeadlessHost(new HostOptions
        {
            BuildList = BuildList.Create(),
            Seed = 1,
            Headless = headless,
            Offline = true,
            Configure = GameSetup.Configure,
        });
        return host;
    }

    /// <summary>Sets the saved keys as the level selection would and loads the scene.</summary>
    public static void Start(HeadlessHost host, BusyLevel level)
    {
        var prefs = host.Runtime.Prefs;
        int mode = level.ModeNumber;
        prefs.SetInt(PrefKeys.Mode_Select, mode);
        prefs.SetInt(PrefKeys.oilmodecheck, 1);
        prefs.SetInt(mode == ModeNumbers.OilTransport ? PrefKeys.SelectedOilLevelIndex : PrefKeys.SelectedLevelIndex, level.Index);
        prefs.SetInt(mode == ModeNumbers.OilTransport ? PrefKeys.UnlockedOilLevels : PrefKeys.UnlockedLevels, level.Index);
        if (!host.LoadScene("CarTransport")) throw new InvalidOperationException("the transport scene did not open; see the log");
        AutopilotSwitch.Enabled = true;
    }

    /// <summary>True once the level is over (complete or failed): from then on frames stand still.</summary>
    public static bool Over(HeadlessHost host)
    {
        var ui = UiManager.Live;
        return host.Runtime.Time.TimeScale == 0f
               || ui?.CompletePannel is { ActiveInHierarchy: true }
               || ui?.FailPannel is { ActiveInHierarchy: true };
    }

    public static string Where()
    {
        var v = ActiveVehicle.Current;
        if (v == null || v.IsDestroyed) return "no vehicle";
        var p = v.Transform.Position;
        return FormattableString.Invariant($"vehicle at ({p.X:0}, {p.Y:0}, {p.Z:0}) doing {v.SpeedKmh:0} km/h");
    }
}
