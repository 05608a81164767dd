using System.Collections;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// Runs the cut scenes of a transport level from the player's vehicle: the intro that plays when
/// the level starts (typed text or rig only) and the scenes its trigger volumes start on the road.
/// Each scene freezes or hides the vehicle, hides the driving controls, shows its rig and later
/// gives control back: on a timer, from the rig's animation events, or at once when the player
/// skips it with a rewarded video.
/// </summary>
public sealed class CutScene_Handler : Component, ITriggerListener
{
    public static CutScene_Handler? instance;

    /// <summary>The live handler, or null when none has run or it is gone.</summary>
    public static CutScene_Handler? Live => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The cut-scene rig (animator and camera among its children); its parent is the rig's container.</summary>
    public GameObject? cutscene;

    /// <summary>An optional second rig.</summary>
    public GameObject? cutscene2;

    /// <summary>Seconds of game time before a timed end (<see cref="off_cutscene"/>).</summary>
    public float wait = 10f;

    /// <summary>Play the text intro when the level starts.</summary>
    public bool flag;

    /// <summary>Play the rig-only intro when the level starts.</summary>
    public bool snow;

    /// <summary>With <see cref="snow"/>: the intro ends through <see cref="enable_cutscene2"/> instead of a timer.</summary>
    public bool second_cutscene;

    /// <summary>The story panel that holds the typed text.</summary>
    public GameObject? panel;

    /// <summary>A ship (oil mode) or a position the vehicle is moved to.</summary>
    public Transform? shipPos;

    /// <summary>Where lines are typed.</summary>
    public UiText? text1;

    /// <summary>The story lines; [0] first, [1] second.</summary>
    public string[] displaytext = [];

    /// <summary>The step of the line sequence: 1 types the second line next, 2 then "ok", 3 ends it.</summary>
    public int var;

    /// <summary>Level-specific switch used by the timed end.</summary>
    public bool first;

    /// <summary>Cleared when the player skips the cut scene by rewarded video.</summary>
    public bool isdone = true;

    // The road "cutscene" volume hides this vehicle; the timed end that does not hand over to
    // another component has to bring it back.
    private bool _hidVehicle;

    internal static void ResetStatics() => instance = null;

