namespace CargoDrive.Engine;

/// <summary>
/// A simple synth voice: two oscillators (the second detuned or an octave off), a two-stage
/// low-pass and an envelope, with optional delayed vibrato.
/// </summary>
public readonly record struct Instrument
{
    public Waveform Primary { get; init; }
    public Waveform Secondary { get; init; }

    /// <summary>0 plays only the primary oscillator, 1 only the secondary.</summary>
    public float SecondaryMix { get; init; }

    /// <summary>Frequency ratio of the secondary oscillator (2 for an octave up, 0.5 for one down).</summary>
    public float SecondaryRatio { get; init; }

    /// <summary>Extra detune of the secondary oscillator in cents, for a wider, chorused sound.</summary>
    public float DetuneCents { get; init; }

    public float PulseWidth { get; init; }

    public Adsr Envelope { get; init; }

    /// <summary>Low-pass cutoff in Hz (0 for none).</summary>
    public float Cutoff { get; init; }

    /// <summary>Vibrato depth in semitones, its rate in Hz and the seconds before it sets in.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; }
    public float VibratoDelay { get; init; }

    public Instrument()
    {
        Primary = Waveform.Sine;
        Secondary = Waveform.Sine;
        SecondaryRatio = 1f;
        PulseWidth = 0.5f;
        Envelope = new Adsr(0.005f, 0.1f, 0.7f, 0.1f);
    }
}
