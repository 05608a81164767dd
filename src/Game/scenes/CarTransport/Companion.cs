using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// Shows another object together with this one (a text's backdrop), or, with <see cref="inverse"/>,
/// while this one is hidden (a fallback line in the place of a message box).
/// </summary>
public sealed class Companion : Component
{
    public GameObject? companion;
    public bool inverse;

    protected override void OnEnable() => companion?.SetActive(!inverse);

    protected override void OnDisable()
    {
        if (companion is { IsDestroyed: false }) companion.SetActive(inverse);
    }
}
