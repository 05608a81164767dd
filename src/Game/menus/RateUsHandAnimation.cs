using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>A hand that points at the rate button each time its screen opens, then goes away.</summary>
public sealed class RateUsHandAnimation : Component
{
    public Animator? _anim;
    public GameObject? _hand;

    protected override void OnEnable()
    {
        _hand?.SetActive(true);
        if (_anim != null) _anim.Enabled = true;
    }

    /// <summary>The hand animation's end event.</summary>
    public void OnHandAnimationEndEventCall()
    {
        if (_anim != null) _anim.Enabled = false;
        _hand?.SetActive(false);
    }
}
