namespace CargoDrive.Game.common;

/// <summary>
/// Every saved-preference key the game reads or writes, in one place so that no two screens spell
/// one differently. Level indices are 0-based; "Unlocked…" keys hold the highest open index.
/// </summary>
public static class PrefKeys
{
    /// <summary>1 each time the splash scene opens.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>1 once the consent splash has been shown.</summary>
    public const string Consent = "Consent";

    /// <summary>1 once the privacy step is done; 0 asks again.</summary>
    public const string GDPRConsentAd = "GDPRConsentAd";

    /// <summary>Ad-consent tick: 1 given, 0 withdrawn or never asked.</summary>
    public const string ConsentAd = "ConsentAd";

    /// <summary>File-name prefix of the consent pictures (string).</summary>
    public const string GameId = "GameId";

    /// <summary>The chosen mode number, 0..6 (see ModeNumbers).</summary>
    public const string Mode_Select = "Mode_Select";

    /// <summary>Transport world variant; 1 or 2 pick the terrain by level.</summary>
    public const string oilmodecheck = "oilmodecheck";

    /// <summary>1..7: the highlighted mode button.</summary>
    public const string animatorpref = "animatorpref";

    /// <summary>1 when highway racing was chosen; nothing reads it.</summary>
    public const string Highway = "Highway";

    /// <summary>Car-transport level, 0-based.</summary>
    public const string SelectedLevelIndex = "SelectedLevelIndex";

    /// <summary>Oil-transport level, 0-based.</summary>
    public const string SelectedOilLevelIndex = "SelectedOilLevelIndex";

    /// <summary>Bus level, 0-based (the bus plays it modulo 6).</summary>
    public const string SelectedLevelIndexBusTransport = "SelectedLevelIndexBusTransport";

    /// <summary>Car-parking level, 0..49.</summary>
    public const string SelectedLevelIndexParking = "SelectedLevelIndexParking";

    /// <summary>Bike-transport level, 0..19.</summary>
    public const string SelectedLevelIndexBike = "SelectedLevelIndexBike";

    /// <summary>Bike-parking level, 0..49.</summary>
    public const string SelectedLevelIndexBikeParking = "SelectedLevelIndexBikeParking";

    /// <summary>Second copy of the oil level, for the vehicle package.</summary>
    public const string SelectedLevelIndexRCC = "SelectedLevelIndexRCC";

    /// <summary>Colour index chosen in the menu; nothing reads it.</summary>
    public const string Cars_Materials = "Cars_Materials";

    /// <summary>Highest open car-transport level index (0 = first level open).</summary>
    public const string UnlockedLevels = "UnlockedLevels";

    /// <summary>Highest open oil-transport level index.</summary>
    public const string UnlockedOilLevels = "UnlockedOilLevels";

    /// <summary>Highest open bus level index.</summary>
    public const string UnlockedLevelsBusTransport = "UnlockedLevelsBusTransport";

    /// <summary>Highest open car-parking level index.</summary>
    public const string UnlockedLevelsParking = "UnlockedLevelsParking";

    /// <summary>Bike-transport successes.</summary>
    public const string UnlockedLevelsBike = "UnlockedLevelsBike";

    /// <summary>Highest open bike-parking level index.</summary>
    public const string UnlockedLevelsBikeParking = "UnlockedLevelsBikeParking";

    /// <summary>Puzzle level 1..30, wraps to 1.</summary>
    public const string draw_Park = "draw_Park";

    /// <summary>Highest puzzle level reached.</summary>
    public const string LevelHighest = "LevelHighest";

    /// <summary>The coin balance; may go below zero after fines.</summary>
    public const string coins = "coins";

    /// <summary>Chosen country, 0..17.</summary>
    public const string Country = "Country";

    /// <summary>1 once the country panel opened itself on a first menu visit.</summary>
    public const string CountryFirsttime = "CountryFirsttime";

    /// <summary>Present once the native resolution is stored.</summary>
    public const string GotOriginals = "GotOriginals";

    /// <summary>Native resolution width in pixels.</summary>
    public const string OriginalResolutionWidth = "OriginalResolutionWidth";

    /// <summary>Native resolution height in pixels.</summary>
    public const string OriginalResolutionHeight = "OriginalResolutionHeight";

    /// <summary>Reduced gameplay resolution width in pixels.</summary>
    public const string ScreenResolutionWidth = "ScreenResolutionWidth";

    /// <summary>Reduced gameplay resolution height in pixels.</summary>
    public const string ScreenResolutionHeight = "ScreenResolutionHeight";

    /// <summary>Quality step to resume from, 1..3.</summary>
    public const string ScreenResolutionCounter = "ScreenResolutionCounter";

    /// <summary>Effect volume 0..1 (float, default 1).</summary>
    public const string SoundsVolume = "SoundsVolume";

    /// <summary>Music volume 0..1 (float, default 1).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Transport world: grass terrain chosen.</summary>
    public const string grass = "grass";

    /// <summary>Transport world: snow terrain chosen.</summary>
    public const string snow = "snow";

    /// <summary>Transport world: desert terrain chosen.</summary>
    public const string desert = "desert";

    /// <summary>1 makes the menu open its level selection; the menu resets it.</summary>
    public const string CalledByNext = "CalledByNext";

    /// <summary>Weather override for the transport world.</summary>
    public const string Set_Weather = "Set_Weather";

    /// <summary>1 switches the bus levels to the truck alternative.</summary>
    public const string offroad_truck_mode = "offroad_truck_mode";

    /// <summary>0 makes the custom loading screen's start-up path open "SampleScene 1".</summary>
    public const string Startcutscene = "Startcutscene";

    /// <summary>The car card shown first.</summary>
    public const string SelectedPlayerCarIndex = "SelectedPlayerCarIndex";

    /// <summary>Written when gameplay returns to the menu; nothing reads it.</summary>
    public const string fromGamePlay = "fromGamePlay";

    /// <summary>Which reward a finished rewarded video pays (0..9).</summary>
    public const string RewardType = "RewardType";

    /// <summary>Puzzle coin balance.</summary>
    public const string SavedCoins = "SavedCoins";

    /// <summary>Puzzle: defaults written once.</summary>
    public const string isSetDefaultValue = "isSetDefaultValue";

    /// <summary>Puzzle best score.</summary>
    public const string BestScore = "BestScore";

    /// <summary>Puzzle: the picked character.</summary>
    public const string PickedCharacter = "PickedCharacter";

    /// <summary>Puzzle: "Player" followed by a character number.</summary>
    public const string PlayerPrefix = "Player";
}
