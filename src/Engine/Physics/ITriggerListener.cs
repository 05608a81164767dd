namespace CargoDrive.Engine;

/// <summary>
/// Components that want to hear when a trigger volume starts or stops overlapping another
/// collider. Called after the physics step, on the trigger's object and the other collider's
/// object (and on each side's rigidbody object when that is a different one).
/// </summary>
public interface ITriggerListener
{
    /// <summary>The pair began to overlap during the last physics step.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>
    /// The pair stopped overlapping, or <paramref name="other"/> was disabled, hidden or destroyed
    /// while they overlapped.
    /// </summary>
    void OnTriggerExit(Collider other);
}
