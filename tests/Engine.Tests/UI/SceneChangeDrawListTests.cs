using CargoDrive.Engine;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.UI;

/// <summary>
/// What the window draws comes from the UI system's canvas and graphic lists. Whatever way the
/// next scene comes in (at once, or built in the background and held behind a loading screen,
/// with the screen turned to portrait on the way), the frame after it opens must list only its
/// canvases, and while it waits dormant only the old scene's.
/// </summary>
public class SceneChangeDrawListTests
{
    private const string Menu = "Menu";
    private const string Puzzle = "Puzzle";

    public enum Route
    {
        LoadAtOnce,
        BackgroundHeld,
        TurnedThenBackgroundHeld,
    }

    [Theory]
    [InlineData(Route.LoadAtOnce)]
    [InlineData(Route.BackgroundHeld)]
    [InlineData(Route.TurnedThenBackgroundHeld)]
    public void After_a_scene_change_the_draw_lists_hold_the_new_scene_only(Route route)
    {
        var rt = TestRuntime.Create();
        var screen = rt.App.Screen;
        screen.SetWindowSize(1280, 720);
        // What the window does when a scene asks for another orientation: it turns itself.
        screen.OrientationChanged += _ => screen.SetWindowSize(screen.WindowHeight, screen.WindowWidth);
        rt.Scenes.SetBuildList(new[]
        {
            new SceneDefinition(Menu, r =>
            {
                r.App.Screen.Orientation = ScreenOrientation.LandscapeLeft;
                var canvas = UiBuilder.Canvas(r, "Canvas");
                UiBuilder.StretchedPanel(canvas.Transform, "MenuBackdrop");
                var loading = UiBuilder.StretchedPanel(canvas.Transform, "LoadingScreen");
                loading.GameObject.SetActive(false);
            }),
            new SceneDefinition(Puzzle, r =>
            {
                r.App.Screen.Orientation = ScreenOrientation.Portrait;
                var canvas = UiBuilder.Canvas(r, "Canvas", referenceWidth: 720f, referenceHeight: 1280f);
                UiBuilder.StretchedPanel(canvas.Transform, "PuzzleBackdrop");
            }),
        });
        Assert.True(rt.Scenes.LoadSceneNow(Menu));
        rt.Frames(2);
        AssertDrawnFrom(rt, Menu, "MenuBackdrop");

        if (route == Route.LoadAtOnce)
        {
            rt.Scenes.LoadScene(Puzzle);
        }
        else
        {
            if (route == Route.TurnedThenBackgroundHeld) screen.Orientation = ScreenOrientation.Portrait;
            rt.Find("Canvas/LoadingScreen", includeInactive: true)!.SetActive(true);
            var load = rt.Scenes.LoadSceneAsync(Puzzle);
            load.AllowSceneActivation = false;
            rt.Frames(rt.Scenes.BackgroundLoadFrames + 5);
            Assert.Equal(0.9f, load.Progress);
            AssertDrawnFrom(rt, Menu, "MenuBackdrop", "LoadingScreen");
            load.AllowSceneActivation = true;
        }
        rt.Frames(1);

        Assert.Equal(Puzzle, rt.Scenes.ActiveScene.Name);
        Assert.Equal((720, 1280), (screen.Width, screen.Height));
        AssertDrawnFrom(rt, Puzzle, "PuzzleBackdrop");
        rt.Frames(3);
        AssertDrawnFrom(rt, Puzzle, "PuzzleBackdrop");
    }

    private static void AssertDrawnFrom(GameRuntime rt, string scene, params string[] names)
    {
        var ui = rt.Ui;
        var canvas = Assert.Single(ui.Canvases);
        Assert.Equal(scene, canvas.GameObject.Scene!.Name);
        Assert.False(canvas.IsDestroyed);
        Assert.All(ui.Graphics, g =>
        {
            Assert.False(g.IsDestroyed, g.GameObject.Name);
            Assert.Same(canvas, g.Canvas);
        });
        Assert.Equal(names, ui.Graphics.Select(g => g.GameObject.Name));
    }
}
