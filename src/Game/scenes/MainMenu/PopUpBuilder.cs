using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// Built last, so it draws over every panel and the short loading screen: the exit panel (with a
/// rate button the pointing hand shows off) and the yes/no pop-up window above it.
/// </summary>
public static class PopUpBuilder
{
    public static void Build(MainMenuRefs refs)
    {
        var runtime = refs.Runtime;
        var handler = refs.Handler;
        DialogKit.PaintArt();

        // The exit panel first: a pop-up opened from it (rate us) must draw over it.
        var exitPanel = DialogKit.Screen(refs.Canvas, "exitpanel", dim: 0.45f);
        BuildExitPanel(exitPanel.Transform, out var exitYes, out var exitNo, out var rateButton);

        var managerObject = runtime.CreateObject("PopUpManager", refs.Canvas);
        managerObject.AddComponent<RectTransform>().Stretch();
        BuildWindow(managerObject.Transform, out var heading, out var titleTxt, out var description, out var yes, out var no);

        var manager = managerObject.AddComponent<PopUpManager>();
        manager.yes = yes;
        manager.no = no;
        manager.heading = heading;
        manager.titleTxt = titleTxt;
        manager.description = description;
        manager.ExitPanel = exitPanel;
        manager.Exityes = exitYes;
        manager.Exitno = exitNo;
        manager.storeAppDetailsLink = handler.storeAppDetailsUrl;
        manager.moreGamesLink = handler.developerPageUrl;
        rateButton.OnClick.AddListener(() => manager.onMainButtonClicked("Rate"));

        // Until the pop-up rewires them, the exit buttons answer the menu's own exit panel.
        exitYes.OnClick.AddListener(handler.QuitGame);
        exitNo.OnClick.AddListener(handler.Exit_No);
        exitNo.OnClick.AddListener(() => exitPanel.SetActive(false));

        handler.exitpanel = exitPanel;
        refs.Register("PopUpManager", managerObject);
        refs.Register("exitpanel", exitPanel);

        refs.AfterBuild(() =>
        {
            manager.moreButton = MenuButton(refs, "moreButton");
            manager.exitButton = MenuButton(refs, "exitButton");
            manager.privacyButton = MenuButton(refs, "privacyButton");
        });
    }

    private static Button? MenuButton(MainMenuRefs refs, string name)
    {
        var button = refs.Find(name)?.GetComponent<Button>();
        if (button == null) refs.Runtime.Log.Info($"PopUpBuilder: the menu has no '{name}'; its pop-up is not reachable from the title");
        return button;
    }

    /// <summary>The pop-up window: a dimmed screen with a card, heading ribbon, two texts and yes/no.</summary>
    private static void BuildWindow(Transform parent, out UiText heading, out UiText titleTxt, out UiText description, out Button yes, out Button no)
    {
        var window = DialogKit.Screen(parent, "PopUpWindow");
        var card = DialogKit.Card(window.Transform, "PopUpCard", new Vector2(660f, 400f));
        heading = DialogKit.Ribbon(card.Transform, "heading", "RATE US", UiTheme.Primary);
        titleTxt = UiBuilder.Label(card.Transform, "titleTxt", "-RATE US-", UiAnchor.Top, new Vector2(0f, 100f), new Vector2(600f, 48f),
            32, UiTheme.PrimaryDark, TextAnchor.MiddleCenter, bold: true);
        titleTxt.WordWrap = false;
        description = UiBuilder.Label(card.Transform, "description", "DO YOU WANT TO RATE THIS GAME?", UiAnchor.Top, new Vector2(0f, 160f),
            new Vector2(580f, 96f), 28, UiTheme.Text, TextAnchor.MiddleCenter);
        yes = DialogKit.Action(card.Transform, "yes", "YES", UiAnchor.Bottom, new Vector2(-120f, -36f), new Vector2(210f, 72f), ButtonStyle.Success, null,
            rewired: true);
        no = DialogKit.Action(card.Transform, "no", "NO", UiAnchor.Bottom, new Vector2(120f, -36f), new Vector2(210f, 72f), ButtonStyle.Danger, null,
            back: true, rewired: true);
        yes.IsDefaultSelection = true;
        yes.SelectOnRight = no;
        no.SelectOnLeft = yes;
    }

