using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// A timed instruction panel: shown at once (<see cref="var"/> 1), or ten seconds in, after the
/// scene <see cref="cut_scene"/> it follows has been put away (2 and 3).
/// </summary>
public sealed class Skip : Component
{
    /// <summary>Seconds the scene before the panel runs.</summary>
    public const float SceneSeconds = 10f;

    /// <summary>1: the panel at once; 2: <see cref="snow"/> after 10 s; 3: <see cref="snow2"/> after 10 s.</summary>
    public int var;

    /// <summary>The scene hidden before the panel comes.</summary>
    public GameObject? cut_scene;

    public GameObject? Instructionpanel;
    public UiText? inst_text;

    /// <summary>Instruction texts; the first is the one shown.</summary>
    public string[] textss = [];

    protected override void Start()
    {
        switch (var)
        {
            case 1: inst_panel(); break;
            case 2: Invoke(nameof(snow), SceneSeconds); break;
            case 3: Invoke(nameof(snow2), SceneSeconds); break;
        }
    }

    /// <summary>The first instruction, on its panel.</summary>
    public void inst_panel()
    {
        if (inst_text != null)
        {
            if (textss.Length > 0) inst_text.Text = textss[0];
            else Log.Error("Skip: textss is empty");
        }
        else Log.Error("Skip: inst_text is not assigned");
        if (Instructionpanel != null) Instructionpanel.SetActive(true);
        else Log.Error("Skip: Instructionpanel is not assigned");
    }

    public void snow()
    {
        cut_scene?.SetActive(false);
        inst_panel();
    }

    public void snow2()
    {
        cut_scene?.SetActive(false);
        inst_panel();
    }

    /// <summary>Gives the player the engine button and the vehicle camera.</summary>
    public void _set_active()
    {
        var ui = UiManager.Live;
        if (ui?.Start_Kill_Engine_btn != null) ui.Start_Kill_Engine_btn.SetActive(true);
        else Log.Error("Skip: the HUD has no engine button");
        var controller = GameController.Live;
        if (controller?.Rcc_Camera != null) controller.Rcc_Camera.SetActive(true);
        else Log.Error("Skip: the level controller has no vehicle camera");
    }
}
