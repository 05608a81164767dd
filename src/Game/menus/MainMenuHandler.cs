using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>
/// The main menu's controller: title panel, sub-panels, coin texts, the looping entrance
/// buttons, rate-us, rewarded coins, and the routines that load a gameplay scene behind the
/// loading screen. Buttons are named after the operation they call.
/// </summary>
public sealed class MainMenuHandler : Component
{
    /// <summary>The live menu controller (an older destroyed one is replaced).</summary>
    public static MainMenuHandler? instance;

    /// <summary>Non-zero once a level sent the player back; the menu then opens on the mode selection.</summary>
    public static int from_gameplay;

    /// <summary>Which step the short loading screen covers: 1 after play, 2 after weather, 3 before level selection, 4 before exit, 0 after exit dismissed.</summary>
    public static int screen_no;

    public GameObject[] Menus = Array.Empty<GameObject>();
    public GameObject? MainMenu_Panel;
    public GameObject? ModeSelection_Panel;
    public GameObject? Dummy_Loading;
    public GameObject? Country_Panel;
    public GameObject[] Country = Array.Empty<GameObject>();
    public GameObject? loadingScreen;
    public GameObject? loadingScreenAdd;
    public GameObject? exitpanel;
    public GameObject? mainmenu_panel;
    public GameObject? shop_panel;
    public Image? loadingSlider;
    public UiText? loadingText;
    public UiText[] all_coins_text = Array.Empty<UiText>();

    /// <summary>The looping entrance buttons, in the order they come in.</summary>
    public List<UiAnimator> entranceElements = new();

    /// <summary>True while every entrance element is shown.</summary>
    public bool entranceShown;

    public GameObject? rateUsPanel;
    public GameObject? _thankyouRateUsPanel;
    public Slider? _rateUsSlider;
    public Slider? _rateUsSliderOnThankYouPanel;
    public Button? _rateUsButton;
    public GameObject? _rateUsStarsParent;
    public GameObject? _rateUsButtonHighlighter;

    /// <summary>The developer's page opened by the "more games" button.</summary>
    public string developerPageUrl = "https://play.google.com/store/apps/developer?id=CargoDrive";

    /// <summary>Store address the rate button opens, followed by the application identifier.</summary>
    public string storeAppDetailsUrl = "https://play.google.com/store/apps/details?id=";

    public void EnableMenu(GameObject activeMenu) { }
    public void Play_Btn() { }
    public void WeatherSelection_Play_Btn() { }
    public void B_LevelSelection() { }
    public void B_ModeSelection() { }
    public void QuitPannel() { }
    public void QuitGame() { }
    public void Exit_No() { }
    public void mainmenu() { }
    public void Colorselect(int index) { }
    public void show_consent() { }
    public void GotoAccount() { }
    public void OnRateUsBtn() { }
    public void RateUsPanelBack() { }
    public void OnGetSliderValue(float value) { }
    public void RateUsGame() { }
    public void RewardVideo() { }
    public void ADDCoins() { }
    public void delay() { }
    public void delayOil() { }
    public void delaybike() { }
    public void delayparking() { }
    public void delaybus() { }
    public void delaybikeparking() { }
    public void delayhighwayracing() { }
    public void delaydrawparking() { }
    public void SelectLevel(int i) { }
    public void SelectLevelOil(int i) { }
    public void SelectLevelBike(int i) { }
    public void SelectLevelParking(int i) { }
    public void SelectLevelBikeParking(int i) { }
    public void B_WeatherSelection() { }
    public void Loading_interstitial() { }
    public void buttonaudio() { }
    public void buttonaudio2() { }

    public IEnumerator LoadScene_Delay() { yield break; }
    public IEnumerator LoadScene_DelayOil() { yield break; }
    public IEnumerator LoadScene_DelayBike() { yield break; }
    public IEnumerator LoadScene_DelayParking() { yield break; }
    public IEnumerator LoadScene_DelayBus() { yield break; }
    public IEnumerator LoadScene_DelayBikeParking() { yield break; }
    public IEnumerator LoadScene_HighwayRacing() { yield break; }
    public IEnumerator LoadScene_DrawParking() { yield break; }

    internal static void ResetStatics()
    {
        instance = null;
        from_gameplay = 0;
        screen_no = 0;
    }
}
