using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

/// <summary>A runtime with a screen of a given size and one canvas, plus builders for boxes and buttons.</summary>
internal sealed class UiFixture
{
    public const float Frame = 1f / 60f;

    public readonly GameRuntime Rt;
    public readonly Canvas Canvas;

    public UiFixture(int width = 1280, int height = 720)
    {
        Rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        Rt.Lifecycle.CatchExceptions = false;
        Rt.App.Screen.SetWindowSize(width, height);
        Canvas = Rt.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public InputState Input => Rt.Input;

    public UiSystem Ui => Rt.Ui;

    /// <summary>An image whose top-left corner is (x, y) in canvas units from its parent's top-left.</summary>
    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var o = Rt.CreateObject(name, parent ?? Canvas.Transform);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o.AddComponent<Image>();
    }

    public Button ButtonBox(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Box(name, x, y, w, h, parent).GameObject.AddComponent<Button>();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Rt.Frame(Frame);
    }

    /// <summary>Runs frames until the scripted taps, drags and key holds are done.</summary>
    public int RunScripted()
    {
        int frames = 0;
        while (Input.ScriptedInputPending)
        {
            Rt.Frame(Frame);
            frames++;
            Assert.True(frames < 1000, "scripted input never finished");
        }
        return frames;
    }

    public static Vector2 CenterOf(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;
}

/// <summary>Counts a button's events.</summary>
internal sealed class ButtonCounts
{
    public int Clicks, Presses, Releases;

    public ButtonCounts(Button b)
    {
        b.OnClick.AddListener(() => Clicks++);
        b.OnPress.AddListener(() => Presses++);
        b.OnRelease.AddListener(() => Releases++);
    }
}
