namespace CargoDrive.Engine;

/// <summary>Shapes an <see cref="Oscillator"/> can make.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
