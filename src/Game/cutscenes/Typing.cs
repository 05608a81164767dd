using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// Types a message into its UI text, holds it for four seconds and then hides the panel the text
/// sits on. Waits count game time, so a paused game holds the typing.
/// </summary>
public sealed class Typing : Component
{
    private static readonly WaitForSeconds Hold = new(4f);

    public string message = "Hello World";
    public UiText? textComp;
    public float startdelay = 2f;
    public float typingDelay = 0.01f;

    protected override void Awake() => textComp = GetComponent<UiText>();

    /// <summary>Types <paramref name="msg"/> after <paramref name="startTime"/> seconds.</summary>
    public void Typer(string msg, float startTime)
    {
        message = msg ?? "";
        startdelay = startTime;
        StartCoroutine(TypeIn());
    }

    /// <summary>Waits the start delay, types the message in, then starts the clear-up.</summary>
    public IEnumerator TypeIn()
    {
        if (!HasText()) yield break;
        yield return new WaitForSeconds(startdelay);
        var wait = new WaitForSeconds(typingDelay);
        for (int n = 0; n <= message.Length; n++)
        {
            textComp!.Text = message[..n];
            yield return wait;
        }
        StartCoroutine(Clear());
    }

    /// <summary>Takes the message back out, a letter at a time.</summary>
    public IEnumerator TypeOff()
    {
        if (!HasText()) yield break;
        var wait = new WaitForSeconds(typingDelay);
        for (int n = message.Length; n >= 0; n--)
        {
            textComp!.Text = message[..n];
            yield return wait;
        }
    }

    private IEnumerator Clear()
    {
        yield return Hold;
        var text = textComp!;
        var panel = text.Transform.Parent;
        // Hiding the panel hides this object too, which ends the routine after this step.
        if (panel != null) panel.GameObject.SetActive(false);
        else Log.Error($"Typing on '{Name}': the text has no panel to hide.");
        text.Text = "";
    }

    private bool HasText()
    {
        if (textComp != null && !textComp.IsDestroyed) return true;
        Log.Error($"textComp is not assigned on '{Name}'.");
        return false;
    }
}
