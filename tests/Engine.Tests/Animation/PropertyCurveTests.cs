/*
 * Checks how curves added to an animation clip turn a time into a value: keys are ordered by time,
 * the end keys hold outside their range, and show/hide curves keep stepping.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Animation;

public class PropertyCurveTests
{
    /// <summary>
    /// Keys run 0 to 10 to 5 at times 0, 1 and 2. Linear at 1.5 lies halfway from 10 to 5, so 7.5.
    /// Smooth follows 3t² - 2t³: at t = 0.25 that is 0.15625, times 10 gives 1.5625.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(CurveInterpolation.Linear, 9f, 5f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 10f)]
    [InlineData(CurveInterpolation.Step, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Step, 1.5f, 10f)]
    public void A_curve_interpolates_between_keys_and_holds_the_end_keys_outside(CurveInterpolation interpolation, float time, float expected)
    {
        var clip = new AnimationClip("c");
        // Keys added out of order on purpose.
        var curve = clip.AddPositionCurve("", (2f, new Vector3(5f, 0f, 0f)), (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)));
        curve.Interpolation = interpolation;

        Assert.Equal(expected, curve.Evaluate(time).X, 4);
        Assert.Equal(2f, clip.Length);
    }

    [Fact]
    public void Show_and_hide_curves_always_step()
    {
        var clip = new AnimationClip("c");
        var curve = clip.AddActiveCurve("", (0f, true), (1f, false));
        // The assignment is accepted without throwing but has no effect, so 0.9 still reads the
        // first key.
        curve.Interpolation = CurveInterpolation.Linear;
        Assert.Equal(CurveInterpolation.Step, curve.Interpolation);
        Assert.Equal(1f, curve.Evaluate(0.9f).X);
    }
}
