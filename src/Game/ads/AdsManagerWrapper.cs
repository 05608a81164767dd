using CargoDrive.Engine;

namespace CargoDrive.Game.ads;

/// <summary>
/// The mediated ad manager: interstitials, rewarded videos and app-open ads. The mediation
/// layer arrives with the ad work; until then no scene places one, <see cref="Instance"/> stays
/// null and every placement that asks for an ad gets nothing.
/// </summary>
public sealed class AdsManagerWrapper : Component
{
    public static AdsManagerWrapper? Instance;

    /// <summary>What a rewarded video pays once the player has watched it.</summary>
    public delegate void RewardUserDelegate();

    /// <summary>The live manager, or null when none is placed or the placed one is gone.</summary>
    public static AdsManagerWrapper? Live => Instance is { IsDestroyed: false } ? Instance : null;

    public void ShowInterstitial() { }

    public void ShowAppOpenAdIfReady() { }

    public void ShowRewardedVideo(RewardUserDelegate callback) { }

    public void LoadAppOpenAd() { }
}
