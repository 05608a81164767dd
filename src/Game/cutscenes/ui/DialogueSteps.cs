using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes.ui;

/// <summary>
/// On the dialogue's speech band. When the band comes up the scene camera stops its fly-in and the
/// first line is said; NEXT comes up once a line is all typed while lines are left, GO takes its
/// place after the last one, and the band goes when the dialogue's rig does (GO, or a skip).
/// </summary>
public sealed class DialogueSteps : Component
{
    public dialoguescene? dialogue;

    /// <summary>The rig's animator: it holds the camera on its path until the band is up.</summary>
    public Animator? rigAnimator;

    public GameObject? next;
    public GameObject? go;

    private bool _opened;

    protected override void OnEnable()
    {
        if (dialogue is not { IsDestroyed: false }) return;
        if (rigAnimator is { IsDestroyed: false }) rigAnimator.Enabled = false;
        if (!_opened || dialogue.i == 0)
        {
            _opened = true;
            dialogue.forcheck();
        }
        Refresh();
    }

    protected override void Update()
    {
        if (dialogue is not { IsDestroyed: false }) return;
        if (dialogue.CutScene is { IsDestroyed: false, ActiveInHierarchy: false })
        {
            GameObject.SetActive(false);
            return;
        }
        Refresh();
    }

    // A line is read once it is all there: only then does NEXT (or GO) come up for it.
    private void Refresh()
    {
        if (dialogue == null) return;
        int i = dialogue.i;
        bool more = i < dialogue.dialogues.Length;
        bool said = i == 0 || i > dialogue.dialogues.Length || dialogue.showtext is not { IsDestroyed: false } text
            || text.Text == (dialogue.dialogues[i - 1] ?? "");
        Show(next, more && said);
        Show(go, !more && said);
    }

    private static void Show(GameObject? o, bool shown)
    {
        if (o != null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
