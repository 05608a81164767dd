using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>A checkpoint gate: whatever drives through it hears a chime and the gate goes away.</summary>
public sealed class checkpoint : Component, ITriggerListener
{
    public AudioSource? CheckPointSound;

    public void OnTriggerEnter(Collider other)
    {
        if (CheckPointSound is { IsDestroyed: false }) CheckPointSound.Play();
        GameObject.SetActive(false);
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
