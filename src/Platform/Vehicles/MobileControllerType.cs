namespace CargoDrive.Platform.Vehicles;

/// <summary>Which on-screen driving controls a vehicle shows on a touch screen.</summary>
public enum MobileControllerType
{
    TouchScreen,
    Gyro,
    SteeringWheel,
    Joystick,
}
