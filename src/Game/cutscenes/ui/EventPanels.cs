using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.scenes.CarTransport;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.cutscenes.ui;

/// <summary>
/// The screens of the level events, in the driving HUD's glass look: the dialogue's speech band,
/// the tutorial's pages, the animals' WAIT and GO cards, the refuelling's pump card and the
/// soldiers' notice. Every "go on" button is a prompt; SKIP buttons (rewarded videos) are not.
/// Each builder returns its panel hidden unless it says otherwise; the operations are wired by
/// the level builder.
/// </summary>
public static class EventPanels
{
    /// <summary>Where the SKIP button of every scene sits: the right edge, clear of the HUD's corners.</summary>
    public static readonly Vector2 SkipPosition = new(-28f, 40f);

    public static readonly Vector2 SkipSize = new(190f, 64f);

    private static readonly Vector2 PromptSize = new(220f, 70f);

    private static Color Glass => TransportHudBuilder.Glass with { A = 0.82f };

    /// <summary>A canvas for one event's screens, drawn above the HUD; its group fades it under the pause and result panels.</summary>
    public static Canvas Canvas(GameRuntime rt, string name, Transform parent)
    {
        var canvas = CutsceneUi.Canvas(rt, name);
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        canvas.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.AddComponent<CutscenePanels>();
        return canvas;
    }

    /// <summary>The story panel the typed lines go into.</summary>
    public static (GameObject Panel, UiText Text) Story(Transform canvas)
    {
        var (panel, text) = CutsceneUi.StoryPanel(canvas);
        panel.SetActive(false);
        return (panel, text);
    }

    /// <summary>The SKIP button, placed where every scene has it.</summary>
    public static Button Skip(Transform parent, Action onClick)
    {
        var skip = CutsceneUi.SkipButton(parent);
        skip.GetComponent<RectTransform>()?.Place(UiAnchor.Right, SkipPosition, SkipSize);
        skip.OnClick.AddListener(() => MenuWidgets.Click());
        skip.OnClick.AddListener(onClick);
        return skip;
    }

    /// <summary>A prompt button at a point of <paramref name="parent"/>, pressed in <paramref name="order"/>.</summary>
    public static Button Prompt(Transform parent, string name, string label, Vector2 anchor, Vector2 position, int order, Action onClick)
    {
        var button = CutsceneUi.Prompt(parent, name, label);
        button.GetComponent<RectTransform>()?.Place(anchor, position, PromptSize);
        var prompt = button.GetComponent<CutscenePrompt>();
        if (prompt != null) prompt.order = order;
        button.OnClick.AddListener(() => MenuWidgets.Click());
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = MenuWidgets.Block(parent, name, anchor, position, size, Glass, 26f);
        // A card takes the pointers that land on it, so a click on it never reaches the road behind.
        card.RaycastTarget = true;
        MenuWidgets.Block(card.Transform, "Accent", UiAnchor.Top, new Vector2(0f, 12f), new Vector2(110f, 6f), UiTheme.Accent, 3f);
        return card;
    }

    private static UiText Title(Transform card, string text, float width) =>
        DialogKit.Line(card, "Title", text, UiAnchor.Top, new Vector2(0f, 26f), new Vector2(width, 40f), 30, UiTheme.Accent);

    private static UiText Body(Transform card, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment)
    {
        var body = UiBuilder.Label(card, name, text, anchor, position, size, UiTheme.BodySize + 2, Color.White, alignment);
        body.WordWrap = true;
        return body;
    }

    // ---- the dialogue -----------------------------------------------------------------------

    public sealed record DialogueParts(GameObject Panel, UiText Text, Button Next, Button Go, Button Skip);

