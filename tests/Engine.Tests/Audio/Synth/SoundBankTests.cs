/*
 * Checks the sounds the game makes in code: their length, level, clean edges, loop seams,
 * repeatability and registration. The test data comes from the name lists, with a table of
 * expected lengths and levels beside them, and one test makes sure that table and the list of
 * names agree. Get hands out shared clips, while Create makes a fresh one on each call. The signal
 * checks work directly on the mono samples, using peak, RMS and a correlation helper.
 */
namespace CargoDrive.Engine.Tests.Audio.Synth;

public class SoundBankTests
{
    private const int Rate = SoundBank.SampleRate;

    /// <summary>Every clip: its length in seconds and the RMS level it should sit in.</summary>
    public static TheoryData<string, double, float, float> Clips => new()
    {
        { SoundNames.UiClick, 0.05, 0.02f, 0.15f },
        { SoundNames.UiBack, 0.14, 0.02f, 0.15f },
        { SoundNames.Coin, 0.35, 0.05f, 0.3f },
        { SoundNames.Checkpoint, 0.8, 0.04f, 0.3f },
        { SoundNames.EngineIdle, 1.0, 0.05f, 0.3f },
        { SoundNames.EngineLow, 1.0, 0.05f, 0.3f },
        { SoundNames.EngineMid, 1.0, 0.05f, 0.3f },
        { SoundNames.EngineHigh, 1.0, 0.05f, 0.3f },
        { SoundNames.Horn, 0.7, 0.05f, 0.35f },
        { SoundNames.TruckHorn, 1.3, 0.05f, 0.35f },
        { SoundNames.Crash, 1.2, 0.05f, 0.4f },
        { SoundNames.TyreScreech, 1.0, 0.05f, 0.3f },
        { SoundNames.Siren, 2.0, 0.1f, 0.4f },
        { SoundNames.LevelComplete, 2.45, 0.05f, 0.35f },
        { SoundNames.LevelFailed, 2.1, 0.05f, 0.35f },
        { SoundNames.CountdownBeep, 0.2, 0.05f, 0.35f },
        { SoundNames.CountdownGo, 0.5, 0.05f, 0.35f },
        { SoundNames.Nitro, 1.6, 0.05f, 0.35f },
        // Music: whole bars, 4 at 90 BPM, 8 at 98, 8 at 126, 8 at 120 and 8 at 105.
        { SoundNames.MusicMenu, 16 * 60.0 / 90, 0.05f, 0.3f },
        { SoundNames.MusicMenuSunny, 32 * 60.0 / 98, 0.05f, 0.3f },
        { SoundNames.MusicDrive, 32 * 60.0 / 126, 0.05f, 0.3f },
        { SoundNames.MusicDriveOpenRoad, 32 * 60.0 / 120, 0.05f, 0.3f },
        { SoundNames.MusicPuzzle, 32 * 60.0 / 105, 0.05f, 0.3f },
    };

    public static TheoryData<string> Loops => new(SoundNames.Loops);

    /// <summary>
    /// Whatever is not listed as a loop counts as a one-shot, so a new name falls under either the
    /// silence check or the seam check without being added here.
    /// </summary>
    public static TheoryData<string> OneShots => new(SoundNames.All.Except(SoundNames.Loops));

    public static TheoryData<string> Names => new(SoundNames.All);

