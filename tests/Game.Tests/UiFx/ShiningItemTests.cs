/*
 * Checks a shine band that sweeps across a UI image by driving two shader values: _TimeController
 * for its position and _Width for its visibility. A width of zero marks the pause between sweeps.
 * The main test samples both values each frame, and a helper splits the samples into runs of
 * showing and hidden frames, whose lengths and positions are then checked. The others cover
 * restarting after the object is hidden and keeping a material that was already assigned.
 */
using CargoDrive.Engine;
using CargoDrive.Game.uifx;

namespace CargoDrive.Game.Tests.UiFx;

public class ShiningItemTests
{
    private static ShiningItem Shine(UiFxFixture f) => f.Element<ShiningItem>("Play_Btn", s =>
    {
        s.Min = -0.5f;
        s.Max = 1.5f;
    });

    private static Material MaterialOf(ShiningItem s) => s.GetComponent<Image>()!.Material!;

    [Fact]
    public void It_sweeps_from_Min_to_Max_in_about_its_shining_time_then_hides_the_band_for_a_tenth_of_a_second_and_repeats()
    {
        using var f = new UiFxFixture();
        var shine = Shine(f);
        var m = MaterialOf(shine);
        Assert.Equal(ShaderNames.UiShine, m.Shader);

        // Record each frame: is the band showing, and where.
        var samples = new List<(double Time, float Width, float Position)>();
        for (int i = 0; i < 200; i++)
        {
            f.Frames(1);
            samples.Add((f.Rt.Time.Time, m.GetFloat("_Width"), m.GetFloat("_TimeController")));
        }

        var pauses = Runs(samples, s => s.Width == 0f);
        Assert.True(pauses.Count >= 2, "expected at least two pauses in 3.3 s");
        foreach (var (start, end) in pauses)
        {
            // A run of n samples spans n - 1 intervals, so one frame is added: six hidden samples
            // count as 5/60 + 1/60 = 0.1 s. Up to two extra frames are allowed for rounding to
            // whole frames.
            double length = samples[end].Time - samples[start].Time + UiFxFixture.Frame;
            Assert.InRange(length, 0.1 - 1e-6, 0.1 + 2.0 * UiFxFixture.Frame);
            // The sweep that came before reached Max.
            Assert.Equal(1.5f, samples[start - 1].Position);
        }
        var sweeps = Runs(samples, s => s.Width > 0f);
        // The first run begins at the first sample rather than after a pause, so it is left out,
        // as is the last.
        foreach (var (start, end) in sweeps.Skip(1).SkipLast(1))
        {
            Assert.Equal(0.2f, samples[start].Width);
            double length = samples[end].Time - samples[start].Time + UiFxFixture.Frame;
            Assert.InRange(length, 1.0 - 1e-6, 1.0 + 2.0 * UiFxFixture.Frame);
            // It starts near Min and passes the middle halfway through.
            Assert.InRange(samples[start].Position, -0.5f, -0.5f + 0.05f);
            // Thirty frames are half of the one-second sweep, where the position is midway between
            // -0.5 and 1.5, at 0.5. One frame moves the band by about 0.033, so 0.05 allows for
            // one frame of drift.
            int middle = start + 30;
            Assert.InRange(samples[middle].Position, 0.5f - 0.05f, 0.5f + 0.05f);
        }
    }

    [Fact]
    public void Hiding_it_stops_the_sweep_and_showing_it_starts_a_fresh_one()
    {
        using var f = new UiFxFixture();
        var shine = Shine(f);
        var m = MaterialOf(shine);
        f.Frames(20);
        shine.GameObject.SetActive(false);
        // After 20 frames the band is about a third of the way, near 0.17, well clear of the range
        // expected after the restart.
        float held = m.GetFloat("_TimeController");
        f.Frames(30);
        Assert.Equal(held, m.GetFloat("_TimeController"));

        shine.GameObject.SetActive(true);
        // Read before another frame runs, so showing the object must itself set the width and
        // return the band to Min.
        Assert.Equal(0.2f, m.GetFloat("_Width"));
        Assert.InRange(m.GetFloat("_TimeController"), -0.5f, -0.45f);
    }

    [Fact]
    public void It_uses_the_material_the_scene_gave_its_image()
    {
        using var f = new UiFxFixture();
        var own = new Material(ShaderNames.UiShine, "ButtonShine");
        var shine = f.Element<ShiningItem>("Shop_Btn", s => s.GetComponent<Image>()!.Material = own);
        f.Frames(30);
        Assert.Same(own, MaterialOf(shine));
        Assert.InRange(own.GetFloat("_TimeController"), 0.45f, 0.55f);
    }

    /// <summary>
    /// Finds unbroken stretches of matching samples as inclusive index pairs. A stretch still open
    /// at the end is dropped, since its true length is unknown: no, yes, yes, no, yes gives just
    /// (1, 2).
    /// </summary>
    private static List<(int Start, int End)> Runs<T>(List<T> samples, Func<T, bool> match)
    {
        var runs = new List<(int, int)>();
        int start = -1;
        for (int i = 0; i < samples.Count; i++)
        {
            if (match(samples[i])) { if (start < 0) start = i; }
            else if (start >= 0) { runs.Add((start, i - 1)); start = -1; }
        }
        return runs;
    }
}