    /// <summary>The exit panel: the question, yes and no, and a rate button with the pointing hand.</summary>
    private static void BuildExitPanel(Transform panel, out Button exitYes, out Button exitNo, out Button rate)
    {
        var card = DialogKit.Card(panel, "ExitCard", new Vector2(640f, 410f));
        DialogKit.Ribbon(card.Transform, "ExitHeading", "EXIT GAME", UiTheme.Danger);
        MenuWidgets.Picture(card.Transform, "ExitIcon", PopUpArt.Exit, UiAnchor.TopLeft, new Vector2(24f, 6f), new Vector2(64f, 64f));
        UiBuilder.Label(card.Transform, "ExitQuestion", "DO YOU WANT TO QUIT THE GAME?", UiAnchor.Top, new Vector2(0f, 92f), new Vector2(580f, 60f),
            30, UiTheme.Text, TextAnchor.MiddleCenter, bold: true).WordWrap = false;

        exitYes = DialogKit.Action(card.Transform, "Exityes", "YES", UiAnchor.Top, new Vector2(-120f, 170f), new Vector2(210f, 72f), ButtonStyle.Danger, null,
            rewired: true);
        exitNo = DialogKit.Action(card.Transform, "Exitno", "NO", UiAnchor.Top, new Vector2(120f, 170f), new Vector2(210f, 72f), ButtonStyle.Success, null,
            back: true, rewired: true);
        exitNo.IsDefaultSelection = true;

        MenuWidgets.Block(card.Transform, "Divider", UiAnchor.Top, new Vector2(0f, 268f), new Vector2(560f, 2f), UiTheme.PanelBorder);
        DialogKit.Line(card.Transform, "RateQuestion", "ENJOYING THE GAME?", UiAnchor.Top, new Vector2(-140f, 290f), new Vector2(260f, 70f),
            24, UiTheme.TextMuted);
        rate = DialogKit.IconAction(card.Transform, "onMainButtonClicked(Rate)", "RATE US", PopUpArt.Rate, UiAnchor.Top, new Vector2(140f, 290f),
            new Vector2(220f, 70f), ButtonStyle.Accent, null);

        exitYes.SelectOnRight = exitNo;
        exitNo.SelectOnLeft = exitYes;
        exitYes.SelectOnDown = rate;
        exitNo.SelectOnDown = rate;
        rate.SelectOnUp = exitNo;

        BuildPointingHand(card.Transform);
    }

    /// <summary>
    /// The hand that taps the rate button three times each time the exit panel opens. Its
    /// holder stays shown; the animation's end event hides the hand itself.
    /// </summary>
    private static void BuildPointingHand(Transform card)
    {
        // The fingertip rests on the rate button's lower right corner.
        var holder = MenuWidgets.Group(card, "RateUsHand", UiAnchor.Top, new Vector2(275f, 342f), new Vector2(80f, 100f));
        var hand = MenuWidgets.Picture(holder.Transform, "Hand", PopUpArt.Hand, UiAnchor.Center, Vector2.Zero, new Vector2(80f, 100f));
        // Aim the finger up and to the left, at the button.
        hand.RectTransform.Rotation = -35f;
        var rest = hand.RectTransform.AnchoredPosition;
        var towards = Vector2.Normalize(new Vector2(-0.6f, -0.8f));

        var clip = new AnimationClip("Point", 2.4f, WrapMode.Once);
        var keys = new List<(float, float)>();
        for (int tap = 0; tap < 3; tap++)
        {
            float t = tap * 0.8f;
            keys.Add((t, 0f));
            keys.Add((t + 0.3f, 18f));
            keys.Add((t + 0.45f, 18f));
            keys.Add((t + 0.75f, 0f));
        }
        clip.AddFloatCurve("Hand", "Press", (o, v) =>
        {
            var rt = o.GetComponent<RectTransform>();
            if (rt != null) rt.AnchoredPosition = rest + towards * v;
        }, keys.ToArray());
        clip.AddEvent(2.4f, nameof(RateUsHandAnimation.OnHandAnimationEndEventCall));
        var controller = new AnimatorController("RateUsHand");
        controller.AddState("Point", clip);

        var animator = holder.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var pointer = holder.GameObject.AddComponent<RateUsHandAnimation>();
        pointer._anim = animator;
        pointer._hand = hand.GameObject;
    }
}
