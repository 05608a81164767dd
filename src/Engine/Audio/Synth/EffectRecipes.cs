/*
 * Builds the game's sound effects, each as a new array of samples at the SoundBank rate. Most
 * recipes loop over time, mixing oscillators and noise under an envelope, while the two level
 * jingles place notes on a Sequencer. Sample-built effects end with Normalize, so relative levels
 * inside a recipe shape the mix and only the last number sets its loudness. Engine, TyreScreech
 * and Siren are loops: they fit whole cycles into the buffer and use FilterLooped so that the end
 * meets the start. Noise draws come in sequence from one seeded source per recipe, so adding or
 * moving a draw changes those after it.
 */
namespace CargoDrive.Engine;

/// <summary>How each sound effect is made. Every recipe is seeded, so the same samples come out each run.</summary>
internal static class EffectRecipes
{
    private const int Rate = SoundBank.SampleRate;

    /// <summary>
    /// Rounds exactly as Samples does, so buffer lengths and offsets worked out from seconds agree.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)Math.Round(seconds * Rate)];

    private static int Samples(float seconds) => (int)Math.Round(seconds * Rate);

    public static float[] UiClick()
    {
        var s = Buffer(0.05f);
        var noise = new NoiseSource(11);
        var tick = BiquadFilter.HighPass(3000f, Rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Adding up frequency / Rate keeps the wave continuous while its pitch falls;
            // multiplying t by a changing frequency would give the wrong pitch.
            phase += Pitch.Sweep(1500f, 1100f, t / 0.05f) / Rate;
            float tone = MathF.Sin(MathF.Tau * (float)(phase - Math.Floor(phase)));
            // Noise is drawn and filtered only during the first 3 ms, giving the click its hard
            // edge.
            float click = i < Samples(0.003f) ? tick.Process(noise.Next()) * 0.5f : 0f;
            // By 50 ms the decay is exp(-4.5), about 1%, and the closing fade takes that remainder
            // to silence.
            s[i] = (tone + click) * MathF.Exp(-t * 90f);
        }
        SampleOps.FadeIn(s, Samples(0.001f));
        SampleOps.FadeOut(s, Samples(0.005f));
        SampleOps.Normalize(s, 0.3f);
        return s;
    }

    public static float[] UiBack()
    {
        var s = Buffer(0.14f);
        Blip(s, 0f, 0.05f, 880f, Waveform.Triangle);
        // Starts 10 ms after the first blip ends and finishes at 135 ms, just inside the 140 ms
        // buffer. The drop from 880 to 587.33 Hz is a fifth.
        Blip(s, 0.06f, 0.075f, 587.33f, Waveform.Triangle);
        SampleOps.Normalize(s, 0.3f);
        return s;
    }

    public static float[] Coin()
    {
        var s = Buffer(0.35f);
        // One oscillator and one filter serve both notes, so phase and filter state carry over the
        // pitch change instead of restarting there.
        var osc = new Oscillator(Waveform.Square);
        var lp = OnePoleFilter.LowPass(5000f, Rate);
        int split = Samples(0.075f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            bool first = i < split;
            float f = first ? Pitch.Midi(83) : Pitch.Midi(88); // B5 then E6
            // The second note's decay counts from its own start at 0.075 s. After the remaining
            // 0.275 s it is still at about 8%, which is why the end needs a fade.
            float level = first ? 0.9f : MathF.Exp(-(t - 0.075f) * 9f);
            s[i] = lp.Process(osc.Next(f, Rate)) * level;
        }
        SampleOps.FadeIn(s, Samples(0.002f));
        SampleOps.FadeOut(s, Samples(0.02f));
        SampleOps.Normalize(s, 0.42f);
        return s;
    }

    public static float[] Checkpoint()
    {
        var s = Buffer(0.8f);
        ReadOnlySpan<int> notes = [84, 88, 91, 96]; // C6 E6 G6 C7
        // The bells start at 0, 70, 140 and 210 ms with gains 1, 0.9, 0.8 and 0.7. Each rings on
        // under the later ones, and the fade below closes whatever is left at the buffer's end.
        for (int k = 0; k < notes.Length; k++) Bell(s, k * 0.07f, Pitch.Midi(notes[k]), 6f, 1f - k * 0.1f);
        SampleOps.FadeOut(s, Samples(0.03f));
        SampleOps.Normalize(s, 0.5f);
        return s;
    }

