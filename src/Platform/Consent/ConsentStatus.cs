namespace CargoDrive.Platform.Consent;

/// <summary>Whether the player's consent to personalised ads is needed and given.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
