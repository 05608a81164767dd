using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.startup;

/// <summary>
/// The privacy splash: marks the first start and shows the loading panel, whose own loader
/// decides what comes next; the privacy panel can be brought up and accepted by its buttons.
/// </summary>
public sealed class SplashSceneManager : Component
{
    public GameObject? privacyPolicyPanel;
    public GameObject? loadingScreenPanel;

    /// <summary>The privacy-policy page.</summary>
    public string _privacyPolicyLink = "";

    protected override void Awake()
    {
        Runtime.Prefs.SetInt(PrefKeys.FirstTime, 1);
        SetShown(privacyPolicyPanel, nameof(privacyPolicyPanel), false);
        SetShown(loadingScreenPanel, nameof(loadingScreenPanel), true);
    }

    public void OpenPrivacyPolicy() => Runtime.App.OpenUrl(_privacyPolicyLink);

    public void AcceptContinueBtn()
    {
        SetShown(privacyPolicyPanel, nameof(privacyPolicyPanel), false);
        SetShown(loadingScreenPanel, nameof(loadingScreenPanel), true);
    }

    private void SetShown(GameObject? panel, string field, bool shown)
    {
        if (panel != null) panel.SetActive(shown);
        else Log.Error(field + " is not assigned");
    }
}
