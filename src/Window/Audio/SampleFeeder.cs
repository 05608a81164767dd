namespace CargoDrive.Window;

/// <summary>
/// Hands a clip's samples to a double-buffered stream one buffer at a time: wrapping round for
/// a loop, padding with silence after the end otherwise. Once both buffers have been asked for
/// again after the last real sample, everything played has been heard and the voice is done.
/// </summary>
internal sealed class SampleFeeder
{
    private readonly float[] _samples;
    private readonly int _channels;
    private readonly int _frames;
    private int _cursor;
    private int _silentFills;

    public SampleFeeder(float[] samples, int channels, int startFrame, bool loop)
    {
        _samples = samples;
        _channels = Math.Max(1, channels);
        _frames = samples.Length / _channels;
        Loop = loop;
        Seek(startFrame);
    }

    public bool Loop { get; set; }

    public int FrameCount => _frames;

    /// <summary>The next frame to be handed out.</summary>
    public int Cursor => _cursor;

    /// <summary>The last real sample has gone out and two silent buffers after it, so the stream has played it all.</summary>
    public bool Finished => _silentFills >= 2;

    /// <summary>Carries on from <paramref name="frame"/> (wrapped into the clip when looping).</summary>
    public void Seek(int frame)
    {
        if (_frames == 0) frame = 0;
        else if (Loop) frame = ((frame % _frames) + _frames) % _frames;
        else frame = Math.Clamp(frame, 0, _frames);
        _cursor = frame;
        _silentFills = 0;
    }

    /// <summary>Fills all of <paramref name="target"/> (whole frames, channels interleaved).</summary>
    public void Fill(Span<float> target)
    {
        int wanted = target.Length / _channels;
        int written = 0;
        while (written < wanted)
        {
            if (_cursor >= _frames)
            {
                if (Loop && _frames > 0) _cursor = 0;
                else break;
            }
            int n = Math.Min(wanted - written, _frames - _cursor);
            _samples.AsSpan(_cursor * _channels, n * _channels).CopyTo(target.Slice(written * _channels));
            _cursor += n;
            written += n;
        }
        if (written < wanted) target.Slice(written * _channels).Clear();
        if (written == 0) _silentFills++;
        else _silentFills = 0;
    }
}
