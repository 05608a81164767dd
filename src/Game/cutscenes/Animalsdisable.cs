using CargoDrive.Engine;
using CargoDrive.Game.ads;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// The GO side of the animals crossing: the crossing volume, or a skip by rewarded video, puts
/// the GO panel up with time stopped; play goes on only through <see cref="animals.nowugo"/>.
/// </summary>
public sealed class Animalsdisable : Component, ITriggerListener
{
    public static Animalsdisable? instance;

    /// <summary>The live component, or null when none was created or it is gone.</summary>
    public static Animalsdisable? Live => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The GO panel.</summary>
    public GameObject? panel2;

    public GameObject? cube;

    /// <summary>The deer's rig.</summary>
    public GameObject? Deer_cutscene;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("animals")) ShowGo();
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Skip reward: straight to the GO panel, with time stopped until GO is pressed.</summary>
    public void disable_cutScene() => ShowGo();

    /// <summary>Skip button: a rewarded video whose reward is <see cref="disable_cutScene"/>.</summary>
    public void show_rewarded() => AdsManagerWrapper.Live?.ShowRewardedVideo(disable_cutScene);

    private void ShowGo()
    {
        SceneHandback.Show(this, panel2, "panel2", true);
        SceneHandback.Show(this, cube, "cube", false);
        Runtime.Time.TimeScale = 0f;
    }
}
