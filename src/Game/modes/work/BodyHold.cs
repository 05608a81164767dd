using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>Holding a vehicle's body still, as the work levels do while something else has the controls.</summary>
internal static class BodyHold
{
    /// <summary>
    /// Makes <paramref name="body"/> kinematic (true) or lets it go. A kinematic body here still
    /// travels at the velocity it had, so holding it also stops it dead where it is.
    /// </summary>
    public static void Set(Rigidbody body, bool hold)
    {
        body.IsKinematic = hold;
        if (!hold) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
