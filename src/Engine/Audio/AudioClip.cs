namespace CargoDrive.Engine;

/// <summary>
/// A sound. Generated or decoded clips carry their <see cref="Samples"/>; clips whose data lives in
/// a file the audio backend opens itself carry <see cref="SourcePath"/> and a known length instead.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int sampleRate = 44100, int channels = 1, float[]? samples = null, string? sourcePath = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name;
        Length = float.IsFinite(length) ? MathF.Max(0f, length) : 0f;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        SourcePath = sourcePath;
    }

    public string Name { get; }

    /// <summary>Seconds of sound at normal pitch.</summary>
    public float Length { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples in -1..1, channels interleaved; null when the data lives in <see cref="SourcePath"/>.</summary>
    public float[]? Samples { get; }

    /// <summary>File the backend decodes itself, or null.</summary>
    public string? SourcePath { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => (int)MathF.Round(Length * SampleRate);

    /// <summary>A clip of the given samples (interleaved when <paramref name="channels"/> is above one).</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        return new AudioClip(name, samples.Length / channels / (float)sampleRate, sampleRate, channels, samples);
    }

    /// <summary>A clip the backend loads from <paramref name="path"/>; <paramref name="length"/> lets a headless run time it.</summary>
    public static AudioClip FromFile(string name, string path, float length, int sampleRate = 44100, int channels = 1) =>
        new(name, length, sampleRate, channels, samples: null, sourcePath: path);

    /// <summary>A sine beep with short fades at both ends so it does not click: handy for UI and placeholder sounds.</summary>
    public static AudioClip CreateTone(string name, float frequency, float seconds, float amplitude = 0.5f, int sampleRate = 22050)
    {
        int n = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new float[n];
        int fade = Math.Min(n / 2, sampleRate / 200);
        for (int i = 0; i < n; i++)
        {
            float env = fade > 0 ? Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade) : 1f;
            samples[i] = amplitude * env * MathF.Sin(MathF.Tau * frequency * i / sampleRate);
        }
        return Create(name, samples, sampleRate);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
