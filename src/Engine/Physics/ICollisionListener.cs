namespace CargoDrive.Engine;

/// <summary>
/// Components that want to hear when two solid colliders start or stop touching. Called after
/// the physics step on both sides' objects (and each side's rigidbody object when different).
/// </summary>
public interface ICollisionListener
{
    /// <summary>The pair came into contact during the last physics step.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>The pair separated, or the other collider was disabled, hidden or destroyed while touching.</summary>
    void OnCollisionExit(Collision collision);
}
