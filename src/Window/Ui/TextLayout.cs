/*
 * Turns styled runs into positioned segments and lines, ready to draw from the rect's top-left.
 * Build resets the state and scans each run: text gathers as pieces of a word, spaces are only
 * counted, and a space, newline or the end of the text flushes the word. FlushWord decides on
 * wrapping, Place adds or extends a segment, and EndLine sets baselines and height. Align runs
 * last, since it needs the total height and final line widths. The pen, line and pending-space
 * fields are shared by these steps, so their order matters.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// Flows styled runs into lines inside a rect: words break at spaces when they would pass the
/// rect's width, a word longer than a whole line breaks between letters, a newline always
/// breaks. Lines of mixed sizes share a baseline and are as tall as their largest text. The
/// block is then aligned in the rect. Building again reuses the lists, so a cached layout
/// costs nothing until its text or rect changes.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Absorbs float rounding in summed widths, so a word that exactly fills the line does not
    /// wrap.
    /// </summary>
    private const float Slack = 0.01f;

    private readonly List<TextSegment> _segments = new();
    private readonly List<TextLine> _lines = new();
    /// <summary>
    /// A word can span several runs, such as a half-bold one, so its pieces wait here until the
    /// whole width is known.
    /// </summary>
    private readonly List<Piece> _word = new();

    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private TextStyle _style;
    private float _maxWidth;
    private float _penX;
    /// <summary>
    /// Set from the pen only when text is placed, which keeps trailing spaces out of the width.
    /// </summary>
    private float _lineWidth;
    private float _lineEm;
    /// <summary>
    /// Em of the last character scanned, which gives a line without words its height.
    /// </summary>
    private float _lastEm;
    private float _top;
    private bool _lineHasWords;
    private int _lineFirstSegment;

    // Spaces seen since the last word; they count only if another word follows on the same line.
    private float _spaceWidth;
    private int _spaceChars;
    /// <summary>
    /// Run holding the pending spaces, or -1 when they are not one contiguous stretch; -1 matches
    /// no run, so Place cannot merge across them.
    /// </summary>
    private int _spaceRun;
    private int _spaceStart;

    public IReadOnlyList<TextSegment> Segments => _segments;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line and height of all lines, in pixels.</summary>
    public Vector2 Size { get; private set; }

    public void Build(IReadOnlyList<TextRun> runs, in TextStyle style, Vector2 box, ITextMeasurer measurer)
    {
        _segments.Clear();
        _lines.Clear();
        _word.Clear();
        _measurer = measurer;
        _style = style;
        // Without wrapping no width check can succeed. A negative width counts as 0, which leaves
        // one letter on each line.
        _maxWidth = style.WordWrap ? MathF.Max(box.X, 0f) : float.PositiveInfinity;
        _penX = _lineWidth = _lineEm = _top = 0f;
        _lastEm = style.Em;
        _lineHasWords = false;
        _lineFirstSegment = 0;
        ClearSpaces();

        bool any = false;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var text = run.Text ?? "";
            if (text.Length == 0) continue;
            any = true;
            float em = run.Size is float size ? size * style.SizeScale : style.Em;
            bool bold = style.Bold || run.Bold;
            bool italic = style.Italic || run.Italic;
            int i = 0;
            while (i < text.Length)
            {
                char c = text[i];
                _lastEm = em;
                // Skipped without ending the word, so "\r\n" breaks only once.
                if (c == '\r')
                {
                    i++;
                    continue;
                }
                if (c == '\n')
                {
                    // The pending word belongs to the line being closed, so it is placed first.
                    // Text ending in a newline gets a last empty line from the EndLine after the
                    // loop.
                    FlushWord();
                    EndLine();
                    i++;
                    continue;
                }
                int j = i;
                if (IsSpace(c))
                {
                    FlushWord();
                    while (j < text.Length && IsSpace(text[j])) j++;
                    AddSpaces(r, i, j - i, Measure(text.AsSpan(i, j - i), em, bold));
                }
                else
                {
                    while (j < text.Length && !IsSpace(text[j]) && text[j] != '\n' && text[j] != '\r') j++;
                    _word.Add(new Piece(r, text, i, j - i, Measure(text.AsSpan(i, j - i), em, bold), em, bold, italic, run.Color));
                }
                i = j;
            }
        }
        if (!any)
        {
            Size = Vector2.Zero;
            return;
        }
        FlushWord();
        EndLine();
        Align(box);
    }

    /// <summary>
    /// Other white space, such as a no-break space, stays inside its word.
    /// </summary>
    private static bool IsSpace(char c) => c == ' ' || c == '\t';

    private float Measure(ReadOnlySpan<char> text, float em, bool bold) => _measurer.Measure(text, em, bold).X;

    private void AddSpaces(int run, int start, int count, float width)
    {
        if (_spaceChars == 0)
        {
            _spaceRun = run;
            _spaceStart = start;
        }
        else if (_spaceRun != run || _spaceStart + _spaceChars != start)
        {
            _spaceRun = -1;
        }
        _spaceChars += count;
        _spaceWidth += width;
    }

    private void ClearSpaces()
    {
        _spaceWidth = 0f;
        _spaceChars = 0;
        _spaceRun = -1;
        _spaceStart = 0;
    }

    private void FlushWord()
    {
        // With no word to place, pending spaces stay pending, and EndLine drops them if the line
        // ends there.
        if (_word.Count == 0) return;
        float width = 0f;
        for (int i = 0; i < _word.Count; i++) width += _word[i].Width;

        // With the pen at 60, a space of 5 and a word of 40, a 100 pixel line is passed at 105 and
        // the word moves down. A line without words is not ended here, as that would only add an
        // empty line.
        if (_lineHasWords && _penX + _spaceWidth + width > _maxWidth + Slack)
        {
            // The spaces before a word that moves to the next line vanish with the break.
            EndLine();
            ClearSpaces();
        }
        // Spaces that open a line after a newline still count, so they indent the word.
        _penX += _spaceWidth;

        if (_penX + width > _maxWidth + Slack)
        {
            // Longer than what is left of an empty line: break between letters.
            for (int i = 0; i < _word.Count; i++) PlaceByLetters(_word[i]);
        }
        else
        {
            for (int i = 0; i < _word.Count; i++)
            {
                var p = _word[i];
                Place(p.Run, p.Text, p.Start, p.Length, p.Width, p.Em, p.Bold, p.Italic, p.Color);
            }
        }
        _word.Clear();
    }

    private void PlaceByLetters(in Piece p)
    {
        int i = p.Start, end = p.Start + p.Length;
        while (i < end)
        {
            // A surrogate pair is measured and placed as one letter, never split over two lines.
            int n = char.IsHighSurrogate(p.Text[i]) && i + 1 < end ? 2 : 1;
            float w = Measure(p.Text.AsSpan(i, n), p.Em, p.Bold);
            // The first letter on a line is placed even when it is too wide, so no empty lines
            // appear.
            if (_lineHasWords && _penX + w > _maxWidth + Slack)
            {
                EndLine();
                ClearSpaces();
            }
            Place(p.Run, p.Text, i, n, w, p.Em, p.Bold, p.Italic, p.Color);
            i += n;
        }
    }

    private void Place(int run, string text, int start, int length, float width, float em, bool bold, bool italic, Color? color)
    {
        var segments = CollectionsMarshal.AsSpan(_segments);
        bool merged = false;
        if (_segments.Count > _lineFirstSegment)
        {
            ref var last = ref segments[^1];
            // Text continuing the same run grows the last segment, spaces included: in "ab cd" the
            // segment 0..2, one space at 2 and a word at 3 join into length 5. Style needs no
            // check, because one run has one style.
            bool joins = last.Run == run && (_spaceChars == 0
                ? last.End == start
                : _spaceRun == run && _spaceStart == last.End && _spaceStart + _spaceChars == start);
            if (joins)
            {
                last.Length = start + length - last.Start;
                last.Width = _penX + width - last.X;
                merged = true;
            }
        }
        if (!merged)
        {
            _segments.Add(new TextSegment
            {
                Text = text,
                Run = run,
                Start = start,
                Length = length,
                Line = _lines.Count,
                X = _penX,
                Width = width,
                Em = em,
                Bold = bold,
                Italic = italic,
                Color = color,
            });
        }
        // Only now, as the join test and the segment width above depend on the pending spaces.
        ClearSpaces();
        _penX += width;
        _lineWidth = _penX;
        _lineHasWords = true;
        _lineEm = MathF.Max(_lineEm, em);
    }

    private void EndLine()
    {
        float em = _lineHasWords ? _lineEm : _lastEm;
        var metrics = _style.Metrics;
        float height = em * metrics.LineHeight * _style.LineSpacing;
        // The largest em sets the baseline for the whole line, so smaller text sits on it too.
        // Line spacing changes only the distance to the next line.
        float baseline = _top + em * metrics.Ascent;
        var segments = CollectionsMarshal.AsSpan(_segments);
        for (int i = _lineFirstSegment; i < segments.Length; i++)
        {
            segments[i].Baseline = baseline;
            segments[i].Line = _lines.Count;
        }
        _lines.Add(new TextLine(_lineFirstSegment, _segments.Count - _lineFirstSegment, 0f, _lineWidth, _top, height, baseline));
        _top += height;
        _penX = _lineWidth = _lineEm = 0f;
        _lineHasWords = false;
        _lineFirstSegment = _segments.Count;
        ClearSpaces();
    }

    private void Align(Vector2 box)
    {
        float across = _style.Alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0f,
        };
        float down = _style.Alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
            _ => 0f,
        };
        // A 60 pixel block centred in a 100 pixel box moves down 20; in a 40 pixel box it moves up
        // 10 and overflows both ends equally.
        float dy = (box.Y - _top) * down;
        float widest = 0f;
        var lines = CollectionsMarshal.AsSpan(_lines);
        var segments = CollectionsMarshal.AsSpan(_segments);
        for (int l = 0; l < lines.Length; l++)
        {
            ref var line = ref lines[l];
            float dx = (box.X - line.Width) * across;
            widest = MathF.Max(widest, line.Width);
            // The line is a ref into the list, so this assignment updates the stored entry.
            line = line with { X = dx, Top = line.Top + dy, Baseline = line.Baseline + dy };
            for (int i = line.FirstSegment; i < line.FirstSegment + line.SegmentCount; i++)
            {
                segments[i].X += dx;
                segments[i].Baseline += dy;
            }
        }
        Size = new Vector2(widest, _top);
    }

    private readonly record struct Piece(int Run, string Text, int Start, int Length, float Width, float Em, bool Bold, bool Italic, Color? Color);
}
