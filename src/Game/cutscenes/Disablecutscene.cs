using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// On a road scene's rig: ten seconds after the rig first runs it takes itself away and gives the
/// vehicle and the camera back.
/// </summary>
public sealed class Disablecutscene : Component
{
    public GameObject? cutscene;

    /// <summary>The object whose animator <see cref="foranimation"/> stops.</summary>
    public GameObject? cutsceneanimation;

    /// <summary>The vehicle shown again at the end.</summary>
    public GameObject? truck;

    protected override void Start() => Invoke(nameof(dis_able), 10f);

    /// <summary>Hides the rig and shows the vehicle, the follow camera and the right control.</summary>
    public void dis_able()
    {
        SceneHandback.Show(this, cutscene, "cutscene", false);
        SceneHandback.Show(this, truck, "truck", true);
        SceneHandback.ShowFollowCamera(this, true);
        if (SceneHandback.LevelIndex == 5) SceneHandback.ShowEngineButton(this);
        else SceneHandback.ShowControls(this, true);
    }

    /// <summary>Stops the animation of <see cref="cutsceneanimation"/> where it is.</summary>
    public void foranimation() => SceneHandback.EnableAnimator(this, cutsceneanimation, "cutsceneanimation", false);
}