    /// <summary>One second of engine at <paramref name="firing"/> pulses a second (even, so the half-rate lope fits the loop too).</summary>
    public static float[] Engine(int firing, float cutoff, float roughness, uint seed, float peak)
    {
        var s = new float[Rate];
        var noise = new NoiseSource(seed);
        // Each firing pulse a little different; a whole number of pulses fits the loop, so it repeats cleanly.
        var pulseGain = new float[firing];
        // Gains lie within 1 ± roughness, so a roughness of 0 makes the pulses equal.
        for (int c = 0; c < firing; c++) pulseGain[c] = 1f + roughness * noise.Range(-1f, 1f);
        for (int i = 0; i < s.Length; i++)
        {
            // Worked out from i rather than accumulated, so rounding errors do not build up and
            // the count would reach exactly firing at the seam.
            double cycles = (double)i * firing / Rate;
            int cycle = (int)cycles;
            double p = cycles - cycle;
            // Smoothstep: 0 at p = 0, 1 at p = 1 and flat at both ends, so the gain glides between
            // pulses without corners. At p = 0.25 it is about 0.156.
            float smooth = (float)(p * p * (3 - 2 * p));
            // The modulo makes the last pulse glide towards the first one's gain, which is where
            // the loop starts again.
            float gain = pulseGain[cycle % firing] + (pulseGain[(cycle + 1) % firing] - pulseGain[cycle % firing]) * smooth;
            double dt = firing / (double)Rate;
            float saw = Oscillator.Evaluate(Waveform.Saw, p, dt);
            float body = MathF.Sin(MathF.Tau * (float)p);
            // Half the firing rate: 30 pulses give 15 whole lope cycles, but 31 would give 15.5
            // and break the loop.
            double half = cycles * 0.5;
            float lope = Oscillator.Evaluate(Waveform.Square, half - Math.Floor(half), dt * 0.5);
            // A burst of noise at the start of each pulse, down to about 2% by its end. A
            // roughness of 0 removes it.
            float rasp = noise.Next() * MathF.Exp(-(float)p * 4f) * roughness * 2f;
            float t = i / (float)Rate;
            // The 3 Hz wobble makes three whole turns in the one-second loop; a fractional rate
            // would leave a step at the seam.
            float wobble = 1f + 0.05f * MathF.Sin(MathF.Tau * 3f * t);
            s[i] = (0.5f * saw + 0.6f * body + 0.1f * lope + rasp) * gain * wobble;
        }
        SampleOps.FilterLooped(s, BiquadFilter.LowPass(cutoff, Rate, 0.9f));
        SampleOps.FilterLooped(s, OnePoleFilter.HighPassOf(25f, Rate));
        // Centre the wave before Normalize, since an offset would count towards the peak.
        SampleOps.RemoveDc(s);
        SampleOps.Normalize(s, peak);
        return s;
    }

    public static float[] Horn()
    {
        var s = Buffer(0.7f);
        // With the 0.6 s gate used below, the release ends at 0.69 s, inside the 0.7 s buffer, so
        // no closing fade is needed. Lengthening either means lengthening the buffer.
        var env = new Adsr(0.012f, 0.05f, 0.85f, 0.09f);
        var a = new Oscillator(Waveform.Saw);
        var b = new Oscillator(Waveform.Saw, 0.5);
        var honk = BiquadFilter.BandPass(900f, Rate, 1.2f);
        var soft = BiquadFilter.LowPass(3000f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The pitch starts 2% sharp and settles to within about 0.1% after a tenth of a
            // second.
            float droop = 1f + 0.02f * MathF.Exp(-t * 30f);
            float v = a.Next(Pitch.Midi(68) * droop, Rate) + b.Next(Pitch.Midi(72) * droop, Rate); // G#4 + C5
            // The two filters run side by side on the same input: the band-pass gives the nasal
            // honk, the low-pass keeps some of the body.
            v = 0.6f * honk.Process(v) * 2f + 0.4f * soft.Process(v);
            s[i] = v * env.Level(t, 0.6f);
        }
        SampleOps.Normalize(s, 0.6f);
        return s;
    }

