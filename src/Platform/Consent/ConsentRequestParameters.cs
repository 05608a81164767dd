namespace CargoDrive.Platform.Consent;

/// <summary>What a consent information update is asked with.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>True for a player under the age of consent: consent is then never asked for and ads stay non-personalised.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }

    /// <summary>Null sends no debug settings.</summary>
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
