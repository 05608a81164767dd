namespace CargoDrive.Platform.Consent;

/// <summary>A geography to pretend on a listed test device.</summary>
public enum DebugGeography
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
}
