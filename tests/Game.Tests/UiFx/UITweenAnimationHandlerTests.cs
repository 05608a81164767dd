/*
 * Checks a handler that animates a UI element's position, scale, rotation and image alpha, each
 * switched on by its own flag and set up by its own settings object. Tests configure the handler
 * while the element is being built, since showing it schedules the tweens, then step frames and
 * compare values at fractions of the delay and duration. Linear easing makes those values simple
 * proportions of the end value. Looping, delays and repeated showings are covered by stepping
 * beyond the first cycle.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.uifx;

namespace CargoDrive.Game.Tests.UiFx;

public class UITweenAnimationHandlerTests
{
    // Frames are 1/60 s, so 30 frames are half a second.
    private static readonly Vector2 EndPos = new(120f, -60f);

    /// <summary>
    /// Builds an element with just the move enabled. The z of 5 in the end position plays no part
    /// in the checks, which read the two-dimensional anchored position.
    /// </summary>
    private static UITweenAnimationHandler Mover(UiFxFixture f, float delay, float time, bool loop) =>
        f.Element<UITweenAnimationHandler>("Title", h =>
        {
            h.EnableMove = true;
            h._positions = new UITweenAnimationHandler.Positions { EndPos = new Vector3(EndPos, 5f), delay = delay, time = time, setLoopClamp = loop, ease = Ease.Linear };
        });

    private static Vector2 Position(UITweenAnimationHandler h) => h.GetComponent<RectTransform>()!.AnchoredPosition;

    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.5f, 1f, true)]
    public void The_move_waits_its_delay_runs_its_time_and_with_loop_clamp_starts_over(float delay, float time, bool loop)
    {
        using var f = new UiFxFixture();
        var h = Mover(f, delay, time, loop);

        // Delay and time become whole frames: 0.5 s is 30 and 1 s is 60. With a delay, the element
        // must still be at zero after 29 frames.
        int delayFrames = (int)MathF.Round(delay * 60f), timeFrames = (int)MathF.Round(time * 60f);
        if (delayFrames > 0)
        {
            f.Frames(delayFrames - 1);
            Assert.Equal(Vector2.Zero, Position(h));
            f.Frames(1);
        }
        f.Frames(timeFrames / 2);
        AssertNear(EndPos / 2f, Position(h));

        // A quarter into the next cycle: back near the start when looping, parked at the end when not.
        f.Frames(timeFrames / 2 + timeFrames / 4);
        AssertNear(loop ? EndPos / 4f : EndPos, Position(h));
    }

    [Fact]
    public void A_half_second_delay_on_scale_and_none_on_move_moves_at_once_and_scales_half_a_second_later()
    {
        using var f = new UiFxFixture();
        var h = f.Element<UITweenAnimationHandler>("Icon", h =>
        {
            h.EnableMove = true;
            h.EnableScale = true;
            h._positions = new UITweenAnimationHandler.Positions { EndPos = new Vector3(EndPos, 0f), time = 1f, ease = Ease.Linear };
            h._scaling = new UITweenAnimationHandler.Scaling { EndScale = new Vector3(2f), time = 1f, delay = 0.5f, ease = Ease.Linear };
        });

        // One frame before the scale's delay ends, the move is already under way and the scale is
        // untouched, so the two delays are independent.
        f.Frames(29);
        Assert.NotEqual(Vector2.Zero, Position(h));
        Assert.Equal(Vector3.One, h.Transform.LocalScale);
        // This reaches 60 frames, half a second into the one-second scale from 1 to 2, hence 1.5.
        f.Frames(31);
        Assert.Equal(new Vector3(1.5f), h.Transform.LocalScale, new VectorTolerance(1e-3f));
        f.Frames(30);
        Assert.Equal(new Vector3(2f), h.Transform.LocalScale);
        // Another second at the end value shows that the scale does not start over without the
        // loop setting.
        f.Frames(60);
        Assert.Equal(new Vector3(2f), h.Transform.LocalScale);
    }

    [Fact]
    public void A_spinning_icon_turns_a_whole_clockwise_turn_about_its_forward_axis_every_time_without_pausing()
    {
        using var f = new UiFxFixture();
        var h = f.Element<UITweenAnimationHandler>("Spinner", h =>
        {
            h.EnableRotation = true;
            h._rotations = new UITweenAnimationHandler.Rotations { setLoopClamp = true, rotateAround_Z = true, time = 2f };
        });
        var rect = h.GetComponent<RectTransform>()!;

        // A quarter of a turn every half second, on every turn alike.
        foreach (float expected in new[] { 90f, 180f, 270f, 0f, 90f, 180f })
        {
            f.Frames(30);
            Assert.Equal(expected, Axes.Wrap360(rect.Rotation), 2);
        }
        var quarter = Quaternion.CreateFromAxisAngle(Axes.Forward, 90f * Axes.Deg2Rad);
        // -180 degrees about forward now: the same pose either way round.
        Assert.True(MathF.Abs(Quaternion.Dot(h.Transform.LocalRotation, quarter * quarter)) > 0.9999f);
    }

    [Theory]
    [InlineData(false, -90f)]
    [InlineData(true, -22.5f)]
    public void Without_the_spin_each_angle_runs_to_its_end_once_or_over_and_over(bool loop, float atOneAndAQuarter)
    {
        using var f = new UiFxFixture();
        var h = f.Element<UITweenAnimationHandler>("Badge", h =>
        {
            h.EnableRotation = true;
            h._rotations = new UITweenAnimationHandler.Rotations { setLoopClamp = loop, EndRotation = new Vector3(0f, 0f, 90f), time = 1f };
        });
        var rect = h.GetComponent<RectTransform>()!;

        f.Frames(30);
        // +90 about Z is anticlockwise on screen, which the UI counts as negative.
        Assert.Equal(-45f, rect.Rotation, 2);
        // This makes 75 frames, 1.25 s in all. A single run has stopped at 90 degrees; a looping
        // one is a quarter into its second run, at 22.5.
        f.Frames(45);
        Assert.Equal(atOneAndAQuarter, rect.Rotation, 2);
        // The transform's Euler angle has the opposite sign to the UI rotation, so the expected
        // value is negated before wrapping: -22.5 becomes 22.5.
        Assert.Equal(Axes.Wrap360(-atOneAndAQuarter), Axes.Wrap360(h.Transform.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void Alpha_only_pulses_the_image_between_opaque_and_thirty_percent_forever_keeping_its_colour()
    {
        using var f = new UiFxFixture();
        var h = f.Element<UITweenAnimationHandler>("Glow", h =>
        {
            h.EnableAlpha = true;
            h._alpha = new UITweenAnimationHandler.Alpha { Start = 1f, End = 0.3f, time = 1f };
        });
        var image = h.GetComponent<Image>()!;
        // The colour is set after the alpha tween was scheduled, so the tween must change alpha
        // alone and not write back a colour captured earlier.
        image.Color = new Color(0.2f, 0.4f, 0.6f);

        // One second down and one back up make a cycle of 120 frames. Samples 30 frames apart hit
        // 0.65, the midpoint of 1 and 0.3, on both ways, and eight of them cover two cycles.
        foreach (float expected in new[] { 0.65f, 0.3f, 0.65f, 1f, 0.65f, 0.3f, 0.65f, 1f })
        {
            f.Frames(30);
            Assert.Equal(expected, image.Color.A, 3);
        }
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
        Assert.Equal(Vector2.Zero, Position(h));
        Assert.Equal(Vector3.One, h.Transform.LocalScale);
    }

    [Fact]
    public void Each_showing_schedules_the_animations_again_from_where_the_element_is()
    {
        using var f = new UiFxFixture();
        var h = Mover(f, delay: 0.5f, time: 1f, loop: false);
        f.Frames(120);
        AssertNear(EndPos, Position(h));

        h.GameObject.SetActive(false);
        // Moved back while hidden, so that the next showing has a distance to cover; the move
        // starts from the element's current position.
        h.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        f.Frames(10);
        h.GameObject.SetActive(true);

        // The half-second delay counts again from the new showing, so the element stands still for
        // these 29 frames. Thirty-one more bring it half a second into the move.
        f.Frames(29);
        Assert.Equal(Vector2.Zero, Position(h));
        f.Frames(31);
        AssertNear(EndPos / 2f, Position(h));
        f.Frames(30);
        AssertNear(EndPos, Position(h));
    }

    [Fact]
    public void Nothing_enabled_animates_nothing()
    {
        using var f = new UiFxFixture();
        var h = f.Element<UITweenAnimationHandler>("Still");
        f.Frames(60);
        // With every flag off, no tween may be registered at all, not merely one without visible
        // effect.
        Assert.Equal(0, f.Rt.Tweens.Count);
        Assert.Equal(Vector2.Zero, Position(h));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Lets xUnit compare vectors by distance. The hash is constant because vectors that count as
    /// equal within the tolerance would otherwise hash differently.
    /// </summary>
    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
