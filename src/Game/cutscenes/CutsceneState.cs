using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// What the cut scenes have on screen right now: whether a rig camera holds the picture, and the
/// "go on" buttons the player has to press to get out of the scene. The autopilot and the HUD read
/// it to keep their hands off while a scene plays.
/// </summary>
public static class CutsceneState
{
    private static readonly List<object> Cameras = new();
    private static readonly List<CutscenePrompt> Registered = new();

    /// <summary>True while any rig camera has the screen (a scene is playing).</summary>
    public static bool Playing
    {
        get
        {
            Cameras.RemoveAll(IsGone);
            return Cameras.Count > 0;
        }
    }

    /// <summary>A rig camera came on; the same rig counts once however often it says so.</summary>
    public static void CameraShown(object rig)
    {
        if (rig != null && !Cameras.Contains(rig)) Cameras.Add(rig);
    }

    /// <summary>A rig camera went off.</summary>
    public static void CameraHidden(object rig)
    {
        if (rig != null) Cameras.Remove(rig);
    }

    /// <summary>
    /// Prompt buttons on screen the player must press to go on, in the order they should be pressed.
    /// The list is reused from call to call (the autopilot reads it every frame): read it, don't keep it.
    /// </summary>
    public static IReadOnlyList<CutscenePrompt> Prompts
    {
        get
        {
            Shown.Clear();
            for (int i = Registered.Count - 1; i >= 0; i--)
                if (Registered[i].IsDestroyed) Registered.RemoveAt(i);
            // Insertion by order keeps equal orders in the order they came on in.
            foreach (var p in Registered)
            {
                if (!p.IsShown) continue;
                int at = Shown.Count;
                while (at > 0 && Shown[at - 1].order > p.order) at--;
                Shown.Insert(at, p);
            }
            return Shown;
        }
    }

    private static readonly List<CutscenePrompt> Shown = new();

    internal static void Register(CutscenePrompt prompt)
    {
        if (!Registered.Contains(prompt)) Registered.Add(prompt);
    }

    internal static void Unregister(CutscenePrompt prompt) => Registered.Remove(prompt);

    internal static void ResetStatics()
    {
        Cameras.Clear();
        Registered.Clear();
        Shown.Clear();
    }

    // A rig destroyed without switching its camera off must not keep the scene "playing".
    private static bool IsGone(object rig) => rig is Component { IsDestroyed: true } or GameObject { IsDestroyed: true };
}
