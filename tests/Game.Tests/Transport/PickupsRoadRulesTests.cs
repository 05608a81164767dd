/*
 * Checks the traffic-light rule and the balance changes it makes. A crossing counts only when the
 * angle between the truck's and the light's orientations is below 90 degrees; then a red light
 * costs a truck tagged as the player 25, and the other tested cases pay 50. The change is saved
 * and shown on the counter at once, with a coloured message that hides after five seconds. Each
 * light is held on one colour so that its own timer cannot alter the outcome.
 */
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PickupsRoadRulesTests
{
    /// <summary>A traffic-light trigger facing down the road (yaw 0), lit as told.</summary>
    private static BoxCollider TrafficLight(PickupsFixture f, char lit)
    {
        var trigger = f.Volume(Coins.TrafficLightTag);
        var light = f.Rt.Build(() => trigger.GameObject.AddComponent<Signal_manager>());
        light.signaltime = 1000f; // hold the colour set below
        // The colour is set only after this frame, so whatever the signal does on starting cannot
        // overwrite it.
        f.Frames(1);
        switch (lit)
        {
            case 'R': light.Red_Signal(); break;
            case 'Y': light.Yellow_Signal(); break;
            default: light.Green_Signal(); break;
        }
        return trigger;
    }

    /// <summary>
    /// The rows at 89 and 90 degrees pin the edge: 89 still counts and 90 does not. The last row
    /// shows that an untagged truck passing a red light gets the reward and no fine.
    /// </summary>
    public static TheoryData<float, char, bool, int> Crossings => new()
    {
        // truck yaw against the light, lit colour, truck tagged Player, balance change
        { 0f, 'R', true, -25 },
        { 89f, 'R', true, -25 },
        { 90f, 'R', true, 0 },
        { 180f, 'R', true, 0 },
        { 0f, 'G', true, 50 },
        { 89f, 'Y', true, 50 },
        { 0f, 'Y', true, 50 },
        { 90f, 'G', true, 0 },
        { 180f, 'Y', true, 0 },
        { 0f, 'R', false, 50 },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_light_fines_running_the_red_and_rewards_the_rest_but_only_going_its_way(float yaw, char lit, bool player, int change)
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f, balance: 100);
        if (!player) road.Truck.Tag = "Untagged";
        // The light faces yaw 0, so the truck's yaw is itself the angle between the two.
        road.Truck.Transform.Rotation = Axes.Euler(0f, yaw, 0f);
        var light = TrafficLight(f, lit);

        road.Enter(light);

        Assert.Equal(100 + change, f.Balance);
        Assert.Equal((100 + change).ToString(), road.Counter);
        var text = road.Ui.indication_Text!;
        Assert.Equal(change != 0, text.GameObject.ActiveSelf);
        if (change < 0)
        {
            Assert.Equal(Coins.FineText, text.Text);
            Assert.Equal(Color.Red, text.Color);
        }
        else if (change > 0)
        {
            Assert.Equal(Coins.RewardText, text.Text);
            Assert.Equal(Color.Green, text.Color);
        }
    }

    [Fact]
    public void The_angle_is_between_whole_orientations()
    {
        Assert.Equal(0f, Coins.AngleBetween(Axes.Euler(0f, 37f, 0f), Axes.Euler(0f, 37f, 0f)), 2);
        // A pure pitch counts in full here, so the angle is not a difference of headings, which
        // would be 0.
        Assert.Equal(90f, Coins.AngleBetween(System.Numerics.Quaternion.Identity, Axes.Euler(90f, 0f, 0f)), 2);
        Assert.Equal(180f, Coins.AngleBetween(System.Numerics.Quaternion.Identity, Axes.Euler(0f, 180f, 0f)), 2);
    }

    [Fact]
    public void Fines_take_the_balance_below_zero_and_the_message_goes_five_seconds_later()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f, balance: 10);
        road.Enter(TrafficLight(f, 'R'));
        // Each call builds a fresh light, so both fines apply: 10 - 25 - 25 = -40.
        road.Enter(TrafficLight(f, 'R'));
        Assert.Equal(-40, f.Balance);
        Assert.Equal("-40", road.Counter);

        var text = road.Ui.indication_Text!;
        // The first fine came one frame before the second, so 4.9 s from here is short of five
        // seconds for both messages.
        f.Seconds(4.9);
        Assert.True(text.GameObject.ActiveSelf);
        f.Seconds(0.2);
        Assert.False(text.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fine_while_a_coin_counts_up_is_kept()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f, balance: 0);
        road.Enter(f.Volume(Coins.CoinTag));
        f.Frames(10);
        // Ten frames have paid 10 and building the light runs one more, so the fine lands at 11
        // with 39 still to come. The count must add to the current balance and not write back a
        // total remembered from its start: 11 - 25 + 39 = 25.
        road.Enter(TrafficLight(f, 'R'));
        f.Seconds(2);
        Assert.Equal(50 - 25, f.Balance);
        Assert.Equal("25", road.Counter);
    }

    [Fact]
    public void A_light_without_its_signal_is_reported_and_changes_nothing()
    {
        using var f = new PickupsFixture();
        var road = PickupsRoad.Build(f, balance: 5);
        // The tag alone brings the volume under the light rule, but it carries no Signal_manager
        // to ask for a colour.
        road.Enter(f.Volume(Coins.TrafficLightTag));
        Assert.Equal(5, f.Balance);
        Assert.True(f.LoggedError("Signal_manager"));
    }
}
