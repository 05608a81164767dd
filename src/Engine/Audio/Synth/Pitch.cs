namespace CargoDrive.Engine;

/// <summary>Note frequencies and pitch sweeps.</summary>
public static class Pitch
{
    /// <summary>Frequency of MIDI note <paramref name="note"/> (69 is A4, 440 Hz; 60 is middle C).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary><paramref name="frequency"/> moved by <paramref name="semitones"/> (fractions allowed, for detune).</summary>
    public static float Shift(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);

    /// <summary>An even-sounding sweep from <paramref name="from"/> to <paramref name="to"/> Hz as <paramref name="t"/> goes 0..1.</summary>
    public static float Sweep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (from <= 0f || to <= 0f) return from + (to - from) * t;
        return from * MathF.Pow(to / from, t);
    }
}
