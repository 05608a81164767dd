using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;

namespace CargoDrive.Game.transport;

/// <summary>
/// A treasure chest by the road. Driving into it offers a rewarded video (the chest panel);
/// watching it pays 1000 coins and the chest goes away.
/// </summary>
public sealed class Chest_Rewards : Component
{
    public const int ChestCoins = 1000;

    public static Chest_Rewards? instance;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The chest panel's button: asks the ad manager for a rewarded video paying the chest.</summary>
    public void RewardedChest_coins()
    {
        var ads = AdsManagerWrapper.Live;
        if (ads == null) return;
        ads.ShowRewardedVideo(AddChest_coins);
    }

    /// <summary>True once this chest has paid.</summary>
    public bool Taken { get; private set; }

    /// <summary>The chest's reward, once: a chest already taken or hidden pays nothing.</summary>
    public void AddChest_coins()
    {
        if (IsDestroyed || Taken || !GameObject.ActiveInHierarchy) return;
        Taken = true;
        int balance = Runtime.Prefs.GetInt(PrefKeys.coins, 0) + ChestCoins;
        Runtime.Prefs.SetInt(PrefKeys.coins, balance);
        var text = UiManager.Live?.coins_text;
        if (text != null) text.Text = balance.ToString();
        GameObject.SetActive(false);
    }
}
