using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// Points the minimap camera at whichever vehicle the player drives, and turns the player's marker
/// in the middle of the (north-up) map to the vehicle's heading. The map is redrawn every
/// <see cref="refreshEvery"/> frames (its texture keeps the last picture in between): a second view
/// of the level each frame costs the software renderer as much as a quarter of the frame.
/// </summary>
public sealed class MinimapMarker : Component
{
    public MiniMapBehavior? follower;
    public RectTransform? marker;
    public Camera? mapCamera;
    public int refreshEvery = 3;

    private VehicleController? _followed;

    protected override void LateUpdate()
    {
        var current = ActiveVehicle.Current;
        if (current is { IsDestroyed: true }) current = null;
        if (current != _followed)
        {
            _followed = current;
            follower?.AssignTarget(current?.Transform);
        }
        if (mapCamera != null)
        {
            bool draw = refreshEvery <= 1 || Time.FrameCount % refreshEvery == 0;
            if (mapCamera.Enabled != draw) mapCamera.Enabled = draw;
        }
        if (marker == null) return;
        bool show = current != null;
        if (marker.GameObject.ActiveSelf != show) marker.GameObject.SetActive(show);
        if (show) marker.Rotation = current!.Transform.EulerAngles.Y;
    }
}
