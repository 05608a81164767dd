using CargoDrive.Platform.DirectAds;

namespace CargoDrive.Game.ads;

/// <summary>
/// The one door game code uses to ask for an ad. Each call goes to whichever manager serves that
/// kind of ad; with no live manager the call is dropped silently (nothing queued, nothing raised).
/// </summary>
public static class AdsCalling_Handler
{
    public static void ShowInterstitial() => AdsManagerWrapper.Live?.ShowInterstitial();

    public static void ShowSmallAdaptiveBannerTop() => AdmobAdsManager.Live?.ShowSmallAdaptiveBanner(AdPosition.Top);

    public static void ShowSmallAdaptiveBannerBottom() => AdmobAdsManager.Live?.ShowSmallAdaptiveBanner(AdPosition.Bottom);

    public static void HideSmallAdaptiveBanner() => AdmobAdsManager.Live?.HideSmallBanner();

    public static void ShowMediumBanner() => AdmobAdsManager.Live?.ShowMediumBanner(AdPosition.BottomLeft);

    public static void HideMediumBanner() => AdmobAdsManager.Live?.hideMediumBanner();

    public static void Show_AppOpenAd() => AdsManagerWrapper.Live?.ShowAppOpenAdIfReady();
}
