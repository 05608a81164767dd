using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>Switches a weather effect on or off as the player drives into a stretch of road.</summary>
public sealed class weathereffects : Component, ITriggerListener
{
    public const string PlayerTag = "Player";

    public GameObject? g;

    /// <summary>Whether this stretch shows <see cref="g"/> or hides it.</summary>
    public bool flag;

    public void OnTriggerEnter(Collider other)
    {
        bool player = other.GameObject.CompareTag(PlayerTag) || (other.AttachedRigidbody?.GameObject.CompareTag(PlayerTag) ?? false);
        if (!player) return;
        if (g is { IsDestroyed: false }) g.SetActive(flag);
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
