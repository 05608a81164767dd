using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.modes;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Cutscenes;

/// <summary>
/// The pieces a cut scene takes from the player, without the rest of the transport scene: the
/// scene managers (asleep, published by hand), the follow camera, the driving controls, the
/// engine button and one level with one vehicle the player drives. Rigs are a container with a
/// hidden root carrying an animator and a camera child.
/// </summary>
internal sealed class CutsceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameRuntime Rt;
    private readonly IDisposable _current;

    public readonly GameController Game;
    public readonly UiManager Ui;
    public readonly Mode_Manager Modes;
    public readonly GameObject FollowCamera;
    public readonly GameObject Controls;
    public readonly GameObject EngineButton;
    public readonly GameObject CarController;
    public readonly GameObject Vehicle;
    public readonly VehicleController Controller;
    public readonly CameraConfig Config;

    public CutsceneFixture(int mode = ModeNumbers.CarTransport, int level = 0)
    {
        ResetStatics();
        Rt = new GameRuntime(new RuntimeOptions { Seed = 3 });
        Rt.Lifecycle.CatchExceptions = false;
        _current = Rt.MakeCurrent();
        Rt.Prefs.SetInt(PrefKeys.Mode_Select, mode);

        (Game, Ui, Modes, FollowCamera, Controls, EngineButton, CarController, Vehicle) = Rt.Build(() =>
        {
            // The managers never wake here: their own set-up is not what these tests are about.
            var sleeping = Rt.CreateObject("Managers");
            sleeping.SetActive(false);
            var game = sleeping.AddComponent<GameController>();
            var ui = sleeping.AddComponent<UiManager>();
            var modes = sleeping.AddComponent<Mode_Manager>();
            modes.LevelIndex = level;

            var camera = Rt.CreateObject("Rcc_Camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<VehicleCamera>();
            game.Rcc_Camera = camera;
            game.CarController = Rt.CreateObject("CarController");
            ui.rcc_canvas = Rt.CreateObject("rcc_canvas");
            ui.Start_Kill_Engine_btn = Rt.CreateObject("Start_Kill_Engine_btn");
            ui.Start_Kill_Engine_btn.SetActive(false);

            var root = Rt.CreateObject("Level " + level);
            var car = Rt.CreateObject("Car0", root.Transform);
            car.Tag = "Player";
            car.AddComponent<Rigidbody>().UseGravity = false;
            car.AddComponent<BoxCollider>();
            car.AddComponent<VehicleController>();
            car.AddComponent<CameraConfig>();
            var handler = root.AddComponent<Level_handler>();
            handler._data = new Levels_Data { cars = [car], parkpoint = [] };
            game.Leveling = handler;
            return (game, ui, modes, camera, ui.rcc_canvas, ui.Start_Kill_Engine_btn, game.CarController, car);
        });
        GameController.instance = Game;
        UiManager.instance = Ui;
        Mode_Manager.instance = Modes;
        Controller = Vehicle.GetComponent<VehicleController>()!;
        Config = Vehicle.GetComponent<CameraConfig>()!;
        ActiveVehicle.Set(Controller);
        FollowCamera.GetComponent<VehicleCamera>()!.SetTarget(Vehicle);
        Frames(1);
    }

    public Rigidbody Body => Vehicle.GetComponent<Rigidbody>()!;

    /// <summary>A rig: container "name Container" holding the hidden root with an animator and a "RigCamera" child.</summary>
    public GameObject Rig(string name = "Rig") => Rt.Build(() =>
    {
        var container = Rt.CreateObject(name + " Container");
        var root = Rt.CreateObject(name, container.Transform);
        root.AddComponent<Animator>();
        Rt.CreateObject("RigCamera", root.Transform).AddComponent<Camera>().Depth = 5f;
        root.SetActive(false);
        return root;
    });

    public static GameObject RigCamera(GameObject rig) => rig.GetComponentInChildren<Camera>(true)!.GameObject;

    public static Animator RigAnimator(GameObject rig) => rig.GetComponent<Animator>()!;

    /// <summary>A plain object, shown or hidden.</summary>
    public GameObject Obj(string name, bool active = true) => Rt.Build(() =>
    {
        var o = Rt.CreateObject(name);
        o.SetActive(active);
        return o;
    });

    /// <summary>A trigger volume tagged <paramref name="tag"/>.</summary>
    public BoxCollider Volume(string tag) => Rt.Build(() =>
    {
        var o = Rt.CreateObject("Volume " + tag);
        o.Tag = tag;
        o.Transform.Position = new Vector3(0f, 0f, 500f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    });

    /// <summary>A UI text to type into.</summary>
    public UiText Text(string name = "text1") => Rt.Build(() =>
    {
        var o = Rt.CreateObject(name);
        o.AddComponent<RectTransform>();
        return o.AddComponent<UiText>();
    });

    /// <summary>Adds <typeparamref name="T"/> to <paramref name="on"/> (the vehicle by default), set up before it wakes, and runs its first frame.</summary>
    public T Add<T>(Action<T>? setUp = null, GameObject? on = null) where T : Component, new()
    {
        var c = Rt.Build(() =>
        {
            var component = (on ?? Vehicle).AddComponent<T>();
            setUp?.Invoke(component);
            return component;
        });
        Frames(1);
        return c;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Rt.Frame(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        double end = Rt.Time.Time + seconds - 1e-6;
        int guard = 0;
        while (Rt.Time.Time < end && guard++ < 100_000) Rt.Frame(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more of real time have passed.</summary>
    public void RealSeconds(double seconds)
    {
        double end = Rt.Time.UnscaledTime + seconds - 1e-6;
        while (Rt.Time.UnscaledTime < end) Rt.Frame(Frame);
    }

    /// <summary>Runs frames, noting every distinct text <paramref name="text"/> shows, for <paramref name="seconds"/> of game time.</summary>
    public List<string> Watch(UiText text, double seconds)
    {
        var seen = new List<string>();
        double end = Rt.Time.Time + seconds - 1e-6;
        while (Rt.Time.Time < end)
        {
            Rt.Frame(Frame);
            if (seen.Count == 0 || seen[^1] != text.Text) seen.Add(text.Text);
        }
        return seen;
    }

    public int Logged(string line) => Rt.Log.Tail().Count(l => l.Text == line);

    public bool LoggedError(string part) =>
        Rt.Log.Tail().Any(l => l.Level == LogLevel.Error && l.Text.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        _current.Dispose();
        Rt.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
        CutsceneState.ResetStatics();
        CutScene_Handler.ResetStatics();
        cartransferCutscene.ResetStatics();
        dialoguescene.ResetStatics();
        animatorenable.ResetStatics();
        animals.ResetStatics();
        Animalsdisable.ResetStatics();
        CutSceneAcitvator.ResetStatics();
        S_T_Mode_Manager.ResetStatics();
    }
}
