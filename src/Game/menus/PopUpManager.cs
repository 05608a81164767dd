using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.analytics;

namespace CargoDrive.Game.menus;

/// <summary>
/// The menu's yes/no pop-up for rate-us, more games, privacy policy and exit. Every menu button
/// goes through <see cref="onMainButtonClicked"/>; each opening rewires the yes and no buttons,
/// so the pop-up opened last decides what they do. The window is this object's first child.
/// </summary>
public sealed class PopUpManager : Component
{
    // Menu buttons that open the pop-up (bound when this first runs).
    public Button? moreButton;
    public Button? exitButton;
    public Button? privacyButton;

    // The pop-up window's buttons and texts.
    public Button? yes;
    public Button? no;
    public UiText? heading;
    public UiText? titleTxt;
    public UiText? description;

    /// <summary>The developer's page on the store.</summary>
    public string moreGamesLink = "https://play.google.com/store/apps/developer?id=CargoDrive";

    /// <summary>The game's privacy policy.</summary>
    public string privacyPolicyLink = "https://www.cargodrive.game/privacy-policy";

    /// <summary>Store address of an app's page; the application identifier is appended to it.</summary>
    public string storeAppDetailsLink = "https://play.google.com/store/apps/details?id=";

    public GameObject? ExitPanel;
    public Button? Exityes;
    public Button? Exitno;

    protected override void Start()
    {
        Bind(moreButton, nameof(moreButton), "More");
        Bind(exitButton, nameof(exitButton), "Exit");
        Bind(privacyButton, nameof(privacyButton), "Privacy");
    }

    private void Bind(Button? button, string field, string val)
    {
        if (button == null)
        {
            Log.Info($"PopUpManager: {field} is not assigned");
            return;
        }
        button.OnClick.AddListener(() => onMainButtonClicked(val));
    }

    /// <summary>The pop-up window: this object's first child.</summary>
    private GameObject? Window => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    public void onMainButtonClicked(string? val)
    {
        switch (val)
        {
            case "Rate":
                Open("RATE US", "-RATE US-", "DO YOU WANT TO RATE THIS GAME?", "RateYes", "RateNo");
                Window?.SetActive(true);
                break;
            case "More":
                Open("MORE GAMES", "-MORE GAMES-", "DO YOU WANT TO VISIT OUR MORE GAMES", "MoreYes", "MoreNo");
                Window?.SetActive(true);
                break;
            case "Privacy":
                Open("PRIVACY POLICY", "-PRIVACY POLICY-", "DO YOU WANT TO VISIT OUR PRIVACY POLICY?", "PrivacyYes", "PrivacyNo");
                Window?.SetActive(true);
                break;
            case "Exit":
                Open("EXIT GAME", "-EXIT GAME-", "DO YOU WANT TO QUIT THE GAME?", "ExitYes", "ExitNo");
                Rebind(Exityes, "ExitYes");
                Rebind(Exitno, "ExitNo");
                MainMenuHandler.screen_no = 4;
                var loading = MainMenuHandler.instance is { IsDestroyed: false } menu ? menu.Dummy_Loading : null;
                if (loading != null) loading.SetActive(true);
                else Log.Info("PopUpManager: the menu's Dummy_Loading is not assigned");
                if (ExitPanel != null) ExitPanel.SetActive(true);
                else Log.Info("PopUpManager: ExitPanel is not assigned");
                CustomAnalytics.LogCustomEvent("Exit_BTN");
                if (GRS_AdIDs.IfUseInterbeforegameplay) AdsCalling_Handler.ShowInterstitial();
                break;
            case "RateYes":
                LeaveFor(storeAppDetailsLink + Runtime.App.Identifier);
                break;
            case "MoreYes":
                LeaveFor(moreGamesLink);
                break;
            case "PrivacyYes":
                LeaveFor(privacyPolicyLink);
                break;
            case "RateNo":
            case "MoreNo":
            case "PrivacyNo":
                Window?.SetActive(false);
                break;
            case "ExitYes":
                // The quit request goes first; the event is still recorded in this last frame.
                Runtime.App.Quit();
                CustomAnalytics.LogCustomEvent("EXIT_Y");
                break;
            case "ExitNo":
                Window?.SetActive(false);
                MainMenuHandler.screen_no = 0;
                AdsCalling_Handler.HideMediumBanner();
                ExitPanel?.SetActive(false);
                CustomAnalytics.LogCustomEvent("EXIT_N");
                break;
        }
    }

    private void Open(string headingText, string title, string text, string yesVal, string noVal)
    {
        if (heading != null) heading.Text = headingText;
        if (titleTxt != null) titleTxt.Text = title;
        if (description != null) description.Text = text;
        Rebind(yes, yesVal);
        Rebind(no, noVal);
    }

    private void Rebind(Button? button, string val)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => onMainButtonClicked(val));
    }

    private void LeaveFor(string url)
    {
        // Coming back from the browser must not greet the player with an app-open ad.
        AdmobAdsManager._appopenShow = true;
        Runtime.App.OpenUrl(url);
        Window?.SetActive(false);
        // One answer per opening: a second press finds nothing to do.
        yes?.OnClick.RemoveAllListeners();
    }
}
