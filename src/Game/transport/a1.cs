using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>Keeps an object turning about its own up axis (pick-ups, signs).</summary>
public sealed class a1 : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 10f;

    protected override void Update() => Transform.Rotate(0f, rotationSpeed * Time.DeltaTime, 0f);
}
