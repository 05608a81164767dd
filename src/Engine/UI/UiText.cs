namespace CargoDrive.Engine;

/// <summary>
/// A text in the element's rect. With <see cref="RichText"/> on, markup tags style parts of it
/// (see <see cref="CargoDrive.Engine.RichText"/>); <see cref="Runs"/> is what to draw and
/// <see cref="PlainText"/> what a reader sees. Font sizes are in canvas units.
/// </summary>
public sealed class UiText : Graphic
{
    private string _text = "";
    private bool _richText = true;
    private IReadOnlyList<TextRun>? _runs;
    private string? _plain;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _runs = null;
            _plain = null;
        }
    }

    public int FontSize { get; set; } = 20;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Bold { get; set; }

    public bool Italic { get; set; }

    /// <summary>A font file under content/fonts; null for the game's default font.</summary>
    public string? Font { get; set; }

    /// <summary>Breaks lines at the rect's width; off lets the text run past it.</summary>
    public bool WordWrap { get; set; } = true;

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _runs = null;
            _plain = null;
        }
    }

    /// <summary>The styled runs to draw, parsed once per change of text.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runs != null) return _runs;
            if (_richText) _runs = CargoDrive.Engine.RichText.Parse(_text);
            else _runs = _text.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(_text) };
            return _runs;
        }
    }

    /// <summary>The text without its markup.</summary>
    public string PlainText
    {
        get
        {
            if (_plain != null) return _plain;
            var runs = Runs;
            _plain = runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
            return _plain;
        }
    }

    /// <summary>Font size in screen pixels, after the canvas and local scales.</summary>
    public float ScreenFontSize => FontSize * RectTransform.ScreenScale.Y;
}