    protected override void Start()
    {
        instance = this;
        if (flag)
        {
            StartTyping(0);
            SceneHandback.Show(this, cutscene, "cutscene", true);
            SceneHandback.Show(this, panel, "panel", true);
            Invoke(nameof(off_cutscene), wait);
        }
        if (snow)
        {
            SceneHandback.Show(this, cutscene, "cutscene", true);
            if (!second_cutscene) Invoke(nameof(off_cutscene), wait);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "cutscene":
                GameObject.SetActive(false);
                _hidVehicle = true;
                TakeScreen(hideCamera: true);
                Invoke(nameof(off_cutscene), wait);
                break;
            case "roadblockage":
                other.GameObject.SetActive(false);
                SceneHandback.Freeze(this, GameObject, "The vehicle", true);
                TakeScreen(hideCamera: true);
                Invoke(nameof(off_cutscene), wait);
                break;
            case "pirates":
                other.GameObject.SetActive(false);
                if (SceneHandback.Alive(shipPos))
                {
                    Transform.Position = shipPos.Position;
                    Transform.Rotation = shipPos.Rotation;
                }
                else Log.Error($"shipPos is not assigned on '{Name}'.");
                SceneHandback.Freeze(this, GameObject, "The vehicle", true);
                TakeScreen(hideCamera: true);
                break;
            case "animals":
                other.GameObject.SetActive(false);
                SceneHandback.StopVehicle(this, GameObject, "The vehicle", true);
                TakeScreen(hideCamera: false);
                break;
        }
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>The timed end: what it gives back depends on the mode and the level.</summary>
    public void off_cutscene()
    {
        int mode = SceneHandback.Mode(Runtime);
        if (mode == ModeNumbers.OilTransport)
        {
            HideRigs();
            SceneHandback.Show(this, shipPos?.GameObject, "shipPos", true);
            SceneHandback.ShowEngineButton(this);
            SceneHandback.ShowFollowCamera(this, true);
            return;
        }
        if (mode != ModeNumbers.CarTransport) return;

        switch (SceneHandback.LevelIndex)
        {
            case 3 or 5:
                RigHandOff();
                SceneHandback.ShowEngineButton(this);
                break;
            case 0:
                if (first) SceneHandback.Show(this, panel, "panel", true);
                else
                {
                    RigHandOff();
                    SceneHandback.ShowEngineButton(this);
                }
                break;
            case 1:
                if (!isdone) break;
                HideRigs();
                SceneHandback.ShowEngineButton(this);
                SceneHandback.ShowFollowCamera(this, true);
                SceneHandback.Show(this, SceneHandback.FirstVehicle, "The level's first vehicle", true);
                break;
            case 2:
                if (!first) HideContainer();
                else if (isdone)
                {
                    RigHandOff();
                    SceneHandback.ShowEngineButton(this);
                }
                break;
            case 10 or 14:
                SceneHandback.Show(this, panel, "panel", true);
                break;
            default:
                Log.Info("I am here");
                HideRigs();
                if (_hidVehicle)
                {
                    GameObject.SetActive(true);
                    _hidVehicle = false;
                }
                SceneHandback.ShowControls(this, true);
                SceneHandback.ShowFollowCamera(this, true);
                SceneHandback.FreePlayerVehicle(this);
                break;
        }
    }

    /// <summary>Types the second story line.</summary>
    public void displaytexts() => StartTyping(1);

    /// <summary>Types the closing "ok".</summary>
    public void displaytexts1() => StartTyping("ok");

    /// <summary>Shows the story panel with the first line; the pirates scene ends four seconds later.</summary>
    public void show_panel()
    {
        SceneHandback.Show(this, panel, "panel", true);
        StartTyping(0);
        Invoke(nameof(disable_pirate_cutsccene), 4f);
    }

    /// <summary>Ends the pirates scene: frees the ship and the vehicle and gives the controls back.</summary>
    public void disable_pirate_cutsccene()
    {
        if (SceneHandback.Alive(shipPos) && shipPos.GameObject.GetComponent<Rigidbody>() != null)
            SceneHandback.Freeze(this, shipPos.GameObject, "shipPos", false);
        // The vehicle was frozen on the ship when the scene began; it has to drive off again.
        SceneHandback.Freeze(this, GameObject, "The vehicle", false);
        SceneHandback.ShowControls(this, true);
        SceneHandback.ShowFollowCamera(this, true);
        SceneHandback.Show(this, cutscene, "cutscene", false);
    }

    /// <summary>Ends the animals scene: the vehicle drives again and time runs.</summary>
    public void nowugo()
    {
        SceneHandback.StopVehicle(this, SceneHandback.PlayerVehicle?.GameObject, "The player vehicle", false);
        SceneHandback.ShowControls(this, true);
        SceneHandback.ShowFollowCamera(this, true);
        SceneHandback.Show(this, cutscene, "cutscene", false);
        Runtime.Time.TimeScale = 1f;
    }

    /// <summary>Skip reward: ends the scene at once and marks it skipped, so the timed end leaves it be.</summary>
    public void Disable_cutScene()
    {
        SceneHandback.Show(this, cutscene, "cutscene", false);
        if (cutscene2 is { IsDestroyed: false }) cutscene2.SetActive(false);
        SceneHandback.Show(this, SceneHandback.FirstVehicle, "The level's first vehicle", true);
        SceneHandback.ShowEngineButton(this);
        SceneHandback.ShowFollowCamera(this, true);
        isdone = false;
        Runtime.Time.TimeScale = 1f;
    }

    /// <summary>Shows the second rig; the timed end follows after <see cref="wait"/>.</summary>
    public void enable_cutscene2()
    {
        SceneHandback.Show(this, cutscene2, "cutscene2", true);
        Invoke(nameof(off_cutscene), wait);
    }

    /// <summary>Skip reward: hands control straight back and takes the whole rig away.</summary>
    public void level_3_cutscene()
    {
        SceneHandback.Show(this, cutscene, "cutscene", false);
        SceneHandback.ShowControls(this, true);
        SceneHandback.ShowFollowCamera(this, true);
        SceneHandback.FreePlayerVehicle(this);
        HideContainer();
    }

    /// <summary>Skip button: a rewarded video whose reward ends the scene through <see cref="Disable_cutScene"/>.</summary>
    public void show_rewarded() => AdsManagerWrapper.Live?.ShowRewardedVideo(Disable_cutScene);

    /// <summary>Skip button: a rewarded video whose reward ends the scene through <see cref="level_3_cutscene"/>.</summary>
    public void show_rewarded2() => AdsManagerWrapper.Live?.ShowRewardedVideo(level_3_cutscene);

    private void TakeScreen(bool hideCamera)
    {
        SceneHandback.ShowControls(this, false);
        if (hideCamera) SceneHandback.ShowFollowCamera(this, false);
        SceneHandback.Show(this, cutscene, "cutscene", true);
    }

    // The second rig plays on from the first; a timed end that takes the first one away ends both.
    private void HideRigs()
    {
        SceneHandback.Show(this, cutscene, "cutscene", false);
        if (cutscene2 is { IsDestroyed: false }) cutscene2.SetActive(false);
    }

    // The follow camera takes over from the rig's own, which is stopped where it is.
    private void RigHandOff()
    {
        SceneHandback.ShowFollowCamera(this, true);
        SceneHandback.EnableAnimator(this, cutscene, "cutscene", false);
        var rigCamera = cutscene is { IsDestroyed: false } ? cutscene.GetComponentInChildren<Camera>(true) : null;
        if (rigCamera != null) rigCamera.GameObject.SetActive(false);
        else Log.Error($"cutscene has no camera on '{Name}'.");
        SceneHandback.ShowControls(this, false);
    }

    private void HideContainer()
    {
        var container = cutscene is { IsDestroyed: false } ? cutscene.Transform.Parent : null;
        if (container != null) container.GameObject.SetActive(false);
        else Log.Error($"cutscene has no container on '{Name}'.");
    }

    private void StartTyping(int line)
    {
        if (line < displaytext.Length) StartTyping(displaytext[line] ?? "");
        else Log.Error($"displaytext[{line}] is not assigned on '{Name}'.");
    }

    private void StartTyping(string line)
    {
        if (text1 is not { IsDestroyed: false })
        {
            Log.Error($"text1 is not assigned on '{Name}'.");
            return;
        }
        StartCoroutine(Typed(text1, line));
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
                var = 4;
                break;
        }
    }
}
