using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On an excavator that is worked in place of the truck: while it is shown its hold buttons are
/// on screen and the driving controls are off, and it knows the piles it is there to clear.
/// </summary>
public sealed class WorkStation : Component
{
    /// <summary>The excavator's hold buttons and progress marks.</summary>
    public GameObject? controls;

    public Excavator_Control? excavator;
    public ExcavatorInputs? inputs;

    /// <summary>The bucket's cleaner.</summary>
    public Snowcleaner? cleaner;

    /// <summary>The piles of this site.</summary>
    public GameObject[] piles = [];

    /// <summary>The return checkpoint the bucket goes to once the road is clear.</summary>
    public GameObject? returnPoint;

    /// <summary>The truck's checkpoint in front of the piles.</summary>
    public GameObject? checkpointObject;

    private bool _hidDrivingControls;

    /// <summary>Piles still on the road.</summary>
    public int PilesLeft
    {
        get
        {
            int n = 0;
            foreach (var p in piles)
                if (p is { IsDestroyed: false, ActiveSelf: true }) n++;
            return n;
        }
    }

    protected override void OnEnable()
    {
        controls?.SetActive(true);
        var driving = UiManager.Live?.rcc_canvas;
        _hidDrivingControls = driving is { IsDestroyed: false, ActiveSelf: true };
        if (_hidDrivingControls) driving!.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (controls is { IsDestroyed: false }) controls.SetActive(false);
        if (!_hidDrivingControls) return;
        _hidDrivingControls = false;
        var driving = UiManager.Live?.rcc_canvas;
        if (driving is { IsDestroyed: false }) driving.SetActive(true);
    }
}
