using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>
/// The country chooser: one button per country (its first child is the tick mark), one flag per
/// country and the chosen country's name. The choice is saved under "Country" at once.
/// </summary>
public sealed class CountrySelection : Component
{
    /// <summary>The names shown, by saved country index.</summary>
    public static readonly string[] CountryNames =
    {
        "PAKISTAN", "RUSSIA", "BRAZIL", "CHINA", "USA", "INDIA", "TURKEY", "UK", "JAPAN",
        "FRANCE", "GERMANY", "ITALY", "MALAYSIA", "SAUDIA ARABIA", "SOUTHAFRICA", "CANADA", "BANGLADESH", "ARGANTINA",
    };

    public UiText? CountryName;
    public GameObject[] CountryButton = Array.Empty<GameObject>();
    public GameObject[] Country = Array.Empty<GameObject>();

    protected override void Awake() => ShowSaved();

    public void SelectCountry(int count)
    {
        // A button passing a country this panel does not have keeps the last good choice.
        if (!SavedIndex.InRange(count, CountryNames.Length))
        {
            Log.Error($"CountrySelection: there is no country {count}");
            return;
        }
        Runtime.Prefs.SetInt(PrefKeys.Country, count);
        int saved = ShowSaved();

        var menu = MainMenuHandler.instance;
        if (menu is not { IsDestroyed: false }) return;
        // Only the chosen country's flag on the menu, or an earlier choice drawn later would hide it.
        for (int i = 0; i < menu.Country.Length; i++)
            if (i != saved) menu.Country[i]?.SetActive(false);
        if (SavedIndex.InRange(saved, menu.Country.Length)) menu.Country[saved]?.SetActive(true);
    }

    /// <summary>Ticks and shows the saved country; a saved value of no country shows none.</summary>
    private int ShowSaved()
    {
        foreach (var button in CountryButton)
            if (button != null && button.Transform.ChildCount > 0) button.Transform.GetChild(0).GameObject.SetActive(false);
        foreach (var flag in Country) flag?.SetActive(false);

        int saved = Runtime.Prefs.GetInt(PrefKeys.Country, 0);
        if (SavedIndex.InRange(saved, CountryButton.Length) && CountryButton[saved] is { } chosen && chosen.Transform.ChildCount > 0)
            chosen.Transform.GetChild(0).GameObject.SetActive(true);
        if (SavedIndex.InRange(saved, Country.Length)) Country[saved]?.SetActive(true);
        if (SavedIndex.InRange(saved, CountryNames.Length) && CountryName != null) CountryName.Text = CountryNames[saved];
        return saved;
    }
}
