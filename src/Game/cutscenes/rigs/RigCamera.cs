using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// On a rig's camera: tells the cut-scene state when the rig has the screen. Each rig camera
/// that comes on is drawn over the follow camera and over any rig camera already on, so a
/// second scene started from a first one takes the picture.
/// </summary>
public sealed class RigCamera : Component
{
    /// <summary>The depth of the first rig camera on; the follow camera is 0, the stand-by camera -5.</summary>
    public const float Depth = 10f;

    protected override void OnEnable()
    {
        var view = GameObject.GetComponent<Camera>();
        if (view != null)
        {
            float depth = Depth;
            foreach (var other in Runtime.FindObjectsOfType<RigCamera>())
                if (other != this && other.GameObject.GetComponent<Camera>() is { } c)
                    depth = MathF.Max(depth, c.Depth + 1f);
            view.Depth = depth;
        }
        CutsceneState.CameraShown(this);
    }

    protected override void OnDisable() => CutsceneState.CameraHidden(this);

    protected override void OnDestroy() => CutsceneState.CameraHidden(this);
}
