namespace CargoDrive.Platform.Consent;

/// <summary>
/// Debug settings of a consent request: the geography to pretend, which applies only on the
/// devices whose hashed ids are listed (see <see cref="ConsentService.DeviceHashedId"/>).
/// </summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; } = DebugGeography.Disabled;

    public List<string> TestDeviceHashedIds { get; set; } = new();
}
