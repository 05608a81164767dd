namespace CargoDrive.Engine;

/// <summary>
/// How <see cref="BodyRegistry{TBody, TCollider, TRigidbody, TTraits}"/> reaches the fields one
/// world keeps on its colliders and rigidbodies. Implemented by a struct per world with static
/// members only, so the generic code calls straight through.
/// </summary>
internal interface IBodyTraits<TBody, TCollider, TRigidbody>
    where TBody : SimulatedBody<TCollider, TRigidbody>
    where TCollider : Component
    where TRigidbody : Component
{
    static abstract TBody NewBody(Transform transform, TRigidbody? rigidbody);

    static abstract ref TBody? BodyOf(TCollider c);

    static abstract ref TBody? BodyOf(TRigidbody rb);

    /// <summary>Zero until the collider is first registered; later colliders get larger ids.</summary>
    static abstract ref int IdOf(TCollider c);

    static abstract bool IsTrigger(TCollider c);

    /// <summary>The collider's local pose when its body's shapes were last built.</summary>
    static abstract ref LocalPose BuiltPoseOf(TCollider c);

    /// <summary>The rigidbody's settings must be pushed to its body again.</summary>
    static abstract void SettingsChanged(TRigidbody rb);

    /// <summary>Copies the engine body's velocities into the rigidbody before the body goes away.</summary>
    static abstract void KeepVelocities(TRigidbody rb, TBody body);
}
