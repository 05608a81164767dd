using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>Tutorial page animation events: they start the pointing hand and the cross.</summary>
public sealed class animhandler : Component
{
    public Animator? Cross;
    public Animator? hand;

    public void handEvent() => Enable(hand, "hand");

    public void CrossEvent() => Enable(Cross, "Cross");

    private void Enable(Animator? animator, string what)
    {
        if (animator is { IsDestroyed: false }) animator.Enabled = true;
        else Log.Error($"{what} is not assigned on '{Name}'.");
    }
}
