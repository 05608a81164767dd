namespace CargoDrive.Engine;

/// <summary>
/// Analogue inputs of the gamepad. Sticks read -1..1 with right and up positive (the window
/// backend flips the device's down-positive Y); triggers read 0..1.
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
