/*
 * Renders short float buffers through oscillators, noise, envelopes, filters, mixing helpers and a
 * sequencer, and checks them by measurement instead of against stored waveforms. Tone makes the
 * test signals; RisingZeroCrossings and EnergyBelow, with SampleOps.Rms and Peak, turn a buffer
 * into a number that can be compared. Rate ties these together: a buffer of Rate samples lasts one
 * second, so a frequency in hertz is also its number of cycles. The filter calls overwrite their
 * buffer, so a test that still needs the input clones it first.
 */
namespace CargoDrive.Engine.Tests.Audio.Synth;

public class SynthBlockTests
{
    /// <summary>
    /// Samples per second. Half of it, 11025 Hz, is the highest frequency a buffer can hold, which
    /// is why the saw test speaks of folding at 11 kHz.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>
    /// Each call starts a fresh oscillator, so two tones of the same shape and frequency begin at
    /// the same phase and can be compared sample by sample.
    /// </summary>
    private static float[] Tone(Waveform shape, double frequency, int count)
    {
        var osc = new Oscillator(shape);
        var s = new float[count];
        for (int i = 0; i < s.Length; i++) s[i] = osc.Next(frequency, Rate);
        return s;
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, one per cycle of a plain wave. A wave that
    /// starts at zero has no earlier sample to rise from, so its first cycle may go uncounted.
    /// </summary>
    private static int RisingZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    /// <summary>
    /// The levels are the RMS of a wave of amplitude 1: a sine gives 1/√2 = 0.707, a square 1, and
    /// a saw or triangle 1/√3 = 0.577.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.707f)]
    [InlineData(Waveform.Square, 1f)]
    [InlineData(Waveform.Saw, 0.577f)]
    [InlineData(Waveform.Triangle, 0.577f)]
    public void Oscillators_make_their_frequency_at_their_shape_s_level(Waveform shape, float rms)
    {
        var s = Tone(shape, 441.0, Rate);
        // One second of 441 Hz holds 441 cycles; the margin of one allows for where in its cycle
        // the wave starts and stops.
        Assert.InRange(RisingZeroCrossings(s), 440, 442);
        Assert.InRange(SampleOps.Rms(s), rms * 0.95f, rms * 1.05f);
        Assert.InRange(SampleOps.Peak(s), 0.9f, 1.1f);
    }

    [Fact]
    public void Band_limited_edges_keep_a_high_saw_from_aliasing_into_low_hiss()
    {
        // A 5 kHz saw's harmonics above 11 kHz fold back below it when edges jump raw; the smoothed
        // edges leave much less energy under 4 kHz, where a clean 5 kHz saw has none at all.
        var smooth = Tone(Waveform.Saw, 5003.0, Rate);
        var raw = new float[Rate];
        for (int i = 0; i < raw.Length; i++)
        {
            // Phase in cycles, with its fraction mapped from 0..1 to -1..1: sample 1 is at 0.227
            // of a cycle and gives -0.546. The drop from 1 to -1 is left raw.
            double p = i * 5003.0 / Rate;
            raw[i] = (float)(2 * (p - Math.Floor(p)) - 1);
        }
        // EnergyBelow returns an RMS level, so half of it means a quarter of the power.
        Assert.True(EnergyBelow(smooth, 4000f) < 0.5f * EnergyBelow(raw, 4000f));
    }

    [Fact]
    public void Oscillator_frequency_can_change_every_sample_without_jumps()
    {
        var osc = new Oscillator(Waveform.Sine);
        float previous = osc.Next(200.0, Rate);
        // Largest change between neighbouring samples. A break in phase when the frequency changes
        // could make a step of up to 2, far over the limit of about 0.576 (2π × 2000 / 22050, plus
        // 1%).
        float largest = 0f;
        for (int i = 1; i < Rate; i++)
        {
            float v = osc.Next(Pitch.Sweep(200f, 2000f, i / (float)Rate), Rate);
            largest = MathF.Max(largest, MathF.Abs(v - previous));
            previous = v;
        }
        // The steepest step of a 2 kHz sine at this rate.
        Assert.True(largest <= MathF.Tau * 2000f / Rate * 1.01f);
    }

    [Fact]
    public void Noise_repeats_for_its_seed_and_is_spread_evenly()
    {
        var a = new NoiseSource(7);
        var b = new NoiseSource(7);
        var c = new NoiseSource(8);
        double sum = 0;
        bool differs = false;
        // Both start at the opposite end of the range, so the first samples replace them.
        float min = 1f, max = -1f;
        for (int i = 0; i < 50000; i++)
        {
            float x = a.Next();
            // Exact equality holds only while both sources are drawn equally often, so each is
            // read once per pass.
            Assert.Equal(x, b.Next());
            // One differing sample is enough, since two seeds may agree on single values by
            // chance.
            differs |= x != c.Next();
            sum += x;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        Assert.True(differs);
        // Even spread over -1..1 has a deviation of 0.577, so the mean of 50000 samples strays by
        // about 0.0026; 0.02 leaves ample room.
        Assert.InRange(sum / 50000, -0.02, 0.02);
        Assert.True(min >= -1f && min < -0.99f && max <= 1f && max > 0.99f);
    }

    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.05f, 0.5f)]     // halfway up the attack
    [InlineData(0.1f, 1f)]        // top of the attack
    [InlineData(0.3f, 0.6f)]      // decayed to the sustain level
    [InlineData(0.49f, 0.6f)]     // held
    [InlineData(0.5f, 0.6f)]      // released from here...
    [InlineData(0.6f, 0.15f)]     // ...curving down: half the release leaves a quarter
    [InlineData(0.7f, 0f)]        // and silent at its end
    [InlineData(2f, 0f)]
    public void Envelopes_rise_decay_hold_and_release_to_silence(float t, float level)
    {
        // Attack 0.1 s, decay 0.2 s, sustain level 0.6, release 0.2 s. With the gate at 0.5 s, the
        // point t = 0.6 is halfway through the release: 0.6 × 0.5² = 0.15.
        var env = new Adsr(0.1f, 0.2f, 0.6f, 0.2f);
        Assert.Equal(level, env.Level(t, gate: 0.5f), 3);
        // The length is the gate plus the release: 0.5 + 0.2 = 0.7.
        Assert.Equal(0.7f, env.Length(0.5f), 5);
    }

