using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>Cheering figures by a ramp: one of them shows up for a moment when the player drives by.</summary>
public sealed class rampjump : Component, ITriggerListener
{
    public const string PlayerTag = "Player";

    public GameObject?[] Girl = [];

    /// <summary>Index of the figure last shown.</summary>
    public int checkgirl;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || Girl.Length == 0) return;
        checkgirl = Runtime.CosmeticRandom.Range(0, Girl.Length);
        var girl = Girl[checkgirl];
        if (girl is { IsDestroyed: false }) girl.SetActive(true);
        Invoke(nameof(imgfalse), 2f);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    public void imgfalse()
    {
        foreach (var girl in Girl)
            if (girl is { IsDestroyed: false }) girl.SetActive(false);
    }

    internal static bool IsPlayer(Collider other) =>
        other.GameObject.CompareTag(PlayerTag) || (other.AttachedRigidbody?.GameObject.CompareTag(PlayerTag) ?? false);
}
