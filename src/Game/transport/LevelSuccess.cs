using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>A finish volume: two seconds after the player drives in, the level is won.</summary>
public sealed class LevelSuccess : Component, ITriggerListener
{
    public const string PlayerTag = "Player";

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag) || (other.AttachedRigidbody?.CompareTag(PlayerTag) ?? false))
            Invoke(nameof(wait), 2f);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    public void wait()
    {
        var ui = UiManager.Live;
        if (ui != null) ui.SuccessPannel();
        else Log.Error("UiManager is not there to complete the level.");
    }
}
