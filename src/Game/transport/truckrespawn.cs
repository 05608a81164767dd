using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// A respawn marker for a vehicle: it puts <see cref="player"/> on itself at the start and at each
/// checkpoint it passes, and <see cref="Reset"/> moves the marker to where the vehicle is.
/// </summary>
public sealed class truckrespawn : Component, ITriggerListener
{
    public const string CheckPointTag = "checkPoint";

    public static truckrespawn? instance;

    /// <summary>The vehicle it places.</summary>
    public Transform? player;

    internal static void ResetStatics() => instance = null;

    protected override void Start()
    {
        instance = this;
        PlacePlayer();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(CheckPointTag)) PlacePlayer();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Moves this marker to the vehicle's current pose.</summary>
    public void Reset()
    {
        if (!Alive(player)) return;
        Transform.SetPositionAndRotation(player!.Position, player.Rotation);
    }

    private void PlacePlayer()
    {
        if (!Alive(player)) return;
        var body = player!.GameObject.GetComponent<Rigidbody>();
        if (body != null)
        {
            // Through the body, so the simulation does not pull the vehicle back.
            body.Position = Transform.Position;
            body.Rotation = Transform.Rotation;
        }
        else player.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    private static bool Alive(Transform? t) => t != null && !t.GameObject.IsDestroyed;
}
