/*
 * Builds two small scenes in code, with no asset files, through builder methods paired with scene
 * names in Scenes. The menu holds one example each of a clickable button, a non-interactable
 * button, an inactive panel and a plain component. The only way from Menu to Level here is the
 * click listener on Play_Btn, which leaves a pref, a log line and an event behind before it loads
 * the level.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.EndToEnd.Tests;

/// <summary>
/// A two-scene game small enough to reason about: a menu with a Play button (which records a
/// pref and opens the level), a title, a hidden panel and a score keeper; and a level.
/// </summary>
public static class TestGame
{
    public const string Menu = "Menu";
    public const string Level = "Level";

    public static IReadOnlyList<SceneDefinition> Scenes() => new[]
    {
        new SceneDefinition(Menu, BuildMenu),
        new SceneDefinition(Level, BuildLevel),
    };

    /// <summary>Where the Play button sits on the 1280x720 headless screen.</summary>
    public static readonly Vector2 PlayButtonCentre = new(640f, 360f);

    private static void BuildMenu(GameRuntime runtime)
    {
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();

        var title = runtime.CreateObject("Title", canvas.Transform);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(600f, 60f));
        title.AddComponent<UiText>().Text = "Cargo \"Drive\" menu";

        var play = runtime.CreateObject("Play_Btn", canvas.Transform);
        // Anchored to the middle with a zero offset, so on a 1280x720 screen its centre is 1280/2,
        // 720/2 = 640, 360. PlayButtonCentre repeats that result by hand and has to change with
        // this placement.
        play.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        play.AddComponent<Image>();
        var button = play.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            runtime.Prefs.SetInt("played", runtime.Prefs.GetInt("played") + 1);
            runtime.Log.Info("Play pressed.");
            runtime.Events.Record("play_pressed");
            runtime.Scenes.LoadScene(Level);
        });
        var label = runtime.CreateObject("Label", play.Transform);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<UiText>().Text = "Play";

        var locked = runtime.CreateObject("Locked_Btn", canvas.Transform);
        locked.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(200f, 80f));
        locked.AddComponent<Image>();
        // Active and drawn like Play_Btn, but not interactable and without a listener.
        locked.AddComponent<Button>().Interactable = false;

        var panel = runtime.CreateObject("Settings_Panel", canvas.Transform);
        // Only the panel itself is switched off; Close_Btn below it is out of the active hierarchy
        // through its parent.
        panel.SetActive(false);
        runtime.CreateObject("Close_Btn", panel.Transform);

        var keeper = runtime.CreateObject("ScoreKeeper");
        keeper.AddComponent<ScoreKeeper>();
    }

    private static void BuildLevel(GameRuntime runtime)
    {
        runtime.CreateObject("Road");
        runtime.Log.Info("Level open.");
    }
}
