using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// Retypes, letter by letter, the text its UI text was authored with, optionally with a cursor
/// string kept at the end while typing. Waits count game time, so a paused game holds the typing.
/// </summary>
public sealed class TypeWriterTextAnimation : Component
{
    public UiText? _text;

    /// <summary>The text to type: what the UI text held when the scene started.</summary>
    public string writer = "";

    public float delayBeforeStart;
    public float timeBtwChars = 0.1f;

    /// <summary>A cursor kept at the end while typing; empty for none.</summary>
    public string leadingChar = "";

    /// <summary>Shows the cursor during the start delay too.</summary>
    public bool leadingCharBeforeDelay;

    protected override void Start()
    {
        _text = GetComponent<UiText>();
        if (_text == null) return;
        writer = _text.Text;
        _text.Text = "";
        StartCoroutine(TypeWriter());
    }

    private IEnumerator TypeWriter()
    {
        var text = _text!;
        string cursor = leadingChar ?? "";
        text.Text = leadingCharBeforeDelay ? cursor : "";
        yield return new WaitForSeconds(delayBeforeStart);

        var wait = new WaitForSeconds(timeBtwChars);
        foreach (char c in writer)
        {
            if (text.Text.Length > 0) text.Text = WithoutCursor(text.Text, cursor);
            text.Text += c;
            text.Text += cursor;
            yield return wait;
        }
        if (cursor.Length > 0) text.Text = WithoutCursor(text.Text, cursor);
    }

    /// <summary>Drops the trailing cursor; a text that does not end with it (nothing typed yet) stays as it is.</summary>
    private static string WithoutCursor(string text, string cursor) =>
        cursor.Length > 0 && text.EndsWith(cursor, StringComparison.Ordinal) ? text[..^cursor.Length] : text;
}
