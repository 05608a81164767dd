using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// Keeps looking at <see cref="Target"/> while sliding sideways, so the object circles it. With
/// no speed it only turns to face the target (the guidance arrows use it so).
/// </summary>
public sealed class camrotate : Component
{
    public Transform? Target;

    /// <summary>Sideways speed in metres per second.</summary>
    public float speed;

    protected override void Update()
    {
        var target = Target;
        if (target == null || target.GameObject.IsDestroyed) return;
        Transform.LookAt(target);
        if (speed != 0f) Transform.Translate(Axes.Right * (speed * Time.DeltaTime));
    }
}
