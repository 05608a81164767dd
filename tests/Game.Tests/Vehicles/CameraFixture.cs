using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Vehicles;

/// <summary>Small vehicles for the camera and controls tests to follow and read.</summary>
internal static class CameraFixture
{
    /// <summary>
    /// A vehicle object with a controller (and a camera config when asked) standing at
    /// <paramref name="position"/>, its body held still so only the test moves it.
    /// </summary>
    public static VehicleController Vehicle(GameRuntime rt, string name, Vector3 position, Action<CameraConfig>? config = null) => rt.Build(() =>
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = position;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        if (config != null) config(o.AddComponent<CameraConfig>());
        return o.AddComponent<VehicleController>();
    });
}
