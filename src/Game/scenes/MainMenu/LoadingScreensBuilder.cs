using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The menu's three loading screens, full-window over every panel and hidden until shown:
/// "Dummy_Loading", the short screen between menu steps (messages by the step, then the step's
/// panel is left on show); "loadingScreen", shown by the level selection's start button, which loads
/// the transport scene itself and carries the bar and percentage the menu's scene-loading
/// routines fill; and "loadingScreenAdd", shown while the puzzle mode opens.
/// </summary>
public static class LoadingScreensBuilder
{
    /// <summary>Scene the level loading screen opens when no routine of the menu got there first (modes 0, 1 and 3).</summary>
    public const string TransportScene = "CarTransport";

    /// <summary>Seconds of the short screen: as long as its longest run of messages, so the bar is full as it goes.</summary>
    public const float MenuStepSeconds = 7f;

    /// <summary>Seconds of the level loading screen's own bar and messages.</summary>
    public const float LevelLoadSeconds = 10f;

    /// <summary>
    /// Seconds of the puzzle's screen: a little past the menu routine's 5 s, so the screen is still
    /// up when the puzzle's scene takes over.
    /// </summary>
    public const float PuzzleLoadSeconds = 5.25f;

    private static readonly Vector2 TruckFocus = new(0.5f, 0.72f);

    public static void Build(MainMenuRefs refs)
    {
        BuildMenuStepScreen(refs);
        BuildLevelLoadingScreen(refs);
        BuildPuzzleLoadingScreen(refs);
    }

    private static void BuildMenuStepScreen(MainMenuRefs refs)
    {
        var parts = LoadingScreenLayout.Build(refs.Canvas, "Dummy_Loading", LoadingScreenArt.TruckAtDusk(), TruckFocus,
            "Getting your garage ready", LoadingTips.Driving);
        var bar = LoadingScreenLayout.FillBar(parts.BarArea, "loadingBarImage");

        var loader = parts.Root.AddComponent<LoadingScene>();
        loader.loadScene = false;
        loader._time = MenuStepSeconds;
        loader.loadingBarImage = bar;
        loader.loadingText = parts.Message;

        // The bar starts empty each time, so the second menu step does not open on a full bar.
        parts.Look.resetOnShow = new[] { bar };
        parts.Look.percentFrom = new[] { bar };

        var step = parts.Root.AddComponent<MenuStepAfterLoading>();
        refs.AfterBuild(() =>
        {
            step.mainMenuPanel = FindOrLog(refs, "MainMenu_Panel");
            step.modeSelectionPanel = FindOrLog(refs, "ModeSelection_Panel");
            step.exitPanel = refs.Find("exitpanel") ?? FindChild(refs.Find("PopUpManager"), "exitpanel");
            if (step.exitPanel == null && refs.Handler.exitpanel == null)
                refs.Runtime.Log.Info("Loading screens: no 'exitpanel' found; the exit step shows nothing after loading.");
        });

        refs.Handler.Dummy_Loading = parts.Root;
        refs.Register("Dummy_Loading", parts.Root);
    }

    private static void BuildLevelLoadingScreen(MainMenuRefs refs)
    {
        var parts = LoadingScreenLayout.Build(refs.Canvas, "loadingScreen", LoadingScreenArt.TruckAtDusk(), TruckFocus,
            "Next stop: your level", LoadingTips.Driving);

        // Two bars in one track: the screen's own clock underneath, the menu routine's bar on top.
        // Both fill from the left, so the player sees whichever is further on.
        var ownBar = LoadingScreenLayout.FillBar(parts.BarArea, "loadingBarImage");
        var routineBar = LoadingScreenLayout.FillBar(parts.BarArea, "loadingSlider");

        // The menu routines write the number alone; the "%" sits beside it.
        var number = parts.Percent;
        number.GameObject.Name = "loadingText";
        number.RectTransform.Place(UiAnchor.TopRight, new Vector2(-34f, 0f), new Vector2(136f, 52f));
        var sign = UiBuilder.Label(parts.Percent.Transform.Parent!, "PercentSign", "%", UiAnchor.TopRight, Vector2.Zero, new Vector2(34f, 52f),
            UiTheme.HeadingSize, UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        sign.WordWrap = false;

        var failed = LoadingScreenLayout.FailureCard(parts.Root.Transform, "Level not available",
            "This level couldn't be opened. Pick another level or try again later.", "Back_Btn", "Back",
            () => parts.Root.SetActive(false));

        var loader = parts.Root.AddComponent<LoadingScene>();
        loader.loadScene = true;
        loader._sceneName1 = TransportScene;
        loader._time = LevelLoadSeconds;
        loader.loadingBarImage = ownBar;
        loader.loadingText = parts.Message;
        loader.loadFailed = failed;

        parts.Look.resetOnShow = new[] { ownBar, routineBar };
        parts.Look.percentFrom = new[] { ownBar, routineBar };
        parts.Look.percentSuffix = "";

        refs.Handler.loadingScreen = parts.Root;
        refs.Handler.loadingSlider = routineBar;
        refs.Handler.loadingText = number;
        refs.Register("loadingScreen", parts.Root);
    }

    private static void BuildPuzzleLoadingScreen(MainMenuRefs refs)
    {
        var parts = LoadingScreenLayout.Build(refs.Canvas, "loadingScreenAdd", LoadingScreenArt.ParkingLot(), new Vector2(0.5f, 0.5f),
            "Draw to Park", LoadingTips.Puzzle);
        parts.Message.Text = "Opening the puzzle...";
        var slider = LoadingScreenLayout.SliderBar(parts.BarArea, "loadingSlider");
        parts.Percent.GameObject.Name = "fillText";

        var loader = parts.Root.AddComponent<DummyLoading>();
        loader.delaytTime = PuzzleLoadSeconds;
        loader.loadingSlider = slider;
        loader.fillText = parts.Percent;

        refs.Handler.loadingScreenAdd = parts.Root;
        refs.Register("loadingScreenAdd", parts.Root);
    }

    private static GameObject? FindOrLog(MainMenuRefs refs, string name)
    {
        var found = refs.Find(name);
        if (found == null) refs.Runtime.Log.Info($"Loading screens: no '{name}' registered; its step shows nothing after loading.");
        return found;
    }

    private static GameObject? FindChild(GameObject? root, string name)
    {
        if (root == null) return null;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject;
            var deeper = FindChild(child.GameObject, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
