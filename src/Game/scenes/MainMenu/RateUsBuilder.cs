/*
 * Assembles the rating pop-up in a hidden state and stores in the menu handler's fields the parts
 * it works with. A rating travels through one slider: pointers move it directly, a star button
 * writes its own star's value into it, and the handler listens for the change. Build makes the
 * rating card first and then calls BuildThankYou for the card that lies over it. Both cards take
 * their stars from StarRow and their slider from InvisibleSlider, and a RateUsStars component
 * joins the two.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The rate-us pop-up: five stars over a slider. Four or five stars light the store button;
/// fewer bring up a thank-you card. Stars can be tapped or dragged, or picked with the keys.
/// </summary>
public static class RateUsBuilder
{
    private const float StarSize = 84f;
    private const float StarGap = 12f;
    /// <summary>
    /// Five stars and the four gaps between them: 5 * 84 + 4 * 12 = 468 wide, 84 high. The sliders
    /// use the same size, so a change to star size or gap carries over to them.
    /// </summary>
    private static readonly Vector2 StarRowSize = new(5f * StarSize + 4f * StarGap, StarSize);

    /// <summary>Both cards, so the thank-you card covers the rating card (and its close button) whole.</summary>
    private static readonly Vector2 CardSize = new(660f, 450f);

    /// <summary>
    /// Fills the handler's rate-us fields as it goes, so it needs refs.Handler, refs.Runtime and
    /// refs.Canvas to be set beforehand. Sibling order is drawing order here, so moving a block can
    /// change what covers what.
    /// </summary>
    public static void Build(MainMenuRefs refs)
    {
        var runtime = refs.Runtime;
        var handler = refs.Handler;

        var overlay = UiBuilder.Overlay(refs.Canvas, "rateUsPanel");
        var root = overlay.Transform;
        handler.rateUsPanel = overlay.GameObject;
        refs.Register("rateUsPanel", overlay.GameObject);

        var card = UiBuilder.Panel(root, "RateUsCard", UiAnchor.Center, Vector2.Zero, CardSize, Color.White);
        var c = card.Transform;
        UiBuilder.Label(c, "Heading", "RATE US", UiAnchor.Top, new Vector2(0f, 26f), new Vector2(560f, 52f), UiTheme.HeadingSize + 6,
            UiTheme.PrimaryDark, TextAnchor.MiddleCenter, bold: true);
        UiBuilder.Label(c, "Question", "Enjoying CargoDrive? Tap a star to rate it.", UiAnchor.Top, new Vector2(0f, 84f), new Vector2(580f, 36f),
            UiTheme.BodySize, UiTheme.TextMuted);

        // Stars first, the slider over them: pointers set the slider, the keys pick a star.
        var starsParent = MenuWidgets.Group(c, "Stars", UiAnchor.Top, new Vector2(0f, 140f), StarRowSize);
        handler._rateUsStarsParent = starsParent.GameObject;
        var (gold, starButtons) = StarRow(starsParent.Transform, keyboard: true);

        // Position and size equal those of the star group, so a point along the slider lies over
        // the matching star. Change both together, or taps would give a rating other than the star
        // under the pointer.
        var slider = InvisibleSlider(c, "RateUsSlider", UiAnchor.Top, new Vector2(0f, 140f), StarRowSize);
        handler._rateUsSlider = slider;
        slider.OnValueChanged.AddListener(handler.OnGetSliderValue);
        for (int k = 0; k < starButtons.Length; k++)
        {
            // Declared inside the loop so that each listener captures its own star's value.
            float value = RateUsStars.ValueOfStar(k);
            starButtons[k].OnClick.AddListener(() =>
            {
                MenuWidgets.Click();
                // A star writes to the slider instead of calling the handler, so keys and pointers
                // share one route. While the slider is locked the click leaves the rating as it
                // was.
                if (slider.Interactable) slider.Value = value;
            });
        }
        // Attached to the overlay and not to the star group, which is switched off separately at
        // the end of this method.
        var stars = overlay.GameObject.AddComponent<RateUsStars>();
        stars.slider = slider;
        stars.goldStars = gold;
        stars.starButtons = starButtons;

        // The highlight: a glowing ring round the store button and a word on what it does.
        var highlighter = MenuWidgets.Group(c, "RateUsHighlighter", UiAnchor.Bottom, new Vector2(0f, -28f), new Vector2(560f, 150f));
        handler._rateUsButtonHighlighter = highlighter.GameObject;
        // The ring is built before the store button so that it lies behind it. Measured up from
        // the card's bottom it spans 34 to 134 (28 + 6, then 100 high) and the button 48 to 120,
        // leaving 14 above and below; move one and the other must follow.
        var ring = MenuWidgets.Block(highlighter.Transform, "Ring", UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(336f, 100f), Color.Clear, 50f);
        ring.OutlineWidth = 6f;
        ring.OutlineColor = UiTheme.Accent;
        ring.GameObject.AddComponent<TitlePulse>().Scale = 1.04f;
        UiBuilder.Label(highlighter.Transform, "Hint", "Glad you like it! Rate us on the store:", UiAnchor.Top, Vector2.Zero, new Vector2(560f, 34f),
            UiTheme.BodySize, UiTheme.Success, TextAnchor.MiddleCenter, bold: true);

        var rate = DialogKit.Action(c, "RateUsGame", "RATE NOW", UiAnchor.Bottom, new Vector2(0f, -48f), new Vector2(300f, 72f), ButtonStyle.Success,
            handler.RateUsGame);
        // Starts locked because no star has been picked yet; the handler gets the reference below
        // so that it can unlock the button.
        rate.Interactable = false;
        handler._rateUsButton = rate;

        DialogKit.Close(c, "RateUsPanelBack", handler.RateUsPanelBack);

        // Called after the rating card is complete, and with the overlay's root as parent, so the
        // thank-you panel covers that card.
        BuildThankYou(refs, root);

        // The highlighter and the stars are switched off on their own, besides the overlay, so
        // showing the overlay alone doesn't bring them up.
        highlighter.GameObject.SetActive(false);
        starsParent.GameObject.SetActive(false);
        overlay.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the second card with a display-only star row. Its OK button calls the same handler
    /// method as the rating card's close button, so both ways out end alike.
    /// </summary>
    private static void BuildThankYou(MainMenuRefs refs, Transform root)
    {
        var handler = refs.Handler;

        // Pointer-tight over the whole screen, so the rating card behind it is out of reach.
        var panel = UiBuilder.StretchedPanel(root, "_thankyouRateUsPanel", color: new Color(0f, 0f, 0f, 0.25f));
        handler._thankyouRateUsPanel = panel.GameObject;

        var card = UiBuilder.Panel(panel.Transform, "ThankYouCard", UiAnchor.Center, Vector2.Zero, CardSize, Color.White);
        var c = card.Transform;
        UiBuilder.Label(c, "Heading", "THANK YOU!", UiAnchor.Top, new Vector2(0f, 36f), new Vector2(520f, 52f), UiTheme.HeadingSize + 6,
            UiTheme.PrimaryDark, TextAnchor.MiddleCenter, bold: true);
        var row = MenuWidgets.Group(c, "Stars", UiAnchor.Top, new Vector2(0f, 116f), StarRowSize);
        // StarRow lays its stars out at a fixed size, so the smaller row comes from scaling the
        // parent: 468 becomes about 374 wide.
        row.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var (gold, _) = StarRow(row.Transform, keyboard: false);
        var copy = InvisibleSlider(c, "RateUsSliderCopy", UiAnchor.Top, new Vector2(0f, 116f), StarRowSize);
        // This slider only carries a value for the stars above: it is locked and inactive, and the
        // handler holds it so that the rating can be copied in.
        copy.Interactable = false;
        copy.GameObject.SetActive(false); // shows through the stars only
        handler._rateUsSliderOnThankYouPanel = copy;
        var stars = panel.GameObject.AddComponent<RateUsStars>();
        stars.slider = copy;
        stars.goldStars = gold;

        UiBuilder.Label(c, "Message", "Thanks for your feedback. We read every rating and keep making the game better.", UiAnchor.Top,
            new Vector2(0f, 220f), new Vector2(520f, 70f), UiTheme.BodySize, UiTheme.Text);
        var ok = DialogKit.Action(c, "ThankYouOk", "OK", UiAnchor.Bottom, new Vector2(0f, -40f), UiTheme.SmallButtonSize, ButtonStyle.Primary,
            handler.RateUsPanelBack);
        // Confirm and cancel keys both land on OK, the card's single button.
        ok.IsCancel = true;
        ok.IsDefaultSelection = true;
        panel.GameObject.SetActive(false);
    }

    /// <summary>Five empty stars with a gold one inside each; with <paramref name="keyboard"/>, each star is a key-pickable button.</summary>
    private static (GameObject[] Gold, Button[] Buttons) StarRow(Transform parent, bool keyboard)
    {
        var gold = new GameObject[5];
        // Without keyboard the result is an empty array, not null, so a caller can loop over it
        // without a check.
        var buttons = keyboard ? new Button[5] : Array.Empty<Button>();
        for (int k = 0; k < 5; k++)
        {
            // Stars start every 96 units: 0, 96, 192, 288 and 384. The last ends at 384 + 84 =
            // 468, exactly the row's width.
            var position = new Vector2(k * (StarSize + StarGap), 0f);
            var empty = MenuWidgets.Picture(parent, "Star" + (k + 1), LevelButtonArt.EmptyStar, UiAnchor.Left, position, new Vector2(StarSize));
            empty.Color = new Color(0.86f, 0.89f, 0.94f, 1f);
            // The gold star is a child of the same size, centred on the empty one, so switching it
            // on or off changes the look without removing the empty star or its button.
            gold[k] = MenuWidgets.Picture(empty.Transform, "Gold", LevelButtonArt.GoldStar, UiAnchor.Center, Vector2.Zero, new Vector2(StarSize)).GameObject;
            if (!keyboard) continue;
            var button = empty.GameObject.AddComponent<Button>();
            button.TargetGraphic = empty;
            var tint = empty.Color;
            // The same tint for each button state keeps the star from changing colour when
            // selected or pressed. It is read after empty.Color is set; earlier it would miss the
            // pale tint.
            button.Colors = new ColorBlock(tint, tint, tint, tint, tint);
            // Key selection starts on the fifth star.
            if (k == 4) button.IsDefaultSelection = true;
            buttons[k] = button;
        }
        return (gold, buttons);
    }

    /// <summary>A 0..1 slider whose track and handle are not drawn; the stars under it show its value.</summary>
    private static Slider InvisibleSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var slider = UiBuilder.Slider(parent, name, 0f, 1f, 0f, null, anchor, position, size);
        foreach (var part in new[] { "Background", "Fill", "Handle" })
        {
            // Parts are found by name, and one that is missing or has no Image is skipped. Fill,
            // outline and shadow are all cleared, as each could show by itself.
            var image = slider.Transform.Find(part)?.GameObject.GetComponent<Image>();
            if (image == null) continue;
            image.Color = Color.Clear;
            image.OutlineWidth = 0f;
            image.ShadowColor = Color.Clear;
        }
        // Keeps key navigation off the slider, since the star buttons serve the keys. Dropping the
        // target graphic stops state colours from tinting a part that was just made clear.
        slider.Navigable = false;
        slider.TargetGraphic = null;
        return slider;
    }
}
