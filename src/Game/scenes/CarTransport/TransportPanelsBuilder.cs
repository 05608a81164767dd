/*
 * Creates the four overlay panels of the transport scene under the canvas held in the refs object.
 * Each private build step makes a screen, puts a card with a ribbon on it, fills the card, and
 * writes the screen, its buttons and the labels whose text changes later back into refs. The
 * canvas must therefore be set before Build runs, while the four steps do not depend on one
 * another. Small helpers link the buttons for keyboard and gamepad focus. No step switches its own
 * screen on or off; code that holds the refs has to do that.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The panels over the road, in the menus' look (dimmed screen, white card, coloured ribbon, big
/// rounded buttons): pause with the driving controls listed, level failed, level complete with its
/// stars, and the broken-level notice. Built after the HUD so they draw over it; each has a main
/// button that takes the keyboard and gamepad focus when the panel opens.
/// </summary>
public static class TransportPanelsBuilder
{
    /// <summary>
    /// Shared by the pause column, whose layout depends on it: tops at 112, 202 and 292 with a
    /// height of 70 leave gaps of 20, and 36 + 250 ends at 286, short of the divider at 314.
    /// </summary>
    private static readonly Vector2 WideButton = new(250f, 70f);

    public static void Build(TransportSceneRefs refs)
    {
        var t = refs.Canvas.Transform;
        BuildPause(refs, t);
        BuildFail(refs, t);
        BuildComplete(refs, t);
        BuildLevelError(refs, t);
    }

    private static void BuildPause(TransportSceneRefs refs, Transform t)
    {
        var screen = DialogKit.Screen(t, "PausePannel");
        var card = DialogKit.Card(screen.Transform, "PauseCard", new Vector2(820f, 500f));
        DialogKit.Ribbon(card.Transform, "PauseTitle", "PAUSED", UiTheme.Primary);

        var c = card.Transform;
        refs.ResumeButton = DialogKit.IconAction(c, "ResumeButton", "RESUME", TitleArt.Play, UiAnchor.TopLeft, new Vector2(36f, 112f), WideButton,
            ButtonStyle.Success, null);
        // Esc and the pad's B resume, as they close every other panel.
        refs.ResumeButton.IsCancel = true;
        // Resume is the default as well as the cancel button, so confirming straight after the
        // panel opens and backing out of it both resume.
        refs.ResumeButton.IsDefaultSelection = true;
        refs.PauseRestart = DialogKit.IconAction(c, "RestartButton", "RESTART", HudArt.Restart, UiAnchor.TopLeft, new Vector2(36f, 202f), WideButton,
            ButtonStyle.Primary, null);
        refs.PauseHome = Inked(DialogKit.IconAction(c, "HomeButton", "HOME", HudArt.Home, UiAnchor.TopLeft, new Vector2(36f, 292f), WideButton,
            ButtonStyle.Secondary, null));
        // The order passed here is the order of focus, so it must match the buttons' order down
        // the card.
        Chain(refs.ResumeButton, refs.PauseRestart, refs.PauseHome);

        MenuWidgets.Block(c, "Divider", UiAnchor.TopLeft, new Vector2(314f, 104f), new Vector2(2f, 360f), UiTheme.PanelBorder);
        var list = MenuWidgets.Group(c, "ControlsList", UiAnchor.TopLeft, new Vector2(340f, 96f), new Vector2(450f, 380f));
        DialogKit.Line(list.Transform, "ControlsTitle", "CONTROLS", UiAnchor.TopLeft, Vector2.Zero, new Vector2(450f, 36f), 24, UiTheme.PrimaryDark,
            TextAnchor.MiddleLeft);
        // The component gets its labels through two parallel arrays: actions[i] and keys[i] are
        // the two halves of row i. Their texts start empty, so a row shows nothing until it is
        // filled.
        var rows = list.GameObject.AddComponent<PauseControlsList>();
        // Taken from the component's own constant, so the arrays and the number of labels made
        // below cannot drift apart from it.
        const int rowCount = PauseControlsList.MaxRows;
        rows.actions = new UiText[rowCount];
        rows.keys = new UiText[rowCount];
        for (int i = 0; i < rowCount; i++)
        {
            // Rows start at 42, under the 36 high title, and step by their own height. The list is
            // 380 high, which holds twelve rows (42 + 12 * 28 = 378); a thirteenth would end at
            // 406, outside it.
            float y = 42f + i * 28f;
            rows.actions[i] = UiBuilder.Label(list.Transform, $"ControlAction_{i}", "", UiAnchor.TopLeft, new Vector2(0f, y), new Vector2(190f, 28f),
                18, UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
            // A wrapped second line would run into the next row, which starts just 28 lower.
            rows.actions[i].WordWrap = false;
            rows.keys[i] = UiBuilder.Label(list.Transform, $"ControlKeys_{i}", "", UiAnchor.TopLeft, new Vector2(196f, y), new Vector2(254f, 28f),
                18, UiTheme.TextMuted, TextAnchor.MiddleLeft);
            rows.keys[i].WordWrap = false;
        }
        refs.PausePannel = screen;
    }

    private static void BuildFail(TransportSceneRefs refs, Transform t)
    {
        var screen = DialogKit.Screen(t, "FailPannel");
        var card = DialogKit.Card(screen.Transform, "FailCard", new Vector2(640f, 420f));
        DialogKit.Ribbon(card.Transform, "FailTitle", "LEVEL FAILED", UiTheme.Danger);
        var c = card.Transform;
        MenuWidgets.Picture(c, "FailIcon", HudArt.Fail, UiAnchor.Top, new Vector2(0f, 100f), new Vector2(96f, 96f), UiTheme.Danger);

        // The countdown's message box: shown, with its text, when time ran out.
        var box = MenuWidgets.Block(c, "TimeUpBox", UiAnchor.Top, new Vector2(0f, 212f), new Vector2(520f, 60f), UiTheme.Danger with { A = 0.12f }, 30f);
        // Lies inside the box, so it is visible only while the box is active, whatever its own
        // state.
        refs.TimeUptext = DialogKit.Line(box.Transform, "TimeUptext", "Time's Up You Are Late", UiAnchor.Center, Vector2.Zero, new Vector2(500f, 60f), 28,
            UiTheme.Danger);
        // Any other failure says so in the same place.
        var other = DialogKit.Line(c, "FailReason", "Don't give up, try the level again!", UiAnchor.Top, new Vector2(0f, 212f), new Vector2(520f, 60f), 24,
            UiTheme.TextMuted);
        // The box and the line above share one rectangle (top 212, 520 by 60) and would overprint
        // if both showed. The companion link, with inverse set, ties the line to the opposite of
        // the box's state.
        var companion = box.GameObject.AddComponent<Companion>();
        companion.companion = other.GameObject;
        companion.inverse = true;
        // Hidden to begin with, which makes the general message the normal case. Refs holds just
        // the text, so code that reports a timeout has to reach this box as the text's parent.
        box.GameObject.SetActive(false);

        // Centres at -140 and 140 with a width of 250 leave a gap of 30 between the two buttons.
        refs.FailRestart = DialogKit.IconAction(c, "RestartButton", "RESTART", HudArt.Restart, UiAnchor.Bottom, new Vector2(-140f, -36f), new Vector2(250f, 72f),
            ButtonStyle.Success, null);
        refs.FailRestart.IsDefaultSelection = true;
        refs.FailHome = Inked(DialogKit.IconAction(c, "HomeButton", "HOME", HudArt.Home, UiAnchor.Bottom, new Vector2(140f, -36f), new Vector2(250f, 72f),
            ButtonStyle.Secondary, null));
        refs.FailHome.IsCancel = true;
        Pair(refs.FailRestart, refs.FailHome);
        refs.FailPannel = screen;
    }

    private static void BuildComplete(TransportSceneRefs refs, Transform t)
    {
        var runtime = refs.Runtime;
        var screen = DialogKit.Screen(t, "CompletePannel");
        var card = DialogKit.Card(screen.Transform, "CompleteCard", new Vector2(680f, 500f));
        DialogKit.Ribbon(card.Transform, "CompleteTitle", "LEVEL COMPLETE", UiTheme.Success);
        var c = card.Transform;

        var stars = MenuWidgets.Group(c, "Stars", UiAnchor.Top, new Vector2(0f, 92f), new Vector2(320f, 96f));
        var starImages = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 16 higher than its neighbours, since y grows
            // downwards (-6 against 10). The centres fall at x = -100, 0 and 100.
            float size = i == 1 ? 92f : 74f;
            var star = MenuWidgets.Picture(stars.Transform, $"Star_{i}", LevelButtonArt.GoldStar, UiAnchor.Center,
                new Vector2((i - 1) * 100f, i == 1 ? -6f : 10f), new Vector2(size, size));
            starImages[i] = star.GameObject;
        }
        // Needs the stars finished and named, because the animation finds them by name under this
        // group.
        refs._RewardAnimator = StarsAnimator(stars.GameObject, starImages);

        // A running position that each ResultRow call moves on, so the order of the calls is the
        // order on the card: 204, 264, 324, with the last row ending at 374.
        float y = 204f;
        refs.LCTimerText = ResultRow(c, "TimeLeft", "TIME LEFT", "LCTimerText", ref y);
        refs.LCCoinsText = ResultRow(c, "Coins", "COINS", "LCCoinsText", ref y);
        refs.LCBonusText = ResultRow(c, "Bonus", "LEVEL BONUS", "LCBonusText", ref y);

        refs.CompleteHome = Inked(DialogKit.IconAction(c, "HomeButton", "HOME", HudArt.Home, UiAnchor.Bottom, new Vector2(-140f, -32f), new Vector2(250f, 72f),
            ButtonStyle.Secondary, null));
        refs.CompleteHome.IsCancel = true;
        refs.CompleteNext = DialogKit.IconAction(c, "NextLevelButton", "NEXT", HudArt.Next, UiAnchor.Bottom, new Vector2(140f, -32f), new Vector2(250f, 72f),
            ButtonStyle.Success, null);
        refs.CompleteNext.IsDefaultSelection = true;
        // The arguments go by place on screen, left then right. Home is on the left here, while on
        // the fail card it is on the right.
        Pair(refs.CompleteHome, refs.CompleteNext);
        refs.CompletePannel = screen;
        _ = runtime;
    }

    /// <summary>
    /// Adds one pill-shaped row with a fixed label on the left, and returns the empty value label
    /// on the right for the caller to store. It also advances y by 60, the 50 high row plus a gap
    /// of 10, ready for the next call.
    /// </summary>
    private static UiText ResultRow(Transform card, string name, string label, string valueName, ref float y)
    {
        var row = MenuWidgets.Block(card, name + "Row", UiAnchor.Top, new Vector2(0f, y), new Vector2(520f, 50f), UiTheme.PrimaryLight, 25f);
        DialogKit.Line(row.Transform, name + "Label", label, UiAnchor.Left, new Vector2(24f, 0f), new Vector2(260f, 50f), 22, UiTheme.TextMuted,
            TextAnchor.MiddleLeft);
        var value = UiBuilder.Label(row.Transform, valueName, "", UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(220f, 50f), 28, UiTheme.PrimaryDark,
            TextAnchor.MiddleRight, bold: true);
        value.WordWrap = false;
        y += 60f;
        return value;
    }

    /// <summary>
    /// The stars pop in one after another when the reward animator is switched on. It runs on real
    /// time: the game is stopped behind the complete panel.
    /// </summary>
    private static Animator StarsAnimator(GameObject holder, GameObject[] stars)
    {
        // The length must cover the last star's curve: star 2 starts at 0.75, peaks at 0.93 and
        // settles at 1.07, inside the 1.4 seconds.
        var clip = new AnimationClip("StarsIn", 1.4f, WrapMode.Once);
        for (int i = 0; i < stars.Length; i++)
        {
            float at = 0.15f + i * 0.3f;
            // Two zero keys hold the star invisible until its turn; it then overshoots to 1.3 and
            // settles at 1. The curve is bound by object name, so the stars need distinct names.
            clip.AddScaleCurve(stars[i].Name, (0f, Vector3.Zero), (at, Vector3.Zero), (at + 0.18f, new Vector3(1.3f, 1.3f, 1f)), (at + 0.32f, Vector3.One)).Smooth();
        }
        var controller = new AnimatorController("Stars");
        controller.AddState("StarsIn", clip);
        var animator = holder.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Left off so that the clip does not run at scene start; enabling it is what plays the
        // stars.
        animator.Enabled = false;
        // The disabled animator writes no scales yet, so without this the stars would stand at
        // full size before their entrance.
        foreach (var s in stars) s.Transform.LocalScale = Vector3.Zero;
        return animator;
    }

    /// <summary>
    /// Offers a single way out: Home is both default and cancel, and there is no restart, as the
    /// same level would fail to load again.
    /// </summary>
    private static void BuildLevelError(TransportSceneRefs refs, Transform t)
    {
        var screen = DialogKit.Screen(t, "LevelErrorPanel", dim: 0.75f);
        var card = DialogKit.Card(screen.Transform, "LevelErrorCard", new Vector2(760f, 420f));
        DialogKit.Ribbon(card.Transform, "LevelErrorTitle", "LEVEL CAN'T BE PLAYED", UiTheme.Danger);
        var c = card.Transform;
        DialogKit.Line(c, "LevelErrorHint", "This level's file is damaged. Your progress and coins are safe.", UiAnchor.Top, new Vector2(0f, 96f),
            new Vector2(680f, 40f), 22, UiTheme.Text);
        var box = MenuWidgets.Block(c, "LevelErrorBox", UiAnchor.Top, new Vector2(0f, 146f), new Vector2(680f, 150f), UiTheme.PrimaryLight, 12f);
        refs.LevelErrorText = UiBuilder.Label(box.Transform, "LevelErrorText", "", UiAnchor.Center, Vector2.Zero, new Vector2(650f, 136f), 18,
            UiTheme.Text, TextAnchor.MiddleCenter);
        // The message is set later and its length is not known here, so it may wrap within the 650
        // by 136 area, unlike the one-line labels of the other panels.
        refs.LevelErrorText.WordWrap = true;
        refs.ErrorHome = DialogKit.IconAction(c, "HomeButton", "HOME", HudArt.Home, UiAnchor.Bottom, new Vector2(0f, -32f), new Vector2(260f, 72f),
            ButtonStyle.Primary, null);
        refs.ErrorHome.IsDefaultSelection = true;
        refs.ErrorHome.IsCancel = true;
        refs.LevelErrorPanel = screen;
    }

    /// <summary>A white button's icon in the theme's dark blue, as its label is.</summary>
    private static Button Inked(Button button)
    {
        // Relies on the icon being a child named "Icon" with an Image. If either is missing the
        // button is left as it is, with no error. Returning the same button lets the call wrap a
        // creation expression.
        var icon = button.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        if (icon != null) icon.Color = UiTheme.PrimaryDark;
        return button;
    }

    /// <summary>
    /// Links the buttons into a vertical ring. With three buttons, up from index 0 gives (0 + 3 -
    /// 1) % 3 = 2 and down from index 2 gives 0. Adding the length first matters because C#'s
    /// remainder of a negative number is negative. A single button links to itself.
    /// </summary>
    private static void Chain(params Button[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].SelectOnUp = buttons[(i + buttons.Length - 1) % buttons.Length];
            buttons[i].SelectOnDown = buttons[(i + 1) % buttons.Length];
        }
    }

    /// <summary>
    /// Links two neighbours sideways without wrapping: the outward directions and up and down are
    /// not set.
    /// </summary>
    private static void Pair(Button left, Button right)
    {
        left.SelectOnRight = right;
        right.SelectOnLeft = left;
    }
}
