namespace CargoDrive.Platform.Vehicles;

/// <summary>Whether the autopilot drives the player's vehicle (for demonstrations and scripted runs).</summary>
public static class AutopilotSwitch
{
    private static bool _enabled;

    public static bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Raised after <see cref="Enabled"/> flips.</summary>
    public static event Action? Changed;

    public static void Toggle() => Enabled = !_enabled;

    public static void ResetStatics()
    {
        _enabled = false;
        Changed = null;
    }
}
