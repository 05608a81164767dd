using System.Collections;
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// The car-transfer intro: types its instructions line by line on a panel, then plays the rig's
/// animation and, on the second level, hands the first car and the follow camera to the player.
/// </summary>
public sealed class cartransferCutscene : Component
{
    public static cartransferCutscene? instance;

    /// <summary>The live intro, or null when none was created or it is gone.</summary>
    public static cartransferCutscene? Live => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The rig; its animator is started by <see cref="startanimation"/>.</summary>
    public GameObject? cutscene;

    public GameObject? panel;
    public UiText? text1;

    /// <summary>The instruction lines; [0] first, [1] second.</summary>
    public string[] displaytext = [];

    /// <summary>Show the panel when the level runs (cleared once it is shown).</summary>
    public bool flag;

    /// <summary>The step of the line sequence: 1 types the second line next, 2 then "ok", 3 starts the animation.</summary>
    public int var;

    /// <summary>Game seconds the rig's animation plays before <see cref="cam2"/>.</summary>
    internal const float AnimationSeconds = 7f;

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        TypeLine(0);
    }

    protected override void Start()
    {
        if (SceneHandback.LevelIndex == 1 && flag)
        {
            SceneHandback.Show(this, panel, "panel", true);
            flag = false;
        }
    }

    /// <summary>Types the second instruction.</summary>
    public void displaytexts() => TypeLine(1);

    /// <summary>Types the closing "ok".</summary>
    public void displaytexts1() => Type("ok");

    /// <summary>Puts the panel away and lets the rig's animation play.</summary>
    public void startanimation()
    {
        SceneHandback.Show(this, panel, "panel", false);
        SceneHandback.EnableAnimator(this, cutscene, "cutscene", true);
        Invoke(nameof(cam2), AnimationSeconds);
    }

    /// <summary>Ends the intro; on the second level it also gives the player the first car.</summary>
    public void cam2()
    {
        if (SceneHandback.LevelIndex == 1)
        {
            var game = GameController.Live;
            SceneHandback.ShowFollowCamera(this, true);
            SceneHandback.Show(this, game?.CarController, "CarController", true);
            var follow = SceneHandback.FollowCamera?.GetComponent<VehicleCamera>();
            if (follow != null) follow.SetTarget(SceneHandback.FirstVehicle);
            else Log.Error($"Rcc_Camera has no follow camera on '{Name}'.");
        }
        SceneHandback.Show(this, cutscene, "cutscene", false);
    }

    private void TypeLine(int line)
    {
        if (line < displaytext.Length) Type(displaytext[line] ?? "");
        else Log.Error($"displaytext[{line}] is not assigned on '{Name}'.");
    }

    private void Type(string line)
    {
        if (text1 is { IsDestroyed: false }) StartCoroutine(Typed(text1, line));
        else Log.Error($"text1 is not assigned on '{Name}'.");
    }

    private IEnumerator Typed(UiText text, string line)
    {
        yield return SceneHandback.TypeLine(text, line, null);
        switch (var)
        {
            case 1:
                Invoke(nameof(displaytexts), 4f);
                var = 2;
                break;
            case 2:
                Invoke(nameof(displaytexts1), 4f);
                var = 3;
                break;
            case 3:
                Invoke(nameof(startanimation), 2f);
                var = 4;
                break;
        }
    }
}