    [Fact]
    public void The_table_covers_every_clip_the_bank_makes()
    {
        var tabled = Clips.Select(row => (string)row[0]).ToArray();
        // The level test sees only rows of the table, so a new sound without a row would go
        // unchecked if this comparison did not fail. Sorting both sides makes order irrelevant,
        // and a doubled row also fails.
        Assert.Equal(SoundNames.All.OrderBy(n => n), tabled.OrderBy(n => n));
        Assert.Equal(SoundNames.All.Count, SoundNames.All.Distinct().Count());
        Assert.All(SoundNames.Loops, name => Assert.Contains(name, SoundNames.All));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_has_its_length_and_a_sensible_clean_level(string name, double seconds, float minRms, float maxRms)
    {
        var clip = SoundBank.Get(name);
        var s = clip.Samples!;

        Assert.Equal(name, clip.Name);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // One sample either way allows for rounding, since lengths such as 16 * 60 / 90 s need not
        // be a whole number of samples.
        Assert.InRange(s.Length, (int)(seconds * Rate) - 1, (int)(seconds * Rate) + 1);
        Assert.Equal(s.Length, clip.FrameCount);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // A peak above 1 would clip on output; one below 0.05 would be all but silent.
        Assert.InRange(SampleOps.Peak(s), 0.05f, 1f);
        Assert.InRange(SampleOps.Rms(s), minRms, maxRms);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_on_silence_so_they_do_not_click(string name)
    {
        var s = SoundBank.Get(name).Samples!;
        Assert.InRange(s[0], -1e-3f, 1e-3f);
        Assert.InRange(s[^1], -1e-3f, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_run_over_their_seam_like_any_other_sample_and_keep_their_level_there(string name)
    {
        var s = SoundBank.Get(name).Samples!;
        // The typical step is the RMS difference between neighbouring samples. The seam is the
        // step from the last sample back to the first, which is what is heard when the loop comes
        // round. Comparing the two lets a noisy sound have a larger seam than a smooth one.
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        float typicalStep = (float)Math.Sqrt(sum / (s.Length - 1));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 3f * typicalStep, $"seam step {seam} against a typical step of {typicalStep}");

        // A loop faded out at its end and in at its start would meet smoothly but dip audibly.
        int edge = Rate / 50;
        // The first and last 20 ms must each keep over a fifth of the whole clip's RMS.
        float rms = SampleOps.Rms(s);
        Assert.True(SampleOps.Rms(s.AsSpan(0, edge)) > 0.2f * rms, "quiet at the start");
        Assert.True(SampleOps.Rms(s.AsSpan(s.Length - edge)) > 0.2f * rms, "quiet at the end");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Making_a_clip_again_gives_the_same_samples(string name)
    {
        var first = SoundBank.Create(name);
        var second = SoundBank.Create(name);
        // Confirms that these are two separate arrays; otherwise the comparison below would only
        // check a clip against itself.
        Assert.NotSame(first.Samples, second.Samples);
        Assert.True(first.Samples!.AsSpan().SequenceEqual(second.Samples));
    }

    [Fact]
    public void Registering_puts_every_clip_in_the_registry_and_shares_the_made_clips()
    {
        var rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        SoundBank.RegisterAll(rt.Audio.Clips);

        Assert.Equal(SoundNames.All.Count, rt.Audio.Clips.Count);
        foreach (var name in SoundNames.All)
        {
            Assert.True(rt.Audio.Clips.TryGet(name, out var clip));
            // The registry must hold the same instance that Get returns, so that registering does
            // not make a second copy of the samples.
            Assert.Same(SoundBank.Get(name), clip);
        }
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        // Has and TryGet answer false for an unknown name, while Create throws.
        Assert.False(SoundBank.Has("kazoo"));
        Assert.False(SoundBank.TryGet("kazoo", out _));
        Assert.Throws<ArgumentException>(() => SoundBank.Create("kazoo"));
        Assert.True(SoundBank.IsLoop(SoundNames.EngineIdle));
        Assert.False(SoundBank.IsLoop(SoundNames.Coin));
    }

    [Fact]
    public void Interface_sounds_stay_below_the_music_and_the_crash_is_the_loudest_effect()
    {
        // The lowest of the music peaks, so an interface sound must stay below even the quietest
        // track.
        float musicPeak = new[] { SoundNames.MusicMenu, SoundNames.MusicMenuSunny, SoundNames.MusicDrive, SoundNames.MusicDriveOpenRoad, SoundNames.MusicPuzzle }.Min(n => Peak(n));
        Assert.True(Peak(SoundNames.UiClick) < musicPeak);
        Assert.True(Peak(SoundNames.UiBack) < musicPeak);
        // The comparison is strict, so a sound that merely equals the crash fails too; the name is
        // passed along to show which one.
        Assert.All(SoundNames.All.Where(n => n != SoundNames.Crash), n => Assert.True(Peak(n) < Peak(SoundNames.Crash), n));
    }

    [Theory]
    [InlineData(SoundNames.EngineIdle, 28)]
    [InlineData(SoundNames.EngineLow, 56)]
    [InlineData(SoundNames.EngineMid, 96)]
    [InlineData(SoundNames.EngineHigh, 150)]
    public void Engine_loops_pulse_at_their_firing_rate(string name, int firing)
    {
        // A loop repeating at its firing rate matches itself shifted by one pulse and opposes itself shifted by half.
        var s = SoundBank.Get(name).Samples!;
        // One pulse in whole samples. Rounding shifts the lag by at most half a sample, which the
        // loose limits of 0.6 and 0 leave room for.
        int period = (int)Math.Round(Rate / (double)firing);
        Assert.True(Correlation(s, period) > 0.6);
        Assert.True(Correlation(s, period / 2) < 0.0);
    }

    /// <summary>
    /// Correlates the loop with itself shifted by lag, scaled so that an exact match gives 1 and an
    /// exact opposite -1. For 1, -1, 1, -1, a lag of 1 gives -4 / 4 = -1 and a lag of 2 gives 1.
    /// The index wraps because the clip is a loop, so its end is compared with its start. Total
    /// silence gives NaN, which fails both comparisons.
    /// </summary>
    private static double Correlation(float[] s, int lag)
    {
        double shifted = 0, self = 0;
        for (int i = 0; i < s.Length; i++)
        {
            shifted += s[i] * (double)s[(i + lag) % s.Length];
            self += s[i] * (double)s[i];
        }
        return shifted / self;
    }

    private static float Peak(string name) => SampleOps.Peak(SoundBank.Get(name).Samples!);
}
