namespace CargoDrive.Engine;

/// <summary>Whole-buffer steps for building sounds: mixing, filtering, fades, soft clipping and level checks.</summary>
public static class SampleOps
{
    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from <paramref name="offset"/>, dropping what runs past the end.</summary>
    public static void Mix(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= target.Length) break;
            target[j] += source[i] * gain;
        }
    }

    /// <summary>As <see cref="Mix"/>, but what runs past the end comes round to the start, so a loop's tails carry over its seam.</summary>
    public static void MixWrapped(Span<float> target, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        int n = target.Length;
        if (n == 0) return;
        int j = ((offset % n) + n) % n;
        for (int i = 0; i < source.Length; i++)
        {
            target[j] += source[i] * gain;
            if (++j == n) j = 0;
        }
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Runs <paramref name="filter"/> over the samples in place.</summary>
    public static void Filter<T>(Span<float> samples, ref T filter) where T : struct, ISampleFilter
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = filter.Process(samples[i]);
    }

    /// <summary>
    /// Filters a loop as if it had already been playing round: the filter first runs over the
    /// loop's end to settle, so its output at the start carries on from the end without a seam.
    /// </summary>
    public static void FilterLooped<T>(Span<float> samples, T filter, int warmUp = -1) where T : struct, ISampleFilter
    {
        int n = samples.Length;
        if (n == 0) return;
        int w = warmUp < 0 ? n : Math.Min(warmUp, n);
        for (int i = n - w; i < n; i++) filter.Process(samples[i]);
        for (int i = 0; i < n; i++) samples[i] = filter.Process(samples[i]);
    }

    /// <summary>
    /// Rounds off peaks smoothly: quiet samples pass almost unchanged, loud ones bend towards
    /// ±<paramref name="ceiling"/> and never pass it.
    /// </summary>
    public static void SoftClip(Span<float> samples, float drive = 1f, float ceiling = 0.98f)
    {
        float k = MathF.Max(0.01f, drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = ceiling * MathF.Tanh(k * samples[i] / ceiling);
    }

    /// <summary>Raised-cosine fade from silence over the first <paramref name="length"/> samples.</summary>
    public static void FadeIn(Span<float> samples, int length)
    {
        int n = Math.Min(length, samples.Length);
        for (int i = 0; i < n; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
    }

    /// <summary>Raised-cosine fade to silence over the last <paramref name="length"/> samples; the last sample is 0.</summary>
    public static void FadeOut(Span<float> samples, int length)
    {
        int n = Math.Min(length, samples.Length);
        int start = samples.Length - n;
        for (int i = 0; i < n; i++) samples[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / n);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence is left alone.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float current = Peak(samples);
        if (current > 1e-9f) Scale(samples, peak / current);
    }

    /// <summary>Removes any constant offset, which would otherwise thump when the sound starts and stops.</summary>
    public static void RemoveDc(Span<float> samples)
    {
        if (samples.Length == 0) return;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i];
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
