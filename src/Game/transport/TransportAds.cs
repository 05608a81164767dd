using CargoDrive.Game.ads;

namespace CargoDrive.Game.transport;

/// <summary>
/// The transport scene's ad requests, all through the facade. <see cref="Requested"/> lets a
/// test (or a debug overlay) see each request even while no ad manager is placed.
/// </summary>
internal static class TransportAds
{
    public const string Interstitial = "Interstitial";
    public const string AppOpen = "AppOpen";

    /// <summary>Told of every request, by kind, before the facade is asked.</summary>
    internal static Action<string>? Requested;

    public static void ShowInterstitial()
    {
        Requested?.Invoke(Interstitial);
        AdsCalling_Handler.ShowInterstitial();
    }

    public static void Show_AppOpenAd()
    {
        Requested?.Invoke(AppOpen);
        AdsCalling_Handler.Show_AppOpenAd();
    }

    internal static void ResetStatics() => Requested = null;
}
