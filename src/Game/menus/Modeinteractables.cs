using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>The mode buttons and their flares, in one place for whatever needs to reach them.</summary>
public sealed class Modeinteractables : Component
{
    public static Modeinteractables? instance;

    public GameObject? mode1_flare;
    public GameObject? car_transport;
    public GameObject? mode2_flare1;
    public GameObject? bike_transport;
    public GameObject? car_parking;
    public GameObject? bike_parking;
    public GameObject? oil_truck;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