    public static float[] TruckHorn()
    {
        var s = Buffer(1.3f);
        // A gate of 1.0 s plus the 0.25 s release ends at 1.25 s, leaving 50 ms of silence in the
        // buffer.
        var env = new Adsr(0.05f, 0.1f, 0.9f, 0.25f);
        ReadOnlySpan<int> notes = [50, 54, 57]; // D3 F#3 A3: the blaring major chord of an air horn
        Span<Oscillator> saws = stackalloc Oscillator[3];
        Span<Oscillator> squares = stackalloc Oscillator[3];
        for (int k = 0; k < 3; k++)
        {
            // Staggered starting phases keep the waves' jumps from all landing on the first
            // samples.
            saws[k] = new Oscillator(Waveform.Saw, k * 0.3);
            squares[k] = new Oscillator(Waveform.Square, k * 0.3 + 0.1);
        }
        var lp = BiquadFilter.LowPass(1600f, Rate, 1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Sways the pitch by 0.3%, about 5 cents, five times a second.
            float wobble = 1f + 0.003f * MathF.Sin(MathF.Tau * 5f * t);
            float v = 0f;
            for (int k = 0; k < 3; k++)
            {
                float f = Pitch.Midi(notes[k]) * wobble;
                // Indexing the span reaches the oscillator in place, so its phase advances.
                // Copying it to a local first would lose that progress.
                v += saws[k].Next(f, Rate) * 0.6f + squares[k].Next(f, Rate) * 0.4f;
            }
            s[i] = lp.Process(v) * env.Level(t, 1.0f);
        }
        SampleOps.Normalize(s, 0.65f);
        return s;
    }

