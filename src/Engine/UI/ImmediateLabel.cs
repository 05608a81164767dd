namespace CargoDrive.Engine;

/// <summary>A text drawn this frame by an immediate-mode call, in screen pixels, on top of every canvas.</summary>
public readonly record struct ImmediateLabel(Rect Rect, string Text, int FontSize, Color Color);
