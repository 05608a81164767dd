namespace CargoDrive.Engine;

/// <summary>How a <see cref="Rigidbody2D"/> takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by velocity, forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by script; pushes dynamic bodies and is not pushed.</summary>
    Kinematic,
    /// <summary>Does not move in the simulation (game code may still place it).</summary>
    Static,
}
