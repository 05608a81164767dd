namespace CargoDrive.Window;

/// <summary>
/// Where a voice is in its clip, worked out from real time and pitch for voices the device
/// cannot report on: anchored when the voice starts, seeks, pauses, resumes or changes pitch.
/// </summary>
internal struct VoiceClock
{
    private double _anchorPosition;
    private double _anchorTime;
    private double _pitch;
    private bool _running;

    public VoiceClock(double position, double now, double pitch, bool running)
    {
        _anchorPosition = position;
        _anchorTime = now;
        _pitch = pitch;
        _running = running;
    }

    /// <summary>Seconds into the clip at <paramref name="now"/>, wrapped for a loop or held at the end otherwise.</summary>
    public readonly double Position(double now, double length, bool loop)
    {
        double p = _anchorPosition + (_running ? (now - _anchorTime) * _pitch : 0.0);
        if (length <= 0.0) return 0.0;
        if (loop) return p - Math.Floor(p / length) * length;
        return Math.Clamp(p, 0.0, length);
    }

    public void Seek(double position, double now)
    {
        _anchorPosition = position;
        _anchorTime = now;
    }

    public void SetRunning(bool running, double now, double length, bool loop)
    {
        if (running == _running) return;
        Rebase(now, length, loop);
        _running = running;
    }

    public void SetPitch(double pitch, double now, double length, bool loop)
    {
        Rebase(now, length, loop);
        _pitch = pitch;
    }

    private void Rebase(double now, double length, bool loop)
    {
        _anchorPosition = Position(now, length, loop);
        _anchorTime = now;
    }
}
