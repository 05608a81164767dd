using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>A transform's local pose, kept when a body's shapes are built so that moving a child collider later is noticed.</summary>
internal readonly struct LocalPose
{
    private readonly Vector3 _position;
    private readonly Quaternion _rotation;
    private readonly Vector3 _scale;

    private LocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _position = position;
        _rotation = rotation;
        _scale = scale;
    }

    public static LocalPose Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);

    public bool Matches(Transform t) => t.LocalPosition == _position && t.LocalRotation == _rotation && t.LocalScale == _scale;
}
