using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// Marks a "go on" button of a scene (OK, NEXT, GO, FILL, DONE, WAIT, START). While it is enabled it
/// is listed in <see cref="CutsceneState.Prompts"/>, so whoever drives for the player knows what to
/// press next. Skip-by-video buttons are not prompts.
/// </summary>
public sealed class CutscenePrompt : Component
{
    /// <summary>The button to press; defaults to the Button on the same object.</summary>
    public Button? button;

    /// <summary>Lower first when several are on screen.</summary>
    public int order;

    /// <summary>Unscaled seconds a reader needs before pressing it (the autopilot waits this long).</summary>
    public float readSeconds = 1.5f;

    /// <summary>Active in hierarchy and interactable.</summary>
    public bool IsShown
    {
        get
        {
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return false;
            var b = Button;
            return b != null && b.IsInteractable();
        }
    }

    private Button? Button => button is { IsDestroyed: false } ? button : button = GetComponent<Button>();

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void OnEnable() => CutsceneState.Register(this);

    protected override void OnDisable() => CutsceneState.Unregister(this);

    protected override void OnDestroy() => CutsceneState.Unregister(this);
}
