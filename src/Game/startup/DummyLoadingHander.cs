using CargoDrive.Engine;

namespace CargoDrive.Game.startup;

/// <summary>
/// A loading strip whose slider rises by <see cref="loadingtime"/> a second; when full it hides
/// itself, and the animators of the panels it covered start again if their panel is shown.
/// </summary>
public sealed class DummyLoadingHander : Component
{
    /// <summary>The slow rate of the start-up scene's strip (about 16.7 s to fill).</summary>
    public const float StartSceneRate = 0.06f;

    public Slider? fill;

    /// <summary>Set once the strip has finished this showing.</summary>
    public bool ischeckPanel;

    /// <summary>This strip covers the start-up scene and runs slowly.</summary>
    public bool Start_scene;

    /// <summary>Slider value gained per second.</summary>
    public float loadingtime = 0.25f;

    public Animator?[] panels = Array.Empty<Animator?>();

    protected override void OnEnable()
    {
        ischeckPanel = false;
        if (Start_scene) loadingtime = StartSceneRate;
    }

    protected override void Update()
    {
        if (fill == null) return;
        fill.Value += loadingtime * Time.DeltaTime;
        if (fill.Value == fill.MaxValue && !ischeckPanel)
        {
            Log.Info("in_condition");
            fill.Value = 0f;
            ischeckPanel = true;
            GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        foreach (var animator in panels)
        {
            if (animator == null) continue;
            var parent = animator.Transform.Parent?.GameObject;
            if (parent != null && parent.ActiveSelf)
            {
                animator.Enabled = true;
                Log.Info("in_condition_if");
            }
            else
            {
                animator.Enabled = false;
                Log.Info("in_condition_else");
            }
        }
    }
}
