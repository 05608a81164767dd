namespace CargoDrive.Window;

/// <summary>One laid-out line: its segments, width (trailing spaces left out) and vertical place, in pixels from the rect's top-left.</summary>
internal readonly record struct TextLine(int FirstSegment, int SegmentCount, float X, float Width, float Top, float Height, float Baseline);
