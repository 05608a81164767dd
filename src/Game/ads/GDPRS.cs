using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Platform.Consent;

namespace CargoDrive.Game.ads;

/// <summary>
/// Asks the consent service whether this player must consent to personalised ads, shows its form
/// while consent is required, and marks the consent step done under "GDPRConsentAd". Starts on
/// its own when created; the main menu brings the form back through
/// <see cref="LoadConsentForm_Manually"/>. The ad managers never wait for it.
/// </summary>
public sealed class GDPRS : Component
{
    public const string ObjectName = "GDPRS";

    public static GDPRS? instance;

    /// <summary>The form the service handed over last.</summary>
    public ConsentForm? _consentForm;

    /// <summary>The test device that sees the debug geography (32 upper-case hex digits, as the consent service logs it).</summary>
    public string testDeviceHashedId = "8C1F4E7A92D05B36E4A17C0D5F93B2E8";

    /// <summary>Whether the request carries the debug settings at all (off for a release that wants none).</summary>
    public bool sendDebugSettings = true;

    private ConsentService Consent => ConsentService.For(Runtime);

    protected override void Awake()
    {
        Log.Info("GDPR Calling ..................");
        instance = this;
        GetGDPR_Consent();
    }

    protected override void OnDestroy()
    {
        // A destroyed component must not be reached through the menu's re-open button.
        if (instance == this) instance = null;
    }

    public void GetGDPR_Consent()
    {
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.Eea,
            TestDeviceHashedIds = new List<string> { testDeviceHashedId },
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = sendDebugSettings ? debugSettings : null,
        };
        Log.Info("Call ConsentInfoUpdate");
        Consent.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Log.Info("Error On OnConsentInfoUpdated");
            Log.Info(error.ToString());
            Log.Error(error.ToString());
            return;
        }
        Log.Info("OnConsentInfoUpdated run");
        if (Consent.IsConsentFormAvailable()) LoadConsentForm();
    }

    public void LoadConsentForm()
    {
        Log.Info("OnLoading call ConsentForm");
        Consent.LoadConsentForm(OnLoadConsentForm);
    }

    public void OnLoadConsentForm(ConsentForm? form, FormError? error)
    {
        if (error != null)
        {
            Log.Info("Error On OnLoadConsentForm");
            Log.Error(error.ToString());
            return;
        }
        Log.Info("OnLoadConsentForm run");
        _consentForm = form;
        var prefs = Runtime.Prefs;

        if (Consent.ConsentStatus == ConsentStatus.Required)
        {
            _consentForm?.Show(OnShowForm);
            prefs.SetInt(PrefKeys.GDPRConsentAd, 1);
        }
        if (Consent.ConsentStatus == ConsentStatus.Obtained)
        {
            if (prefs.GetInt(PrefKeys.GDPRConsentAd) == 0)
            {
                prefs.SetInt(PrefKeys.GDPRConsentAd, 1);
                _consentForm?.Show(OnShowForm);
            }
            Log.Info(" Consent Obtained ///");
        }
        if (Consent.ConsentStatus == ConsentStatus.NotRequired)
        {
            prefs.SetInt(PrefKeys.GDPRConsentAd, 1);
        }
        if (Consent.ConsentStatus == ConsentStatus.Unknown)
        {
            Log.Info("Error On Geting Consent Unknown");
        }
    }

    public void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            Log.Info("Error On OnShowForm");
            Log.Error(error.ToString());
            return;
        }
        Log.Info("OnShowForm run");
        // Loaded and shown again for as long as consent stays required.
        LoadConsentForm();
    }

    public void LoadConsentForm_Manually()
    {
        if (Consent.IsConsentFormAvailable()) LoadConsentForm();
    }

    /// <summary>Places the consent component in the active scene of the running game (for scripted runs).</summary>
    public static GDPRS Place() =>
        Place(GameRuntime.Current ?? throw new InvalidOperationException("No game is running."));

    /// <summary>Places an object "GDPRS" carrying the consent component; it starts asking at once.</summary>
    public static GDPRS Place(GameRuntime runtime, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Build(() => runtime.CreateObject(ObjectName, parent).AddComponent<GDPRS>());
    }

    internal static void ResetStatics() => instance = null;
}