    [Fact]
    public void A_note_let_go_during_its_attack_releases_from_where_it_got_to()
    {
        var env = new Adsr(0.1f, 0.2f, 0.6f, 0.2f);
        Assert.Equal(0.5f, env.Level(0.05f, gate: 0.05f), 3);
        // The attack had reached 0.5 when the gate closed. Half the release later a quarter of
        // that is left, 0.125; a release from the sustain level would give 0.15.
        Assert.Equal(0.125f, env.Level(0.15f, gate: 0.05f), 3);
    }

    /// <summary>
    /// Each filter name must match a case label in the test below, where an unknown name would run
    /// as the band-pass. The low-pass at its own cutoff is expected near 0.707, the usual -3 dB
    /// point.
    /// </summary>
    public static TheoryData<string, float, float, float> FilterGains => new()
    {
        // filter, test frequency, expected gain range
        { "one-pole low 500", 100f, 0.9f, 1.01f },
        { "one-pole low 500", 5000f, 0f, 0.15f },
        { "one-pole high 500", 100f, 0f, 0.25f },
        { "one-pole high 500", 5000f, 0.9f, 1.01f },
        { "biquad low 1000", 200f, 0.95f, 1.05f },
        { "biquad low 1000", 1000f, 0.65f, 0.76f },
        { "biquad low 1000", 8000f, 0f, 0.03f },
        { "biquad high 1000", 200f, 0f, 0.06f },
        { "biquad high 1000", 8000f, 0.95f, 1.05f },
        { "biquad band 1000", 1000f, 0.95f, 1.05f },
        { "biquad band 1000", 100f, 0f, 0.2f },
        { "biquad band 1000", 8000f, 0f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(FilterGains))]
    public void Filters_pass_and_cut_the_frequencies_they_should(string filter, float frequency, float min, float max)
    {
        var input = Tone(Waveform.Sine, frequency, Rate);
        // Filtering happens in place, so the input is kept apart for the gain measurement.
        var output = (float[])input.Clone();
        switch (filter)
        {
            case "one-pole low 500": { var f = OnePoleFilter.LowPass(500f, Rate); SampleOps.Filter(output, ref f); break; }
            case "one-pole high 500": { var f = OnePoleFilter.HighPassOf(500f, Rate); SampleOps.Filter(output, ref f); break; }
            case "biquad low 1000": { var f = BiquadFilter.LowPass(1000f, Rate); SampleOps.Filter(output, ref f); break; }
            case "biquad high 1000": { var f = BiquadFilter.HighPass(1000f, Rate); SampleOps.Filter(output, ref f); break; }
            default: { var f = BiquadFilter.BandPass(1000f, Rate, 2f); SampleOps.Filter(output, ref f); break; }
        }
        // Measured once the filter has settled.
        float gain = SampleOps.Rms(output.AsSpan(Rate / 2)) / SampleOps.Rms(input.AsSpan(Rate / 2));
        // The gain is a ratio of RMS levels, so the phase shift a filter adds does not affect it.
        Assert.InRange(gain, min, max);
    }

