using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>Shows another object each time this one is shown.</summary>
public sealed class EnableMe : Component
{
    public GameObject? target;

    protected override void OnEnable()
    {
        if (target == null)
        {
            Log.Error($"target is not assigned on '{Name}'.");
            return;
        }
        target.SetActive(true);
    }
}
