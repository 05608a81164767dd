using CargoDrive.Engine;
using CargoDrive.Game.ads;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// The refuelling scene: FILL starts the pump's animation and its effects, DONE comes up once the
/// tank is full, and the end (DONE, or a skip by rewarded video) hands the tanker back.
/// </summary>
public sealed class animatorenable : Component
{
    public static animatorenable? instance;

    /// <summary>The live refuelling scene, or null when none was created or it is gone.</summary>
    public static animatorenable? Live => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The pump, with an animator.</summary>
    public GameObject? filling;

    public GameObject? cutscene;
    public GameObject? truck;
    public GameObject? effect;
    public GameObject? effect2;

    /// <summary>The FILL button.</summary>
    public GameObject? button;

    /// <summary>The DONE button.</summary>
    public GameObject? button2;

    /// <summary>Set while the tank is filling.</summary>
    public bool fill;

    /// <summary>Game seconds the pump runs before DONE shows.</summary>
    internal const float FillSeconds = 8f;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>FILL: the pump runs with its effect; when it is done the second effect and DONE show.</summary>
    public void fillings()
    {
        fill = true;
        SceneHandback.EnableAnimator(this, filling, "filling", true);
        SceneHandback.Show(this, button, "button", false);
        SceneHandback.Show(this, effect, "effect", true);
        Invoke(nameof(Filled), FillSeconds);
    }

    /// <summary>Shows the effect; DONE follows.</summary>
    public void enables()
    {
        SceneHandback.Show(this, effect, "effect", true);
        Invoke(nameof(ShowDone), FillSeconds);
    }

    /// <summary>Starts the pump without its effect; DONE follows.</summary>
    public void enables2()
    {
        SceneHandback.EnableAnimator(this, filling, "filling", true);
        SceneHandback.Show(this, button, "button", false);
        Invoke(nameof(ShowDone), FillSeconds);
    }

    /// <summary>Ends the scene and gives the tanker and the camera back.</summary>
    public void disable_cutscene()
    {
        SceneHandback.Show(this, cutscene, "cutscene", false);
        SceneHandback.ShowFollowCamera(this, true);
        if (SceneHandback.LevelIndex is 4 or 6 or 11) SceneHandback.ShowControls(this, true);
        else SceneHandback.ShowEngineButton(this);
        SceneHandback.Show(this, truck, "truck", true);
    }

    /// <summary>Skip button: a rewarded video whose reward ends the scene.</summary>
    public void show_rewarded() => AdsManagerWrapper.Live?.ShowRewardedVideo(disable_cutscene);

    private void Filled()
    {
        SceneHandback.Show(this, effect2, "effect2", true);
        SceneHandback.Show(this, effect, "effect", false);
        fill = false;
        ShowDone();
    }

    private void ShowDone() => SceneHandback.Show(this, button2, "button2", true);
}
