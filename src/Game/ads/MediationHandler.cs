/*
 * Gives ad managers a common base: a subclass supplies the readiness, load, show and hide
 * operations, and callers use those or the thin public wrappers here. The wrappers hold no logic
 * of their own; they pass the call, with its position if it has one, straight to the matching
 * abstract method. Load states are static, so they belong to the process and not to one manager,
 * and they outlast a destroyed component. GameStatics.ResetAll clears them through ResetStatuses
 * when a new runtime is set up.
 */
using CargoDrive.Engine;
using CargoDrive.Platform.DirectAds;

namespace CargoDrive.Game.ads;

/// <summary>What an ad network's manager offers the game: readiness, loading, showing and hiding each kind of ad.</summary>
public abstract class MediationHandler : Component
{
    // Load state of each kind of ad, shared by whichever manager is live.
    public static AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    /// <summary>
    /// Plain, adaptive and smart small banners are tracked apart, so Loaded on one says nothing
    /// about the other two.
    /// </summary>
    public static AdLoadingStatus smallBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus smallAdaptiveBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus smallSmartBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus mediumBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus vAdStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus rAdStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus riAdStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus aoAdStatus = AdLoadingStatus.NotLoaded;

    /// <summary>
    /// Nothing in this class ties these answers to the static states above; a subclass that uses
    /// both has to keep them in step.
    /// </summary>
    public abstract bool IsRewardedAdReady();
    public abstract bool IsRewardedInterstitialAdReady();
    public abstract bool IsMediumBannerReady();
    public abstract bool IsSmallBannerReady();
    public abstract bool IsSmallAdaptiveBannerReady();
    public abstract bool IsSmallSmartBannerReady();
    public abstract bool IsVideoAdReady();
    public abstract bool IsInterstitialAdReady();
    public abstract bool IsstaticInterstitialAdReady();

    public abstract void LoadSmallBanner();
    public abstract void LoadMediumBanner();
    public abstract void LoadSmallAdaptiveBanner();
    public abstract void LoadInterstitial();
    public abstract void LoadstaticInterstitial();
    public abstract void LoadVideo();
    public abstract void LoadRewardedVideo();
    public abstract void LoadRewardedInterstitial();
    public abstract void LoadAppOpenAd();
    public abstract void ShowInterstitial();
    public abstract void ShowstaticInterstitial();
    public abstract void ShowVideo();

    public abstract void ShowSmallBanner(AdPosition pos);
    public abstract void ShowSmallAdaptiveBanner(AdPosition pos);
    public abstract void ShowSmallSmartBanner(AdPosition pos);
    public abstract void ShowMediumBanner(AdPosition pos);

    public abstract void HideSmallBannerEvent();
    public abstract void HideSmallAdaptiveBannerEvent();
    public abstract void HideSmallSmartBannerEvent();
    public abstract void HideMediumBannerEvent();
    public abstract void ShowAppOpenAd();
    public abstract void SHowBannerAfterAppOpenAd();
    public abstract void showLoading();

    /// <summary>
    /// Not virtual, so a subclass changes the behaviour by overriding ShowSmallBanner. Readiness is
    /// not checked on the way.
    /// </summary>
    public void ShowSbanner(AdPosition pos) => ShowSmallBanner(pos);

    public void showSAdaptiveBanner(AdPosition pos) => ShowSmallAdaptiveBanner(pos);

    public void ShowMbanner(AdPosition pos) => ShowMediumBanner(pos);

    public void hideSmallBanner() => HideSmallBannerEvent();

    public void HideSmallAdaptiveBanner() => HideSmallAdaptiveBannerEvent();

    public void hideMediumBanner() => HideMediumBannerEvent();

    /// <summary>Asks for a rewarded interstitial when none is ready; a ready one waits for its placement.</summary>
    public void showRewardedVideoAd()
    {
        // Tests the rewarded interstitial, not IsRewardedAdReady: false starts a load, true does
        // nothing, and neither case shows an ad.
        if (!IsRewardedInterstitialAdReady()) LoadRewardedInterstitial();
    }

    internal static void ResetStatuses()
    {
        // The chained assignment gives all nine states one value. A status field added above must
        // join it, or a Loaded from the previous runtime would carry over into the next.
        iAdStatus = smallBannerStatus = smallAdaptiveBannerStatus = smallSmartBannerStatus = mediumBannerStatus = vAdStatus = rAdStatus = riAdStatus = aoAdStatus = AdLoadingStatus.NotLoaded;
    }
}
