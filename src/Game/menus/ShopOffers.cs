using System.Globalization;
using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>
/// Keeps the shop's item cards honest while the shop is open: a buy button only works with
/// enough coins, the card says how many are missing, and once every level is open the items are
/// put away (they would only take coins for nothing) and a note says so.
/// </summary>
public sealed class ShopOffers : Component
{
    public GameObject[] itemCards = Array.Empty<GameObject>();
    public Button[] buyButtons = Array.Empty<Button>();
    public int[] prices = Array.Empty<int>();
    public UiText[] shortNotes = Array.Empty<UiText>();

    /// <summary>Shown instead of the items once everything is open.</summary>
    public GameObject? ownedNote;

    private int _shownCoins = int.MinValue;
    private bool _shownOpen;

    protected override void OnEnable()
    {
        _shownCoins = int.MinValue;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var prefs = Runtime.Prefs;
        int coins = prefs.GetInt(PrefKeys.coins, 0);
        bool open = shop.AllLevelsOpen(prefs);
        if (coins == _shownCoins && open == _shownOpen) return;
        _shownCoins = coins;
        _shownOpen = open;

        for (int i = 0; i < itemCards.Length; i++)
        {
            if (open) itemCards[i]?.SetActive(false);
            if (i >= prices.Length) continue;
            int missing = prices[i] - coins;
            if (i < buyButtons.Length && buyButtons[i] != null) buyButtons[i].Interactable = missing <= 0;
            if (i < shortNotes.Length && shortNotes[i] != null)
                shortNotes[i].Text = missing <= 0 ? "" : "NEED " + missing.ToString("N0", CultureInfo.InvariantCulture) + (missing == 1 ? " MORE COIN" : " MORE COINS");
        }
        ownedNote?.SetActive(open);
    }
}
