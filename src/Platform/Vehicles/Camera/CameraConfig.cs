using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// How the vehicle camera frames this vehicle: a truck wants the camera farther back and higher
/// than a car, and its driver's seat is elsewhere. The camera takes these values when it is
/// pointed at the vehicle (and again if this is switched on while it is watched); while this is
/// switched off the camera keeps what it has.
/// </summary>
public sealed class CameraConfig : Component
{
    /// <summary>How far behind the vehicle the third-person camera sits, in metres.</summary>
    public float Distance = 7f;

    /// <summary>How far above the vehicle the third-person camera sits, in metres.</summary>
    public float Height = 2.6f;

    /// <summary>The driver's eye in the vehicle's own space (X right, Y up, Z forward).</summary>
    public Vector3 CockpitOffset = new(-0.35f, 1.15f, 0.1f);

    protected override void OnEnable()
    {
        // Switched back on (after a cut scene): the camera watching this vehicle takes its values again.
        foreach (var camera in Runtime.FindObjectsOfType<VehicleCamera>())
            if (camera.Target == GameObject) camera.ApplyConfig(this);
    }
}
