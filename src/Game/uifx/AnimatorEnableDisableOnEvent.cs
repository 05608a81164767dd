using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>Switches the object's animator on each time the object is shown; an event at the end of its clip switches it off.</summary>
public sealed class AnimatorEnableDisableOnEvent : Component
{
    private Animator? _animator;

    protected override void OnEnable()
    {
        _animator = GetComponent<Animator>();
        if (_animator == null)
        {
            Log.Error($"AnimatorEnableDisableOnEvent on '{Name}' has no animator.");
            return;
        }
        _animator.Enabled = true;
    }

    /// <summary>Called by an animation event.</summary>
    public void OnAnimatorDisableOnEvent()
    {
        if (_animator != null && !_animator.IsDestroyed) _animator.Enabled = false;
    }
}
