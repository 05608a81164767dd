/*
 * Builds two menu panels, the grid of mode cards and the highway racing page, and leaves both
 * hidden. Build makes the grid first, passes it to the highway panel and then links the highway
 * panel back to it. A click on a card hands its mode to modeselction and moves the highlight and
 * animation there; NEXT then calls OnModeSelectionNext. Level panels come from other builders, so
 * the grid finds them by name in an AfterBuild callback. A card's position ties together its
 * picture, its highlight and the script fields that point at it.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.analytics;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using static CargoDrive.Game.scenes.Common.ArtCanvas;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// Builds the mode selection ("ModeSelection_Panel") and the highway racing panel
/// ("HighwayLevelSelection"). The mode selection is a 4 x 2 grid of picture cards; a card saves its
/// mode and lights up, Next goes on. The first seven cards take turns animating through
/// <see cref="modeanimator"/>; the eighth, the new puzzle, always shows its own glow and a
/// "NEW" badge that starts wiggling a moment after the panel first opens.
/// </summary>
public static class ModePanelBuilder
{
    /// <summary>What each card shows and does, in grid order (left to right, top row first).</summary>
    private sealed record Card(string Name, string Title, string Tagline, uint Colour, int Mode, int OilVariant, string? Panel);

    /// <summary>
    /// Marks a card that must not call oilmode; the click handler compares against it. Real
    /// variants in the table start at 1.
    /// </summary>
    private const int NoOilVariant = 0;

    /// <summary>
    /// The position in this table counts as much as the content: it sets the grid cell, picks the
    /// picture from ModeIconArt and decides which button goes to which field of modeanimator and
    /// Modeinteractables. The last entry also gets the NEW badge. Moving a card means updating
    /// those places too. Both bike cards carry the same mode number, so only their panel names tell
    /// them apart.
    /// </summary>
    private static readonly Card[] Cards =
    {
        new("mode_select(0)", "Car Transport", "Haul cars across the map", 0x3D8BFD, ModeNumbers.CarTransport, 1, null),
        new("mode_select(1)", "Oil Transport", "Deliver the fuel safely", 0xFFB142, ModeNumbers.OilTransport, 2, null),
        new("mode_select(3)", "Bus Transport", "Drive the troops to base", 0xD9B56B, ModeNumbers.BusTransport, 1, null),
        new("mode_select(4)", "Highway Racing", "Race through the traffic", 0x34495E, ModeNumbers.HighwayRacing, NoOilVariant, null),
        // Car parking shares its number with the puzzle, so its card names the level selection itself.
        new("panel_select(levelselectionPanel)", "Car Parking", "Park in the marked spot", 0x1DD1A1, ModeNumbers.Parking, NoOilVariant, "levelselectionPanel"),
        new("panel_select(BikeTransportLevels)", "Bike Transport", "Ride and deliver cargo", 0x8C7AE6, ModeNumbers.Mode5, NoOilVariant, "BikeTransportLevels"),
        new("panel_select(BikeParkingLevels)", "Bike Parking", "Park the bike perfectly", 0xFF7675, ModeNumbers.Mode5, NoOilVariant, "BikeParkingLevels"),
        new("mode_select(2)", "Draw & Park", "Draw the path to park", 0xFDCB6E, ModeNumbers.Parking, NoOilVariant, null),
    };

    /// <summary>Cards driven by <see cref="modeanimator"/>; the rest animate on their own.</summary>
    private const int AnimatedCards = 7;

    // Green, like Next: the keyboard focus ring is amber, and the two must not be mistaken for each other.
    private static readonly Color HighlightColour = UiTheme.Success;
    private static readonly Color PanelDim = new(0.06f, 0.1f, 0.2f, 0.28f);

    /// <summary>
    /// The two panels refer to each other, so neither can be complete when it is built. The grid
    /// goes first because BuildHighwayPanel takes it as an argument, and its own link to the
    /// highway panel is filled in at the end.
    /// </summary>
    public static void Build(MainMenuRefs refs)
    {
        var panel = BuildModeSelection(refs);
        refs.Handler.ModeSelection_Panel = panel;
        refs.Register("ModeSelection_Panel", panel);

        var highway = BuildHighwayPanel(refs, panel);
        refs.Register("HighwayLevelSelection", highway);
        panel.GetComponent<modeselction>()!.HighwayLevelSelection = highway;
    }

    // ---- mode selection ---------------------------------------------------------------------

    private static GameObject BuildModeSelection(MainMenuRefs refs)
    {
        var runtime = refs.Runtime;
        var root = UiBuilder.StretchedPanel(refs.Canvas, "ModeSelection_Panel", 0f, PanelDim);
        var panel = root.GameObject;
        // These scripts are added before the cards because the click handlers below capture
        // selection and animator.
        var selection = panel.AddComponent<modeselction>();
        selection.modeSelectionPanel = panel;
        var animator = panel.AddComponent<modeanimator>();
        var register = panel.AddComponent<Modeinteractables>();

        var back = BackButton(root.Transform, "B_ModeSelection");
        Ribbon(root.Transform, "SELECT MODE");
        CoinPill(refs, root.Transform);

        var grid = runtime.CreateObject("Modes", root.Transform).AddComponent<RectTransform>();
        // The insets keep the cards clear of the ribbon, back button and coin pill above and of
        // the NEXT button below.
        grid.Stretch(40f, 112f, 40f, 116f);

        // One controller serves all the cards. Each card has its own Animator, so cards can be
        // switched on and off one at a time.
        var pulse = PulseController();
        // The three arrays run parallel to Cards: entry i of each belongs to card i.
        var buttons = new Button[Cards.Length];
        var highlights = new GameObject[Cards.Length];
        var flares = new GameObject[Cards.Length];
        // Made before the cards because their click handlers move the focus to it.
        var next = UiBuilder.Button(root.Transform, "OnModeSelectionNext", "NEXT", UiAnchor.BottomRight,
            new Vector2(-UiTheme.ScreenMargin, -UiTheme.ScreenMargin), new Vector2(280f, 78f), null, ButtonStyle.Success);
        next.OnClick.AddListener(() =>
        {
            SoundsManager.Instance?.PlayButtonSound();
            selection.OnModeSelectionNext();
        });

        // Panels the cards lead to are built later; they are looked up once every builder has run.
        var panels = new Dictionary<string, GameObject?>(StringComparer.Ordinal);

        // One size for every title (and every tagline), fitted to the narrowest card, that of a 4:3 window.
        const float TextWidth = 200f;
        // Min takes the smallest of the fitted sizes. If one title fitted only at 22 and the
        // others at 26, all of them would use 22, so the longest text decides for the whole grid.
        int titleSize = Cards.Min(c => UiBuilder.FitFontSize(runtime, c.Title, 26, TextWidth, 36f));
        int taglineSize = Cards.Min(c => UiBuilder.FitFontSize(runtime, c.Tagline, UiTheme.SmallSize, TextWidth, 26f));
        for (int i = 0; i < Cards.Length; i++)
        {
            // The handler below needs its own copy. A for loop has one i for all rounds, so a
            // handler that captured i would see 8 whichever card was clicked.
            int index = i;
            var card = Cards[i];
            var button = CardButton(grid.Transform, card, i, titleSize, taglineSize, out highlights[i], out flares[i]);
            buttons[i] = button;
            var cardAnimator = button.GameObject.AddComponent<Animator>();
            cardAnimator.Controller = pulse;
            // Only the first card moves at first: the selection opens on it.
            cardAnimator.Enabled = i == 0 || i >= AnimatedCards;

            button.OnClick.AddListener(() =>
            {
                SoundsManager.Instance?.PlayButtonSound();
                // The mode goes first, then the optional panel and oil variant narrow the choice
                // for cards that have them.
                selection.mode_select(card.Mode);
                // The dictionary is read at click time, not when the handler is made, because
                // AfterBuild fills it later. GetValueOrDefault gives null for a name that is not
                // there.
                if (card.Panel != null) selection.panel_select(panels.GetValueOrDefault(card.Panel));
                if (card.OilVariant != NoOilVariant) selection.oilmode(card.OilVariant);
                // The highlight counts from 0 and the animator from 1: a click on the fourth card
                // passes 3 here and 4 to modeanimator, matching its field mode4.
                selection.HighlighterEnable(index);
                animator.mode_select(index + 1);
                // Keys and pads pick with Enter and go on with Enter again.
                if (runtime.Ui.FocusVisible) next.Select();
            });
            // Matches the animator's start state, so the first card is both lit and moving when
            // the panel opens.
            highlights[i].SetActive(i == 0);
        }

        // HighlighterEnable receives a card index, so this array must keep the order of the cards.
        selection.Highlighter = highlights;
        // Seven fields for the first seven cards. They must agree with AnimatedCards, since a card
        // outside them would never be switched from here.
        animator.mode1 = buttons[0].GameObject;
        animator.mode2 = buttons[1].GameObject;
        animator.mode3 = buttons[2].GameObject;
        animator.mode4 = buttons[3].GameObject;
        animator.mode5 = buttons[4].GameObject;
        animator.mode6 = buttons[5].GameObject;
        animator.mode7 = buttons[6].GameObject;

        // Only some cards are handed over, by fixed index, so these numbers must follow if Cards
        // is reordered.
        register.car_transport = buttons[0].GameObject;
        register.oil_truck = buttons[1].GameObject;
        register.car_parking = buttons[4].GameObject;
        register.bike_transport = buttons[5].GameObject;
        register.bike_parking = buttons[6].GameObject;
        register.mode1_flare = flares[0];
        register.mode2_flare1 = flares[1];

        NewBadge(buttons[^1].Transform);
        buttons[0].IsDefaultSelection = true;
        Navigation(buttons, back, next);

        // Runs after the other builders, when their panels can be found. Until then the cards have
        // no level panels and the back button has no click action.
        refs.AfterBuild(() =>
        {
            selection.levelselectionPanel = Lookup(refs, "levelselectionPanel");
            for (int i = 0; i < Cards.Length; i++)
            {
                string? name = Cards[i].Panel;
                if (name == null) continue;
                // A missing panel is stored as null under its name, so each name is looked up and
                // logged once in this loop even if several cards shared it.
                if (!panels.ContainsKey(name)) panels[name] = Lookup(refs, name);
                // A card whose level panel is missing could only lead somewhere else: it stays off.
                if (panels[name] == null) buttons[i].Interactable = false;
            }
            var title = Lookup(refs, "MainMenu_Panel");
            // Attached here and not above because it needs the title panel, which is found only
            // now. If that is null, this panel still closes and nothing is shown in its place.
            back.OnClick.AddListener(() =>
            {
                SoundsManager.Instance?.PlayBackSound();
                MainMenuHandler.instance?.B_ModeSelection();
                panel.SetActive(false);
                title?.SetActive(true);
            });
        });

        // Hidden only after the whole tree is built; it stays so until other code activates it.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes the object tree of one card and returns its button. The highlight and flare objects
    /// come back as out values because the scripts need them directly. The child names are also the
    /// paths that PulseController animates, so the two must change together.
    /// </summary>
    private static Button CardButton(Transform parent, Card card, int index, int titleSize, int taglineSize, out GameObject highlight, out GameObject flare)
    {
        var runtime = parent.GameObject.Runtime;
        var o = runtime.CreateObject(card.Name, parent);
        var rt = o.AddComponent<RectTransform>();
        // The remainder gives the column and the whole division the row: index 5 is column 1, row
        // 1, which anchors the card from (0.25, 0.5) to (0.5, 1).
        int column = index % 4, row = index / 4;
        // A quarter of the grid's width and half its height, less the gap between cards.
        rt.SetAnchors(new Vector2(column / 4f, row / 2f), new Vector2((column + 1) / 4f, (row + 1) / 2f));
        // Takes 10 off each side of the cell, so neighbouring cards are 20 apart at any window
        // size.
        rt.SizeDelta = new Vector2(-20f, -20f);
        rt.AnchoredPosition = Vector2.Zero;

        var image = o.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = UiTheme.CornerRadiusLarge;
        image.ShadowColor = UiTheme.ShadowColor;
        image.ShadowOffset = UiTheme.ShadowOffset;
        image.ShadowSoftness = UiTheme.ShadowSoftness;
        image.OutlineWidth = UiTheme.OutlineWidth / 2f;
        image.OutlineColor = UiTheme.PanelBorder;
        var button = o.AddComponent<Button>();
        // The button tints the card's background only; the picture keeps its own colour.
        button.TargetGraphic = image;
        button.Colors = UiTheme.ButtonColors(ButtonStyle.Secondary);

        var picture = Child(o.Transform, "Picture");
        picture.RectTransform.Stretch(10f, 10f, 10f, 78f);
        picture.Color = Hex(card.Colour);
        picture.CornerRadius = UiTheme.CornerRadius;
        // Child images ignore the pointer here and below, so a click anywhere on the card reaches
        // the image that carries the button.
        picture.RaycastTarget = false;

        var icon = Child(picture.Transform, "Icon");
        icon.RectTransform.Stretch(8f, 8f, 8f, 6f);
        icon.Sprite = ModeIconArt.Icon(index);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var title = Text(o.Transform, "Title", card.Title, titleSize, UiTheme.Text, bold: true);
        // The title fills the strip from 72 to 36 above the card's bottom edge and the tagline
        // that from 38 to 12. The picture ends at 78, so it stays clear of both.
        BottomBand(title.RectTransform, 72f, 36f);
        var tagline = Text(o.Transform, "Tagline", card.Tagline, taglineSize, UiTheme.TextMuted, bold: false);
        BottomBand(tagline.RectTransform, 38f, 26f);

        // The highlight: a glowing frame, a shine across the picture and a tick badge.
        var highlighter = runtime.CreateObject("Highlighter", o.Transform);
        // Negative insets push the highlight 8 past the card on each side, so the frame surrounds
        // the card instead of covering its border.
        highlighter.AddComponent<RectTransform>().Stretch(-8f, -8f, -8f, -8f);
        highlight = highlighter;

        var frame = Child(highlighter.Transform, "Frame");
        frame.RectTransform.Stretch();
        // A clear fill leaves only the outline, so the card stays visible through the frame. The
        // radius grows by the same 8 as the size and keeps the corners parallel.
        frame.Color = Color.Clear;
        frame.CornerRadius = UiTheme.CornerRadiusLarge + 8f;
        frame.OutlineWidth = 6f;
        frame.OutlineColor = HighlightColour;
        frame.RaycastTarget = false;

        // The picture drawn again over itself: the band brightens only the vehicle's own pixels.
        var shine = Child(highlighter.Transform, "Flare");
        // These insets must land exactly on the icon. From the card's edge the icon is 10 + 8 = 18
        // in and 78 + 6 = 84 up; the highlight starts 8 further out, which gives 26 and 92.
        shine.RectTransform.Stretch(26f, 26f, 26f, 92f);
        shine.Sprite = icon.Sprite;
        shine.PreserveAspect = true;
        shine.RaycastTarget = false;
        // Each card needs a material of its own, because the animation writes the shine position
        // into it. Sharing one would move the shine on several cards together.
        var material = new Material(ShaderNames.UiShine, "ModeFlare");
        material.SetFloat(ShaderNames.ShineWidthProperty, 0.3f);
        material.SetFloat(ShaderNames.ShinePositionProperty, 0f);
        shine.Material = material;
        flare = shine.GameObject;

        var badge = Child(highlighter.Transform, "Badge");
        badge.RectTransform.Place(UiAnchor.TopRight, new Vector2(12f, -12f), new Vector2(46f, 46f));
        // Moving the pivot to the centre makes the bounce grow evenly around it. The new position
        // keeps the badge where Place put it: 12 - 23 = -11 across and -12 + 23 = 11 down, 23
        // being half its size and also the radius that makes it round.
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        badge.RectTransform.AnchoredPosition = new Vector2(-11f, 11f);
        badge.Color = HighlightColour;
        badge.CornerRadius = 23f;
        badge.OutlineWidth = 3f;
        badge.OutlineColor = Color.White;
        badge.ShadowColor = UiTheme.ShadowColor;
        badge.ShadowOffset = UiTheme.ButtonShadowOffset;
        badge.RaycastTarget = false;
        var tick = Child(badge.Transform, "Tick");
        tick.RectTransform.Stretch(8f, 8f, 8f, 8f);
        tick.Sprite = ModeIconArt.Tick;
        tick.PreserveAspect = true;
        tick.RaycastTarget = false;
        return button;
    }

    /// <summary>The glow of the chosen card breathes, its tick bounces and a shine sweeps its picture.</summary>
    private static AnimatorController PulseController()
    {
        // Paths start at the card, which holds the Animator, and use the names given in
        // CardButton. Both scale curves end on the value they start with, so the loop has no jump;
        // the badge bounces in the first 0.5 s and then rests.
        var clip = new AnimationClip("ModeCardPulse", 1.8f, WrapMode.Loop);
        clip.AddScaleCurve("Highlighter/Frame", (0f, Vector3.One), (0.9f, new Vector3(1.025f, 1.025f, 1f)), (1.8f, Vector3.One)).Smooth();
        clip.AddScaleCurve("Highlighter/Badge", (0f, Vector3.One), (0.25f, new Vector3(1.18f, 1.18f, 1f)), (0.5f, Vector3.One), (1.8f, Vector3.One)).Smooth();
        // The shine waits at 0 for 0.2 s, crosses to 1 by 1.1 s and stays there until the loop
        // restarts it at 0, which leaves a pause between sweeps.
        clip.AddFloatCurve("Highlighter/Flare", "ShinePosition", SetShine, (0f, 0f), (0.2f, 0f), (1.1f, 1f), (1.8f, 1f));
        var controller = new AnimatorController("ModeCard");
        controller.AddState("Pulse", clip);
        return controller;
    }

    /// <summary>
    /// Writes to the material of the object the curve names. An object without an image or material
    /// is left alone and nothing is thrown.
    /// </summary>
    private static void SetShine(GameObject o, float position) =>
        o.GetComponent<Image>()?.Material?.SetFloat(ShaderNames.ShinePositionProperty, position);

    /// <summary>A "NEW" tag on the puzzle card that starts wiggling a moment after the panel first opens.</summary>
    private static void NewBadge(Transform card)
    {
        var badge = Child(card, "NewBadge");
        // The negative offsets let the tag stick out 10 to the left and 12 above the card's
        // corner.
        badge.RectTransform.Place(UiAnchor.TopLeft, new Vector2(-10f, -12f), new Vector2(84f, 36f));
        badge.Color = UiTheme.Danger;
        badge.CornerRadius = 18f;
        badge.OutlineWidth = 3f;
        badge.OutlineColor = Color.White;
        badge.ShadowColor = UiTheme.ShadowColor;
        badge.ShadowOffset = UiTheme.ButtonShadowOffset;
        badge.RaycastTarget = false;
        // The same angle opens and closes the rotation curve below, so the tag does not jump when
        // the wiggle begins or loops.
        badge.RectTransform.Rotation = -6f;
        var label = Text(badge.Transform, "Text", "NEW", 20, Color.White, bold: true);
        label.RectTransform.Stretch();

        // The movement takes the first 0.48 s and the tag then holds still for the remaining 1.92
        // s of each loop.
        var clip = new AnimationClip("NewBadgeWiggle", 2.4f, WrapMode.Loop);
        clip.AddFloatCurve("", "Rotation", static (o, v) => { var rt = o.GetComponent<RectTransform>(); if (rt != null) rt.Rotation = v; },
            (0f, -6f), (0.12f, 8f), (0.24f, -10f), (0.36f, 6f), (0.48f, -6f), (2.4f, -6f));
        clip.AddScaleCurve("", (0f, Vector3.One), (0.24f, new Vector3(1.15f, 1.15f, 1f)), (0.48f, Vector3.One), (2.4f, Vector3.One));
        var controller = new AnimatorController("NewBadge");
        controller.AddState("Wiggle", clip);
        var wiggle = badge.GameObject.AddComponent<Animator>();
        wiggle.Controller = controller;
        // Starts switched off, so the tag rests at its tilt until the animator is enabled.
        wiggle.Enabled = false;
        badge.GameObject.AddComponent<modesunlock>();
    }

    /// <summary>Arrow keys follow the grid; off its edges they reach the back and next buttons.</summary>
    private static void Navigation(Button[] cards, Button back, Button next)
    {
        // The top row leads up to the back button and the bottom row down to NEXT, so card 5, in
        // row 1, gets only a down link. Card 0 also reaches back on the left. Other moves get no
        // explicit link here.
        for (int i = 0; i < cards.Length; i++)
        {
            int column = i % 4, row = i / 4;
            if (row == 0) cards[i].SelectOnUp = back;
            else cards[i].SelectOnDown = next;
            if (column == 0 && row == 0) cards[i].SelectOnLeft = back;
        }
        // The way back into the grid: the back button leads to the first card and NEXT to the
        // last, each the nearest corner.
        back.SelectOnDown = cards[0];
        back.SelectOnRight = cards[0];
        next.SelectOnUp = cards[^1];
        next.SelectOnLeft = cards[^1];
    }

    // ---- highway racing ---------------------------------------------------------------------

    private static GameObject BuildHighwayPanel(MainMenuRefs refs, GameObject modeSelection)
    {
        var runtime = refs.Runtime;
        var root = UiBuilder.StretchedPanel(refs.Canvas, "HighwayLevelSelection", 0f, PanelDim);
        var panel = root.GameObject;
        var racing = panel.AddComponent<HighwayRacingPanel>();
        racing.HighwayLevelSelection = panel;
        // Lets the racing script return to the grid. This is why the grid has to exist before this
        // panel.
        racing.ModeSelection_Panel = modeSelection;

        // Showing the panel records the visit.
        panel.AddComponent<Firebaase_event>().var = 2;

        var back = BackButton(root.Transform, "B_LevelSelection");
        // Attached at once, unlike the grid's back button, because the racing script already holds
        // both panels it needs.
        back.OnClick.AddListener(() =>
        {
            SoundsManager.Instance?.PlayBackSound();
            racing.B_LevelSelection();
        });
        Ribbon(root.Transform, "HIGHWAY RACING");
        CoinPill(refs, root.Transform);

        var card = UiBuilder.Panel(root.Transform, "RaceCard", UiAnchor.Center, new Vector2(0f, 36f), new Vector2(1040f, 470f));
        card.RaycastTarget = true;
        var picture = Child(card.Transform, "Picture");
        // 576 by 360 has the same 1.6 ratio as the 640 by 400 picture, so it fills the frame
        // without empty bands.
        picture.RectTransform.Place(UiAnchor.Left, new Vector2(28f, 0f), new Vector2(576f, 360f));
        picture.Sprite = ModeIconArt.Highway;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var info = runtime.CreateObject("Info", card.Transform).AddComponent<RectTransform>();
        info.AnchorMin = new Vector2(0f, 0f);
        info.AnchorMax = new Vector2(1f, 1f);
        // The left inset is the picture's 28 + 576 plus another 28 of space. With 32 on the right
        // the column is 1040 - 632 - 32 = 376 wide, the width the heading and notice use.
        info.Stretch(632f, 40f, 32f, 40f);

        UiBuilder.Label(info.Transform, "Heading", "Beat the traffic", UiAnchor.TopLeft, Vector2.Zero, new Vector2(376f, 50f),
            UiTheme.HeadingSize, UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        string[] points =
        {
            "Race through busy highway traffic",
            "Pick your race in the racing garage",
            "Touch steering tuned for speed",
        };
        for (int i = 0; i < points.Length; i++)
        {
            // Rows start at 72, 118 and 164. The dot is 16 high beside a label of 38, so 11 more
            // centres it; the label starts 30 in and has 346 of the 376 left.
            float y = 72f + i * 46f;
            var dot = Child(info.Transform, $"Point{i + 1}Dot");
            dot.RectTransform.Place(UiAnchor.TopLeft, new Vector2(2f, y + 11f), new Vector2(16f, 16f));
            dot.Color = UiTheme.Accent;
            dot.CornerRadius = 8f;
            dot.RaycastTarget = false;
            UiBuilder.Label(info.Transform, $"Point{i + 1}", points[i], UiAnchor.TopLeft, new Vector2(30f, y), new Vector2(346f, 38f),
                UiBuilder.FitFontSize(runtime, points[i], 21, 346f, 38f), UiTheme.TextMuted, TextAnchor.MiddleLeft);
        }

        // Raised by 64 to leave room for the notice, which takes the lowest 56 of the column.
        var play = UiBuilder.Button(info.Transform, "delayhighwayracing", "PLAY", UiAnchor.BottomLeft, new Vector2(0f, -64f),
            new Vector2(300f, 84f), null, ButtonStyle.Success);
        play.OnClick.AddListener(() =>
        {
            SoundsManager.Instance?.PlayButtonSound();
            racing.delayhighwayracing();
        });
        play.IsDefaultSelection = true;
        var notice = UiBuilder.Label(info.Transform, "notice", HighwayRacingPanel.NotInstalledMessage, UiAnchor.BottomLeft, Vector2.Zero,
            new Vector2(376f, 56f), UiTheme.SmallSize, UiTheme.Danger, TextAnchor.MiddleLeft, bold: true);
        // Hidden at first and handed to the racing script, which holds the reference needed to
        // show it.
        notice.GameObject.SetActive(false);
        racing.notice = notice;

        // Only two buttons take the focus here, so they point at each other.
        back.SelectOnDown = play;
        back.SelectOnRight = play;
        play.SelectOnUp = back;

        panel.SetActive(false);
        return panel;
    }

    // ---- shared parts -------------------------------------------------------------------------

    private static Button BackButton(Transform parent, string name)
    {
        var back = UiBuilder.IconButton(parent, name, ModeIconArt.BackArrow, UiAnchor.TopLeft,
            new Vector2(UiTheme.ScreenMargin, UiTheme.ScreenMargin), 68f);
        // Returned without a click action; each panel adds its own.
        back.IsCancel = true;
        return back;
    }

    private static void Ribbon(Transform parent, string text)
    {
        var ribbon = UiBuilder.Panel(parent, "TitleRibbon", UiAnchor.Top, new Vector2(0f, 22f), new Vector2(460f, 72f), UiTheme.Primary);
        // Half the height of 72, which rounds the ends fully. The text is fitted to 400 of the 460
        // width and kept on one line, so it stays off the curves.
        ribbon.CornerRadius = 36f;
        ribbon.OutlineWidth = 4f;
        ribbon.OutlineColor = Color.White;
        ribbon.RaycastTarget = false;
        var runtime = parent.GameObject.Runtime;
        UiBuilder.Label(ribbon.Transform, "Title", text, UiBuilder.FitFontSize(runtime, text, 40, 400f, 60f), Color.White, bold: true)
            .WordWrap = false;
    }

    /// <summary>
    /// Shows the amount stored in the preferences at the moment of building. Each panel gets its
    /// own label, and adding it to CoinTexts is what lets code outside this class reach it when the
    /// amount changes.
    /// </summary>
    private static void CoinPill(MainMenuRefs refs, Transform parent)
    {
        var pill = UiBuilder.Panel(parent, "CoinPill", UiAnchor.TopRight, new Vector2(-UiTheme.ScreenMargin, 28f), new Vector2(200f, 60f));
        pill.CornerRadius = 30f;
        pill.RaycastTarget = false;
        var coin = Child(pill.Transform, "Icon");
        coin.RectTransform.Place(UiAnchor.Left, new Vector2(8f, 0f), new Vector2(46f, 46f));
        coin.Sprite = ModeIconArt.Coin;
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        var amount = UiBuilder.Label(pill.Transform, "Coins", refs.Runtime.Prefs.GetInt(PrefKeys.coins).ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiAnchor.Left, new Vector2(62f, 0f), new Vector2(126f, 50f), 28, UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        amount.WordWrap = false;
        refs.CoinTexts.Add(amount);
    }

    /// <summary>
    /// Returns null for a missing panel after logging it, so a menu without that panel still
    /// builds. Callers have to cope with the null.
    /// </summary>
    private static GameObject? Lookup(MainMenuRefs refs, string name)
    {
        var found = refs.Find(name);
        if (found == null) refs.Runtime.Log.Info($"Mode selection: no '{name}' panel in this menu; its card stays on the mode selection.");
        return found;
    }

    /// <summary>
    /// Makes an image under the parent with nothing set beyond its name. The caller must give its
    /// RectTransform a size or stretch.
    /// </summary>
    private static Image Child(Transform parent, string name)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        return o.AddComponent<Image>();
    }

    /// <summary>
    /// Labels made here keep to one line, so callers pass a size already fitted to the width. They
    /// ignore the pointer, which leaves the card clickable beneath its text.
    /// </summary>
    private static UiText Text(Transform parent, string name, string text, int size, Color colour, bool bold)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A band across the bottom of the parent, <paramref name="fromBottom"/> above its bottom edge.</summary>
    private static void BottomBand(RectTransform rt, float fromBottom, float height)
    {
        // Both anchors lie on the parent's bottom edge and the pivot on the band's top, so
        // fromBottom measures to the top of the band: 72 with a height of 36 covers 72 down to 36.
        // The width follows the parent, less 10 on each side.
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0f, -fromBottom);
        rt.SizeDelta = new Vector2(-20f, height);
    }
}
