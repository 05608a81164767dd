/*
 * Keeps a mix of endless transform, value and sequence tweens running and checks that stepping
 * them allocates no memory.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Tweening;

[Collection(AllocationMeasurement.Name)]
public class TweenAllocationTests
{
    [Fact]
    public void Steady_frames_of_running_tweens_allocate_nothing()
    {
        var rt = TestRuntime.Create();
        float sink = 0f;
        // One delegate is made up front and shared, and the endless loops keep tweens from
        // finishing during the measurement.
        Action<float> write = x => sink += x;
        for (int i = 0; i < 20; i++)
        {
            var t = rt.CreateObject($"o{i}").Transform;
            rt.Tweens.Move(t, new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            rt.Tweens.Rotate(t, new Vector3(0f, 90f, 0f), 0.3f).SetLoops(-1);
            rt.Tweens.Value(0f, 1f, 0.2f, write).SetLoops(-1).SetUpdate(true);
        }
        var seq = rt.Tweens.Sequence();
        seq.Append(rt.Tweens.Scale(rt.CreateObject("s").Transform, 2f, 0.25f)).AppendInterval(0.1f).AppendCallback(() => sink++);
        seq.SetLoops(-1, LoopType.Yoyo);
        // These frames get the tweens started before measuring begins.
        rt.Frames(5);

        Assert.Equal(0, AllocationMeasurement.BestOf(3, 120, () => rt.Tweens.Run(FramePhase.Update)));
        // 20 objects with 3 tweens each plus the sequence make 61; the scale tween belongs to the
        // sequence and is not counted.
        Assert.Equal(61, rt.Tweens.Count);
    }
}
