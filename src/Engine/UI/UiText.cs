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
    // Reused for text without markup, so a counter that changes every frame parses without allocating.
    private TextRun[]? _single;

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
            Version++;
        }
    }

    /// <summary>Moves whenever <see cref="Runs"/> may have changed, for whoever caches their layout.</summary>
    public int Version { get; private set; }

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
            Version++;
        }
    }

    /// <summary>The styled runs to draw, parsed once per change of text.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runs != null) return _runs;
            if (_text.Length == 0) _runs = Array.Empty<TextRun>();
            else if (_richText && _text.Contains('<')) _runs = CargoDrive.Engine.RichText.Parse(_text);
            else
            {
                _single ??= new TextRun[1];
                _single[0] = new TextRun(_text);
                _runs = _single;
            }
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
