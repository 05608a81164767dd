/*
 * Checks a particle effect's life from outside: how many particles are alive, and whether it
 * plays, emits or is alive, as game time advances. The tests build a fresh runtime, get a
 * configured effect from the Effect helper, then step the runtime by frames or seconds and read
 * the counts. Expected numbers follow from emission rate, lifetime, burst size and cap. The last
 * test measures the memory allocated by the render update and shares a named collection with other
 * measuring tests.
 */
using CargoDrive.Engine.Tests;
using System.Numerics;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps another
/// measuring test in this collection from disturbing the allocation count at the end of this class.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public class ParticleSystemTests
{
    /// <summary>
    /// Look is set before setup runs, so a test's own values are applied on top of the look. Both
    /// happen inside the Build callback, so the settings are in place before the test steps its
    /// first frame.
    /// </summary>
    private static ParticleSystem Effect(GameRuntime rt, ParticleLook look, Action<ParticleSystem>? setup = null) =>
        rt.Build(() =>
        {
            var ps = rt.CreateObject(look.ToString()).AddComponent<ParticleSystem>();
            ps.Look = look;
            setup?.Invoke(ps);
            return ps;
        });

    [Fact]
    public void A_burst_emits_once_then_ends_when_its_particles_have_died()
    {
        var rt = TestRuntime.Create();
        var ps = Effect(rt, ParticleLook.Burst, p => { p.BurstCount = 25; p.StartLifetime = 0.5f; p.Duration = 1f; });
        Assert.True(ps.IsPlaying);

        rt.Frames(1);
        Assert.Equal(25, ps.ParticleCount);

        // The peak is tracked over 20 frames because a second burst would push the count above 25
        // while the first particles still live; their lifetime of 0.5 s is 30 frames.
        int most = 0;
        for (int i = 0; i < 20; i++)
        {
            rt.Frame(TestRuntime.Frame);
            most = Math.Max(most, ps.ParticleCount);
        }
        Assert.True(most <= 25);
        rt.Seconds(1.0);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
        // Another full Duration passes here, so a burst that looped would show up as new
        // particles.
        rt.Seconds(1.0);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(40f, 1.5f, 1000)]
    [InlineData(100f, 2f, 1000)]
    public void A_looping_fountain_settles_at_rate_times_lifetime(float rate, float lifetime, int max)
    {
        var rt = TestRuntime.Create();
        var ps = Effect(rt, ParticleLook.Fountain, p => { p.EmissionRate = rate; p.StartLifetime = lifetime; p.MaxParticles = max; p.Duration = 1f; });
        // Twice the lifetime is enough for the first particles to die, so births and deaths
        // balance before sampling starts.
        rt.Seconds(lifetime * 2);

        // In steady state the count is rate times lifetime: 40 * 1.5 = 60, accepted from 51 to 69,
        // and 100 * 2 = 200, accepted from 170 to 230. The cap of 1000 stays out of reach, so it
        // cannot shape the result.
        float expected = rate * lifetime;
        for (int i = 0; i < 120; i++)
        {
            rt.Frame(TestRuntime.Frame);
            Assert.InRange(ps.ParticleCount, expected * 0.85f, expected * 1.15f);
        }
        Assert.True(ps.IsPlaying && ps.IsEmitting);
    }

    [Fact]
    public void A_fountain_never_exceeds_its_particle_cap()
    {
        var rt = TestRuntime.Create();
        // Uncapped, this would settle at 500 * 2 = 1000 particles, so the cap of 50 is what limits
        // it.
        var ps = Effect(rt, ParticleLook.Fountain, p => { p.EmissionRate = 500f; p.StartLifetime = 2f; p.MaxParticles = 50; });
        for (int i = 0; i < 180; i++)
        {
            rt.Frame(TestRuntime.Frame);
            Assert.InRange(ps.ParticleCount, 0, 50);
        }
        // The lower bound rules out an effect that keeps under its cap by emitting hardly
        // anything.
        Assert.True(ps.ParticleCount >= 45);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_live_out_and_stop_with_clear_removes_them()
    {
        var rt = TestRuntime.Create();
        var ps = Effect(rt, ParticleLook.Smoke, p => { p.EmissionRate = 50f; p.StartLifetime = 1f; });
        rt.Seconds(1.5);
        int live = ps.ParticleCount;
        Assert.True(live > 30);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        int last = live;
        // These 30 frames are half a second, shorter than the 1 s lifetime, so the count may only
        // fall yet must not reach zero. The 1.2 s that follow outlast the youngest particle.
        for (int i = 0; i < 30; i++)
        {
            rt.Frame(TestRuntime.Frame);
            Assert.True(ps.ParticleCount <= last);
            last = ps.ParticleCount;
        }
        Assert.True(last > 0);
        rt.Seconds(1.2);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        rt.Seconds(0.5);
        Assert.True(ps.ParticleCount > 0);
        // No frame runs between this call and the check, so clearing has to take effect at once.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_move_on_scaled_time_and_pause_freezes_them()
    {
        var rt = TestRuntime.Create();
        var ps = Effect(rt, ParticleLook.Rain);
        ps.Transform.Position = new Vector3(0f, 20f, 0f);
        rt.Seconds(0.5);
        int count = ps.ParticleCount;
        float y = ps.Particles[0].Position.Y;
        Assert.True(y < 20f);

        rt.Time.TimeScale = 0f;
        rt.Seconds(0.5);
        Assert.Equal(count, ps.ParticleCount);
        // Exact equality is intended: at time scale 0 a particle must not drift even by a rounding
        // step.
        Assert.Equal(y, ps.Particles[0].Position.Y);

        rt.Time.TimeScale = 1f;
        ps.Pause();
        Assert.False(ps.IsPlaying);
        rt.Seconds(0.5);
        Assert.Equal(y, ps.Particles[0].Position.Y);

        ps.Play();
        rt.Frames(1);
        // A particle may die or be born in this frame, so a changed count is accepted as a sign of
        // resumed motion besides a lower first particle.
        Assert.True(ps.Particles[0].Position.Y < y || ps.ParticleCount != count);
    }

    [Fact]
    public void Hiding_an_effect_clears_it_and_showing_it_plays_it_again()
    {
        var rt = TestRuntime.Create();
        var ps = Effect(rt, ParticleLook.Burst);
        rt.Frames(2);
        Assert.True(ps.ParticleCount > 0);

        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.GameObject.SetActive(true);
        rt.Frames(1);
        Assert.Equal(ps.BurstCount, ps.ParticleCount);
    }

    [Fact]
    public void Stepping_effects_allocates_nothing()
    {
        var rt = TestRuntime.Create();
        // Looping keeps the effects busy during the measurement, and the second that follows gets
        // start-up work done beforehand.
        foreach (var look in Enum.GetValues<ParticleLook>()) Effect(rt, look, p => p.Loop = true);
        rt.Seconds(1);

        // Only the renderer's Update phase is measured, which leaves the rest of a frame's work
        // out of the count.
        Assert.Equal(0, AllocationMeasurement.BestOf(3, 200, () => rt.Render.Run(FramePhase.Update)));
    }
}
