using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes.work;

/// <summary>What an excavator's hold buttons work.</summary>
public enum ExcavatorControl
{
    TurretLeft,
    TurretRight,
    BoomUp,
    BoomDown,
    ArmUp,
    ArmDown,
    BucketUp,
    BucketDown,
}

/// <summary>
/// Feeds an excavator from its on-screen hold buttons, the keyboard and the gamepad (and the
/// autopilot): a control is held while any of them holds it, and the excavator hears each change.
/// Keys: A/D or ←/→ turn the turret, W/S or ↑/↓ the boom, I/K the stick, O/L the bucket. Pad:
/// left stick or d-pad for the turret and boom, right stick up/down for the stick, right stick
/// left/right or the shoulders for the bucket.
/// </summary>
public sealed class ExcavatorInputs : Component
{
    public const int Count = 8;

    public Excavator_Control? excavator;

    /// <summary>The hold buttons, in <see cref="ExcavatorControl"/> order.</summary>
    public DrivingButton?[] buttons = new DrivingButton?[Count];

    private readonly bool[] _pilot = new bool[Count];
    private readonly bool[] _sent = new bool[Count];

    /// <summary>What the keys say, for the controls list and hints.</summary>
    public const string KeyHint = "Keys: A D turret · W S boom · I K stick · O L bucket";

    /// <summary>Holds or lets go of a control on the autopilot's behalf.</summary>
    public void Pilot(ExcavatorControl control, bool held) => _pilot[(int)control] = held;

    /// <summary>The autopilot lets go of everything.</summary>
    public void ReleasePilot() => Array.Clear(_pilot);

    /// <summary>Whether the control is held now (as last passed on).</summary>
    public bool IsHeld(ExcavatorControl control) => _sent[(int)control];

    protected override void Update()
    {
        var input = Runtime.Input;
        for (int i = 0; i < Count; i++)
        {
            var control = (ExcavatorControl)i;
            bool held = _pilot[i] || ButtonHeld(i) || KeyHeld(input, control) || PadHeld(input, control);
            if (held == _sent[i]) continue;
            _sent[i] = held;
            Send(control, held);
        }
    }

    protected override void OnDisable()
    {
        ReleasePilot();
        for (int i = 0; i < Count; i++)
        {
            if (!_sent[i]) continue;
            _sent[i] = false;
            Send((ExcavatorControl)i, false);
        }
    }

    private bool ButtonHeld(int i) => i < buttons.Length && buttons[i] is { IsDestroyed: false } b && b.Held;

    private void Send(ExcavatorControl control, bool held)
    {
        var e = excavator;
        if (e == null) return;
        switch (control)
        {
            case ExcavatorControl.TurretLeft: e.Forleft_rotation(held); break;
            case ExcavatorControl.TurretRight: e.Forright_rotation(held); break;
            case ExcavatorControl.BoomUp: e.Forup_Lifting(held); break;
            case ExcavatorControl.BoomDown: e.Fordown_Lifting(held); break;
            case ExcavatorControl.ArmUp: e.ForArmup_Lifting(held); break;
            case ExcavatorControl.ArmDown: e.ForArmdown_Lifting(held); break;
            case ExcavatorControl.BucketUp: e.ForHandup_Lifting(held); break;
            default: e.ForHanddown_Lifting(held); break;
        }
    }

    private static bool KeyHeld(InputState input, ExcavatorControl control) => control switch
    {
        ExcavatorControl.TurretLeft => input.GetKey(Key.A) || input.GetKey(Key.Left),
        ExcavatorControl.TurretRight => input.GetKey(Key.D) || input.GetKey(Key.Right),
        ExcavatorControl.BoomUp => input.GetKey(Key.W) || input.GetKey(Key.Up),
        ExcavatorControl.BoomDown => input.GetKey(Key.S) || input.GetKey(Key.Down),
        ExcavatorControl.ArmUp => input.GetKey(Key.I),
        ExcavatorControl.ArmDown => input.GetKey(Key.K),
        ExcavatorControl.BucketUp => input.GetKey(Key.O),
        _ => input.GetKey(Key.L),
    };

    private static bool PadHeld(InputState input, ExcavatorControl control)
    {
        if (!input.GamepadConnected) return false;
        const float push = 0.5f;
        return control switch
        {
            ExcavatorControl.TurretLeft => input.GetGamepadAxis(GamepadAxis.LeftX) < -push || input.GetGamepadButton(GamepadButton.DpadLeft),
            ExcavatorControl.TurretRight => input.GetGamepadAxis(GamepadAxis.LeftX) > push || input.GetGamepadButton(GamepadButton.DpadRight),
            ExcavatorControl.BoomUp => input.GetGamepadAxis(GamepadAxis.LeftY) < -push || input.GetGamepadButton(GamepadButton.DpadUp),
            ExcavatorControl.BoomDown => input.GetGamepadAxis(GamepadAxis.LeftY) > push || input.GetGamepadButton(GamepadButton.DpadDown),
            ExcavatorControl.ArmUp => input.GetGamepadAxis(GamepadAxis.RightY) < -push,
            ExcavatorControl.ArmDown => input.GetGamepadAxis(GamepadAxis.RightY) > push,
            ExcavatorControl.BucketUp => input.GetGamepadAxis(GamepadAxis.RightX) < -push || input.GetGamepadButton(GamepadButton.LeftShoulder),
            _ => input.GetGamepadAxis(GamepadAxis.RightX) > push || input.GetGamepadButton(GamepadButton.RightShoulder),
        };
    }
}
