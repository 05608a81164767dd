/*
 * Runs the main menu from the moment it wakes until a gameplay scene replaces it. Awake sets the
 * first view from saved settings and from a static flag that outlives the scene, then Start begins
 * an entrance animation that keeps restarting itself. Button handlers switch panels, record
 * events, change saved values or start a load. The loads share one coroutine, which fills the bar
 * and holds the new scene back until the bar is full. That coroutine never shows the loading
 * screen, so the caller has to activate it first, as HighwayRacingPanel does through the static
 * instance.
 */
using System.Collections;
using System.Globalization;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.analytics;
using CargoDrive.Game.common;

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

    /// <summary>
    /// These names are passed unchanged to LoadSceneAsync, so each must match a scene in the build.
    /// A name that is missing there ends in BackFromFailedLoad.
    /// </summary>
    public const string CarTransportScene = "CarTransport";
    public const string OilTransferScene = "GamePlayOilTransferMode 1";
    public const string BikeTransportScene = "GamePlayBikeTransportMode";
    public const string ParkingScene = "GamePlayParkingMode";
    public const string BikeParkingScene = "GamePlayBikeParkingMode";
    public const string HighwayScene = "HighwayMainMenu";
    public const string DrawParkingScene = "flash";

    /// <summary>The loading bar fills at this rate per second of game time: full after 5 s.</summary>
    private const float LoadingFillPerSecond = 0.1f * 2f;

    /// <summary>
    /// EnableMenu treats these as one group of which a single panel is open. The order matters too,
    /// because Awake opens the entry at index 3.
    /// </summary>
    public GameObject[] Menus = Array.Empty<GameObject>();
    public GameObject? MainMenu_Panel;
    public GameObject? ModeSelection_Panel;
    public GameObject? Dummy_Loading;
    public GameObject? Country_Panel;
    /// <summary>
    /// Indexed by the saved country number, so reordering the array changes which flag existing
    /// players see.
    /// </summary>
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

    /// <summary>
    /// The waits are created once and reused by every pass of the entrance loop. With five buttons
    /// a full cycle takes 5 x 0.2 s to come in, 4 s of hold and 0.5 s to leave, about 5.5 s.
    /// </summary>
    private static readonly WaitForSeconds EntranceStep = new(0.2f);
    private static readonly WaitForSeconds EntranceOutro = new(0.5f);
    private static readonly WaitForSeconds EntranceHold = new(4f);

    protected override void Awake()
    {
        var prefs = Runtime.Prefs;
        // The flag is saved as soon as the panel opens, not when a country is picked, so the panel
        // is not forced on the player a second time.
        if (prefs.GetInt(PrefKeys.CountryFirsttime) == 0)
        {
            Country_Panel?.SetActive(true);
            prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        }

        // The range check guards the array access: a saved number without a matching entry shows
        // no flag instead of throwing.
        int country = prefs.GetInt(PrefKeys.Country);
        if (SavedIndex.InRange(country, Country.Length)) Country[country]?.SetActive(true);
        else if (Country.Length > 0) Log.Info($"Saved country {country} has no flag; none shown.");

        // The first live controller keeps the slot. A second one waking beside it does not take
        // over; only an empty or destroyed entry is replaced.
        if (instance == null || instance.IsDestroyed) instance = this;

        RefreshCoinTexts();

        // Exactly one of the two panels starts active: mode selection after a level, the title
        // panel otherwise.
        bool backFromLevel = from_gameplay != 0;
        ModeSelection_Panel?.SetActive(backFromLevel);
        MainMenu_Panel?.SetActive(!backFromLevel);

        Runtime.App.Screen.SleepTimeout = ScreenState.NeverSleep;
        // The bar and its fill rate run on game time, so a time scale left at 0 by a paused level
        // would keep a load from ever completing.
        Runtime.Time.TimeScale = 1f;
        Runtime.Audio.MasterVolume = 1f;
        Runtime.Audio.Paused = false;
        Runtime.App.TargetFrameRate = 60;

        // A one-shot request: it is cleared before the menu opens, so the next visit starts
        // normally. EnableMenu toggles, so Menus[3] has to be inactive at this point to be opened.
        if (prefs.GetInt(PrefKeys.CalledByNext) == 1)
        {
            prefs.SetInt(PrefKeys.CalledByNext, 0);
            if (Menus.Length > 3 && Menus[3] != null) EnableMenu(Menus[3]);
        }
    }

    protected override void Start() => StartCoroutine(EntranceAnimation());

    protected override void OnDestroy()
    {
        // Clears the slot only if it is this object's own; otherwise destroying a spare controller
        // would cut the other panels off from the live one.
        if (instance == this) instance = null;
    }

    /// <summary>Brings the entrance buttons in one by one, holds them, takes them out, and starts over.</summary>
    private IEnumerator EntranceAnimation()
    {
        // The flag picks the half of the cycle to run: true takes the buttons out, false brings
        // them in. Each half ends by starting a new coroutine, which runs the other half.
        if (entranceShown)
        {
            foreach (var element in entranceElements)
                if (element != null && !element.IsDestroyed) element.PlayOutro();
            // The objects stay active during this wait, since hiding them at once would cut the
            // outro short.
            yield return EntranceOutro;
            foreach (var element in entranceElements)
                if (element != null && !element.IsDestroyed) element.GameObject.SetActive(false);
            entranceShown = false;
            StartCoroutine(EntranceAnimation());
            yield break;
        }

        foreach (var element in entranceElements)
        {
            // Checked on each step because a button can be destroyed during the waits; a skipped
            // one costs no delay. The list itself must not be changed while this loop runs: its
            // enumerator stays open across the waits and would throw on the next step.
            if (element == null || element.IsDestroyed) continue;
            element.GameObject.SetActive(true);
            yield return EntranceStep;
        }
        entranceShown = true;
        yield return EntranceHold;
        StartCoroutine(EntranceAnimation());
    }

    // ---- panels ---------------------------------------------------------------------------

    public void EnableMenu(GameObject activeMenu)
    {
        if (activeMenu == null) return;
        // Works as a toggle: asking for a menu that is already open closes it, and leaves the
        // others and the loading screen alone.
        if (activeMenu.ActiveSelf)
        {
            activeMenu.SetActive(false);
            return;
        }
        // Hide first, show last: the requested menu is normally in this array, and the opposite
        // order would hide it again.
        foreach (var menu in Menus)
            if (menu != null) menu.SetActive(false);
        loadingScreen?.SetActive(false);
        activeMenu.SetActive(true);
    }

    public void Play_Btn()
    {
        CustomAnalytics.LogCustomEvent("MM_PLAY");
        if (GRS_AdIDs.IfUseInterbeforegameplay) AdsCalling_Handler.ShowInterstitial();
        // Set before the loading object is activated, so code that runs on activation already
        // finds the right step.
        screen_no = 1;
        Dummy_Loading?.SetActive(true);
    }

    public void WeatherSelection_Play_Btn()
    {
        screen_no = 2;
        Dummy_Loading?.SetActive(true);
    }

    /// <summary>
    /// Records the event and nothing more; the caller swaps the panels, as
    /// HighwayRacingPanel.B_LevelSelection does.
    /// </summary>
    public void B_LevelSelection() => CustomAnalytics.LogCustomEvent("B_LS");

    public void B_ModeSelection()
    {
        CustomAnalytics.LogCustomEvent("B_MS");
        if (GRS_AdIDs.IfUseInterbeforegameplay) AdsCalling_Handler.ShowInterstitial();
    }

    public void QuitPannel()
    {
        CustomAnalytics.LogCustomEvent("Exit_BTN");
        exitpanel?.SetActive(true);
    }

    public void QuitGame()
    {
        CustomAnalytics.LogCustomEvent("EXIT_Y");
        Runtime.App.Quit();
    }

    public void Exit_No() => CustomAnalytics.LogCustomEvent("EXIT_N");

    public void mainmenu()
    {
        mainmenu_panel?.SetActive(true);
        shop_panel?.SetActive(false);
    }

    public void Colorselect(int index) => Runtime.Prefs.SetInt(PrefKeys.Cars_Materials, index);

    public void show_consent()
    {
        // The stored value is reset even when there is no live consent object to load the form.
        Runtime.Prefs.SetInt(PrefKeys.GDPRConsentAd, 0);
        var consent = GDPRS.instance;
        if (consent != null && !consent.IsDestroyed) consent.LoadConsentForm_Manually();
    }

    public void GotoAccount() => Runtime.App.OpenUrl(developerPageUrl);

    // ---- rate us --------------------------------------------------------------------------

    public void OnRateUsBtn()
    {
        if (_rateUsSlider != null)
        {
            // Resets without raising the change event. A notified 0 would reach OnGetSliderValue,
            // count as a low rating, show the thank-you panel and lock the slider.
            _rateUsSlider.SetValueWithoutNotify(0f);
            _rateUsSlider.Interactable = true;
        }
        // Stays disabled until OnGetSliderValue sees a rating above 0.6.
        if (_rateUsButton != null) _rateUsButton.Interactable = false;
        _rateUsStarsParent?.SetActive(true);
        _rateUsButtonHighlighter?.SetActive(false);
        rateUsPanel?.SetActive(true);
        _thankyouRateUsPanel?.SetActive(false);
    }

    public void RateUsPanelBack()
    {
        rateUsPanel?.SetActive(false);
        if (_rateUsSlider != null)
        {
            _rateUsSlider.SetValueWithoutNotify(0f);
            _rateUsSlider.Interactable = true;
        }
        if (_rateUsButton != null) _rateUsButton.Interactable = false;
        _rateUsStarsParent?.SetActive(false);
        _rateUsButtonHighlighter?.SetActive(false);
    }

    /// <summary>The star slider moved: snap it to whole stars; low ratings get a thank-you, high ones the store button.</summary>
    public void OnGetSliderValue(float value)
    {
        // The slider's own value is used, not the argument.
        var slider = _rateUsSlider;
        if (slider == null) return;
        float v = slider.Value;
        if (v < 0.6f)
        {
            // Five stars share the range 0 to 1, so one star is 0.2 and values snap upward: 0.15
            // becomes 0.2 and 0.33 becomes 0.4. Neighbouring ranges share an edge and the first
            // match wins, so exactly 0.4 stays 0.4.
            if (v >= 0.1f && v <= 0.2f) slider.SetValueWithoutNotify(0.2f);
            else if (v >= 0.2f && v <= 0.4f) slider.SetValueWithoutNotify(0.4f);
            else if (v >= 0.4f && v <= 0.6f) slider.SetValueWithoutNotify(0.6f);
            _thankyouRateUsPanel?.SetActive(true);
            // One rating per opening: the slider stays locked until OnRateUsBtn or RateUsPanelBack
            // frees it.
            slider.Interactable = false;
        }
        else if (v > 0.6f)
        {
            // For example, 0.7 becomes 0.8 and 0.85 becomes 1, and both enable the rate button.
            if (v >= 0.6f && v <= 0.8f) slider.SetValueWithoutNotify(0.8f);
            else if (v >= 0.8f && v <= 1f) slider.SetValueWithoutNotify(1f);
            if (_rateUsButton != null) _rateUsButton.Interactable = true;
            slider.Interactable = false;
            _rateUsButtonHighlighter?.SetActive(true);
        }
        // Copied after the snapping, so the thank-you panel shows whole stars.
        _rateUsSliderOnThankYouPanel?.SetValueWithoutNotify(slider.Value);
    }

    public void RateUsGame()
    {
        AdmobAdsManager._appopenShow = true;
        rateUsPanel?.SetActive(false);
        Runtime.App.OpenUrl(storeAppDetailsUrl + Runtime.App.Identifier);
    }

    // ---- coins ----------------------------------------------------------------------------

    public void RewardVideo()
    {
        // Without a live ads wrapper the press does nothing. Otherwise ADDCoins is handed over as
        // the callback, so the coins come when the wrapper calls it, not here.
        var ads = AdsManagerWrapper.Live;
        if (ads == null) return;
        ads.ShowRewardedVideo(ADDCoins);
    }

    public void ADDCoins()
    {
        // The sum is made in long: a balance of 2147483600 gives 2147484100, which is cut to
        // 2147483647 before the cast back to int.
        var prefs = Runtime.Prefs;
        // Saturate rather than wrap: a huge balance must never turn negative.
        int coins = (int)Math.Min(int.MaxValue, (long)prefs.GetInt(PrefKeys.coins) + 500L);
        prefs.SetInt(PrefKeys.coins, coins);
        // Has to follow the save, because the texts are filled from the stored balance.
        RefreshCoinTexts();
        Log.Info("Add Coins");
    }

    /// <summary>Writes the saved balance into every coin text of the menu.</summary>
    public void RefreshCoinTexts()
    {
        string balance = Runtime.Prefs.GetInt(PrefKeys.coins).ToString(CultureInfo.InvariantCulture);
        foreach (var text in all_coins_text)
            if (text != null) text.Text = balance;
    }

    // ---- scene loading --------------------------------------------------------------------

    public void delay() => StartCoroutine(LoadScene_Delay());
    /// <summary>
    /// These starters return at once, and the load runs on as a coroutine of this menu.
    /// </summary>
    public void delayOil() => StartCoroutine(LoadScene_DelayOil());
    public void delaybike() => StartCoroutine(LoadScene_DelayBike());
    public void delayparking() => StartCoroutine(LoadScene_DelayParking());
    public void delaybus() => StartCoroutine(LoadScene_DelayBus());
    public void delaybikeparking() => StartCoroutine(LoadScene_DelayBikeParking());
    public void delayhighwayracing() => StartCoroutine(LoadScene_HighwayRacing());
    public void delaydrawparking() => StartCoroutine(LoadScene_DrawParking());

    public void SelectLevel(int i)
    {
        // Saved before the load starts, so the choice is already stored when the new scene comes
        // up.
        Runtime.Prefs.SetInt(PrefKeys.SelectedLevelIndex, i);
        Runtime.App.ReclaimMemory();
        StartCoroutine(LoadScene_Delay());
    }

    public void SelectLevelOil(int i)
    {
        Runtime.Prefs.SetInt(PrefKeys.SelectedLevelIndex, i);
        Runtime.App.ReclaimMemory();
        StartCoroutine(LoadScene_DelayOil());
        // Still in time although the coroutine has been started, because LoadBehindBar waits a
        // frame before it asks for the scene.
        Runtime.Prefs.SetInt(PrefKeys.SelectedLevelIndexRCC, i);
    }

    public void SelectLevelBike(int i)
    {
        Runtime.Prefs.SetInt(PrefKeys.SelectedLevelIndexBike, i);
        Runtime.App.ReclaimMemory();
        StartCoroutine(LoadScene_DelayBike());
    }

    public void SelectLevelParking(int i)
    {
        Runtime.Prefs.SetInt(PrefKeys.SelectedLevelIndexParking, i);
        Runtime.App.ReclaimMemory();
        StartCoroutine(LoadScene_DelayParking());
    }

    public void SelectLevelBikeParking(int i)
    {
        Runtime.Prefs.SetInt(PrefKeys.SelectedLevelIndexBikeParking, i);
        Runtime.App.ReclaimMemory();
        StartCoroutine(LoadScene_DelayBikeParking());
    }

    public void B_WeatherSelection() { }
    public void Loading_interstitial() { }
    public void buttonaudio() { }
    public void buttonaudio2() { }

    public IEnumerator LoadScene_Delay() => LoadBehindBar(CarTransportScene);
    public IEnumerator LoadScene_DelayOil() => LoadBehindBar(OilTransferScene);
    public IEnumerator LoadScene_DelayBike() => LoadBehindBar(BikeTransportScene);
    /// <summary>
    /// Level_Selection_New starts this routine directly, on the menu and not on itself, so the
    /// coroutine belongs to the menu.
    /// </summary>
    public IEnumerator LoadScene_DelayParking() => LoadBehindBar(ParkingScene);
    /// <summary>
    /// Bus levels run in the same scene as car transport.
    /// </summary>
    public IEnumerator LoadScene_DelayBus() => LoadBehindBar(CarTransportScene);
    public IEnumerator LoadScene_DelayBikeParking() => LoadBehindBar(BikeParkingScene);
    public IEnumerator LoadScene_HighwayRacing() => LoadBehindBar(HighwayScene);
    public IEnumerator LoadScene_DrawParking() => LoadBehindBar(DrawParkingScene);

    /// <summary>
    /// Loads <paramref name="scene"/> in the background while the bar fills over 5 s, and lets it
    /// replace the menu only once both the load and the bar are complete, so the loading screen
    /// is always seen in full.
    /// </summary>
    private IEnumerator LoadBehindBar(string scene)
    {
        // Gives a loading screen activated in this frame a chance to be drawn before the load
        // begins. HighwayRacingPanel judges the load after three frames, so adding more waits here
        // could make it report a failure too early.
        yield return null;
        var load = Runtime.Scenes.LoadSceneAsync(scene);
        load.AllowSceneActivation = false;
        // A bar left full by an earlier load would let this one through at once.
        float fill = 0f;
        ShowProgress(fill);
        while (!load.IsDone)
        {
            if (load.Failed)
            {
                // The engine has logged the missing scene; give the player the menu back.
                BackFromFailedLoad(scene);
                yield break;
            }
            // At 60 frames per second each pass adds about 0.0033, so the bar needs some 300
            // frames. The cap makes the last step land on exactly 1, which the equality test below
            // depends on.
            fill = Math.Min(1f, fill + Time.DeltaTime * LoadingFillPerSecond);
            ShowProgress(fill);
            // A progress of 0.9 counts as loaded while activation is held back. A fast load waits
            // here for the bar, and a slow one keeps a full bar on screen until it catches up.
            if (load.Progress >= 0.9f && fill == 1f) load.AllowSceneActivation = true;
            yield return null;
        }
    }

    private void ShowProgress(float fill)
    {
        if (loadingSlider != null) loadingSlider.FillAmount = fill;
        // Whole number without a percent sign: 0.5 gives "50", and 0.996 already rounds to "100"
        // just before the bar is full.
        if (loadingText != null) loadingText.Text = (fill * 100f).ToString("F0", CultureInfo.InvariantCulture);
    }

    private void BackFromFailedLoad(string scene)
    {
        Log.Info($"'{scene}' is not in this build; back to the menu.");
        // Empties the bar now, because the next load waits a frame before its own reset and would
        // briefly show the old fill.
        ShowProgress(0f);
        loadingScreen?.SetActive(false);
        loadingScreenAdd?.SetActive(false);
        // A menu still open behind the loading screen is enough for the player to go on. Only when
        // none is active does mode selection open, or the title panel if mode selection is not
        // assigned.
        foreach (var menu in Menus)
            if (menu != null && menu.ActiveSelf) return;
        (ModeSelection_Panel ?? MainMenu_Panel)?.SetActive(true);
    }

    /// <summary>
    /// Static values outlive the component, so they need this explicit return to their starting
    /// state.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        from_gameplay = 0;
        screen_no = 0;
    }
}
