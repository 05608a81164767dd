/*
 * Builds the loading screen from the shared layout, adds the logo, a progress bar and a failure
 * card, then hands these to a FlashScene on the same root. The scene name and delay are set on
 * that component too, so the loading itself is left to it. The root is activated last, after the
 * component has been filled in.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.scenes.Flash;

/// <summary>
/// "flash": the puzzle mode's opening screen, in portrait. It shows the car park with the puzzle's
/// logo while <see cref="FlashScene"/> loads the puzzle's "Home" scene; if that scene cannot be
/// opened, a card offers the way back to the main menu.
/// </summary>
public static class FlashSceneBuilder
{
    public const string PuzzleHomeScene = "Home";

    public static void Build(GameRuntime runtime)
    {
        runtime.App.Screen.Orientation = ScreenOrientation.Portrait;
        var canvas = UiBuilder.Canvas(runtime, "Canvas", referenceWidth: 720f, referenceHeight: 1280f);

        var parts = LoadingScreenLayout.Build(canvas.Transform, "Flash", LoadingScreenArt.ParkingLot(), new Vector2(0.5f, 0.5f),
            "Puzzle mode", LoadingTips.Puzzle);
        parts.Message.Text = "Opening the puzzle...";
        Logo(parts.Root.Transform);

        var slider = LoadingScreenLayout.SliderBar(parts.BarArea, "slider");
        // The layout's own percentage label is renamed and reused as the progress text, so no
        // second label is made.
        parts.Percent.GameObject.Name = "progressText";

        // The card's button loads the main menu scene; the card goes to FlashScene as loadFailed.
        var failed = LoadingScreenLayout.FailureCard(parts.Root.Transform, "Puzzle not available",
            "The puzzle couldn't be opened. Go back to the menu and pick another mode.", "BackToMenu", "Back to Menu",
            () => runtime.Scenes.LoadScene(BuildList.MainMenuScene));

        var flash = parts.Root.AddComponent<FlashScene>();
        flash.sceneLoad = PuzzleHomeScene;
        flash.delay = 1f;
        flash.slider = slider;
        flash.progressText = parts.Percent;
        flash.loadFailed = failed;

        // Kept last so that whatever activation sets off finds the fields above already assigned.
        parts.Root.SetActive(true);
    }

    /// <summary>The puzzle's name on a dark card, with a dot for each car colour.</summary>
    private static void Logo(Transform parent)
    {
        var card = UiBuilder.Panel(parent, "Logo", UiAnchor.Top, new Vector2(0f, 230f), new Vector2(560f, 250f),
            new Color(0.05f, 0.04f, 0.09f, 0.78f));
        card.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        var t = card.Transform;
        var draw = UiBuilder.Label(t, "LogoTitle", "DRAW TO PARK", UiAnchor.Top, new Vector2(0f, 34f), new Vector2(520f, 90f),
            72, LoadingScreenLayout.TextLight, TextAnchor.MiddleCenter, bold: true);
        draw.WordWrap = false;
        // 72 is the starting size; the fitted size is for 500 by 90, which leaves 20 of the
        // label's 520 width spare. Wrapping is off so the title stays on one line.
        draw.FontSize = UiBuilder.FitFontSize(parent.GameObject.Runtime, draw.Text, draw.FontSize, 500f, 90f);
        UiBuilder.Label(t, "LogoLine", "Draw the way. Park by colour.", UiAnchor.Top, new Vector2(0f, 128f), new Vector2(520f, 40f),
            UiTheme.BodySize, UiTheme.Accent, TextAnchor.MiddleCenter, bold: true);

        var colours = new[]
        {
            new Color(0.90f, 0.24f, 0.26f), new Color(0.20f, 0.52f, 0.92f), new Color(0.98f, 0.76f, 0.18f),
            new Color(0.24f, 0.72f, 0.38f), new Color(0.62f, 0.36f, 0.86f),
        };
        for (int i = 0; i < colours.Length; i++)
        {
            // Subtracting 2, the middle index of five, centres the row at -88, -44, 0, 44 and 88.
            // Another number of colours needs another middle index.
            var dot = UiBuilder.Panel(t, $"Dot{i}", UiAnchor.Top, new Vector2((i - 2) * 44f, 186f), new Vector2(26f), colours[i]);
            // Half the dot's width of 26, which makes the square panel a circle.
            dot.CornerRadius = 13f;
            dot.OutlineWidth = 0f;
            dot.RaycastTarget = false;
        }
        card.RaycastTarget = false;
    }
}
