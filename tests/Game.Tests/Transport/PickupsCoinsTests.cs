/*
 * Checks what the truck sets off by touching a coin or an effect volume. Contact is made through
 * PickupsRoad.Enter, but the fifty coins are paid over the following frames, so the tests step the
 * runtime with Frames or Seconds before reading results. The saved balance and the HUD counter are
 * read separately, because both have to follow each step of the count.
 */
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PickupsCoinsTests
{
    [Fact]
    public void The_counter_shows_the_saved_balance_from_the_start()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f, balance: 345);
        Assert.Same(road.Coins, Coins.instance);
        Assert.Equal("345", road.Counter);
    }

    [Fact]
    public void A_coin_is_worth_fifty_counted_up_one_per_frame_and_saved_at_each_step()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f, balance: 7);
        var coin = f.Volume(Coins.CoinTag);

        road.Enter(coin);

        Assert.False(coin.GameObject.ActiveSelf);
        Assert.True(road.Shown("sound"));
        Assert.True(road.Shown("coins_animation"));
        Assert.True(road.Shown("CoinEffect"));
        // The first frame after contact already pays one, so the balance runs 8, 9 and so on up to
        // 57 at the fiftieth frame.
        for (int step = 1; step <= 50; step++)
        {
            f.Frames(1);
            Assert.Equal(7 + step, f.Balance);
            Assert.Equal((7 + step).ToString(), road.Counter);
        }
        f.Seconds(1);
        Assert.Equal(57, f.Balance);
        Assert.False(road.Shown("sound"));
        Assert.False(road.Shown("coins_animation"));
        // PickupsRoad builds coinBlast active, so finding it hidden means the pickup switched it
        // off.
        Assert.False(road.Shown("coinBlast"));
    }

    [Fact]
    public void Two_coins_close_together_pay_a_hundred_rising_by_two_while_they_overlap()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f, balance: 0);
        road.Enter(f.Volume(Coins.CoinTag, name: "coin A"));
        f.Frames(10);
        Assert.Equal(10, f.Balance);

        road.Enter(f.Volume(Coins.CoinTag, name: "coin B"));
        // Coin A still has 40 of its 50 to pay, so both coins count together for 40 frames and
        // reach 10 + 2 * 40 = 90. Coin B then pays its last ten alone.
        for (int step = 1; step <= 40; step++)
        {
            f.Frames(1);
            Assert.Equal(10 + 2 * step, f.Balance);
        }
        f.Seconds(1);
        Assert.Equal(100, f.Balance);
        Assert.Equal("100", road.Counter);
    }

    [Fact]
    public void A_coin_touched_by_two_of_the_vehicles_colliders_pays_once()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f);
        var coin = f.Volume(Coins.CoinTag);
        road.Enter(coin);
        // The second contact must not start another count, which would end at 100.
        road.Enter(coin);
        f.Seconds(2);
        Assert.Equal(50, f.Balance);
    }

    [Fact]
    public void Without_a_coin_blast_the_pickup_still_pays_and_says_what_is_missing()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f, coinBlast: false);
        road.Enter(f.Volume(Coins.CoinTag));
        f.Seconds(1);
        Assert.True(f.LoggedError("coinBlast is not assigned"));
        Assert.Equal(50, f.Balance);
        // The missing reference must not leave the sound showing once the count is over.
        Assert.False(road.Shown("sound"));
    }

    [Fact]
    public void An_effect_volume_goes_away_and_starts_a_celebration()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f);
        var effect = f.Volume(Coins.EffectTag);
        road.Enter(effect);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.True(road.Shown("OtherEffect"));
    }
}
