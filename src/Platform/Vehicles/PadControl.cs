namespace CargoDrive.Platform.Vehicles;

/// <summary>A gamepad control a driving action can sit on: a button, a trigger or one way of a stick.</summary>
public enum PadControl
{
    None,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftTrigger,
    RightTrigger,
    LeftStickLeft,
    LeftStickRight,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
