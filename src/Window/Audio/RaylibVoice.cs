using CargoDrive.Engine;
using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>One playing clip on the device, with the settings last sent to it. Reused after it ends.</summary>
internal sealed class RaylibVoice
{
    public RaylibVoiceKind Kind;
    public AudioClip Clip = null!;
    public float Volume;
    public float Pitch;
    public float Pan;
    public bool Loop;
    public bool Paused;
    public VoiceClock Clock;

    // Sound voices.
    public ClipSounds? Sounds;
    public Sound Sound;
    public bool IsAlias;

    // Stream voices.
    public AudioStream Stream;
    public SampleFeeder? Feeder;
    public int StreamFrames;

    // Music voices.
    public Music Music;

    public void Reset()
    {
        Clip = null!;
        Sounds = null;
        Feeder = null;
        Sound = default;
        Stream = default;
        Music = default;
        Paused = false;
        IsAlias = false;
        StreamFrames = 0;
    }
}
