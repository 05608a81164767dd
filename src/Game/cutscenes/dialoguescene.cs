using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// A two-camera dialogue: each press of NEXT turns the scene camera to the other speaker and types
/// the next line; the end (GO, or a skip by rewarded video) gives the driving set-up back.
/// </summary>
public sealed class dialoguescene : Component
{
    public static dialoguescene? instance;

    /// <summary>The live dialogue, or null when none has run or it is gone.</summary>
    public static dialoguescene? Live => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The dialogue's rig.</summary>
    public GameObject? CutScene;

    /// <summary>The scene camera that turns between the speakers.</summary>
    public Transform? Playercam;

    /// <summary>The two camera poses, one per speaker.</summary>
    public Transform? campos1;
    public Transform? campos2;

    public string[] dialogues = [];
    public UiText? showtext;

    /// <summary>The next line to type.</summary>
    public int i;

    private Coroutine? _typing;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        instance = this;
        SceneHandback.ShowFollowCamera(this, false);
        SceneHandback.Show(this, GameController.Live?.CarController, "CarController", false);
    }

    /// <summary>NEXT: the other speaker's camera, and their line if any is left.</summary>
    public void forcheck()
    {
        if (!SceneHandback.Alive(Playercam) || !SceneHandback.Alive(campos1) || !SceneHandback.Alive(campos2))
            Log.Error($"Playercam, campos1 or campos2 is not assigned on '{Name}'.");
        else
            Playercam.LocalRotation = SameRotation(Playercam.LocalRotation, campos1.LocalRotation)
                ? campos2.LocalRotation
                : campos1.LocalRotation;

        if (i < dialogues.Length)
        {
            if (showtext is { IsDestroyed: false })
            {
                // A quick second press starts the next line; the half-typed one must not keep writing into it.
                StopCoroutine(_typing);
                _typing = StartCoroutine(SceneHandback.TypeLine(showtext, dialogues[i] ?? "", null));
            }
            else Log.Error($"showtext is not assigned on '{Name}'.");
            i++;
        }
    }

    /// <summary>Ends the dialogue and gives the follow camera and driving set-up back.</summary>
    public void disable_cutscene()
    {
        SceneHandback.Show(this, CutScene, "CutScene", false);
        i = 0;
        SceneHandback.ShowFollowCamera(this, true);
        SceneHandback.Show(this, GameController.Live?.CarController, "CarController", true);
    }

    /// <summary>Skip button: a rewarded video whose reward ends the dialogue.</summary>
    public void show_rewarded() => AdsManagerWrapper.Live?.ShowRewardedVideo(disable_cutscene);

    // Rotations that differ only by float noise (or sign) are the same pose.
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;
}
