using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// A top-down minimap camera that follows its target over the ground, keeping its own height,
/// and may turn the map with the target's heading. The scene has two of them, each reached
/// through its own class' static instance.
/// </summary>
public abstract class MiniMapFollower : Component
{
    public bool FollowTargetPosition;
    public bool FollowTargetRotation;

    /// <summary>The followed object.</summary>
    public Transform? Target;

    public void AssignTarget(Transform? target) => Target = target;

    // After the frame's movement, so the map never lags a frame behind the vehicle.
    protected override void LateUpdate()
    {
        var target = Target;
        if (target == null || target.GameObject.IsDestroyed) return;
        if (FollowTargetPosition)
        {
            var p = target.Position;
            Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        }
        if (FollowTargetRotation)
            Transform.Rotation = Axes.Euler(90f, target.EulerAngles.Y + 90f, 0f);
    }
}
