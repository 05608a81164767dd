namespace CargoDrive.Engine;

/// <summary>
/// The music loops. Tempos are chosen so a beat is a whole number of samples at
/// <see cref="SoundBank.SampleRate"/>, and every loop is a whole number of bars, so the end
/// leads straight back into the first downbeat.
/// </summary>
internal static class MusicRecipes
{
    private const int Rate = SoundBank.SampleRate;

    private static readonly Instrument Pad = new()
    {
        Primary = Waveform.Saw, Secondary = Waveform.Saw, SecondaryMix = 0.5f, DetuneCents = 8f,
        Envelope = new Adsr(0.35f, 0.6f, 0.75f, 0.7f), Cutoff = 1100f,
    };

    private static readonly Instrument Bass = new()
    {
        Primary = Waveform.Square, Secondary = Waveform.Saw, SecondaryMix = 0.5f, PulseWidth = 0.4f,
        Envelope = new Adsr(0.004f, 0.18f, 0.55f, 0.06f), Cutoff = 520f,
    };

    private static readonly Instrument Pluck = new()
    {
        Primary = Waveform.Triangle, Secondary = Waveform.Square, SecondaryMix = 0.2f, SecondaryRatio = 2f,
        Envelope = new Adsr(0.002f, 0.28f, 0f, 0.05f), Cutoff = 3200f,
    };

    private static readonly Instrument Lead = new()
    {
        Primary = Waveform.Square, Secondary = Waveform.Saw, SecondaryMix = 0.3f, PulseWidth = 0.3f, DetuneCents = 5f,
        Envelope = new Adsr(0.01f, 0.12f, 0.7f, 0.1f), Cutoff = 2800f,
        VibratoDepth = 0.2f, VibratoRate = 5.5f, VibratoDelay = 0.18f,
    };

    private static readonly Instrument Keys = new()
    {
        Primary = Waveform.Sine, Secondary = Waveform.Sine, SecondaryMix = 0.25f, SecondaryRatio = 3f,
        Envelope = new Adsr(0.003f, 0.9f, 0.15f, 0.3f),
    };

