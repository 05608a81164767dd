/*
 * Checks the animator that brings a UI element in and out with fade, scale, pop and slide effects.
 * Panel builds an element with a known resting position and chosen effects, whose intro has
 * already set the starting pose when the test gets it. The tests then step frames through intro
 * and outro and compare pose, active state and callbacks. One rule runs through them: whether an
 * effect finishes or is interrupted by hiding, the element's resting pose comes back.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Tweening;

public class UiAnimatorTests
{
    /// <summary>
    /// 0.35 s * 60 frames per second = 21.
    /// </summary>
    private const int EffectFrames = 21; // 0.35 s

    /// <summary>
    /// Neither coordinate is zero, so an effect that returned to the origin instead of the resting
    /// position would be noticed.
    /// </summary>
    private static readonly Vector2 Rest = new(30f, 40f);

    /// <summary>
    /// Position and effects are assigned inside one Build callback, so the animator can take Rest
    /// as its resting position and the chosen effects are in place when the callback returns.
    /// </summary>
    private static (GameRuntime Rt, UiAnimator Ui, RectTransform Rect) Panel(UiEffect intro, UiEffect outro)
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("Panel");
        var (ui, rect) = rt.Build(() =>
        {
            var r = o.AddComponent<RectTransform>();
            r.AnchoredPosition = Rest;
            var u = o.AddComponent<UiAnimator>();
            u.IntroEffect = intro;
            u.OutroEffect = outro;
            return (u, r);
        });
        return (rt, ui, rect);
    }

    [Fact]
    public void Intro_then_outro_hides_the_element_and_calls_back_while_the_game_is_paused()
    {
        var (rt, ui, _) = Panel(UiEffect.Fade, UiEffect.Fade);
        int introDone = 0, outroDone = 0, onDone = 0;
        ui.IntroFinished += () => introDone++;
        ui.OutroFinished += () => outroDone++;
        // With game time stopped, the effects can only progress on unscaled time, as a pause menu
        // needs.
        rt.Time.TimeScale = 0f;
        var group = ui.GetComponent<CanvasGroup>()!; // added for the fade
        Assert.Equal(0f, group.Alpha);
        Assert.True(ui.IsAnimating);

        rt.Frames(EffectFrames);
        Assert.Equal(1f, group.Alpha);
        Assert.False(ui.IsAnimating);
        Assert.Equal(1, introDone);

        ui.PlayOutro(() => onDone++);
        // One frame short of the end the element must still be shown, nearly faded out.
        rt.Frames(EffectFrames - 1);
        Assert.True(ui.GameObject.ActiveSelf);
        Assert.InRange(group.Alpha, 0.001f, 0.5f);
        rt.Frames(1);
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.Equal(1, onDone);
        Assert.Equal(1, outroDone);
        Assert.Equal(1f, group.Alpha); // the resting pose is back for the next time it is shown

        ui.GameObject.SetActive(true);
        // Showing the element plays the intro again and puts it in the transparent starting pose
        // at once, before a frame runs.
        Assert.Equal(0f, group.Alpha);
        rt.Frames(EffectFrames);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(2, introDone);
    }

    [Theory]
    [InlineData(UiEffect.Scale)]
    [InlineData(UiEffect.Pop)]
    [InlineData(UiEffect.SlideFromLeft)]
    [InlineData(UiEffect.SlideFromRight)]
    [InlineData(UiEffect.SlideFromTop)]
    [InlineData(UiEffect.SlideFromBottom)]
    public void Each_effect_starts_away_from_rest_and_ends_exactly_on_it(UiEffect effect)
    {
        var (rt, ui, rect) = Panel(effect, effect);
        var screen = rt.App.Screen;
        // Read before a frame has run, so it is the starting pose. A slide must begin with the
        // whole rectangle outside the screen edge, hence the far edge for left and top and the
        // near edge for right and bottom.
        var start = rect.ScreenRect;
        var scale = ui.Transform.LocalScale;
        switch (effect)
        {
            case UiEffect.Scale:
            case UiEffect.Pop: Assert.Equal(new Vector3(0f, 0f, 1f), scale); break;
            case UiEffect.SlideFromLeft: Assert.True(start.XMax <= 0f); break;
            case UiEffect.SlideFromRight: Assert.True(start.X >= screen.Width); break;
            case UiEffect.SlideFromTop: Assert.True(start.YMax <= 0f); break; // screen Y runs down
            default: Assert.True(start.Y >= screen.Height); break;
        }

        // The largest scale has to be caught frame by frame, because the overshoot is gone again
        // by the last frame.
        float biggest = 0f;
        for (int i = 0; i < EffectFrames; i++)
        {
            rt.Frame(TestRuntime.Frame);
            biggest = MathF.Max(biggest, ui.Transform.LocalScale.X);
        }
        Assert.Equal(Rest, rect.AnchoredPosition);
        Assert.Equal(Vector3.One, ui.Transform.LocalScale);
        Assert.Equal(effect == UiEffect.Pop, biggest > 1.01f); // only the pop overshoots

        bool done = false;
        ui.PlayOutro(() => done = true);
        rt.Frames(EffectFrames);
        Assert.True(done);
        Assert.False(ui.GameObject.ActiveSelf);
        // The outro ended away from rest, but the pose is restored on the hidden element, ready
        // for its next intro.
        Assert.Equal(Rest, rect.AnchoredPosition);
        Assert.Equal(Vector3.One, ui.Transform.LocalScale);
    }

    [Fact]
    public void Hidden_mid_intro_the_element_gets_its_resting_pose_back_and_mid_outro_the_outro_counts_as_done()
    {
        var (rt, ui, rect) = Panel(UiEffect.SlideFromLeft, UiEffect.Pop);
        rt.Frames(5);
        ui.GameObject.SetActive(false);
        Assert.Equal(Rest, rect.AnchoredPosition);
        Assert.False(ui.IsAnimating);

        // The interrupted intro is not resumed but played from its start, so it takes the full 21
        // frames before the outro can be tested on a resting element.
        ui.GameObject.SetActive(true);
        rt.Frames(EffectFrames);
        int done = 0;
        ui.PlayOutro(() => done++);
        rt.Frames(5);
        ui.GameObject.SetActive(false);
        // Hiding the element is what the outro was going to do anyway, so a caller waiting on the
        // callback is still answered, exactly once.
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, ui.Transform.LocalScale);
    }

    [Fact]
    public void An_effect_chosen_right_after_adding_the_animator_is_the_one_that_plays()
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("Badge");
        var ui = o.AddComponent<UiAnimator>(); // a fade sets off at once
        ui.IntroEffect = UiEffect.Pop;
        ui.Delay = 0.1f;

        // Switching away from the fade already under way hands the alpha back at 1, and the pop
        // takes its own starting pose straight away.
        Assert.Equal(1f, ui.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0f, o.Transform.LocalScale.X);
        rt.Frames(5); // still in the delay
        Assert.Equal(0f, o.Transform.LocalScale.X);
        // The delay of 0.1 s is 6 frames, 5 of which have passed, so one more and the 21 effect
        // frames complete it.
        rt.Frames(EffectFrames + 1);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }
}
