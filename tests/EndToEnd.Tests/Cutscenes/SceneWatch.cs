using System.Globalization;
using CargoDrive.EndToEnd.Tests.Transport;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.EndToEnd.Tests.Cutscenes;

/// <summary>
/// Looks at a level's cut scenes once a frame: when each named rig's camera had the screen, how
/// the player's vehicle was held meanwhile, and when the player first had the level's first
/// vehicle back with its camera and controls.
/// </summary>
internal sealed class SceneWatch
{
    public sealed class Rig
    {
        public required string Name;
        public required GameObject Camera;

        /// <summary>Game seconds the rig's camera first came on; NaN while it never has.</summary>
        public double FirstShown = double.NaN;

        /// <summary>Game seconds it last went off; NaN while it never has.</summary>
        public double LastHidden = double.NaN;

        /// <summary>The player's vehicle was frozen (kinematic) while the camera was on.</summary>
        public bool VehicleFrozen;

        /// <summary>The player's vehicle was hidden while the camera was on.</summary>
        public bool VehicleHidden;

        public bool On => TransportRun.Shown(Camera);
    }

    private readonly TransportRun _run;

    public SceneWatch(TransportRun run, IEnumerable<string> rigNames)
    {
        _run = run;
        foreach (string name in rigNames)
        {
            var container = run.Runtime.Find("Cutscene " + name, includeInactive: true);
            Assert.True(container != null, $"the level has no rig '{name}' (no object 'Cutscene {name}')");
            Rigs.Add(new Rig { Name = name, Camera = run.Object(container!, CutsceneRigBuilder.CameraName) });
        }
        PlayingAtOpen = CutsceneState.Playing;
        ControlsAtOpen = TransportRun.Shown(run.Ui.rcc_canvas);
    }

    public List<Rig> Rigs { get; } = new();

    /// <summary>A rig camera had the screen when the level had opened.</summary>
    public bool PlayingAtOpen { get; }

    /// <summary>The driving controls were up when the level had opened.</summary>
    public bool ControlsAtOpen { get; }

    /// <summary>Game seconds the player first had the level's first vehicle, its camera and its controls, no scene playing; NaN until then.</summary>
    public double HandedBackAt { get; private set; } = double.NaN;

    /// <summary>Called each frame; never ends the drive.</summary>
    public bool Frame()
    {
        double now = _run.Runtime.Time.Time;
        var vehicle = ActiveVehicle.Current;
        foreach (var rig in Rigs)
        {
            if (rig.On)
            {
                if (double.IsNaN(rig.FirstShown)) rig.FirstShown = now;
                if (vehicle is { IsDestroyed: false })
                {
                    rig.VehicleFrozen |= vehicle.Body.IsKinematic;
                    rig.VehicleHidden |= !vehicle.GameObject.ActiveInHierarchy;
                }
            }
            else if (!double.IsNaN(rig.FirstShown) && (double.IsNaN(rig.LastHidden) || rig.LastHidden < rig.FirstShown)) rig.LastHidden = now;
        }
        if (double.IsNaN(HandedBackAt) && HasControl()) HandedBackAt = now;
        return false;
    }

    private bool HasControl()
    {
        if (CutsceneState.Playing) return false;
        var first = GameController.Live?.Car(0);
        var vehicle = ActiveVehicle.Current;
        if (first == null || vehicle == null || !ReferenceEquals(vehicle.GameObject, first) || !first.ActiveInHierarchy) return false;
        var ui = _run.Ui;
        return TransportRun.Shown(GameController.Live!.Rcc_Camera) && (TransportRun.Shown(ui.rcc_canvas) || TransportRun.Shown(ui.Start_Kill_Engine_btn));
    }

    /// <summary>What the scenes have on screen now, for failure messages.</summary>
    public string Describe()
    {
        var ui = _run.Ui;
        var on = Rigs.Where(r => r.On).Select(r => r.Name).ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"at {_run.Runtime.Time.Time:0.0} s: scene {(CutsceneState.Playing ? "playing" : "not playing")}{(on.Count > 0 ? " (" + string.Join(", ", on) + ")" : "")}, " +
            $"time scale {_run.Runtime.Time.TimeScale:0.##}, prompts [{string.Join(", ", CutsceneState.Prompts.Select(p => p.Name))}], " +
            $"follow camera {(TransportRun.Shown(GameController.Live?.Rcc_Camera) ? "on" : "off")}, controls {(TransportRun.Shown(ui.rcc_canvas) ? "on" : "off")}, " +
            $"engine button {(TransportRun.Shown(ui.Start_Kill_Engine_btn) ? "on" : "off")}; {_run.Whereabouts()}");
    }
}
