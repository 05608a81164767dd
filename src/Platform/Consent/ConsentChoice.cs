namespace CargoDrive.Platform.Consent;

/// <summary>The player's last answer on the consent form.</summary>
public enum ConsentChoice
{
    None = 0,
    Consented = 1,
    Declined = 2,
}
