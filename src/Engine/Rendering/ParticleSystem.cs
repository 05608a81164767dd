using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// A simple particle effect simulated on the CPU in world space, stepped by
/// <see cref="RenderSettings"/> every frame with scaled time (or real time when
/// <see cref="UseUnscaledTime"/>). Storage is fixed at <see cref="MaxParticles"/>, so a running
/// effect allocates nothing. Choosing a <see cref="Look"/> loads that look's start values; set
/// the start values afterwards to tweak them.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles;
    private int _count;
    private ParticleLook _look;
    private float _time;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private bool _burstPending;

    public ParticleSystem()
    {
        _particles = new Particle[1000];
        ApplyLook(ParticleLook.Fountain);
    }

    public ParticleLook Look
    {
        get => _look;
        set => ApplyLook(value);
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; }

    /// <summary>Starts a new cycle (with its burst) when one ends, instead of stopping emission.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays whenever the component becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public Color StartColor { get; set; }

    /// <summary>Diameter of a new particle in metres.</summary>
    public float StartSize { get; set; }

    /// <summary>Speed of a new particle in metres per second.</summary>
    public float StartSpeed { get; set; }

    /// <summary>Seconds a particle lives (each varies by up to a tenth either way).</summary>
    public float StartLifetime { get; set; }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Multiplier of world gravity on the particles; negative floats them up.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Radius in metres of the emission sphere or disc, or half the side of the rain and snow area.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Cone half-angle in degrees of the fountain and smoke jets.</summary>
    public float ConeAngle { get; set; }

    /// <summary>Runs on real time, so an effect keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Most particles alive at once; emission beyond it is dropped. Changing it drops the oldest extras.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == _particles.Length) return;
            var next = new Particle[value];
            _count = Math.Min(_count, value);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    /// <summary>True from <see cref="Play"/> until stopped, or until a non-looping cycle has ended and its particles died.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    /// <summary>Whether new particles are still being made.</summary>
    public bool IsEmitting => _emitting && !_paused;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle (the game clock is <see cref="Component.Runtime"/>.Time).</summary>
    public new float Time => _time;

    /// <summary>The live particles; valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle, or carries on after <see cref="Pause"/>.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        // The opening burst goes out with the next step, so an effect started while hidden still bursts when shown.
        _burstPending = true;
    }

    /// <summary>Stops making particles; those alive live out their time unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        _burstPending = false;
        if (clear) Clear();
    }

    /// <summary>Freezes the effect where it is; <see cref="Play"/> carries on.</summary>
    public void Pause()
    {
        if (_playing || _count > 0) _paused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles now, as far as <see cref="MaxParticles"/> allows.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var random = Runtime.CosmeticRandom;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(random, origin, rotation);
    }

    /// <summary>Runs the effect ahead by <paramref name="seconds"/> at once, as a warm-up before it is shown.</summary>
    public void Simulate(float seconds)
    {
        const float step = 1f / 30f;
        while (seconds > 0f)
        {
            float dt = MathF.Min(step, seconds);
            Step(dt);
            seconds -= dt;
        }
    }

    /// <summary>One frame of the simulation; called by <see cref="RenderSettings"/>.</summary>
    internal void Step(float dt)
    {
        if (_paused || dt <= 0f) return;
        if (_burstPending)
        {
            _burstPending = false;
            Emit(BurstCount);
        }
        Advance(dt);
        if (_emitting)
        {
            _time += dt;
            _emitCarry += EmissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            if (_time >= Duration)
            {
                if (Loop && Duration > 0f)
                {
                    while (_time >= Duration) _time -= Duration;
                    n += BurstCount;
                }
                else
                {
                    _time = Duration;
                    _emitting = false;
                }
            }
            Emit(n);
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Advance(float dt)
    {
        var gravity = Gravity * GravityModifier;
        var look = _look;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in; order does not matter for drawing billboards.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            float alpha = p.StartColor.A;
            switch (look)
            {
                case ParticleLook.Smoke:
                    p.Size = p.StartSize * (1f + 2f * t);
                    alpha *= 1f - t;
                    break;
                case ParticleLook.Sparkle:
                    alpha *= (0.5f + 0.5f * MathF.Sin(p.Age * 20f + p.Seed * MathF.Tau)) * (1f - t);
                    break;
                case ParticleLook.Snow:
                    p.Position.X += MathF.Sin(p.Age * 1.5f + p.Seed * MathF.Tau) * 0.4f * dt;
                    alpha *= MathF.Min(1f, (1f - t) * 5f);
                    break;
                case ParticleLook.Rain:
                    break;
                default:
                    // Full colour for most of the life, then a quick fade.
                    alpha *= MathF.Min(1f, (1f - t) / 0.3f);
                    break;
            }
            p.Color = p.StartColor.WithAlpha(alpha);
        }
    }

    private void Spawn(RandomSource random, Vector3 origin, Quaternion rotation)
    {
        Vector3 position, direction;
        switch (_look)
        {
            case ParticleLook.Burst:
            case ParticleLook.Sparkle:
            {
                position = origin + random.InsideUnitSphere() * ShapeRadius;
                direction = RandomDirection(random);
                break;
            }
            case ParticleLook.Rain:
            case ParticleLook.Snow:
            {
                position = origin + new Vector3(random.Range(-ShapeRadius, ShapeRadius), 0f, random.Range(-ShapeRadius, ShapeRadius));
                direction = -Axes.Up;
                break;
            }
            default:
            {
                var up = Vector3.Transform(Axes.Up, rotation);
                var right = Vector3.Transform(Axes.Right, rotation);
                var forward = Vector3.Transform(Axes.Forward, rotation);
                var disc = random.InsideUnitCircle();
                position = origin + (right * disc.X + forward * disc.Y) * ShapeRadius;
                var tilt = random.InsideUnitCircle() * MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * Axes.Deg2Rad);
                direction = Vector3.Normalize(up + right * tilt.X + forward * tilt.Y);
                break;
            }
        }
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = direction * StartSpeed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime * random.Range(0.9f, 1.1f));
        p.StartColor = StartColor;
        p.Color = StartColor;
        p.StartSize = StartSize;
        p.Size = StartSize;
        p.Seed = random.Value;
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        var v = random.InsideUnitSphere();
        float len = v.Length();
        return len > 1e-4f ? v / len : Axes.Up;
    }

    private void ApplyLook(ParticleLook look)
    {
        _look = look;
        BurstCount = 0;
        GravityModifier = 0f;
        ShapeRadius = 0.1f;
        ConeAngle = 15f;
        Duration = 5f;
        Loop = true;
        switch (look)
        {
            case ParticleLook.Burst:
                Duration = 1f;
                Loop = false;
                BurstCount = 40;
                EmissionRate = 0f;
                StartSpeed = 5f;
                StartLifetime = 1f;
                StartSize = 0.2f;
                StartColor = new Color(1f, 0.8f, 0.3f);
                GravityModifier = 0.5f;
                break;
            case ParticleLook.Fountain:
                EmissionRate = 40f;
                StartSpeed = 6f;
                StartLifetime = 1.5f;
                StartSize = 0.15f;
                StartColor = new Color(0.6f, 0.8f, 1f);
                GravityModifier = 1f;
                break;
            case ParticleLook.Smoke:
                EmissionRate = 12f;
                StartSpeed = 1f;
                StartLifetime = 3f;
                StartSize = 0.6f;
                StartColor = new Color(0.5f, 0.5f, 0.5f, 0.6f);
                GravityModifier = -0.05f;
                ShapeRadius = 0.2f;
                ConeAngle = 20f;
                break;
            case ParticleLook.Sparkle:
                EmissionRate = 20f;
                StartSpeed = 0.3f;
                StartLifetime = 0.8f;
                StartSize = 0.1f;
                StartColor = new Color(1f, 1f, 0.8f);
                ShapeRadius = 0.5f;
                break;
            case ParticleLook.Rain:
                EmissionRate = 300f;
                StartSpeed = 12f;
                StartLifetime = 1.2f;
                StartSize = 0.03f;
                StartColor = new Color(0.7f, 0.75f, 0.85f, 0.6f);
                ShapeRadius = 10f;
                break;
            case ParticleLook.Snow:
                EmissionRate = 60f;
                StartSpeed = 1f;
                StartLifetime = 8f;
                StartSize = 0.08f;
                StartColor = Color.White;
                ShapeRadius = 10f;
                break;
        }
    }

    protected internal override void OnEnable()
    {
        Runtime.Render.AddParticles(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Runtime.Render.RemoveParticles(this);
        Stop(clear: true);
    }
}
