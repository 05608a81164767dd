using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>Keeps <see cref="target"/> shown exactly while <see cref="source"/> is (a scene's story text with its scene).</summary>
public sealed class ShowWhile : Component
{
    public GameObject? target;
    public GameObject? source;

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        bool show = source is { IsDestroyed: false, ActiveInHierarchy: true };
        if (target.ActiveSelf != show) target.SetActive(show);
    }
}
