using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Animation;

/// <summary>Records the operations animation events call on it.</summary>
public sealed class EventProbe : Component
{
    public readonly List<string> Calls = new();

    public void Ping() => Calls.Add("Ping");

    public void Hit(int strength) => Calls.Add($"Hit({strength})");

    public void Say(string text) => Calls.Add($"Say({text})");
}

internal static class Clips
{
    /// <summary>Moves the animated object's X from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/> seconds.</summary>
    public static AnimationClip SlideX(string name, float from, float to, float length = 1f, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip(name, length, wrap);
        clip.AddPositionCurve("", (0f, new Vector3(from, 0f, 0f)), (length, new Vector3(to, 0f, 0f)));
        return clip;
    }

    /// <summary>Holds the animated object's X at <paramref name="x"/>.</summary>
    public static AnimationClip HoldX(string name, float x, float length = 1f, WrapMode wrap = WrapMode.Loop) => SlideX(name, x, x, length, wrap);

    public static Animator Animate(this GameRuntime rt, AnimatorController controller, string name = "Door")
    {
        var o = rt.CreateObject(name);
        o.AddComponent<EventProbe>();
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    public static List<string> Calls(this Component c) => c.GameObject.GetComponent<EventProbe>()!.Calls;
}
