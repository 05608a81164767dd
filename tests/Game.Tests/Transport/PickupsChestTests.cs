/*
 * Checks how a reward chest makes its offer and pays its coins. Each test builds its own fixture
 * and road, adds chests as trigger volumes, then calls the truck's trigger handlers or the chest's
 * reward methods directly and reads back the saved balance, the coin text and whether the chest is
 * still active. The static Chest_Rewards.instance joins the two halves: driving into a chest makes
 * it the instance, and the panel's payment goes through that instance.
 */
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// fixture resets static instances that all of them share.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class PickupsChestTests
{
    /// <summary>
    /// No position is passed, so several chests can share the fixture's far-off spot, and only an
    /// explicit Enter or Leave reaches them.
    /// </summary>
    private static Chest_Rewards Chest(PickupsFixture f) => f.Rt.Build(() =>
    {
        var volume = f.Volume(Coins.ChestTag, name: "Chest");
        return volume.GameObject.AddComponent<Chest_Rewards>();
    });

    [Fact]
    public void The_chest_offer_shows_while_the_truck_is_at_the_chest()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f);
        var chest = Chest(f).GetComponent<Collider>()!;

        road.Enter(chest);
        Assert.True(road.Shown("ChestPanel"));
        road.Leave(chest);
        Assert.False(road.Shown("ChestPanel"));
    }

    [Fact]
    public void The_reward_pays_a_thousand_shows_the_balance_and_takes_the_chest_away()
    {
        using var f = new PickupsFixture();
        // Starting in debt shows that the reward is added to the saved balance and does not
        // replace it: -30 + 1000 = 970.
        var road = PickupsRoad.Build(f, balance: -30);
        var chest = Chest(f);
        f.Frames(1);
        Assert.Same(chest, Chest_Rewards.instance);

        chest.AddChest_coins();

        Assert.Equal(970, f.Balance);
        Assert.Equal("970", road.Ui.coins_text!.Text);
        Assert.False(chest.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_two_chests_the_offer_pays_the_chest_driven_into_and_each_chest_pays_once()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f, balance: 100);
        var first = Chest(f);
        var second = Chest(f);
        f.Frames(1);

        // The chest panel's button pays whichever chest is the offer's.
        road.Enter(first.GetComponent<Collider>()!);
        Assert.Same(first, Chest_Rewards.instance);
        Chest_Rewards.instance!.AddChest_coins();
        Assert.Equal(1100, f.Balance);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);

        // A second reward for a chest already taken pays nothing.
        road.Leave(first.GetComponent<Collider>()!);
        first.AddChest_coins();
        Assert.Equal(1100, f.Balance);

        road.Enter(second.GetComponent<Collider>()!);
        Assert.Same(second, Chest_Rewards.instance);
        Chest_Rewards.instance!.AddChest_coins();
        // The repeated call must add nothing, so the balance goes from 1100 to 2100 and not to
        // 3100.
        Chest_Rewards.instance!.AddChest_coins();
        Assert.Equal(2100, f.Balance);
        Assert.Equal("2100", road.Ui.coins_text!.Text);
        Assert.False(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_chest_pays_nothing()
    {
        using var f = new PickupsFixture();
        PickupsRoad.Build(f, balance: 5);
        var chest = Chest(f);
        // The chest is hidden without having paid, so its inactive state alone has to block the
        // payment.
        chest.GameObject.SetActive(false);

        chest.AddChest_coins();

        Assert.Equal(5, f.Balance);
    }

    [Fact]
    public void Asking_for_the_video_without_an_ad_manager_does_nothing()
    {
        using var f = new PickupsFixture();
        PickupsRoad.Build(f, balance: 12);
        var chest = Chest(f);
        Assert.Null(AdsManagerWrapper.Live);

        chest.RewardedChest_coins();
        // A second of frames gives a delayed payment time to show up before the balance is read.
        f.Seconds(1);

        Assert.Equal(12, f.Balance);
        Assert.True(chest.GameObject.ActiveSelf);
    }
}
