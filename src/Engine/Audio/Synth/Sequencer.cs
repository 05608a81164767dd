namespace CargoDrive.Engine;

/// <summary>
/// Places notes and drum hits on a beat grid into one mono buffer. As a loop it wraps whatever
/// rings past the end round to the start, so the loop point is heard as just another beat.
/// </summary>
public sealed class Sequencer
{
    private readonly float[] _buffer;
    private NoiseSource _noise;

    /// <summary>A loop of exactly <paramref name="beats"/> beats at <paramref name="bpm"/>.</summary>
    public static Sequencer Loop(int sampleRate, double bpm, int beats, uint seed = 1) =>
        new(sampleRate, bpm, (int)Math.Round(beats * sampleRate * 60.0 / bpm), wrap: true, seed);

    /// <summary>A one-shot of <paramref name="seconds"/>; sound running past the end is cut off.</summary>
    public static Sequencer Phrase(int sampleRate, double bpm, float seconds, uint seed = 1) =>
        new(sampleRate, bpm, Math.Max(1, (int)Math.Round(seconds * sampleRate)), wrap: false, seed);

    private Sequencer(int sampleRate, double bpm, int length, bool wrap, uint seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bpm);
        SampleRate = sampleRate;
        SecondsPerBeat = 60.0 / bpm;
        Wraps = wrap;
        _buffer = new float[length];
        _noise = new NoiseSource(seed);
    }

    public int SampleRate { get; }
    public double SecondsPerBeat { get; }
    public bool Wraps { get; }
    public int Length => _buffer.Length;
    public Span<float> Samples => _buffer;

    public int SampleAt(double beat) => (int)Math.Round(beat * SecondsPerBeat * SampleRate);

    /// <summary>Plays <paramref name="frequency"/> Hz from <paramref name="beat"/>, held <paramref name="beats"/> beats.</summary>
    public void Note(in Instrument instrument, double beat, double beats, float frequency, float gain)
    {
        int sr = SampleRate;
        float gate = (float)(beats * SecondsPerBeat);
        var env = instrument.Envelope;
        int count = (int)MathF.Ceiling(env.Length(gate) * sr) + 1;
        int start = SampleAt(beat);
        var a = new Oscillator(instrument.Primary, 0.0, instrument.PulseWidth);
        var b = new Oscillator(instrument.Secondary, 0.37, instrument.PulseWidth);
        float ratio = instrument.SecondaryRatio * MathF.Pow(2f, instrument.DetuneCents / 1200f);
        float mix = instrument.SecondaryMix;
        bool filtered = instrument.Cutoff > 0f;
        var lp1 = OnePoleFilter.LowPass(instrument.Cutoff, sr);
        var lp2 = OnePoleFilter.LowPass(instrument.Cutoff, sr);
        float vibDepth = instrument.VibratoDepth;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sr;
            float level = env.Level(t, gate);
            double f = frequency;
            if (vibDepth > 0f && t > instrument.VibratoDelay)
            {
                float rise = MathF.Min(1f, (t - instrument.VibratoDelay) / 0.15f);
                f *= MathF.Pow(2f, rise * vibDepth * MathF.Sin(MathF.Tau * instrument.VibratoRate * t) / 12f);
            }
            float v = a.Next(f, sr);
            if (mix > 0f) v += (b.Next(f * ratio, sr) - v) * mix;
            if (filtered) v = lp2.Process(lp1.Process(v));
            Add(start + i, v * level * gain);
        }
    }

    /// <summary>Several notes at once.</summary>
    public void Chord(in Instrument instrument, double beat, double beats, ReadOnlySpan<int> midiNotes, float gain)
    {
        foreach (int note in midiNotes) Note(instrument, beat, beats, Pitch.Midi(note), gain);
    }

    /// <summary>A bass drum: a sine falling quickly from a punchy pitch to a low one.</summary>
    public void Kick(double beat, float gain, float decay = 0.35f)
    {
        int sr = SampleRate;
        int start = SampleAt(beat);
        int count = (int)(decay * sr);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sr;
            float f = Pitch.Sweep(160f, 46f, t / 0.09f);
            phase += f / (double)sr;
            float x = 1f - i / (float)count;
            float level = MathF.Exp(-t * 9f) * x * x * Onset(i);
            Add(start + i, MathF.Sin(MathF.Tau * (float)(phase - Math.Floor(phase))) * level * gain);
        }
    }

    /// <summary>A snare: band-limited noise over a short low tone.</summary>
    public void Snare(double beat, float gain, float decay = 0.18f)
    {
        int sr = SampleRate;
        int start = SampleAt(beat);
        int count = (int)(decay * sr);
        var band = BiquadFilter.BandPass(2000f, sr, 0.7f);
        var high = OnePoleFilter.HighPassOf(400f, sr);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sr;
            float x = 1f - i / (float)count;
            float noise = high.Process(band.Process(_noise.Next())) * 1.6f * MathF.Exp(-t * 22f);
            phase += 190.0 / sr;
            float tone = MathF.Sin(MathF.Tau * (float)(phase - Math.Floor(phase))) * 0.5f * MathF.Exp(-t * 40f);
            Add(start + i, (noise + tone) * x * Onset(i) * gain);
        }
    }

    /// <summary>A hi-hat: bright noise, short when closed and ringing when open.</summary>
    public void HiHat(double beat, float gain, bool open = false)
    {
        int sr = SampleRate;
        int start = SampleAt(beat);
        float decay = open ? 0.25f : 0.05f;
        int count = (int)(decay * sr);
        var high = BiquadFilter.HighPass(6500f, sr, 0.9f);
        float rate = open ? 14f : 70f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sr;
            float x = 1f - i / (float)count;
            Add(start + i, high.Process(_noise.Next()) * MathF.Exp(-t * rate) * x * Onset(i) * gain);
        }
    }

    /// <summary>A soft wooden click, for lighter rhythms.</summary>
    public void Rim(double beat, float gain)
    {
        int sr = SampleRate;
        int start = SampleAt(beat);
        int count = (int)(0.06f * sr);
        var band = BiquadFilter.BandPass(1700f, sr, 4f);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sr;
            float x = 1f - i / (float)count;
            phase += 820.0 / sr;
            float tone = MathF.Sin(MathF.Tau * (float)(phase - Math.Floor(phase)));
            float noise = band.Process(_noise.Next()) * 2f;
            Add(start + i, (tone * 0.6f + noise) * MathF.Exp(-t * 70f) * x * Onset(i) * gain);
        }
    }

    /// <summary>Finishes the buffer: gentle saturation, then scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Finish(float peak, float drive = 1.2f)
    {
        SampleOps.SoftClip(_buffer, drive);
        SampleOps.Normalize(_buffer, peak);
        if (!Wraps) SampleOps.FadeOut(_buffer, Math.Min(_buffer.Length, SampleRate / 100));
        return _buffer;
    }

    /// <summary>A hit rises over about a millisecond and a half: still crisp, but it never starts with a jump.</summary>
    private float Onset(int i)
    {
        float ramp = SampleRate * 0.0015f;
        return i < ramp ? i / ramp : 1f;
    }

    private void Add(int index, float value)
    {
        int n = _buffer.Length;
        if (index >= n)
        {
            if (!Wraps) return;
            index %= n;
        }
        if (index >= 0) _buffer[index] += value;
    }
}
