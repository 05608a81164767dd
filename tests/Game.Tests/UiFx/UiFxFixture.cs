using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.Tests.UiFx;

/// <summary>A bare runtime with a 1280x720 screen and one canvas; objects are built so their fields are set before they wake.</summary>
internal sealed class UiFxFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameRuntime Rt;
    public readonly Canvas Canvas;

    public UiFxFixture(int width = 1280, int height = 720)
    {
        Rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        Rt.Lifecycle.CatchExceptions = false;
        Rt.App.Screen.SetWindowSize(width, height);
        Canvas = Rt.Build(() => Rt.CreateObject("Canvas").AddComponent<Canvas>());
    }

    /// <summary>A UI element (rect and image) carrying <typeparamref name="T"/>, set up before it wakes.</summary>
    public T Element<T>(string name, Action<T>? setUp = null, Transform? parent = null) where T : Component, new() => Rt.Build(() =>
    {
        var o = Rt.CreateObject(name, parent ?? Canvas.Transform);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 80f));
        o.AddComponent<Image>();
        var c = o.AddComponent<T>();
        setUp?.Invoke(c);
        return c;
    });

    /// <summary>A plain scene object carrying <typeparamref name="T"/>, set up before it wakes.</summary>
    public T Object<T>(string name, Action<GameObject, T>? setUp = null) where T : Component, new() => Rt.Build(() =>
    {
        var o = Rt.CreateObject(name);
        var c = o.AddComponent<T>();
        setUp?.Invoke(o, c);
        return c;
    });

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Rt.Frame(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more of real time have passed.</summary>
    public void Seconds(double seconds)
    {
        double end = Rt.Time.UnscaledTime + seconds - 1e-6;
        while (Rt.Time.UnscaledTime < end) Rt.Frame(Frame);
    }

    public bool LoggedError => Rt.Log.Tail().Any(l => l.Level == LogLevel.Error);

    public void Dispose() => Rt.Dispose();
}
