/*
 * Guards the animation update against per-frame garbage by running it for many frames over a mix
 * of layered animators and one legacy animation, and requiring zero allocated bytes.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Engine.Tests.Core;
using CargoDrive.Engine.Tests;

namespace CargoDrive.Engine.Tests.Animation;

[Collection(AllocationMeasurement.Name)]
public class AnimatorAllocationTests
{
    [Fact]
    public void Steady_frames_of_running_animators_allocate_nothing()
    {
        var c = new AnimatorController();
        var loop = c.AddState("Loop", Clips.SlideX("loop", 0f, 1f, 0.5f, WrapMode.PingPong));
        var other = c.AddState("Other", Clips.HoldX("other", 2f));
        loop.AddTransition(other).WhenGreater("Speed", 10f);
        var spin = new AnimationClip("spin", 1f, WrapMode.Loop);
        spin.AddRotationCurve("", (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f)));
        c.AddLayer("Spin", 0.5f).AddState("Spin", spin);
        var rt = TestRuntime.Create();
        for (int i = 0; i < 20; i++) rt.Animate(c, $"a{i}");
        var legacy = rt.CreateObject("legacy").AddComponent<LegacyAnimation>();
        legacy.Clip = Clips.SlideX("bob", 0f, 1f, 0.3f, WrapMode.Loop);
        // These frames let first-time setup happen before the measurement.
        rt.Frames(5);

        // Calls the animation step directly, so allocations elsewhere in a frame are not counted.
        Assert.Equal(0, AllocationMeasurement.BestOf(3, 120, () => rt.Animation.Run(FramePhase.Update)));
        // A stopped animation would make the zero meaningless for the legacy path.
        Assert.True(legacy.IsPlaying);
    }
}
