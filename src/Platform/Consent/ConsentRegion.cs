namespace CargoDrive.Platform.Consent;

/// <summary>Where the player is, as far as consent rules go.</summary>
public enum ConsentRegion
{
    /// <summary>Outside the European Economic Area: no consent form.</summary>
    OutsideEea = 0,

    /// <summary>Inside the European Economic Area: consent is asked for.</summary>
    Eea = 1,
}
