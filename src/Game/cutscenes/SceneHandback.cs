using System.Collections;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// The pieces every scene component takes away from the player and gives back: the follow camera,
/// the driving controls, the engine button and the vehicle's rigid body. A piece the scene does not
/// have is logged once per call and skipped, so a half-built level still plays.
/// </summary>
internal static class SceneHandback
{
    /// <summary>Game time between typed characters.</summary>
    internal const float CharacterDelay = 0.05f;

    internal static int Mode(GameRuntime rt) => rt.Prefs.GetInt(PrefKeys.Mode_Select);

    internal static int LevelIndex => Mode_Manager.Live?.LevelIndex ?? 0;

    internal static GameObject? FollowCamera => GameController.Live?.Rcc_Camera;

    internal static GameObject? ControlsCanvas => UiManager.Live?.rcc_canvas;

    internal static GameObject? EngineButton => UiManager.Live?.Start_Kill_Engine_btn;

    /// <summary>The level's first vehicle, or null when no level is built.</summary>
    internal static GameObject? FirstVehicle => GameController.Live?.Car(0);

    /// <summary>The vehicle the follow camera follows, else the one the player was given.</summary>
    internal static VehicleController? PlayerVehicle
    {
        get
        {
            var followed = FollowCamera?.GetComponent<VehicleCamera>()?.PlayerVehicle;
            if (followed is { IsDestroyed: false }) return followed;
            return ActiveVehicle.Current is { IsDestroyed: false } current ? current : null;
        }
    }

    /// <summary>A transform that still belongs to a live object.</summary>
    internal static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t != null && !t.GameObject.IsDestroyed;

    internal static void Show(Component owner, GameObject? target, string what, bool active)
    {
        if (target == null || target.IsDestroyed)
        {
            owner.Log.Error($"{what} is not assigned on '{owner.Name}'.");
            return;
        }
        target.SetActive(active);
    }

    internal static void ShowFollowCamera(Component owner, bool active) => Show(owner, FollowCamera, "Rcc_Camera", active);

    internal static void ShowControls(Component owner, bool active) => Show(owner, ControlsCanvas, "rcc_canvas", active);

    internal static void ShowEngineButton(Component owner) => Show(owner, EngineButton, "Start_Kill_Engine_btn", true);

    /// <summary>Freezes (kinematic) or frees the rigid body of <paramref name="target"/>.</summary>
    internal static void Freeze(Component owner, GameObject? target, string what, bool frozen)
    {
        var body = target is { IsDestroyed: false } ? target.GetComponent<Rigidbody>() : null;
        if (body == null)
        {
            owner.Log.Error($"{what} has no rigid body to {(frozen ? "freeze" : "free")} on '{owner.Name}'.");
            return;
        }
        body.IsKinematic = frozen;
    }

    /// <summary>Frees the vehicle the player drives now.</summary>
    internal static void FreePlayerVehicle(Component owner)
    {
        var vehicle = PlayerVehicle;
        if (vehicle == null)
        {
            owner.Log.Error($"There is no player vehicle to free on '{owner.Name}'.");
            return;
        }
        Freeze(owner, vehicle.GameObject, "The player vehicle", false);
    }

    /// <summary>
    /// Takes a vehicle out of play for a scene (camera-config and controller off, engine silent,
    /// frozen) or puts it back (the same in reverse, engine on one source).
    /// </summary>
    internal static void StopVehicle(Component owner, GameObject? vehicle, string what, bool stopped)
    {
        if (vehicle == null || vehicle.IsDestroyed)
        {
            owner.Log.Error($"{what} is not assigned on '{owner.Name}'.");
            return;
        }
        var config = vehicle.GetComponent<CameraConfig>();
        if (config != null) config.Enabled = !stopped;
        var controller = vehicle.GetComponent<VehicleController>();
        if (controller != null)
        {
            controller.Enabled = !stopped;
            controller.EngineSound = stopped ? EngineSoundMode.Off : EngineSoundMode.OneSource;
        }
        else owner.Log.Error($"{what} has no vehicle controller on '{owner.Name}'.");
        Freeze(owner, vehicle, what, stopped);
    }

    /// <summary>Switches the animator on <paramref name="target"/> (or, failing that, under it).</summary>
    internal static void EnableAnimator(Component owner, GameObject? target, string what, bool enabled)
    {
        var animator = target is { IsDestroyed: false }
            ? target.GetComponent<Animator>() ?? target.GetComponentInChildren<Animator>(true)
            : null;
        if (animator == null)
        {
            owner.Log.Error($"{what} has no animator on '{owner.Name}'.");
            return;
        }
        animator.Enabled = enabled;
    }

    /// <summary>
    /// Types <paramref name="line"/> into <paramref name="text"/>: clears it, then adds one character
    /// every <see cref="CharacterDelay"/> seconds of game time. <paramref name="firstWait"/> is what
    /// to wait before clearing (null: one frame).
    /// </summary>
    internal static IEnumerator TypeLine(UiText text, string line, object? firstWait)
    {
        yield return firstWait;
        text.Text = "";
        var wait = new WaitForSeconds(CharacterDelay);
        foreach (char c in line)
        {
            text.Text += c;
            yield return wait;
        }
    }
}
