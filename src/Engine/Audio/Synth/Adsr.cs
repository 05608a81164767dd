namespace CargoDrive.Engine;

/// <summary>
/// Attack, decay, sustain and release in seconds (sustain is a level 0..1). Decay and release
/// are curved like a natural fade yet reach their target exactly, so notes end on silence.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: quick attack, then fading to nothing over <paramref name="decay"/>.</summary>
    public static Adsr Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    /// <summary>Seconds until silence for a note held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => MathF.Max(0f, gate) + Release;

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float release = Release;
        if (release <= 0f) return 0f;
        float x = (t - gate) / release;
        if (x >= 1f) return 0f;
        float inv = 1f - x;
        return Held(gate) * inv * inv;
    }

    private float Held(float t)
    {
        if (t < Attack) return Attack > 0f ? t / Attack : 1f;
        float d = t - Attack;
        if (Decay <= 0f || d >= Decay) return Sustain;
        float inv = 1f - d / Decay;
        return Sustain + (1f - Sustain) * inv * inv;
    }
}
