using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>
/// The coin shop: two items that open every level of the transport and parking modes, and links
/// to the developer's page, the privacy policy and the game's store page.
/// </summary>
public sealed class shop : Component
{
    public const int UnlockAllLevelsPrice = 90000;
    public const int UnlockEverythingPrice = 150000;

    /// <summary>The highest level index of a mode; the items open up to it.</summary>
    public const int LastLevelIndex = 49;

    /// <summary>The unlocked-levels keys the items open.</summary>
    public static readonly string[] UnlockedKeys =
    {
        PrefKeys.UnlockedLevels, PrefKeys.UnlockedOilLevels, PrefKeys.UnlockedLevelsParking, PrefKeys.UnlockedLevelsBusTransport,
    };

    public static shop? instance;

    /// <summary>The item buttons, hidden once bought.</summary>
    public GameObject? unlockalllevels;
    public GameObject? unlockeverything;

    public string developerPageLink = "https://play.google.com/store/apps/developer?id=CargoDrive";
    public string privacyPolicyLink = "https://www.cargodrive.game/privacy-policy";
    public string rateUsLink = "https://play.google.com/store/apps/details?id=com.cargodrive.game";

    protected override void Start() => instance = this;

    public void moregames() => OpenIfOnline(developerPageLink);

    public void privacy_link() => OpenIfOnline(privacyPolicyLink);

    public void rateus() => OpenIfOnline(rateUsLink);

    public void unlock_alllevels() => Buy(UnlockAllLevelsPrice, unlockalllevels);

    public void unlock_everything() => Buy(UnlockEverythingPrice, unlockeverything);

    /// <summary>True once every mode the items open is open to its last level.</summary>
    public static bool AllLevelsOpen(IPreferenceStore prefs)
    {
        // Asked every frame while the shop is open, so a plain loop rather than a query.
        foreach (string key in UnlockedKeys)
            if (prefs.GetInt(key, 0) < LastLevelIndex) return false;
        return true;
    }

    private void Buy(int price, GameObject? item)
    {
        var prefs = Runtime.Prefs;
        int coins = prefs.GetInt(PrefKeys.coins, 0);
        if (coins < price) return;
        coins -= price;
        prefs.SetInt(PrefKeys.coins, coins);
        foreach (string key in UnlockedKeys) prefs.SetInt(key, LastLevelIndex);
        item?.SetActive(false);
        // Every balance on screen must show what was spent.
        if (MainMenuHandler.instance is { IsDestroyed: false } menu)
            foreach (var text in menu.all_coins_text)
                if (text != null) text.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void OpenIfOnline(string url)
    {
        if (Runtime.App.InternetReachability == NetworkReachability.NotReachable) return;
        // Coming back from the browser must not greet the player with an app-open ad.
        AdmobAdsManager._appopenShow = true;
        Runtime.App.OpenUrl(url);
    }

    internal static void ResetStatics() => instance = null;
}
