using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On a track of a tracked vehicle: scrolls the track's texture as fast as the vehicle's front
/// left wheel turns. The bulldozer's model is built facing the other way along its tracks, so its
/// tracks scroll with the offset as it is and every other vehicle's with the offset turned round.
/// </summary>
public sealed class TrackRotate : Component
{
    public const string BulldozerName = "Model_Bulldozer_New";

    public Vector2 offset = Vector2.Zero;
    public float speed = 0.1f;

    private MeshRenderer? _renderer;
    private VehicleController? _vehicle;
    private bool _missingLogged;

    protected override void Update()
    {
        var vehicle = RootVehicle();
        float wheel = 0f;
        if (vehicle != null)
        {
            var wheels = vehicle.Wheels;
            for (int i = 0; i < wheels.Count; i++)
            {
                if (wheels[i].Axle != 0 || !wheels[i].IsLeft) continue;
                wheel = wheels[i].SpeedKmh;
                break;
            }
        }
        else if (!_missingLogged)
        {
            _missingLogged = true;
            Log.Info($"TrackRotate on {Name}: no vehicle above it; the track stands still.");
        }
        speed = wheel / 5f;
        offset.Y = (offset.Y + speed * Time.DeltaTime) % 1f;

        _renderer ??= GetComponent<MeshRenderer>();
        var material = _renderer?.Material;
        if (material == null) return;
        bool bulldozer = vehicle != null && vehicle.GameObject.Name == BulldozerName;
        material.MainTextureOffset = bulldozer ? offset : -offset;
    }

    /// <summary>
    /// The vehicle this track belongs to: the outermost object above it with a vehicle controller
    /// (the level's own root is above every vehicle, so the literal root carries none).
    /// </summary>
    private VehicleController? RootVehicle()
    {
        if (_vehicle is { IsDestroyed: false }) return _vehicle;
        VehicleController? found = null;
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<VehicleController>() is { } c) found = c;
        return _vehicle = found;
    }
}