    /// <summary>Relaxed, 90 BPM, four bars of C - Am - F - G with a plucked arpeggio.</summary>
    public static float[] Menu()
    {
        var seq = Sequencer.Loop(Rate, 90, beats: 16, seed: 101);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [59, 62, 67]];
        int[] roots = [36, 33, 29, 31];
        for (int bar = 0; bar < 4; bar++)
        {
            double b = bar * 4;
            seq.Chord(Pad, b, 3.8, chords[bar], 0.09f);
            int root = roots[bar];
            seq.Note(Bass, b, 1.4, Pitch.Midi(root), 0.28f);
            seq.Note(Bass, b + 1.5, 0.45, Pitch.Midi(root + 7), 0.22f);
            seq.Note(Bass, b + 2, 1.4, Pitch.Midi(root), 0.26f);
            seq.Note(Bass, b + 3.5, 0.45, Pitch.Midi(root + 12), 0.2f);
            // Up and back down the chord, an octave above the pad.
            int[] c = chords[bar];
            int[] arp = [c[0] + 12, c[1] + 12, c[2] + 12, c[0] + 24, c[2] + 12, c[1] + 12, c[2] + 12, c[1] + 12];
            for (int k = 0; k < 8; k++) seq.Note(Pluck, b + k * 0.5, 0.4, Pitch.Midi(arp[k]), k == 0 ? 0.16f : 0.12f);
            seq.Kick(b, 0.55f);
            seq.Kick(b + 2, 0.45f);
            seq.Rim(b + 1, 0.18f);
            seq.Rim(b + 3, 0.18f);
            for (int k = 0; k < 4; k++) seq.HiHat(b + k + 0.5, 0.12f);
        }
        return seq.Finish(0.7f);
    }

    /// <summary>Driving, 126 BPM, eight bars of Am - F - C - G: drums and bass, then a lead melody over the second half.</summary>
    public static float[] Drive()
    {
        var seq = Sequencer.Loop(Rate, 126, beats: 32, seed: 103);
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
        int[] roots = [33, 29, 36, 31];
        for (int bar = 0; bar < 8; bar++)
        {
            double b = bar * 4;
            int[] c = chords[bar % 4];
            int root = roots[bar % 4];
            seq.Chord(Pad, b, 3.9, c, 0.06f);
            for (int k = 0; k < 8; k++)
            {
                int note = k % 2 == 1 ? root + 12 : root;
                seq.Note(Bass, b + k * 0.5, 0.4, Pitch.Midi(note), k % 2 == 0 ? 0.3f : 0.22f);
            }
            for (int k = 0; k < 4; k++) seq.Kick(b + k, 0.6f, 0.28f);
            seq.Snare(b + 1, 0.4f);
            seq.Snare(b + 3, 0.4f);
            bool turnaround = bar % 4 == 3;
            for (int k = 0; k < 16; k++)
            {
                bool openHat = turnaround && k == 14;
                if (openHat) seq.HiHat(b + k * 0.25, 0.16f, open: true);
                else if (!(turnaround && k == 15)) seq.HiHat(b + k * 0.25, k % 2 == 1 ? 0.14f : 0.08f);
            }
            if (bar < 4)
            {
                int[] arp = [c[0] + 12, c[1] + 12, c[2] + 12, c[1] + 12];
                for (int k = 0; k < 16; k++) seq.Note(Pluck, b + k * 0.25, 0.2, Pitch.Midi(arp[k % 4]), 0.07f);
            }
        }
        // A minor pentatonic tune over bars 5 to 8: (beat in the loop, beats held, MIDI note).
        (double At, double Hold, int Note)[] tune =
        [
            (16, 0.9, 76), (17, 0.45, 74), (17.5, 0.45, 72), (18, 0.9, 69), (19, 0.9, 72),
            (20, 0.9, 72), (21, 0.45, 69), (21.5, 0.45, 72), (22, 1.9, 74),
            (24, 0.9, 76), (25, 0.45, 79), (25.5, 0.45, 76), (26, 0.9, 74), (27, 0.9, 72),
            (28, 1.4, 74), (29.5, 0.45, 71), (30, 0.9, 74), (31, 0.9, 76),
        ];
        foreach (var (at, hold, note) in tune) seq.Note(Lead, at, hold, Pitch.Midi(note), 0.13f);
        return seq.Finish(0.7f);
    }

    /// <summary>
    /// Sunny, 98 BPM, eight bars of G - D - Em - C: soft keys carry a tune over a plucked
    /// arpeggio, a warm pad and light drums; the second half answers the first a third higher.
    /// </summary>
    public static float[] MenuSunny()
    {
        var seq = Sequencer.Loop(Rate, 98, beats: 32, seed: 109);
        int[][] chords = [[55, 59, 62], [54, 57, 62], [52, 55, 59], [52, 55, 60]];
        int[] roots = [43, 38, 40, 36];
        for (int bar = 0; bar < 8; bar++)
        {
            double b = bar * 4;
            int[] c = chords[bar % 4];
            int root = roots[bar % 4];
            seq.Chord(Pad, b, 3.85, c, 0.075f);
            seq.Note(Bass, b, 1.8, Pitch.Midi(root), 0.26f);
            seq.Note(Bass, b + 2, 0.9, Pitch.Midi(root + 7), 0.2f);
            seq.Note(Bass, b + 3, 0.9, Pitch.Midi(root + 12), 0.18f);
            int[] arp = [c[0] + 12, c[2] + 12, c[1] + 12, c[2] + 12];
            for (int k = 0; k < 8; k++) seq.Note(Pluck, b + k * 0.5, 0.35, Pitch.Midi(arp[k % 4]), k % 2 == 0 ? 0.1f : 0.075f);
            seq.Kick(b, 0.5f);
            seq.Kick(b + 2.5, 0.35f);
            seq.Rim(b + 1, 0.15f);
            seq.Rim(b + 3, 0.15f);
            for (int k = 0; k < 4; k++) seq.HiHat(b + k + 0.5, 0.09f);
        }
        // G major tune: (beat in the loop, beats held, MIDI note).
        (double At, double Hold, int Note)[] tune =
        [
            (0, 1.4, 74), (1.5, 0.45, 76), (2, 0.9, 74), (3, 0.9, 71),
            (4, 1.4, 69), (5.5, 0.45, 71), (6, 1.9, 74),
            (8, 0.9, 71), (9, 0.9, 74), (10, 0.9, 76), (11, 0.9, 79),
            (12, 2.9, 76),
            (16, 1.4, 79), (17.5, 0.45, 78), (18, 0.9, 76), (19, 0.9, 74),
            (20, 1.4, 74), (21.5, 0.45, 76), (22, 1.9, 78),
            (24, 0.9, 79), (25, 0.9, 76), (26, 0.9, 74), (27, 0.9, 71),
            (28, 2.9, 72),
        ];
        foreach (var (at, hold, note) in tune) seq.Note(Keys, at, hold, Pitch.Midi(note), 0.12f);
        return seq.Finish(0.7f);
    }

    /// <summary>Open road, 120 BPM, eight bars of Em - C - G - D: pulsing bass and four-on-the-floor drums under a lead that climbs in the second half.</summary>
    public static float[] DriveOpenRoad()
    {
        var seq = Sequencer.Loop(Rate, 120, beats: 32, seed: 113);
        int[][] chords = [[52, 55, 59], [52, 55, 60], [55, 59, 62], [54, 57, 62]];
        int[] roots = [40, 36, 43, 38];
        for (int bar = 0; bar < 8; bar++)
        {
            double b = bar * 4;
            int[] c = chords[bar % 4];
            int root = roots[bar % 4];
            seq.Chord(Pad, b, 3.9, c, 0.055f);
            for (int k = 0; k < 8; k++)
            {
                int note = k == 3 || k == 7 ? root + 7 : root;
                seq.Note(Bass, b + k * 0.5, 0.42, Pitch.Midi(note), k % 2 == 0 ? 0.3f : 0.24f);
            }
            for (int k = 0; k < 4; k++) seq.Kick(b + k, 0.6f, 0.25f);
            seq.Snare(b + 1, 0.38f);
            seq.Snare(b + 3, 0.38f);
            if (bar == 7) seq.Snare(b + 3.5, 0.3f);
            for (int k = 0; k < 8; k++) seq.HiHat(b + k * 0.5 + 0.25, 0.1f, open: k == 7 && bar % 2 == 1);
            int[] arp = [c[0] + 12, c[1] + 12, c[2] + 12, c[1] + 24];
            for (int k = 0; k < 8; k++) seq.Note(Pluck, b + k * 0.5, 0.3, Pitch.Midi(arp[k % 4]), 0.06f);
        }
        // E minor tune: (beat in the loop, beats held, MIDI note).
        (double At, double Hold, int Note)[] tune =
        [
            (0, 0.9, 71), (1, 0.45, 74), (1.5, 0.45, 76), (2, 1.9, 79),
            (4, 0.9, 76), (5, 0.9, 72), (6, 1.9, 76),
            (8, 0.9, 74), (9, 0.45, 76), (9.5, 0.45, 79), (10, 1.9, 83),
            (12, 0.9, 81), (13, 0.9, 78), (14, 1.9, 74),
            (16, 0.9, 79), (17, 0.45, 81), (17.5, 0.45, 83), (18, 1.9, 86),
            (20, 0.9, 84), (21, 0.9, 83), (22, 1.9, 79),
            (24, 0.9, 83), (25, 0.9, 81), (26, 0.9, 79), (27, 0.9, 78),
            (28, 1.9, 76), (30, 0.9, 78), (31, 0.9, 74),
        ];
        foreach (var (at, hold, note) in tune) seq.Note(Lead, at, hold, Pitch.Midi(note), 0.11f);
        return seq.Finish(0.7f);
    }

    /// <summary>Thoughtful, 105 BPM, eight bars of Dm7 - G7 - Cmaj7 - Am7 on soft keys and light percussion.</summary>
    public static float[] Puzzle()
    {
        var seq = Sequencer.Loop(Rate, 105, beats: 32, seed: 107);
        int[][] chords = [[53, 57, 60, 62], [53, 55, 59, 62], [52, 55, 59, 60], [52, 55, 57, 60]];
        int[] roots = [38, 31, 36, 33];
        for (int bar = 0; bar < 8; bar++)
        {
            double b = bar * 4;
            int[] c = chords[bar % 4];
            int root = roots[bar % 4];
            seq.Chord(Pad, b, 3.9, c, 0.05f);
            seq.Note(Bass, b, 1.8, Pitch.Midi(root), 0.22f);
            seq.Note(Bass, b + 2.5, 1.3, Pitch.Midi(root + 7), 0.18f);
            // Keys answer each other: up the chord in the first half of the loop, down it in the second.
            for (int k = 0; k < 8; k++)
            {
                int index = bar < 4 ? k % 4 : 3 - k % 4;
                int note = c[index] + 12 + (k >= 4 ? 12 : 0);
                if (k == 7 && bar % 2 == 1) continue;
                seq.Note(Keys, b + k * 0.5, 0.45, Pitch.Midi(note), 0.09f);
            }
            seq.Kick(b, 0.4f);
            seq.Kick(b + 2.5, 0.3f);
            seq.Rim(b + 2, 0.16f);
            for (int k = 0; k < 8; k++) seq.HiHat(b + k * 0.5, k % 2 == 1 ? 0.09f : 0.05f);
        }
        return seq.Finish(0.65f);
    }
}
