using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>A tutorial page's button: a moment after the press the next page takes its place.</summary>
public sealed class NextQuestions : Component
{
    public GameObject? this_question;
    public GameObject? next_question;

    /// <summary>Game seconds between the press and the page turn.</summary>
    internal const float TurnSeconds = 1f;

    public void On_Click() => Invoke(nameof(TurnPage), TurnSeconds);

    private void TurnPage()
    {
        SceneHandback.Show(this, this_question, "this_question", false);
        SceneHandback.Show(this, next_question, "next_question", true);
    }
}
