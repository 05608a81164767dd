namespace CargoDrive.Engine;

/// <summary>
/// A stretch of text in one style. A null colour or size means the text element's own; bold
/// and italic add to the element's.
/// </summary>
public readonly record struct TextRun(string Text, Color? Color = null, float? Size = null, bool Bold = false, bool Italic = false);
