using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>A silent clip of an exact length (100 samples a second keeps it tiny).</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)MathF.Round(seconds * 100)], 100);

    /// <summary>A source added with its settings in place before it is enabled, as a scene builder adds it.</summary>
    public static AudioSource Source(GameRuntime rt, AudioClip? clip, bool playOnAwake = false, bool loop = false, string name = "speaker") =>
        rt.Build(() =>
        {
            var s = rt.CreateObject(name).AddComponent<AudioSource>();
            s.Clip = clip;
            s.PlayOnAwake = playOnAwake;
            s.Loop = loop;
            return s;
        });

    public static GameRuntime Runtime() => TestRuntime.Create();
}
