/*
 * Checks two minimap followers, MiniMapBehavior and MiniMapBehavior1, against the same
 * expectations. Follower builds either class with its two flags and a target and parks it at a
 * known pose; the tests then run frames and compare poses. Following position takes the target's X
 * and Z but keeps the follower's height, and following rotation takes only a heading.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PropsMiniMapTests
{
    private static readonly Vector3 Home = new(1f, 80f, 2f);
    private static readonly Quaternion HomeTurn = Axes.Euler(90f, 0f, 0f);

    /// <summary>Either follower class; both behave the same and publish their own instance.</summary>
    private static Component Follower(PickupsFixture f, bool second, bool position, bool rotation, Transform? target)
    {
        Component c = second
            ? f.Object<MiniMapBehavior1>("MiniMapCamera1", (o, m) => { m.FollowTargetPosition = position; m.FollowTargetRotation = rotation; m.AssignTarget(target); })
            : f.Object<MiniMapBehavior>("MiniMapCamera", (o, m) => { m.FollowTargetPosition = position; m.FollowTargetRotation = rotation; m.AssignTarget(target); });
        // Set before any frame runs, so a later difference from this pose comes from following the
        // target.
        c.Transform.SetPositionAndRotation(Home, HomeTurn);
        Assert.Same(c, second ? MiniMapBehavior1.instance : MiniMapBehavior.instance);
        return c;
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void The_follower_takes_the_targets_ground_position_and_heading_as_told(bool second, bool position, bool rotation)
    {
        using var f = new PickupsFixture();
        var target = f.Plain("Vehicle").Transform;
        target.SetPositionAndRotation(new Vector3(30f, 4f, -12f), Axes.Euler(5f, 40f, 0f));
        var map = Follower(f, second, position, rotation, target);

        f.Frames(2);

        // The target's height of 4 is ignored, giving (30, 80, -12) when position is followed.
        var expected = position ? new Vector3(30f, Home.Y, -12f) : Home;
        Assert.True(Vector3.Distance(expected, map.Transform.Position) < 1e-3f, $"at {map.Transform.Position}");
        // The expected yaw is the target's heading plus a quarter turn, 40 + 90 = 130. The
        // follower keeps its own 90-degree pitch, and the target's pitch of 5 must not show.
        var turn = rotation ? Axes.Euler(90f, 130f, 0f) : HomeTurn;
        Assert.True(Coins.AngleBetween(turn, map.Transform.Rotation) < 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_follower_without_a_target_stays_put(bool second)
    {
        using var f = new PickupsFixture();
        // Both flags are on, so only the missing target can be what holds the follower still.
        var map = Follower(f, second, true, true, null);
        f.Frames(5);
        Assert.Equal(Home, map.Transform.Position);
        Assert.True(Coins.AngleBetween(HomeTurn, map.Transform.Rotation) < 1e-3f);
    }
}
