using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// The weapon errand of the walking character: pick the weapon up, drop it at the boxes, then
/// head for the vehicle. A guidance arrow shows the next goal each time.
/// </summary>
public sealed class OnTrigger : Component, ITriggerListener
{
    public const string WeaponTag = "weapon";
    public const string WeaponDropTag = "weapon2";

    public static OnTrigger? instance;

    public GameObject? fade;
    public GameObject? weaponbox;
    public GameObject? boxes;
    public GameObject? boxes1;
    public GameObject? switch_controls_objects;

    /// <summary>The guidance arrow; it carries a <see cref="camrotate"/> (turning only) that looks at its goal.</summary>
    public GameObject? arrow;

    /// <summary>The character's animator; layer 1 is the carrying pose.</summary>
    public Animator? animator;

    public Transform? weaponpickpoint;
    public Transform? weaponpickpoint1;
    public Transform? weapondroppoint;
    public Transform? weapondroppoint1;
    public Transform? switchcontrol;
    public Transform? switchcontrol1;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void Start() => AimArrow(weaponpickpoint);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Where the guidance arrow points, null when it has no goal (or no arrow).</summary>
    public Transform? ArrowTarget => Pointer()?.Target;

    /// <summary>Turns the guidance arrow towards <paramref name="goal"/>.</summary>
    public void AimArrow(Transform? goal)
    {
        var pointer = Pointer();
        if (pointer != null) pointer.Target = goal;
        else Log.Error("arrow is not assigned");
    }

    private camrotate? Pointer() => arrow is { IsDestroyed: false } ? arrow.GetComponent<camrotate>() : null;

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.CompareTag(WeaponTag)) PickWeapon(obj);
        else if (obj.CompareTag(WeaponDropTag)) DropWeapon(obj);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    private void PickWeapon(GameObject weapon)
    {
        fade?.SetActive(true);
        weaponbox?.SetActive(true);
        weapon.SetActive(false);
        animator?.SetLayerWeight(1, 1f);
        if (weaponpickpoint1 != null && ArrowTarget == weaponpickpoint1) AimArrow(weapondroppoint1);
        else
        {
            weapondroppoint?.GameObject.SetActive(true);
            AimArrow(weapondroppoint);
        }
        Invoke(nameof(setdisable), 2f);
    }

    private void DropWeapon(GameObject dropPoint)
    {
        fade?.SetActive(true);
        weaponbox?.SetActive(false);
        animator?.SetLayerWeight(1, 0f);
        dropPoint.SetActive(false);
        switch_controls_objects?.SetActive(true);
        boxes?.SetActive(true);
        // The next drop shows the second set.
        boxes = boxes1;
        AimArrow(switchcontrol);
        Invoke(nameof(setdisable), 2f);
    }

    /// <summary>Ends the fade.</summary>
    public void setdisable() => fade?.SetActive(false);
}
