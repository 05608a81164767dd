using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// A bare runtime for the road's pick-ups and props: objects are built so their fields are set
/// before they wake, and a trigger volume is entered by handing its collider to the listener, as
/// the physics step would.
/// </summary>
internal sealed class PickupsFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameRuntime Rt;
    private readonly IDisposable _current;

    public PickupsFixture()
    {
        ResetStatics();
        Rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        Rt.Lifecycle.CatchExceptions = false;
        _current = Rt.MakeCurrent();
    }

    /// <summary>A plain object carrying <typeparamref name="T"/>, set up before it wakes.</summary>
    public T Object<T>(string name, Action<GameObject, T>? setUp = null, Transform? parent = null) where T : Component, new() => Rt.Build(() =>
    {
        var o = Rt.CreateObject(name, parent);
        var c = o.AddComponent<T>();
        setUp?.Invoke(o, c);
        return c;
    });

    public GameObject Plain(string name, Transform? parent = null, bool active = true) => Rt.Build(() =>
    {
        var o = Rt.CreateObject(name, parent);
        o.SetActive(active);
        return o;
    });

    /// <summary>Where volumes go unless told: well away from everything, so only the test's own calls enter them.</summary>
    public static readonly Vector3 Aside = new(500f, -500f, 500f);

    /// <summary>A trigger volume with a tag, as the level puts them on the road.</summary>
    public BoxCollider Volume(string tag, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null, string? name = null) => Rt.Build(() =>
    {
        var o = Rt.CreateObject(name ?? tag, parent);
        o.Tag = tag;
        o.Transform.SetPositionAndRotation(position ?? Aside, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    });

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Rt.Frame(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        double end = Rt.Time.Time + seconds - 1e-6;
        while (Rt.Time.Time < end) Rt.Frame(Frame);
    }

    public int Balance
    {
        get => Rt.Prefs.GetInt(PrefKeys.coins, 0);
        set => Rt.Prefs.SetInt(PrefKeys.coins, value);
    }

    public bool LoggedError(string line) => Rt.Log.Tail().Any(l => l.Level == LogLevel.Error && l.Text.Contains(line, StringComparison.Ordinal));

    public void Dispose()
    {
        _current.Dispose();
        Rt.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
        // The scene's singletons and the road's props, in case the shared reset does not have them yet.
        UiManager.ResetStatics();
        Mode_Manager.ResetStatics();
        GameController.ResetStatics();
        Coins.ResetStatics();
        Chest_Rewards.ResetStatics();
        truckrespawn.ResetStatics();
        MiniMapBehavior.ResetStatics();
        MiniMapBehavior1.ResetStatics();
        Gun.ResetStatics();
        OnTrigger.ResetStatics();
        ActiveVehicle.ResetStatics();
    }
}
