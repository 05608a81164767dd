using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On the trigger behind a transport truck: when the player's vehicle drives in, the truck's
/// loading ramp slides out; the vehicle is held still for a second so the ramp can come out
/// under it, then this trigger goes.
/// </summary>
public sealed class truckanimation : Component, ITriggerListener
{
    public const string PlayerTag = "Player";
    public const string SlideParameter = "slide";

    /// <summary>The player's vehicle.</summary>
    public GameObject? player;

    /// <summary>The ramp, which carries the animator.</summary>
    public GameObject? truckplank;

    private Animator? truckpark;

    protected override void Start()
    {
        truckpark = truckplank?.GetComponent<Animator>();
        if (truckpark == null) Log.Error("truckanimation: truckplank has no animator");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        truckpark?.SetBool(SlideParameter, true);
        SetKinematic(true);
        Invoke(nameof(kinemticfalse), 1f);
        Invoke(nameof(destroyscript), 1f);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        truckpark?.SetBool(SlideParameter, true);
        Invoke(nameof(destroyscript), 2f);
    }

    /// <summary>Lets the held vehicle go again.</summary>
    public void kinemticfalse() => SetKinematic(false);

    /// <summary>The ramp is out for good: the trigger is done.</summary>
    public void destroyscript() => GameObject.SetActive(false);

    private void SetKinematic(bool value)
    {
        var body = player?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = value;
        else Log.Error("truckanimation: player has no rigid body");
    }

    private static bool IsPlayer(Collider other) =>
        other.CompareTag(PlayerTag) || (other.AttachedRigidbody?.GameObject.CompareTag(PlayerTag) ?? false);
}
