using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// On a rig's `cutscene` object: each time it is shown, puts back what the scene's operations
/// may have changed last time (actors shown or hidden, gestures started, the camera turned),
/// so the scene plays from the start as built.
/// </summary>
internal sealed class RigRestart : Component
{
    public readonly List<GameObject> actors = new();
    public readonly List<bool> actorsVisible = new();
    public readonly List<Animator?> gestures = new();
    public readonly List<bool> gesturesOn = new();
    public Transform? camera;
    public bool cameraActive = true;
    public Vector3 cameraPosition;
    public Quaternion cameraRotation = Quaternion.Identity;
    public float cameraFov = CutsceneRigBuilder.DefaultFov;

    protected override void OnEnable()
    {
        for (int i = 0; i < actors.Count; i++)
        {
            if (actors[i].IsDestroyed) continue;
            actors[i].SetActive(actorsVisible[i]);
            if (gestures[i] is { IsDestroyed: false } g) g.Enabled = gesturesOn[i];
        }
        if (camera is { } c && !c.GameObject.IsDestroyed)
        {
            c.GameObject.SetActive(cameraActive);
            c.LocalPosition = cameraPosition;
            c.LocalRotation = cameraRotation;
            var view = c.GameObject.GetComponent<Camera>();
            if (view != null) view.FieldOfView = cameraFov;
        }
    }
}
