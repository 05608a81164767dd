using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// On the car drawn on the carrier's deck: when it shows (the hand-over), the car the player
/// drove up to the ramp goes, so there are never two of the same car.
/// </summary>
public sealed class LoadedCarSwap : Component
{
    /// <summary>The level's first vehicle, the car being loaded.</summary>
    public GameObject? car;

    protected override void OnEnable()
    {
        if (car is { IsDestroyed: false } && car.ActiveSelf) car.SetActive(false);
    }
}
