/*
 * Filters samples one at a time through a second-order recursive filter. A factory or Set method
 * turns a frequency and q into five coefficients by way of Prepare and SetFeedback, and Process
 * applies them while carrying two state values to the next sample. Being a mutable struct, each
 * copy has its own state, so Process has to run on the variable that is kept.
 */
namespace CargoDrive.Engine;

/// <summary>A two-pole (12 dB per octave) filter with resonance, after the usual audio-EQ cookbook formulas.</summary>
public struct BiquadFilter : ISampleFilter
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static BiquadFilter LowPass(float cutoff, int sampleRate, float q = 0.7071f)
    {
        var f = new BiquadFilter();
        f.SetLowPass(cutoff, sampleRate, q);
        return f;
    }

    public static BiquadFilter HighPass(float cutoff, int sampleRate, float q = 0.7071f)
    {
        var f = new BiquadFilter();
        f.SetHighPass(cutoff, sampleRate, q);
        return f;
    }

    /// <summary>Passes a band around <paramref name="centre"/> with unity gain at its peak.</summary>
    public static BiquadFilter BandPass(float centre, int sampleRate, float q = 1f)
    {
        var f = new BiquadFilter();
        f.SetBandPass(centre, sampleRate, q);
        return f;
    }

    /// <summary>Changes the cutoff keeping the filter's state, for sweeps.</summary>
    public void SetLowPass(float cutoff, int sampleRate, float q = 0.7071f)
    {
        Prepare(cutoff, sampleRate, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b1 = (1f - cos) / a0;
        _b0 = _b1 * 0.5f;
        _b2 = _b0;
        SetFeedback(cos, alpha, a0);
    }

    public void SetHighPass(float cutoff, int sampleRate, float q = 0.7071f)
    {
        Prepare(cutoff, sampleRate, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = (1f + cos) * 0.5f / a0;
        _b1 = -(1f + cos) / a0;
        _b2 = _b0;
        SetFeedback(cos, alpha, a0);
    }

    public void SetBandPass(float centre, int sampleRate, float q = 1f)
    {
        Prepare(centre, sampleRate, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b1 = 0f;
        _b2 = -_b0;
        SetFeedback(cos, alpha, a0);
    }

    public float Process(float input)
    {
        // Transposed direct form II: two state values, well behaved in float.
        float output = _b0 * input + _z1;
        // _z1 takes the old _z2, so it has to be updated before _z2 is overwritten.
        _z1 = _b1 * input - _a1 * output + _z2;
        _z2 = _b2 * input - _a2 * output;
        return output;
    }

    private static void Prepare(float frequency, int sampleRate, float q, out float cos, out float alpha)
    {
        // Keeps the frequency below half the sample rate, where the sine in alpha would reach
        // zero.
        float f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        float w = MathF.Tau * f / sampleRate;
        cos = MathF.Cos(w);
        // The floor of 0.1 on q prevents a division by zero; a higher q gives a smaller alpha and
        // a sharper resonance.
        alpha = MathF.Sin(w) / (2f * MathF.Max(0.1f, q));
    }

    private void SetFeedback(float cos, float alpha, float a0)
    {
        // Dividing by a0 here spares Process a division.
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }
}
