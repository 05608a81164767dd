using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// A built cut-scene rig. <see cref="Root"/> is the scene's `cutscene` object: hidden when
/// built, it plays the scene from the start each time it is shown, and its camera takes the
/// screen while it is.
/// </summary>
public sealed class CutsceneRig
{
    private readonly Dictionary<string, Transform> _poses;
    private readonly Dictionary<string, GameObject> _actors;

    internal CutsceneRig(CutsceneRigFile file, GameObject container, GameObject root, Animator animator, GameObject camera,
        CutsceneCue cue, Dictionary<string, Transform> poses, Dictionary<string, GameObject> actors)
    {
        File = file;
        Container = container;
        Root = root;
        Animator = animator;
        Camera = camera;
        Cue = cue;
        _poses = poses;
        _actors = actors;
    }

    /// <summary>What it was built from.</summary>
    public CutsceneRigFile File { get; }

    public string Name => File.name;

    /// <summary>"Cutscene &lt;name&gt;", placed at the anchor; the parent of <see cref="Root"/>.</summary>
    public GameObject Container { get; }

    /// <summary>The `cutscene` object: show it to play the scene from the start.</summary>
    public GameObject Root { get; }

    /// <summary>On <see cref="Root"/>; its default state "Play" carries the scene's clip.</summary>
    public Animator Animator { get; }

    /// <summary>"RigCamera", a child of <see cref="Root"/>, drawn over the follow camera while shown.</summary>
    public GameObject Camera { get; }

    /// <summary>On <see cref="Root"/>; bind the scene's calls to operations here.</summary>
    public CutsceneCue Cue { get; }

    public IReadOnlyList<string> Lines => File.lines;

    /// <summary>Seconds the scene plays.</summary>
    public float Length => File.length;

    /// <summary>A named camera pose (a child of <see cref="Root"/>), or null.</summary>
    public Transform? Pose(string name) => _poses.GetValueOrDefault(name);

    /// <summary>The actor of that name (a child of <see cref="Root"/>'s "Actors"), or null.</summary>
    public GameObject? Actor(string name) => _actors.GetValueOrDefault(name);

    public IReadOnlyCollection<string> ActorNames => _actors.Keys;
}
