using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PickupsChestTests
{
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
    public void Asking_for_the_video_without_an_ad_manager_does_nothing()
    {
        using var f = new PickupsFixture();
        PickupsRoad.Build(f, balance: 12);
        var chest = Chest(f);
        Assert.Null(AdsManagerWrapper.Live);

        chest.RewardedChest_coins();
        f.Seconds(1);

        Assert.Equal(12, f.Balance);
        Assert.True(chest.GameObject.ActiveSelf);
    }
}
