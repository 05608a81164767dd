using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// Draws the scene while the follow camera is switched off (a level's intro holds it back): a slow
/// circle round the level's first vehicle, so the title card sits over the road instead of an
/// empty screen. Off, and costing nothing, whenever the follow camera is live.
/// </summary>
public sealed class StandbyCamera : Component
{
    public GameObject? followCamera;
    public Camera? view;

    /// <summary>Degrees a second the view circles at.</summary>
    public float turnRate = 12f;

    public float distance = 16f, height = 7f;

    private float _angle = 200f;

    protected override void LateUpdate()
    {
        if (view == null) return;
        bool standby = followCamera == null || !followCamera.ActiveInHierarchy;
        if (view.Enabled != standby) view.Enabled = standby;
        if (!standby) return;

        var focus = GameController.Live?.Car(0)?.Transform.Position ?? Vector3.Zero;
        _angle = Axes.Wrap360(_angle + turnRate * Time.UnscaledDeltaTime);
        var around = Axes.Euler(0f, _angle, 0f);
        var at = focus + Vector3.Transform(new Vector3(0f, 0f, -distance), around) + new Vector3(0f, height, 0f);
        Transform.Position = at;
        Transform.Rotation = Axes.LookRotation(focus + new Vector3(0f, 1.2f, 0f) - at, Axes.Up);
    }
}
