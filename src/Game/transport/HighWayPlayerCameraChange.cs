using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>The cockpit-view button: hides the vehicle's body and shows the dashboard.</summary>
public sealed class HighWayPlayerCameraChange : Component
{
    public MeshRenderer?[] _VehicleBody = [];
    public GameObject? _playerDashBoard;

    public void CameraChange()
    {
        foreach (var body in _VehicleBody)
            if (body is { IsDestroyed: false }) body.Enabled = false;
        if (_playerDashBoard is { IsDestroyed: false }) _playerDashBoard.SetActive(true);
    }
}