    /// <summary>A speech band across the bottom: the line being said, NEXT (then GO once every line is said), and SKIP.</summary>
    public static DialogueParts Dialogue(Transform canvas, Action next, Action go, Action skip)
    {
        var panel = MenuWidgets.Group(canvas, "DialoguePanel", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var band = Card(panel.Transform, "Band", UiAnchor.Bottom, new Vector2(0f, -28f), new Vector2(1040f, 190f));
        var text = Body(band.Transform, "Text", "", UiAnchor.Left, new Vector2(40f, 6f), new Vector2(740f, 140f), TextAnchor.MiddleLeft);
        var nextButton = Prompt(band.Transform, "NEXT", "NEXT", UiAnchor.Right, new Vector2(-30f, 6f), 0, next);
        var goButton = Prompt(band.Transform, "GO", "GO", UiAnchor.Right, new Vector2(-30f, 6f), 1, go);
        goButton.GameObject.SetActive(false);
        var skipButton = Skip(panel.Transform, skip);
        panel.GameObject.SetActive(false);
        return new DialogueParts(panel.GameObject, text, nextButton, goButton, skipButton);
    }

    // ---- the tutorial -----------------------------------------------------------------------

    public sealed record TutorialParts(GameObject Panel, GameObject[] Pages, Button[] Buttons, Animator Hand, Animator Cross, Button Skip);

    /// <summary>
    /// One page per line, each with NEXT (START on the last), over a pointing hand and a cross
    /// that the scene's animation starts. <paramref name="next"/> gets the page whose button was pressed.
    /// </summary>
    public static TutorialParts Tutorial(Transform canvas, IReadOnlyList<string> lines, Action<int> next, Action start, Action skip)
    {
        var rt = canvas.GameObject.Runtime;
        var panel = MenuWidgets.Group(canvas, "TutorialPages", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        int count = Math.Max(1, lines.Count);
        var pages = new GameObject[count];
        var buttons = new Button[count];
        var size = new Vector2(680f, 300f);
        for (int i = 0; i < count; i++)
        {
            int page = i;
            var card = Card(panel.Transform, "Page " + (i + 1), UiAnchor.Center, new Vector2(0f, -30f), size);
            Title(card.Transform, "HOW TO DRIVE  " + (i + 1) + "/" + count, size.X - 80f);
            Body(card.Transform, "Text", i < lines.Count ? lines[i] : "", UiAnchor.Center, new Vector2(0f, -8f), new Vector2(size.X - 100f, 140f),
                TextAnchor.MiddleCenter);
            bool last = i == count - 1;
            buttons[i] = last
                ? Prompt(card.Transform, "START", "START", UiAnchor.Bottom, new Vector2(0f, -24f), 0, start)
                : Prompt(card.Transform, "NEXT", "NEXT", UiAnchor.Bottom, new Vector2(0f, -24f), 0, () => next(page));
            card.GameObject.SetActive(i == 0);
            pages[i] = card.GameObject;
        }

        // The hand points at the page's button; the cross, a warning mark, sits on the card's
        // corner by the title. Both wait, faded out, until the scene's animation starts their pulse.
        var hand = Pulsing(rt, panel.Transform, "Hand", UiAnchor.Center, new Vector2(170f, 108f), new Vector2(64f, 64f), 0.9f);
        var arrow = MenuWidgets.Picture(hand.Transform, "Picture", HudArt.Arrow, UiAnchor.Center, Vector2.Zero, new Vector2(60f, 60f), UiTheme.Accent);
        arrow.RectTransform.Rotation = 135f;
        var cross = Pulsing(rt, panel.Transform, "Cross", UiAnchor.Center, new Vector2(-size.X / 2f + 46f, -30f - size.Y / 2f + 46f), new Vector2(44f, 44f), 0.7f);
        var mark = UiBuilder.Label(cross.Transform, "Mark", "X", 38, UiTheme.Danger, TextAnchor.MiddleCenter, bold: true);
        mark.WordWrap = false;

        var skipButton = Skip(panel.Transform, skip);
        panel.GameObject.SetActive(false);
        return new TutorialParts(panel.GameObject, pages, buttons, hand, cross, skipButton);
    }

    /// <summary>A picture that stays faded out until its animator runs, then pulses.</summary>
    private static Animator Pulsing(GameRuntime rt, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float period)
    {
        var group = MenuWidgets.Group(parent, name, anchor, position, size);
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var clip = new AnimationClip(name + "Pulse", period, WrapMode.Loop);
        clip.AddAlphaCurve("", (0f, 0.45f), (period * 0.5f, 1f), (period, 0.45f));
        var controller = new AnimatorController(name);
        controller.AddState("Pulse", clip);
        var animator = group.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
        return animator;
    }

    // ---- the animals ------------------------------------------------------------------------

    public sealed record AnimalsParts(GameObject WaitPanel, Button Wait, Button Skip, GameObject GoPanel, Button Go);

    /// <summary>WAIT while the animals cross (with SKIP), then GO once the road is clear.</summary>
    public static AnimalsParts Animals(Transform canvas, string waitLine, string goLine, Action wait, Action go, Action skip)
    {
        var size = new Vector2(600f, 220f);
        var waitPanel = MenuWidgets.Group(canvas, "AnimalsWait", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        waitPanel.Stretch();
        var waitCard = Card(waitPanel.Transform, "Card", UiAnchor.Top, new Vector2(0f, 110f), size);
        Title(waitCard.Transform, "ANIMALS ON THE ROAD", size.X - 60f);
        Body(waitCard.Transform, "Text", waitLine, UiAnchor.Center, new Vector2(0f, -10f), new Vector2(size.X - 60f, 70f), TextAnchor.MiddleCenter);
        var waitButton = Prompt(waitCard.Transform, "WAIT", "WAIT", UiAnchor.Bottom, new Vector2(0f, -20f), 0, wait);
        var skipButton = Skip(waitPanel.Transform, skip);
        waitPanel.GameObject.SetActive(false);

        var goPanel = MenuWidgets.Group(canvas, "AnimalsGo", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        goPanel.Stretch();
        var goCard = Card(goPanel.Transform, "Card", UiAnchor.Top, new Vector2(0f, 110f), size);
        Title(goCard.Transform, "ALL CLEAR", size.X - 60f);
        Body(goCard.Transform, "Text", goLine, UiAnchor.Center, new Vector2(0f, -10f), new Vector2(size.X - 60f, 70f), TextAnchor.MiddleCenter);
        var goButton = Prompt(goCard.Transform, "GO", "GO", UiAnchor.Bottom, new Vector2(0f, -20f), 0, go);
        goPanel.GameObject.SetActive(false);
        return new AnimalsParts(waitPanel.GameObject, waitButton, skipButton, goPanel.GameObject, goButton);
    }

    // ---- the refuelling ---------------------------------------------------------------------

    public sealed record RefuelParts(GameObject Panel, Button Fill, Button Done, GameObject Gauge, GameObject Effect, GameObject Effect2, Button Skip);

    /// <summary>
    /// The pump card: FILL; while the pump runs, "FILLING..." over a gauge that fills in
    /// <paramref name="fillSeconds"/> (it starts each time the effect shows); then "TANK FULL"
    /// and DONE. Shown with the scene.
    /// </summary>
    public static RefuelParts Refuel(Transform canvas, string line, float fillSeconds, Action fill, Action done, Action skip)
    {
        var panel = MenuWidgets.Group(canvas, "RefuelPanel", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var size = new Vector2(560f, 250f);
        var card = Card(panel.Transform, "Card", UiAnchor.Left, new Vector2(40f, 40f), size);
        Title(card.Transform, "FUEL STATION", size.X - 60f);
        Body(card.Transform, "Text", line, UiAnchor.Top, new Vector2(0f, 70f), new Vector2(size.X - 60f, 56f), TextAnchor.MiddleCenter);

        var effect = MenuWidgets.Group(card.Transform, "Filling", UiAnchor.Bottom, new Vector2(0f, -20f), new Vector2(size.X - 60f, 100f));
        var gauge = UiBuilder.ProgressBar(effect.Transform, "Gauge", 0f, UiAnchor.Top, new Vector2(0f, 6f), new Vector2(size.X - 100f, 24f), UiTheme.Accent);
        var clip = new AnimationClip("Gauge", fillSeconds);
        clip.AddFillAmountCurve("", (0f, 0f), (fillSeconds, 1f));
        var controller = new AnimatorController("Gauge");
        controller.AddState("Fill", clip);
        gauge.GameObject.AddComponent<Animator>().Controller = controller;
        DialogKit.Line(effect.Transform, "Label", "FILLING...", UiAnchor.Bottom, new Vector2(0f, -10f), new Vector2(300f, 46f), 28, Color.White);
        effect.GameObject.SetActive(false);

        var effect2 = DialogKit.Line(card.Transform, "TankFull", "TANK FULL", UiAnchor.Bottom, new Vector2(-125f, -34f), new Vector2(230f, 50f), 28,
            new Color(0.55f, 0.95f, 0.6f));
        effect2.GameObject.SetActive(false);
        var fillButton = Prompt(card.Transform, "FILL", "FILL", UiAnchor.Bottom, new Vector2(0f, -22f), 0, fill);
        var doneButton = Prompt(card.Transform, "DONE", "DONE", UiAnchor.Bottom, new Vector2(130f, -22f), 1, done);
        doneButton.GameObject.SetActive(false);
        var skipButton = Skip(panel.Transform, skip);
        return new RefuelParts(panel.GameObject, fillButton, doneButton, gauge.GameObject, effect.GameObject, effect2.GameObject, skipButton);
    }

    // ---- the soldiers -----------------------------------------------------------------------

    /// <summary>The soldiers' notice: a line and OK, shown by the scene (time stands still until OK).</summary>
    public static (GameObject Panel, UiText Text, Button Ok) Notice(Transform canvas, string title, string line, Action onOk)
    {
        var panel = MenuWidgets.Group(canvas, "NoticePanel", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var size = new Vector2(600f, 230f);
        var card = Card(panel.Transform, "Card", UiAnchor.Bottom, new Vector2(0f, -40f), size);
        Title(card.Transform, title, size.X - 60f);
        var text = Body(card.Transform, "Text", line, UiAnchor.Center, new Vector2(0f, -12f), new Vector2(size.X - 60f, 80f), TextAnchor.MiddleCenter);
        var ok = Prompt(card.Transform, "OK", "OK", UiAnchor.Bottom, new Vector2(0f, -20f), 0, onOk);
        panel.GameObject.SetActive(false);
        return (panel.GameObject, text, ok);
    }
}
