using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>
/// The player's vehicle rolling into the menu garage each time the garage screen opens, so the
/// garage door opens for it. It moves a kinematic body, which the door's trigger sees arrive.
/// </summary>
public sealed class ShowroomCar : Component
{
    public Vector3 startPosition = new(6f, 0f, 0f);
    public Vector3 parkPosition = Vector3.Zero;
    public float driveSeconds = 0.8f;

    private Tween? _drive;

    protected override void OnEnable()
    {
        _drive?.Kill();
        Transform.Position = startPosition;
        _drive = Runtime.Tweens.Move(Transform, parkPosition, driveSeconds).SetEase(Ease.OutQuad);
    }

    protected override void OnDisable()
    {
        _drive?.Kill();
        _drive = null;
    }
}
