using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>Removes its object <see cref="destroyDelay"/> seconds after it first runs.</summary>
public sealed class AutoDestroy : Component
{
    public float destroyDelay = 0.5f;

    protected override void Start() => Destroy(GameObject, destroyDelay);
}
