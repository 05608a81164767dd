using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// How a text element lays out: its em size in pixels, the pixels per rich-text size unit, its
/// own weight, the alignment and wrapping, and the face's metrics. Equal styles lay out alike.
/// </summary>
internal readonly record struct TextStyle(
    float Em,
    float SizeScale,
    bool Bold,
    bool Italic,
    TextAnchor Alignment,
    bool WordWrap,
    TextMetrics Metrics,
    float LineSpacing = 1f);
