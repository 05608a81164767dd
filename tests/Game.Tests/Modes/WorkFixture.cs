using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>
/// A bare runtime for the work-vehicle components: the HUD's manager (asleep, published by hand)
/// with an accelerator and a brake on a canvas, the driving controls object, the engine button
/// and the level controller's camera; a clock stepped in whole frames.
/// </summary>
internal sealed class WorkFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameRuntime Rt;
    private readonly IDisposable _current;

    public readonly UiManager Ui;
    public readonly GameController Game;
    public readonly DrivingButton Accelerator;
    public readonly DrivingButton Brake;

    public WorkFixture()
    {
        GameStatics.ResetAll();
        Rt = new GameRuntime(new RuntimeOptions { Seed = 5 });
        Rt.Lifecycle.CatchExceptions = false;
        _current = Rt.MakeCurrent();
        (Ui, Game, Accelerator, Brake) = Rt.Build(() =>
        {
            var sleeping = Rt.CreateObject("Managers");
            sleeping.SetActive(false);
            var ui = sleeping.AddComponent<UiManager>();
            var game = sleeping.AddComponent<GameController>();
            var canvas = UiBuilder.Canvas(Rt, "Canvas");
            ui.rcc_canvas = Rt.CreateObject("rcc_canvas", canvas.Transform);
            ui.rcc_canvas.AddComponent<RectTransform>().Stretch();
            ui.race_Button = Pedal(ui.rcc_canvas.Transform, "race_Button", new Vector2(-200f, -40f));
            ui.break_Button = Pedal(ui.rcc_canvas.Transform, "break_Button", new Vector2(-60f, -40f));
            ui.Start_Kill_Engine_btn = Rt.CreateObject("Start_Kill_Engine_btn");
            ui.Start_Kill_Engine_btn.SetActive(false);
            ui.PausePannel = Rt.CreateObject("PausePannel");
            ui.PausePannel.SetActive(false);
            game.Rcc_Camera = Rt.CreateObject("Rcc_Camera");
            game.Rcc_Camera.SetActive(false);
            return (ui, game, ui.race_Button, ui.break_Button);
        });
        UiManager.instance = Ui;
        GameController.instance = Game;
    }

    private DrivingButton Pedal(Transform parent, string name, Vector2 at)
    {
        var o = Rt.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(UiAnchor.BottomRight, at, new Vector2(100f, 100f));
        o.AddComponent<Image>();
        return o.AddComponent<DrivingButton>();
    }

    /// <summary>Holds or lets go of an on-screen button as a finger would.</summary>
    public void Hold(DrivingButton button, bool down)
    {
        var result = Rt.Ui.Press(button.GameObject, down);
        Assert.True(result.Ok, result.Message);
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Rt.Frame(Frame);
    }

    public void Seconds(double seconds)
    {
        double end = Rt.Time.Time + seconds - 1e-6;
        while (Rt.Time.Time < end) Rt.Frame(Frame);
    }

    public GameObject Object(string name, Transform? parent = null) => Rt.CreateObject(name, parent);

    /// <summary>A trigger's collider tagged <paramref name="tag"/>, for handing to a listener as the physics step would.</summary>
    public BoxCollider Tagged(string name, string tag)
    {
        var o = Rt.CreateObject(name);
        o.Tag = tag;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    public void Dispose()
    {
        _current.Dispose();
        Rt.Dispose();
        GameStatics.ResetAll();
    }
}
