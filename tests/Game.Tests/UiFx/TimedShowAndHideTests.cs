/*
 * Checks components that show, hide or destroy an object, or switch its animator, after a delay or
 * when the object is shown. Most tests step the fixture to just before the deadline and then just
 * past it, so a delay that is clearly too short or too long fails. Changing the time scale
 * separates delays counted in real time from those counted in game time, which a pause holds.
 */
using CargoDrive.Engine;
using CargoDrive.Game.uifx;

namespace CargoDrive.Game.Tests.UiFx;

public class TimedShowAndHideTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void DisableMe_hides_its_object_after_two_real_seconds_even_in_a_paused_game(float timeScale)
    {
        using var f = new UiFxFixture();
        var me = f.Object<DisableMe>("Hint");
        f.Rt.Time.TimeScale = timeScale;

        f.Seconds(1.95);
        Assert.True(me.GameObject.ActiveSelf);
        f.Seconds(0.1);
        Assert.False(me.GameObject.ActiveSelf);
    }

    [Fact]
    public void DisableMe_counts_afresh_from_each_showing()
    {
        using var f = new UiFxFixture();
        var me = f.Object<DisableMe>("Hint");
        f.Seconds(1.5);
        me.GameObject.SetActive(false);
        me.GameObject.SetActive(true);

        // The 1.5 s before the re-showing must not count: if it did, the object would vanish 0.5 s
        // into this stretch.
        f.Seconds(1.9);
        Assert.True(me.GameObject.ActiveSelf);
        f.Seconds(0.15);
        Assert.False(me.GameObject.ActiveSelf);
    }

    [Fact]
    public void Ondisable_brings_its_object_back_two_seconds_after_it_is_hidden_every_time()
    {
        using var f = new UiFxFixture();
        var me = f.Object<Ondisable>("Blinker");
        f.Frames(5);

        // The second round shows that each hiding starts a new wait. That wait has to run while
        // the object itself is inactive.
        for (int round = 0; round < 2; round++)
        {
            me.GameObject.SetActive(false);
            f.Seconds(1.95);
            Assert.False(me.GameObject.ActiveSelf);
            f.Seconds(0.1);
            Assert.True(me.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Ondisable_waits_game_time_so_a_pause_holds_it_and_a_destroyed_object_stays_gone()
    {
        using var f = new UiFxFixture();
        var me = f.Object<Ondisable>("Blinker");
        f.Frames(1);
        me.GameObject.SetActive(false);
        f.Rt.Time.TimeScale = 0f;
        // Three real seconds exceed the two-second delay, so a wait counted in real time would
        // already have brought the object back.
        f.Seconds(3);
        Assert.False(me.GameObject.ActiveSelf);
        f.Rt.Time.TimeScale = 1f;
        f.Seconds(2.05);
        Assert.True(me.GameObject.ActiveSelf);

        f.Rt.Destroy(me.GameObject);
        // Longer than the delay, so a return still pending on the destroyed object would have come
        // due and could show up as a logged error.
        f.Seconds(3);
        Assert.True(me.GameObject.IsDestroyed);
        Assert.False(f.LoggedError);
    }

    [Fact]
    public void EnableMe_shows_its_target_each_time_it_is_shown()
    {
        using var f = new UiFxFixture();
        var target = f.Rt.CreateObject("Arrow");
        target.SetActive(false);
        var me = f.Object<EnableMe>("Trigger", (_, c) => c.target = target);
        // No frame has run yet: the target is shown while the trigger is being built, which
        // requires the callback to have assigned it by then.
        Assert.True(target.ActiveSelf);

        target.SetActive(false);
        me.GameObject.SetActive(false);
        me.GameObject.SetActive(true);
        Assert.True(target.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f, 29, 31)]
    [InlineData(2f, 119, 121)]
    public void AutoDestroy_removes_its_object_after_its_delay(float delay, int framesBefore, int framesAfter)
    {
        using var f = new UiFxFixture();
        var me = f.Object<AutoDestroy>("Spark", (_, c) => c.destroyDelay = delay);
        // At 60 frames a second 0.5 s is 30 frames and 2 s is 120, so the object must survive one
        // frame less and be gone one frame after.
        f.Frames(framesBefore);
        Assert.False(me.GameObject.IsDestroyed);
        f.Frames(framesAfter - framesBefore);
        Assert.True(me.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyObject_sets_the_death_clip_speed_and_removes_the_object_after_five_seconds(bool withAnimation)
    {
        using var f = new UiFxFixture();
        LegacyAnimation? anim = null;
        var me = f.Object<DestroyObject>("Deer", (o, c) =>
        {
            c.animationSpeed = 0.4f;
            // Without an animation component there is no clip speed to set; the object must still
            // be removed, and no error logged.
            if (!withAnimation) return;
            anim = o.AddComponent<LegacyAnimation>();
            anim.AddClip(new AnimationClip(DestroyObject.DeathClip, 2f));
        });

        f.Seconds(4.9);
        Assert.False(me.GameObject.IsDestroyed);
        // The clip was added under the DeathClip constant but is looked up by its literal name, so
        // changing the constant fails here.
        if (anim != null) Assert.Equal(0.4f, anim["deer_died"].Speed);
        f.Seconds(0.2);
        Assert.True(me.GameObject.IsDestroyed);
        Assert.False(f.LoggedError);
    }

    [Fact]
    public void AnimatorEnableDisableOnEvent_switches_the_animator_on_at_each_showing_and_off_at_its_event()
    {
        using var f = new UiFxFixture();
        Animator? animator = null;
        var me = f.Object<AnimatorEnableDisableOnEvent>("Coin", (o, _) =>
        {
            animator = o.AddComponent<Animator>();
            // Starting disabled shows that the component switched the animator on, not that it was
            // on by default.
            animator.Enabled = false;
        });
        Assert.True(animator!.Enabled);

        // The event arrives by method name, as a string, so renaming the handler would not fail at
        // compile time but here.
        me.SendMessage("OnAnimatorDisableOnEvent");
        Assert.False(animator.Enabled);
        me.GameObject.SetActive(false);
        me.GameObject.SetActive(true);
        Assert.True(animator.Enabled);
    }
}
