using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Tells the UI how much room a line of text takes at a pixel size. The window host installs one
/// backed by the real font; without it <see cref="UiSystem.TextMeasurer"/> uses
/// <see cref="ApproximateTextMeasurer"/>, so headless layout still makes sense.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> on one line at <paramref name="pixelSize"/>.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float pixelSize, bool bold);
}
