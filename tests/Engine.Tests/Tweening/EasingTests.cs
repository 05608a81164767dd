/*
 * Checks the easing curves as pure functions from progress to eased value. Exact end values and
 * clamping are tested for the whole enum, selected points against hand-computed numbers, and the
 * in and out variants against each other by symmetry. Overshoot is tested separately, since back
 * and elastic curves leave the 0..1 range on purpose.
 */
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reading the enum puts a newly added ease under the end-value test without further edits.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_exactly_at_0_and_ends_exactly_at_1_and_clamps_outside(Ease ease)
    {
        // No tolerance is given, so a curve whose formula only comes close to 0 or 1 at its ends
        // fails. NaN counts as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// Examples: InOutQuad at 0.25 is 2 * 0.25² = 0.125, InExpo at 0.5 is 2^(5 - 10) = 0.03125, and
    /// InSine at 0.5 is 1 - cos(45°) = 0.292893.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InBack, 0.2f, -0.046451f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InOutSine, Ease.InOutSine)]
    [InlineData(Ease.InOutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InOutBack, Ease.InOutBack)]
    [InlineData(Ease.InOutBounce, Ease.InOutBounce)]
    [InlineData(Ease.InOutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InOutExpo, Ease.InOutExpo)]
    public void Each_out_curve_is_its_in_curve_turned_half_round(Ease @in, Ease @out)
    {
        // Half a turn about the middle means out(t) = 1 - in(1 - t). For quad at 0.25: 1 - 0.75² =
        // 0.4375, which is OutQuad there. An InOut curve is paired with itself because it must be
        // its own mirror image.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1.0 - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-5);
    }

    [Fact]
    public void Back_and_elastic_overshoot_between_the_ends()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        // The elastic curve swings around 1, so the test scans the interior and needs just one
        // sample above it.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutElastic, i / 100f) > 1f);
    }
}
