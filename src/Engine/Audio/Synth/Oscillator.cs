namespace CargoDrive.Engine;

/// <summary>
/// A phase-accumulating oscillator. Frequency may change every sample (sweeps, vibrato) without
/// clicks, and square and saw are band-limited (polyBLEP) so high notes do not alias into hiss.
/// Phase is kept in double so loops that hold a whole number of cycles meet themselves exactly.
/// </summary>
public struct Oscillator
{
    public Oscillator(Waveform shape, double phase = 0.0, float pulseWidth = 0.5f)
    {
        Shape = shape;
        Phase = phase - Math.Floor(phase);
        PulseWidth = pulseWidth;
    }

    public Waveform Shape;

    /// <summary>0..1 through the current cycle.</summary>
    public double Phase;

    /// <summary>Fraction of the cycle a square spends high (0.5 is a plain square).</summary>
    public float PulseWidth;

    /// <summary>The next sample (-1..1) at <paramref name="frequency"/> Hz, then advances one sample.</summary>
    public float Next(double frequency, int sampleRate)
    {
        double dt = frequency / sampleRate;
        float value = Evaluate(Shape, Phase, dt, PulseWidth);
        Phase += dt;
        if (Phase >= 1.0 || Phase < 0.0) Phase -= Math.Floor(Phase);
        return value;
    }

    /// <summary>The waveform at <paramref name="phase"/> (0..1) for a phase step of <paramref name="dt"/> per sample.</summary>
    public static float Evaluate(Waveform shape, double phase, double dt, float pulseWidth = 0.5f)
    {
        float t = (float)phase;
        float step = (float)Math.Abs(dt);
        switch (shape)
        {
            case Waveform.Sine:
                return MathF.Sin(MathF.Tau * t);
            case Waveform.Saw:
                return 2f * t - 1f - PolyBlep(t, step);
            case Waveform.Square:
            {
                float width = Math.Clamp(pulseWidth, 0.02f, 0.98f);
                float v = t < width ? 1f : -1f;
                float fall = t - width;
                if (fall < 0f) fall += 1f;
                return v + PolyBlep(t, step) - PolyBlep(fall, step);
            }
            default:
                return t < 0.5f ? 4f * t - 1f : 3f - 4f * t;
        }
    }

    /// <summary>Smooths the jump of a saw or square edge over the samples either side of it.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
