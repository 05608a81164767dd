namespace CargoDrive.Game.ads;

/// <summary>
/// Which ad placements are switched on. Callers read a switch before asking the facade for an ad;
/// the facade itself never reads them. Not constants, so a test can flip one (and put it back).
/// </summary>
public static class GRS_AdIDs
{
    /// <summary>Interstitials in the menus before play.</summary>
    public static bool IfUseInterbeforegameplay = true;

    /// <summary>Interstitials during play.</summary>
    public static bool IfUseInterinsidegameplay = true;

    /// <summary>Medium rectangles in the menus.</summary>
    public static bool IfUseMRecbeforegameplay = true;

    /// <summary>Medium rectangles during play.</summary>
    public static bool IfUseMRecinsidegameplay = true;

    /// <summary>The small banner; when off a load is requested instead of showing it.</summary>
    public static bool IfUseSmallBanner = true;

    // App-open ad at the start of level N (level index + 1); none by default.
    public static bool IfAppOpen_UseLevel1;
    public static bool IfAppOpen_UseLevel2;
    public static bool IfAppOpen_UseLevel3;
    public static bool IfAppOpen_UseLevel4;
    public static bool IfAppOpen_UseLevel5;
    public static bool IfAppOpen_UseLevel6;
    public static bool IfAppOpen_UseLevel7;
    public static bool IfAppOpen_UseLevel8;
    public static bool IfAppOpen_UseLevel9;
    public static bool IfAppOpen_UseLevel10;
    public static bool IfAppOpen_UseLevel11;
    public static bool IfAppOpen_UseLevel12;
    public static bool IfAppOpen_UseLevel13;
    public static bool IfAppOpen_UseLevel14;
    public static bool IfAppOpen_UseLevel15;
    public static bool IfAppOpen_UseLevel16;
    public static bool IfAppOpen_UseLevel17;
    public static bool IfAppOpen_UseLevel18;

    /// <summary>The app-open switch of level number <paramref name="n"/> (1..18); false for any other number.</summary>
    public static bool IfAppOpen_UseLevel(int n) => n switch
    {
        1 => IfAppOpen_UseLevel1,
        2 => IfAppOpen_UseLevel2,
        3 => IfAppOpen_UseLevel3,
        4 => IfAppOpen_UseLevel4,
        5 => IfAppOpen_UseLevel5,
        6 => IfAppOpen_UseLevel6,
        7 => IfAppOpen_UseLevel7,
        8 => IfAppOpen_UseLevel8,
        9 => IfAppOpen_UseLevel9,
        10 => IfAppOpen_UseLevel10,
        11 => IfAppOpen_UseLevel11,
        12 => IfAppOpen_UseLevel12,
        13 => IfAppOpen_UseLevel13,
        14 => IfAppOpen_UseLevel14,
        15 => IfAppOpen_UseLevel15,
        16 => IfAppOpen_UseLevel16,
        17 => IfAppOpen_UseLevel17,
        18 => IfAppOpen_UseLevel18,
        _ => false,
    };

    /// <summary>Puts every switch back to its starting value.</summary>
    internal static void ResetToDefaults()
    {
        IfUseInterbeforegameplay = IfUseInterinsidegameplay = IfUseMRecbeforegameplay = IfUseMRecinsidegameplay = IfUseSmallBanner = true;
        IfAppOpen_UseLevel1 = IfAppOpen_UseLevel2 = IfAppOpen_UseLevel3 = IfAppOpen_UseLevel4 = IfAppOpen_UseLevel5 = IfAppOpen_UseLevel6 = IfAppOpen_UseLevel7 = IfAppOpen_UseLevel8 = IfAppOpen_UseLevel9 = IfAppOpen_UseLevel10 = IfAppOpen_UseLevel11 = IfAppOpen_UseLevel12 = IfAppOpen_UseLevel13 = IfAppOpen_UseLevel14 = IfAppOpen_UseLevel15 = IfAppOpen_UseLevel16 = IfAppOpen_UseLevel17 = IfAppOpen_UseLevel18 = false;
    }
}