    [Fact]
    public void Filtering_a_loop_as_looped_leaves_no_settling_bump_at_its_start()
    {
        // 105 whole cycles of a square, 210 samples each: filtered plainly it starts with the filter settling from rest.
        var plain = Tone(Waveform.Square, 105.0, Rate);
        // Must be copied before the plain pass below overwrites the square.
        var looped = (float[])plain.Clone();
        var f = BiquadFilter.LowPass(300f, Rate, 2f);
        SampleOps.Filter(plain, ref f);
        // Gets a new filter with the same settings, because f has already been run through the
        // plain buffer.
        SampleOps.FilterLooped(looped, BiquadFilter.LowPass(300f, Rate, 2f));

        int period = Rate / 105;
        float plainStartError = 0f, loopedStartError = 0f;
        for (int i = 0; i < period; i++)
        {
            // The settled filter repeats every cycle; compare the first cycle with one from the end.
            int settled = plain.Length - period + i;
            // Both indices lie at the same phase: for i = 0, settled is 21840, which is 104 whole
            // periods of 210.
            plainStartError = MathF.Max(plainStartError, MathF.Abs(plain[i] - plain[settled]));
            loopedStartError = MathF.Max(loopedStartError, MathF.Abs(looped[i] - plain[settled]));
        }
        // Proves that the plain pass really has a bump at its start; without it the next check
        // could succeed on a signal that shows no settling.
        Assert.True(plainStartError > 0.1f);
        Assert.True(loopedStartError < 1e-3f);
    }

    [Fact]
    public void Soft_clipping_keeps_quiet_samples_and_bends_loud_ones_under_the_ceiling()
    {
        float[] s = [0.01f, -0.01f, 0.5f, 2f, -5f, 100f];
        SampleOps.SoftClip(s, drive: 1f, ceiling: 0.9f);
        Assert.Equal(0.01f, s[0], 3);
        Assert.Equal(-0.01f, s[1], 3);
        Assert.InRange(s[2], 0.4f, 0.5f);
        Assert.All(s, v => Assert.True(MathF.Abs(v) <= 0.9f));
        // 2 and 100 must still come out in order, which a hard cut at the ceiling would not give.
        Assert.True(s[3] < s[5]);
    }

