using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>
/// An obstacle that blows up when the player's vehicle runs into it: the transport scene's
/// destruction effect jumps to it and plays, and the obstacle disappears.
/// </summary>
public sealed class Destroywithparticles : Component, ICollisionListener
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// Where the transport scene's destruction effect comes from, read at each hit. The transport
    /// scene's manager hooks itself in with
    /// <c>Destroywithparticles.DestructionEffect = () =&gt; Mode_Manager.instance?.ship_distroy;</c>
    /// </summary>
    public static Func<ParticleSystem?>? DestructionEffect;

    internal static void ResetStatics() => DestructionEffect = null;

    public void OnCollisionEnter(Collision collision)
    {
        if (!IsPlayer(collision)) return;
        var effect = DestructionEffect?.Invoke();
        if (effect == null || effect.IsDestroyed) Log.Error("ship_distroy is not assigned.");
        else
        {
            effect.Transform.Position = Transform.Position;
            effect.Play();
        }
        GameObject.SetActive(false);
    }

    public void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The tag may sit on the vehicle's body or on the collider that touched.</summary>
    private static bool IsPlayer(Collision collision) =>
        collision.GameObject.CompareTag(PlayerTag) || (collision.Rigidbody?.GameObject.CompareTag(PlayerTag) ?? false);
}
