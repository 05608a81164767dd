using CargoDrive.Engine;
using CargoDrive.Platform.DirectAds;

namespace CargoDrive.Game.ads;

/// <summary>
/// The direct ad manager: small banners and the medium rectangle. Arrives with the ad work; until
/// then <see cref="Instance"/> stays null and banner requests are dropped.
/// </summary>
public sealed class AdmobAdsManager : Component
{
    public static AdmobAdsManager? Instance;

    public static bool isSmallBannerLoaded;
    public static bool isMediumBannerLoaded;

    /// <summary>
    /// While true, the next return to the game shows no app-open ad (it only clears this). Set
    /// before anything that takes the player out of the game or covers it with a full-screen ad.
    /// </summary>
    public static bool _appopenShow = true;

    /// <summary>The live manager, or null when none is placed or the placed one is gone.</summary>
    public static AdmobAdsManager? Live => Instance is { IsDestroyed: false } ? Instance : null;

    public void ShowSmallAdaptiveBanner(AdPosition position) { }

    public void HideSmallBanner() { }

    public void ShowMediumBanner(AdPosition position) { }

    public void hideMediumBanner() { }

    internal static void ResetStatics()
    {
        Instance = null;
        isSmallBannerLoaded = isMediumBannerLoaded = false;
        _appopenShow = true;
    }
}
