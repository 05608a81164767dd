namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// The state of the on-screen driving controls, written by the controls canvas every frame and
/// read by the player's input together with the keyboard and gamepad. One-shot requests (reset,
/// camera change) are counted so none is lost between a frame and the next physics step.
/// </summary>
public static class OnScreenInput
{
    public static float Throttle { get; set; }
    public static float Brake { get; set; }
    public static float Steer { get; set; }
    public static bool Handbrake { get; set; }
    public static bool Nitro { get; set; }

    /// <summary>Presses of the reset button not yet taken.</summary>
    public static int ResetRequests;

    /// <summary>Presses of the camera button not yet taken.</summary>
    public static int CameraRequests;

    /// <summary>Takes one pending request from <paramref name="counter"/>; true when there was one.</summary>
    public static bool Take(ref int counter)
    {
        if (counter <= 0) return false;
        counter--;
        return true;
    }

    public static void ResetStatics()
    {
        Throttle = Brake = Steer = 0f;
        Handbrake = Nitro = false;
        ResetRequests = CameraRequests = 0;
    }
}
