using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On a work level's "Work" object: while the autopilot switch is on it answers the level's own
/// panels (each once it has been up for its reading time) and works a called excavator's hold
/// buttons: boom down, turret round to the nearest pile left, and on to the return checkpoint once
/// the road is clear. The route driving stays with the level's autopilot, which waits while the
/// truck is held.
/// </summary>
public sealed class WorkLevelAutopilot : Component
{
    /// <summary>Degrees off a target within which the turret stops turning.</summary>
    public float AimTolerance = 1.5f;

    /// <summary>Metres between the bucket's reach and the target's within which the stick is left alone.</summary>
    public float ReachTolerance = 0.9f;

    /// <summary>True while it works an excavator.</summary>
    public bool Working { get; private set; }

    /// <summary>Panels it has answered.</summary>
    public int PromptsPressed { get; private set; }

    private readonly Dictionary<CutscenePrompt, double> _shownSince = new();
    private readonly List<CutscenePrompt> _prompts = new();
    private readonly List<WorkStation> _stations = new();
    private readonly List<CutscenePrompt> _gone = new();
    private bool _found;

    protected override void Update()
    {
        if (!_found) Find();
        if (!AutopilotSwitch.Enabled)
        {
            ReleaseAll();
            _shownSince.Clear();
            return;
        }
        AnswerPanels();
        Working = false;
        foreach (var station in _stations)
        {
            if (station.IsDestroyed || station.inputs == null) continue;
            if (station.GameObject.ActiveInHierarchy)
            {
                Working = true;
                Work(station);
            }
            else station.inputs.ReleasePilot();
        }
    }

    protected override void OnDisable() => ReleaseAll();

    private void Find()
    {
        _found = true;
        _prompts.AddRange(GetComponentsInChildren<CutscenePrompt>(includeInactive: true));
        _stations.AddRange(GetComponentsInChildren<WorkStation>(includeInactive: true));
    }

    private void ReleaseAll()
    {
        foreach (var station in _stations)
            if (!station.IsDestroyed) station.inputs?.ReleasePilot();
        Working = false;
    }

    /// <summary>Presses the level's panel buttons that have been up for their reading time, lowest order first, one a frame.</summary>
    private void AnswerPanels()
    {
        if (WorkCanvasGuard.HudPanelUp) return;
        double now = Time.UnscaledTime;
        CutscenePrompt? next = null;
        _gone.Clear();
        foreach (var prompt in _prompts)
        {
            if (prompt.IsDestroyed || !prompt.IsShown)
            {
                _gone.Add(prompt);
                continue;
            }
            if (!_shownSince.TryGetValue(prompt, out double since))
            {
                _shownSince[prompt] = now;
                continue;
            }
            if (now - since < prompt.readSeconds) continue;
            if (next == null || prompt.order < next.order) next = prompt;
        }
        foreach (var prompt in _gone) _shownSince.Remove(prompt);
        if (next == null) return;
        var button = next.button ?? next.GetComponent<Button>();
        _shownSince.Remove(next);
        if (button == null) return;
        PromptsPressed++;
        var result = Runtime.Ui.Click(button.GameObject);
        Log.Info(result.Ok ? $"Work autopilot: pressed {next.Name}." : $"Work autopilot: could not press {next.Name}: {result.Message}");
    }

    private void Work(WorkStation station)
    {
        var inputs = station.inputs!;
        var excavator = station.excavator;
        if (excavator?.Body == null || Time.TimeScale == 0f)
        {
            inputs.ReleasePilot();
            return;
        }
        var target = NextTarget(station, excavator.Body.Transform);
        inputs.Pilot(ExcavatorControl.BoomDown, true);
        inputs.Pilot(ExcavatorControl.BoomUp, false);
        if (target == null)
        {
            Hold(inputs, ExcavatorControl.TurretLeft, ExcavatorControl.TurretRight, 0);
            Hold(inputs, ExcavatorControl.ArmUp, ExcavatorControl.ArmDown, 0);
            return;
        }

        var turret = excavator.Body.Transform;
        float error = YawTo(turret, target.Transform.Position);
        Hold(inputs, ExcavatorControl.TurretLeft, ExcavatorControl.TurretRight, MathF.Abs(error) <= AimTolerance ? 0 : MathF.Sign(error));

        // With the piles laid on the bucket's reach this is seldom needed; it keeps a pile off the arc reachable.
        int reach = 0;
        if (MathF.Abs(error) < 4f && excavator.Hand != null)
        {
            var tip = KitModels.FindPart(excavator.Hand, "BucketTip")?.Transform ?? excavator.Hand.Transform;
            float want = LevelFlat(target.Transform.Position - turret.Position);
            float have = LevelFlat(tip.Position - turret.Position);
            if (want - have > ReachTolerance) reach = -1;
            else if (have - want > ReachTolerance) reach = 1;
        }
        Hold(inputs, ExcavatorControl.ArmUp, ExcavatorControl.ArmDown, reach);
    }

    /// <summary>The pile left that the turret reaches soonest, or the return checkpoint once none is left.</summary>
    private static GameObject? NextTarget(WorkStation station, Transform turret)
    {
        GameObject? best = null;
        float bestTurn = float.MaxValue;
        foreach (var pile in station.piles)
        {
            if (pile is not { IsDestroyed: false, ActiveInHierarchy: true }) continue;
            float turn = MathF.Abs(YawTo(turret, pile.Transform.Position));
            if (turn < bestTurn)
            {
                bestTurn = turn;
                best = pile;
            }
        }
        if (best != null) return best;
        return station.returnPoint is { IsDestroyed: false, ActiveInHierarchy: true } back ? back : null;
    }

    /// <summary>Degrees the turret must turn (positive to the right) to face <paramref name="point"/>.</summary>
    private static float YawTo(Transform turret, Vector3 point)
    {
        var forward = turret.Forward;
        var to = point - turret.Position;
        float have = MathF.Atan2(forward.X, forward.Z), want = MathF.Atan2(to.X, to.Z);
        float d = (want - have) * Axes.Rad2Deg;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    private static float LevelFlat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Holds the first control for -1, the second for +1, neither for 0.</summary>
    private static void Hold(ExcavatorInputs inputs, ExcavatorControl negative, ExcavatorControl positive, int way)
    {
        inputs.Pilot(negative, way < 0);
        inputs.Pilot(positive, way > 0);
    }
}