    public static float[] Crash()
    {
        var s = Buffer(1.2f);
        var noise = new NoiseSource(23);
        var rumble = BiquadFilter.LowPass(6000f, Rate, 0.8f);
        double thumpPhase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The pitch position t / 0.25 goes on past 1 for the rest of the sound, when the thump
            // has mostly died away.
            thumpPhase += Pitch.Sweep(90f, 38f, t / 0.25f) / Rate;
            float thump = MathF.Sin(MathF.Tau * (float)(thumpPhase - Math.Floor(thumpPhase))) * MathF.Exp(-t / 0.15f);
            // New coefficients every 16 samples save most of the sine and cosine work. SetLowPass
            // leaves the filter's state alone, so the sweep goes on without a restart.
            if ((i & 15) == 0) rumble.SetLowPass(Pitch.Sweep(6000f, 350f, t / 0.8f), Rate, 0.8f);
            float crunch = rumble.Process(noise.Next()) * MathF.Exp(-t / 0.25f);
            s[i] = 0.9f * thump + 0.7f * crunch;
        }
        // Metal ringing: partials that are deliberately not harmonic.
        ReadOnlySpan<float> partials = [523f, 817f, 1253f, 1689f, 2311f];
        for (int k = 0; k < partials.Length; k++)
        {
            // Each partial gets its own decay time, so the ringing changes colour as it dies. The
            // level below also falls with k, from 0.25 to 0.05.
            float decay = noise.Range(0.2f, 0.6f);
            for (int i = 0; i < s.Length; i++)
            {
                float t = i / (float)Rate;
                s[i] += 0.25f / (k + 1) * MathF.Sin(MathF.Tau * partials[k] * t) * MathF.Exp(-t / decay);
            }
        }
        // Bits of debris landing after the hit.
        for (int k = 0; k < 6; k++)
        {
            // The latest start plus the longest piece ends near 0.8 s, well inside the 1.2 s
            // buffer; the loop's bounds check matters if these ranges grow.
            int start = Samples(noise.Range(0.12f, 0.75f));
            int length = Samples(noise.Range(0.02f, 0.05f));
            float gain = noise.Range(0.15f, 0.35f);
            var high = BiquadFilter.HighPass(noise.Range(1500f, 4000f), Rate);
            for (int i = 0; i < length && start + i < s.Length; i++)
            {
                float x = 1f - i / (float)length;
                s[start + i] += high.Process(noise.Next()) * gain * x * x;
            }
        }
        SampleOps.FadeIn(s, Samples(0.001f));
        SampleOps.FadeOut(s, Samples(0.05f));
        // Soft clipping depends on the incoming level, so it comes before Normalize, which then
        // sets the final peak.
        SampleOps.SoftClip(s, 1.5f);
        SampleOps.Normalize(s, 0.9f);
        return s;
    }

    /// <summary>A one-second loop of squealing rubber: resonant noise and a wavering whine.</summary>
    public static float[] TyreScreech()
    {
        var s = new float[Rate];
        var noise = new NoiseSource(31);
        var low = new float[s.Length];
        var high = new float[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            // Alternate draws give the two bands separate noise, so they do not move together.
            low[i] = noise.Next();
            high[i] = noise.Next();
        }
        SampleOps.FilterLooped(low, BiquadFilter.BandPass(2400f, Rate, 6f));
        SampleOps.FilterLooped(high, BiquadFilter.BandPass(3300f, Rate, 9f));
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Rate;
            // Whole cycles of carrier and wobble per second, so the whine's phase meets itself at the loop.
            double phase = 1800.0 * t - 40.0 / (Math.Tau * 9.0) * Math.Cos(Math.Tau * 9.0 * t);
            // The slope of the phase above is 1800 + 40 sin(2π · 9t), so the whine sways between
            // 1760 and 1840 Hz nine times a second.
            float whine = (float)Math.Sin(Math.Tau * (phase - Math.Floor(phase)));
            // The level stays within 0.4 to 1.0, and both wobbles make whole turns in the second.
            float level = 0.7f + 0.3f * (0.5f * MathF.Sin(MathF.Tau * 3f * (float)t) + 0.5f * MathF.Sin(MathF.Tau * 5f * (float)t + 1f));
            s[i] = (2.2f * low[i] + 1.8f * high[i] + 0.35f * whine) * level;
        }
        SampleOps.RemoveDc(s);
        SampleOps.Normalize(s, 0.5f);
        return s;
    }

    /// <summary>A two-tone siren loop: high and low half a second each, gliding between them.</summary>
    public static float[] Siren()
    {
        int n = Samples(2f);
        var freq = new float[n];
        // Four blocks run 960, 770, 960, 770 Hz, so the seam is an ordinary low-to-high change.
        for (int i = 0; i < n; i++) freq[i] = (i / Samples(0.5f)) % 2 == 0 ? 960f : 770f;
        // Soften the jumps into short glides, round the seam as well.
        SampleOps.FilterLooped(freq, OnePoleFilter.LowPass(25f, Rate));
        // A second pass rounds off the corner that one pass leaves where each glide begins.
        SampleOps.FilterLooped(freq, OnePoleFilter.LowPass(25f, Rate));
        // Stretch the pitch a hair so the loop holds a whole number of cycles.
        double cycles = 0;
        // Must follow the smoothing, as it counts the cycles of the final pitch curve. A total of
        // 1729.6 would give a stretch of about 1.00023, far too little to hear.
        for (int i = 0; i < n; i++) cycles += freq[i] / (double)Rate;
        double stretch = Math.Round(cycles) / cycles;
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double dt = freq[i] * stretch / Rate;
            float tri = Oscillator.Evaluate(Waveform.Triangle, phase, dt);
            float sq = Oscillator.Evaluate(Waveform.Square, phase, dt);
            s[i] = 0.6f * tri + 0.4f * sq;
            // Advance after both waves have used this phase, then wrap it into 0..1.
            phase += dt;
            phase -= Math.Floor(phase);
        }
        SampleOps.FilterLooped(s, OnePoleFilter.LowPass(2500f, Rate));
        SampleOps.FilterLooped(s, OnePoleFilter.LowPass(2500f, Rate));
        SampleOps.RemoveDc(s);
        SampleOps.Normalize(s, 0.55f);
        return s;
    }

    /// <summary>A nitro burst: a rising roar of filtered noise over a low rumble that swells and dies away.</summary>
    public static float[] Nitro()
    {
        var s = Buffer(1.6f);
        var noise = new NoiseSource(61);
        var roar = BiquadFilter.BandPass(500f, Rate, 0.9f);
        var hiss = BiquadFilter.HighPass(3500f, Rate);
        var body = BiquadFilter.LowPass(180f, Rate);
        // Held for 0.95 s below, the release ends at 1.55 s of the 1.6 s buffer.
        var env = new Adsr(0.08f, 0.25f, 0.7f, 0.6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The roar climbs as the boost kicks in, then settles a little.
            if ((i & 15) == 0) roar.SetBandPass(Pitch.Sweep(450f, 1900f, t / 0.7f), Rate, 0.9f);
            // One draw feeds all three filters, so roar, hiss and rumble are bands of the same
            // noise.
            float n = noise.Next();
            float v = 1.4f * roar.Process(n) + 0.25f * hiss.Process(n) + 1.8f * body.Process(n);
            s[i] = v * env.Level(t, 0.95f);
        }
        // Comes before the fades, because shifting the wave afterwards would lift its silent ends
        // off zero.
        SampleOps.RemoveDc(s);
        SampleOps.FadeIn(s, Samples(0.002f));
        SampleOps.FadeOut(s, Samples(0.05f));
        SampleOps.SoftClip(s, 1.3f);
        SampleOps.Normalize(s, 0.55f);
        return s;
    }

    public static float[] CountdownBeep() => Beep(0.2f, 0.15f, Pitch.Midi(81), 0.45f); // A5

    /// <summary>
    /// An octave above the countdown beep and held for 0.4 s instead of 0.15 s, so the start stands
    /// out.
    /// </summary>
    public static float[] CountdownGo() => Beep(0.5f, 0.4f, Pitch.Midi(93), 0.5f); // A6

    public static float[] LevelComplete()
    {
        const double bpm = 150;
        // At 150 bpm a beat lasts 0.4 s. The final chord ends at beat 5.5, or 2.2 s, and the pad's
        // 0.25 s release just fits the 2.45 s phrase.
        var seq = Sequencer.Phrase(Rate, bpm, 2.45f, seed: 41);
        var lead = new Instrument
        {
            Primary = Waveform.Square, Secondary = Waveform.Triangle, SecondaryMix = 0.5f,
            Envelope = new Adsr(0.005f, 0.08f, 0.75f, 0.12f), Cutoff = 4000f,
            VibratoDepth = 0.15f, VibratoRate = 6f, VibratoDelay = 0.3f,
        };
        var pad = new Instrument
        {
            Primary = Waveform.Saw, Secondary = Waveform.Saw, SecondaryMix = 0.5f, DetuneCents = 9f,
            Envelope = new Adsr(0.05f, 0.3f, 0.7f, 0.25f), Cutoff = 1800f,
        };
        var bass = new Instrument { Primary = Waveform.Triangle, Envelope = new Adsr(0.005f, 0.2f, 0.6f, 0.2f) };
        // G5 C6 E6 G6 - E6 G6: up the chord and a held landing.
        seq.Note(lead, 0.0, 0.45, Pitch.Midi(79), 0.3f);
        seq.Note(lead, 0.5, 0.45, Pitch.Midi(84), 0.3f);
        seq.Note(lead, 1.0, 0.45, Pitch.Midi(88), 0.3f);
        seq.Note(lead, 1.5, 0.9, Pitch.Midi(91), 0.3f);
        seq.Note(lead, 2.5, 0.45, Pitch.Midi(88), 0.3f);
        seq.Note(lead, 3.0, 2.5, Pitch.Midi(91), 0.3f);
        // A quieter third below the held top note, thickening the landing.
        seq.Note(lead, 3.0, 2.5, Pitch.Midi(88), 0.15f);
        // Four notes sound together here, so each is much softer than the lead.
        seq.Chord(pad, 3.0, 2.5, [60, 64, 67, 72], 0.08f);
        seq.Note(bass, 3.0, 2.5, Pitch.Midi(48), 0.35f);
        seq.Kick(3.0, 0.5f);
        seq.Snare(1.5, 0.15f);
        seq.HiHat(3.0, 0.15f, open: true);
        return seq.Finish(0.7f);
    }

    public static float[] LevelFailed()
    {
        const double bpm = 100;
        // At 100 bpm the last notes end at beat 3.2, or 1.92 s, and their 0.15 s release is over
        // by 2.07 s of the 2.1 s phrase.
        var seq = Sequencer.Phrase(Rate, bpm, 2.1f, seed: 43);
        var horn = new Instrument
        {
            Primary = Waveform.Saw, Secondary = Waveform.Square, SecondaryMix = 0.3f,
            Envelope = new Adsr(0.03f, 0.1f, 0.8f, 0.15f), Cutoff = 1200f,
            VibratoDepth = 0.35f, VibratoRate = 5.5f, VibratoDelay = 0.25f,
        };
        var bass = new Instrument { Primary = Waveform.Triangle, Envelope = new Adsr(0.02f, 0.3f, 0.6f, 0.15f) };
        // G4 F#4 F4 E4: the falling "oh no".
        seq.Note(horn, 0.0, 0.45, Pitch.Midi(67), 0.3f);
        seq.Note(horn, 0.5, 0.45, Pitch.Midi(66), 0.3f);
        seq.Note(horn, 1.0, 0.45, Pitch.Midi(65), 0.3f);
        seq.Note(horn, 1.5, 1.7, Pitch.Midi(64), 0.3f);
        // Two octaves below the horn's last note, entering with it.
        seq.Note(bass, 1.5, 1.7, Pitch.Midi(40), 0.3f);
        return seq.Finish(0.6f);
    }

    private static float[] Beep(float seconds, float gate, float frequency, float peak)
    {
        var s = Buffer(seconds);
        // Chooses the release so that the beep is silent 5 ms before the buffer ends: 0.2 s with a
        // 0.15 s gate gives 0.045 s. The 0.01 s floor covers a gate close to the full length.
        var env = new Adsr(0.004f, 0.03f, 0.8f, MathF.Max(0.01f, seconds - gate - 0.005f));
        var tone = new Oscillator(Waveform.Sine);
        var edge = new Oscillator(Waveform.Triangle, 0.25);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = (tone.Next(frequency, Rate) + 0.25f * edge.Next(frequency * 2f, Rate)) * env.Level(t, gate);
        }
        SampleOps.Normalize(s, peak);
        return s;
    }

    private static void Blip(float[] s, float at, float seconds, float frequency, Waveform shape)
    {
        int start = Samples(at);
        // Cuts the blip short at the buffer's end; a start beyond it gives a negative count and
        // the loop does nothing.
        int count = Math.Min(Samples(seconds), s.Length - start);
        var osc = new Oscillator(shape);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            float x = 1f - i / (float)count;
            float attack = MathF.Min(1f, t / 0.002f);
            // Adds to what is there, so blips may overlap. The squared x fades each one out over
            // its own length.
            s[start + i] += osc.Next(frequency, Rate) * attack * x * x;
        }
    }

    private static void Bell(float[] s, float at, float frequency, float damping, float gain)
    {
        int start = Samples(at);
        // Rings to the end of the buffer with no fade of its own, so the caller has to close the
        // tail.
        for (int i = 0; start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float attack = MathF.Min(1f, t / 0.003f);
            // The overtones have extra decay of their own, so the bell starts bright and mellows:
            // at damping 6 the three rates are 6, 10 and 14 per second.
            float v = MathF.Sin(MathF.Tau * frequency * t)
                + 0.35f * MathF.Sin(MathF.Tau * 2f * frequency * t) * MathF.Exp(-t * 4f)
                + 0.12f * MathF.Sin(MathF.Tau * 3.01f * frequency * t) * MathF.Exp(-t * 8f);
            s[start + i] += v * attack * MathF.Exp(-t * damping) * gain;
        }
    }
}