    [Fact]
    public void Fades_start_and_end_on_silence_and_leave_the_middle_alone()
    {
        var s = Enumerable.Repeat(0.5f, 100).ToArray();
        SampleOps.FadeIn(s, 10);
        SampleOps.FadeOut(s, 10);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1], 6);
        // The ramp has to climb sample by sample; a buffer that merely had its first sample zeroed
        // would fail here.
        Assert.True(s[1] > 0f && s[1] < s[5] && s[5] < s[9]);
        Assert.All(s[10..90], v => Assert.Equal(0.5f, v));
    }

    [Fact]
    public void Wrapped_mixing_brings_what_runs_past_the_end_round_to_the_start()
    {
        var target = new float[5];
        // Gain 2 makes 2, 4 and 6, written from index 3. Only two fit, so the 6 lands at index 0,
        // where plain Mix drops it.
        SampleOps.MixWrapped(target, [1f, 2f, 3f], gain: 2f, offset: 3);
        Assert.Equal([6f, 0f, 0f, 2f, 4f], target);
        var plain = new float[5];
        SampleOps.Mix(plain, [1f, 2f, 3f], gain: 2f, offset: 3);
        Assert.Equal([0f, 0f, 0f, 2f, 4f], plain);
    }

    [Fact]
    public void Normalizing_sets_the_peak_and_leaves_silence_silent()
    {
        float[] s = [0.1f, -0.4f, 0.2f];
        SampleOps.Normalize(s, 0.8f);
        Assert.Equal([0.2f, -0.8f, 0.4f], s);
        var quiet = new float[4];
        // Silence has a peak of zero, so a scale worked out as 0.8 / peak would turn the zeros
        // into NaN.
        SampleOps.Normalize(quiet, 0.8f);
        Assert.All(quiet, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// Note 69 is 440 Hz and twelve notes double the frequency, so note 60 is 440 × 2^(-9/12) =
    /// 261.626.
    /// </summary>
    [Theory]
    [InlineData(69f, 440f)]
    [InlineData(81f, 880f)]
    [InlineData(60f, 261.626f)]
    public void Midi_notes_have_their_concert_pitch(float note, float hz) => Assert.Equal(hz, Pitch.Midi(note), 2);

    [Fact]
    public void Sweeps_move_evenly_in_pitch()
    {
        // The sweep multiplies rather than adds: 100 × 4^t gives 200 at the middle, where a
        // straight line would give 250. Past t = 1 it stays at the end value.
        Assert.Equal(100f, Pitch.Sweep(100f, 400f, 0f), 3);
        Assert.Equal(200f, Pitch.Sweep(100f, 400f, 0.5f), 3); // halfway is one octave of the two
        Assert.Equal(400f, Pitch.Sweep(100f, 400f, 1f), 3);
        Assert.Equal(400f, Pitch.Sweep(100f, 400f, 3f), 3);
    }

    [Fact]
    public void A_loop_sequence_carries_a_ringing_note_over_its_end_and_a_phrase_cuts_it()
    {
        var pluck = new Instrument { Primary = Waveform.Sine, Envelope = new Adsr(0.001f, 0.5f, 0f, 0.01f) };
        var loop = Sequencer.Loop(Rate, bpm: 120, beats: 4, seed: 1);
        var phrase = Sequencer.Phrase(Rate, bpm: 120, seconds: 2f, seed: 1);
        // A beat at 120 bpm lasts half a second, so four beats match the two seconds of the
        // phrase.
        Assert.Equal(2 * Rate, loop.Length);
        loop.Note(pluck, 3.75, 0.25, 440f, 0.5f);  // sounds 1.875 s into 2 s: its tail passes the end
        phrase.Note(pluck, 3.75, 0.25, 440f, 0.5f);

        // No note was placed near the start, so sound in the first tenth of a second can only be
        // the tail carried round.
        Assert.True(SampleOps.Peak(loop.Samples[..(Rate / 10)]) > 0.05f);
        Assert.Equal(0f, SampleOps.Peak(phrase.Samples[..(Rate / 10)]));
        // 1.875 × 22050 is 41343.75, which rounds to sample 41344.
        Assert.Equal((int)Math.Round(1.875 * Rate), loop.SampleAt(3.75));
    }

    /// <summary>
    /// Runs a copy through two low-pass filters in a row, which cuts what lies above the frequency
    /// more steeply than one would, then returns the RMS of the rest. The second pass takes a new
    /// filter so that nothing left in the first carries over.
    /// </summary>
    private static float EnergyBelow(float[] s, float frequency)
    {
        var copy = (float[])s.Clone();
        var f = BiquadFilter.LowPass(frequency, Rate);
        SampleOps.Filter(copy, ref f);
        var g = BiquadFilter.LowPass(frequency, Rate);
        SampleOps.Filter(copy, ref g);
        return SampleOps.Rms(copy);
    }
}
