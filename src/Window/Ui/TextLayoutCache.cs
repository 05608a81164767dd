using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>A text element's layout, rebuilt only when its runs, style or rect size change.</summary>
internal sealed class TextLayoutCache
{
    private IReadOnlyList<TextRun>? _runs;
    private int _version;
    private TextStyle _style;
    private Vector2 _box;
    private bool _valid;

    public TextLayout Layout { get; } = new();

    /// <summary>Forces a rebuild on the next refresh (the runs changed in place).</summary>
    public void Invalidate() => _valid = false;

    /// <param name="version">Moves when the runs change; the same list may be refilled in place.</param>
    public TextLayout Refresh(IReadOnlyList<TextRun> runs, int version, in TextStyle style, Vector2 box, ITextMeasurer measurer)
    {
        if (_valid && ReferenceEquals(runs, _runs) && version == _version && style == _style && box == _box) return Layout;
        Layout.Build(runs, style, box, measurer);
        _runs = runs;
        _version = version;
        _style = style;
        _box = box;
        _valid = true;
        return Layout;
    }
}
