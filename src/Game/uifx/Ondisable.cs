using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>Brings its object back <see cref="_time"/> seconds after it is hidden.</summary>
public sealed class Ondisable : Component
{
    public float _time = 2f;

    // Delayed calls keep running while the object is hidden (and are dropped if it is destroyed).
    protected override void OnDisable() => Invoke(nameof(ShowAgain), _time);

    public void ShowAgain() => GameObject.SetActive(true);
}
