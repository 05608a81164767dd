using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.startup;

/// <summary>
/// The consent-splash start-up: the consent panel waits for its button on the first launch;
/// later launches go on to the next scene after a short pause.
/// </summary>
public sealed class LoadSplash : Component
{
    /// <summary>Pause before the next scene, in game seconds.</summary>
    public const float MenuDelaySeconds = 4f;

    /// <summary>The consent panel.</summary>
    public GameObject? consent;

    /// <summary>The privacy-policy page.</summary>
    public string privacyPolicyLink = "";

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (Runtime.Prefs.GetInt(PrefKeys.Consent) == 1)
        {
            MainMenu();
            return;
        }
        Runtime.Prefs.SetInt(PrefKeys.Consent, 1);
    }

    public void MainMenu()
    {
        if (consent != null) consent.SetActive(false);
        else Log.Error("consent is not assigned");
        // A delayed call, not a routine: it must outlive the panel being hidden, whatever it sits on.
        if (!IsInvoking(nameof(LoadNextScene))) Invoke(nameof(LoadNextScene), MenuDelaySeconds);
    }

    public void PrivacyPolicy() => Runtime.App.OpenUrl(privacyPolicyLink);

    private void LoadNextScene() => Runtime.Scenes.LoadScene(1);
}
