/*
 * Holds one animator bool true from a "Player" collider's entry until an exit, leaving the door's
 * movement to its animator.
 */
using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>A garage door that slides open while the player's vehicle is inside this trigger.</summary>
public sealed class GarageAnim : Component, ITriggerListener
{
    public const string PlayerTag = "Player";
    public const string SlideParameter = "slide";

    public GameObject? GarageDoor;
    public Animator? GarageDoorAnim;

    protected override void Start()
    {
        // Replaces whatever the field held before; a missing door gives null.
        GarageDoorAnim = GarageDoor?.GetComponent<Animator>();
        // Only logged, because both trigger handlers skip a null animator and the door stays
        // still.
        if (GarageDoorAnim == null) Log.Info("GarageAnim: GarageDoor has no animator");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag)) GarageDoorAnim?.SetBool(SlideParameter, true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag)) GarageDoorAnim?.SetBool(SlideParameter, false);
    }
}
