namespace CargoDrive.Engine;

/// <summary>
/// The objects a clip's curves drive below one animated object, looked up when playback of the
/// clip starts rather than every frame.
/// </summary>
internal sealed class ClipBinding
{
    private int _version = -1;

    public ClipBinding(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    /// <summary>Target of each curve, in curve order; null where the path leads nowhere.</summary>
    public GameObject?[] Targets { get; private set; } = Array.Empty<GameObject?>();

    /// <summary>For an animator: the blend slot of each curve, -1 where it has no target.</summary>
    public int[] Slots { get; set; } = Array.Empty<int>();

    /// <summary>Looks the targets up again if the clip changed or a target went missing since the last time; true when it did.</summary>
    public bool Refresh(GameObject root)
    {
        if (_version == Clip.Version && AllPresent()) return false;
        var curves = Clip.Curves;
        if (Targets.Length != curves.Count) Targets = new GameObject?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            string path = curves[i].Path;
            Targets[i] = path.Length == 0 ? root : root.Transform.Find(path)?.GameObject;
        }
        _version = Clip.Version;
        return true;
    }

    private bool AllPresent()
    {
        var targets = Targets;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] is not { IsDestroyed: false }) return false;
        return true;
    }
}
