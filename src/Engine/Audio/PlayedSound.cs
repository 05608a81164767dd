namespace CargoDrive.Engine;

/// <summary>A sound that was started, as <see cref="AudioSystem"/> remembers it for tests and scripted checks.</summary>
public readonly record struct PlayedSound(AudioClip Clip, AudioSource? Source, float Volume, long Frame, bool IsOneShot)
{
    public string ClipName => Clip.Name;
}
