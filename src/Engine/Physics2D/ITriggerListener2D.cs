namespace CargoDrive.Engine;

/// <summary>
/// Components that want to hear when a 2D trigger starts or stops overlapping another collider.
/// Called after the physics step on both sides' objects (and each side's rigidbody object when
/// that is a different one).
/// </summary>
public interface ITriggerListener2D
{
    void OnTriggerEnter2D(Collider2D other);

    /// <summary>They stopped overlapping, or <paramref name="other"/> was disabled, hidden or destroyed while overlapping.</summary>
    void OnTriggerExit2D(Collider2D other);
}
