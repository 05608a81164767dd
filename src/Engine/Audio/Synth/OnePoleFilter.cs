/*
 * Keeps a running smoothed copy of the input; low-pass returns that copy, high-pass returns the
 * input minus it.
 */
namespace CargoDrive.Engine;

/// <summary>A gentle (6 dB per octave) low-pass or high-pass: cheap enough to sweep every sample.</summary>
public struct OnePoleFilter : ISampleFilter
{
    private float _coefficient;
    private float _state;

    public bool HighPass;

    public static OnePoleFilter LowPass(float cutoff, int sampleRate)
    {
        var f = new OnePoleFilter();
        f.SetCutoff(cutoff, sampleRate);
        return f;
    }

    public static OnePoleFilter HighPassOf(float cutoff, int sampleRate)
    {
        var f = LowPass(cutoff, sampleRate);
        f.HighPass = true;
        return f;
    }

    /// <summary>
    /// Leaves _state untouched, so a sweep carries on from the current level.
    /// </summary>
    public void SetCutoff(float cutoff, int sampleRate)
    {
        // A cutoff of 0 becomes 1 Hz, not a bypass.
        float c = Math.Clamp(cutoff, 1f, sampleRate * 0.49f);
        // For 1000 Hz at 44100, 1 - exp(-0.1425) gives about 0.133.
        _coefficient = 1f - MathF.Exp(-MathF.Tau * c / sampleRate);
    }

    public float Process(float input)
    {
        _state += _coefficient * (input - _state);
        return HighPass ? input - _state : _state;
    }
}
