using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// Keeps an effect where the player sees it: weather over the camera, celebrations on the player's
/// vehicle (or in front of the camera while no vehicle is driven). Particles live in world space,
/// so moving the emitter never drags particles already in the air.
/// </summary>
public sealed class EffectAnchor : Component
{
    /// <summary>The camera to follow, and to fall back on when there is no vehicle.</summary>
    public Transform? cameraTransform;

    /// <summary>Follow the player's vehicle rather than the camera.</summary>
    public bool followVehicle;

    /// <summary>Offset from the followed point, in world axes.</summary>
    public Vector3 offset;

    protected override void LateUpdate()
    {
        if (followVehicle && ActiveVehicle.Current is { IsDestroyed: false } vehicle)
        {
            Transform.Position = vehicle.Transform.Position + offset;
            return;
        }
        if (cameraTransform == null || cameraTransform.GameObject.IsDestroyed) return;
        var at = cameraTransform.Position;
        if (followVehicle)
        {
            // Nothing driven: a little way in front of the camera, at the ground.
            var forward = cameraTransform.Forward with { Y = 0f };
            if (forward.LengthSquared() > 1e-4f) at += Vector3.Normalize(forward) * 12f;
            at.Y = 0f;
        }
        Transform.Position = at + offset;
    }
}
