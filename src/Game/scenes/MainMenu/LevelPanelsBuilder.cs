/*
 * Builds the menu's level-choice panels, which stay hidden until other menu code shows them. Build
 * makes the common panel through BuildCommon and the three per-mode ones through BuildOlder; both
 * lay out a frame with Screen and then tiles, arrows and dots with Grid, which calls Tile once per
 * level. The resulting arrays go to a Level_Selection_New or ModeLevelsPanel component, which does
 * the paging and picking at run time. Array positions are zero-based level indexes, so the arrays
 * must stay in step. Handler fields that later builders fill are read inside the click callbacks,
 * not while building.
 */
using System.Globalization;
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The level grids: the common one of the car, oil, parking and bus modes (pick a level, then
/// start) and the three per-mode panels of car parking, bike transport and bike parking, whose
/// levels start as soon as they are tapped. Ten levels a page, five by two, paged with arrows.
/// </summary>
public static class LevelPanelsBuilder
{
    /// <summary>
    /// These counts set how many tiles Grid makes, and through PerPage the pages: 50 levels give 5
    /// pages, 20 give 2.
    /// </summary>
    public const int CommonLevels = 50;
    public const int ParkingLevels = 50;
    public const int BikeTransportLevels = 20;
    public const int BikeParkingLevels = 50;

    public const int Columns = 5;
    public const int Rows = 2;
    public const int PerPage = Columns * Rows;
    /// <summary>
    /// Tile origins are TileSize + TileGap = 166 apart, which makes a page 804 wide (5 * 140 + 4 *
    /// 26) and 306 high (2 * 140 + 26).
    /// </summary>
    public const float TileSize = 140f;
    public const float TileGap = 26f;

    /// <summary>
    /// An offset from the panel's centre; the pages, arrows and dots are all placed from it, so
    /// changing it moves them together.
    /// </summary>
    private static readonly Vector2 GridCentre = new(0f, 4f);

    /// <summary>
    /// Used both to size the bottom buttons and to work out the room for their labels in
    /// ActionWithIcon.
    /// </summary>
    private static readonly Vector2 BottomButtonSize = new(360f, 80f);
    private const float BottomButtonGap = 30f;

    private static readonly Color TileColor = new(0.16f, 0.53f, 0.93f);
    private static readonly Color TileLocked = new(0.50f, 0.56f, 0.67f);
    /// <summary>
    /// Nearly opaque, so the padlock reads clearly while the tile's number and stars are all but
    /// covered.
    /// </summary>
    private static readonly Color LockShade = new(0.33f, 0.38f, 0.49f, 0.97f);

    public static void Build(MainMenuRefs refs)
    {
        BuildCommon(refs);
        BuildOlder(refs, "ParkingLevels", "CAR PARKING", PrefKeys.UnlockedLevelsParking, ParkingLevels, "SelectLevelParking",
            (h, i) => h.SelectLevelParking(i));
        BuildOlder(refs, "BikeTransportLevels", "BIKE TRANSPORT", PrefKeys.UnlockedLevelsBike, BikeTransportLevels, "SelectLevelBike",
            (h, i) => h.SelectLevelBike(i));
        BuildOlder(refs, "BikeParkingLevels", "BIKE PARKING", PrefKeys.UnlockedLevelsBikeParking, BikeParkingLevels, "SelectLevelBikeParking",
            (h, i) => h.SelectLevelBikeParking(i));
    }

    /// <summary>
    /// Here a tile tap just records the pick through Level_Selection_New.SelectLevel; starting is
    /// left to the START button, wired to StartGame on the same component.
    /// </summary>
    private static void BuildCommon(MainMenuRefs refs)
    {
        var runtime = refs.Runtime;
        var handler = refs.Handler;
        var screen = Screen(refs, "levelselectionPanel", "SELECT LEVEL", "Pick an open level, then press START");
        var selection = screen.Root.GameObject.AddComponent<Level_Selection_New>();
        selection.modeTitle = screen.Subtitle;

        // Declared before the grid because the tile callback captures it. The button is made
        // further down, and the callback sees it then because it holds the variable, not its value
        // at this moment.
        Button? start = null;
        // The index in the tile name is zero-based, so the first tile is "SelectLevel(0)";
        // invariant formatting keeps the names the same under any system language.
        var grid = Grid(screen.Root, CommonLevels, i => "SelectLevel(" + i.ToString(CultureInfo.InvariantCulture) + ")", i =>
        {
            MenuWidgets.Click();
            selection.SelectLevel(i);
            // With the focus marker showing, focus jumps to START so the next confirm can start
            // the level. This comes after SelectLevel because the pick can bring START into view,
            // and a hidden button is left alone.
            if (runtime.Ui.FocusVisible && start != null && start.IsActiveAndEnabled) start.Select();
        });
        // The component receives the very arrays Grid filled, so a level's button, frame and stars
        // are found at one shared index, while pages and dots share a page index.
        selection.levelButtons = grid.Buttons;
        selection.levelSelector = grid.Selectors;
        selection.levels_panel = grid.Pages;
        selection.pageDots = grid.Dots;
        selection.levelStars = grid.Stars;
        // Grid leaves its arrows without actions, because the component that turns the pages
        // differs between the panels.
        grid.Back.OnClick.AddListener(selection._back);
        grid.Next.OnClick.AddListener(selection._next);

        var unlock = ActionWithIcon(screen.Root, "Show_rewarded_tounlocklevels", "UNLOCK LEVEL", TitleArt.Video, UiTheme.Text, ButtonStyle.Accent,
            selection.Show_rewarded_tounlocklevels);
        selection.unlockButton = unlock.GameObject;

        // Assigning the captured variable here is what makes the focus jump in the tile callback
        // work.
        start = ActionWithIcon(screen.Root, "startBtn", "START", TitleArt.Play, Color.White, ButtonStyle.Success, selection.StartGame);
        start.GameObject.AddComponent<TitlePulse>().Scale = 1.05f;
        selection.startBtn = start.GameObject;

        // START comes and goes with the pick, UNLOCK LEVEL once every level is open: whichever is shown sits in the middle.
        var row = screen.Root.GameObject.AddComponent<CentredRow>();
        row.items = new[] { unlock.GetComponent<RectTransform>()!, start.GetComponent<RectTransform>()! };
        row.gap = BottomButtonGap;

        screen.Back.OnClick.AddListener(() =>
        {
            MenuWidgets.Back();
            handler.B_LevelSelection();
            BackToModes(handler);
        });

        // Registering under the panel's name lets other builders find it even while it is
        // inactive. Hiding comes last, once the children and components are in place.
        refs.Register("levelselectionPanel", screen.Root.GameObject);
        screen.Root.GameObject.SetActive(false);
    }

    /// <summary>
    /// The tile name is operation plus the zero-based index, for example "SelectLevelBike(3)", and
    /// select receives that same index. unlockedKey tells the panel component which saved
    /// preference belongs to its mode.
    /// </summary>
    private static void BuildOlder(MainMenuRefs refs, string name, string title, string unlockedKey, int count, string operation,
        Action<MainMenuHandler, int> select)
    {
        var runtime = refs.Runtime;
        var handler = refs.Handler;
        var screen = Screen(refs, name, title, "Tap an open level to play it");
        // Fixed text, unlike the common panel, which hands this label to its selection component
        // as modeTitle.
        screen.Subtitle.Text = "CHOOSE A LEVEL";
        var panel = screen.Root.GameObject.AddComponent<ModeLevelsPanel>();
        panel.unlockedKey = unlockedKey;

        // The callback reads handler.loadingScreen at tap time. It would be null if read now,
        // since LoadingScreensBuilder runs after this builder. The screen is shown before select,
        // so it is already up when the level choice is handled.
        var grid = Grid(screen.Root, count, i => operation + "(" + i.ToString(CultureInfo.InvariantCulture) + ")", i =>
        {
            MenuWidgets.Click();
            // The loading screen holds the bar the scene-loading routine fills.
            handler.loadingScreen?.SetActive(true);
            select(handler, i);
        });
        // These grids start a level straight away: no frame to move.
        foreach (var selector in grid.Selectors) selector.GameObject.SetActive(false);
        panel.levelButtons = grid.Buttons;
        panel.levels_panel = grid.Pages;
        panel.pageDots = grid.Dots;
        panel.levelStars = grid.Stars;
        grid.Back.OnClick.AddListener(panel._back);
        grid.Next.OnClick.AddListener(panel._next);

        screen.Back.OnClick.AddListener(() =>
        {
            MenuWidgets.Back();
            handler.B_LevelSelection();
            BackToModes(handler);
        });

        refs.Register(name, screen.Root.GameObject);
        screen.Root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Falls back to the main menu panel when there is no mode panel. The ActiveSelf test avoids
    /// enabling a panel that B_LevelSelection has already left showing, and with neither panel
    /// nothing happens.
    /// </summary>
    private static void BackToModes(MainMenuHandler handler)
    {
        var modes = handler.ModeSelection_Panel ?? handler.MainMenu_Panel;
        if (modes != null && !modes.ActiveSelf) handler.EnableMenu(modes);
    }

    // ---- parts ------------------------------------------------------------------------------

    private readonly record struct LevelScreen(RectTransform Root, UiText Subtitle, Button Back);

    /// <summary>A full-screen level panel: back button, title and mode name, coin balance and a hint.</summary>
    private static LevelScreen Screen(MainMenuRefs refs, string name, string title, string hint)
    {
        // The fill is translucent (alpha 0.42), so the panel darkens the backdrop without hiding
        // it.
        var panel = UiBuilder.StretchedPanel(refs.Canvas, name, color: new Color(0.03f, 0.08f, 0.20f, 0.42f));
        var root = panel.Transform;

        var back = MenuWidgets.RoundButton(root, "B_LevelSelection", TitleArt.Back, UiAnchor.TopLeft,
            new Vector2(UiTheme.ScreenMargin, UiTheme.ScreenMargin), 72f, ButtonStyle.Secondary, UiTheme.PrimaryDark, null);
        back.IsCancel = true;

        MenuWidgets.ShadowedLabel(root, "Title", title, UiAnchor.Top, new Vector2(0f, 22f), new Vector2(640f, 64f), 50, Color.White);
        // Created empty, because the callers or their components set the text later. ShadowedLabel
        // puts a second text named "ModeNameShadow" under the same root; the lookup below relies
        // on that name, and the follower is needed because the text changes after building.
        var subtitle = MenuWidgets.ShadowedLabel(root, "ModeName", "", UiAnchor.Top, new Vector2(0f, 84f), new Vector2(640f, 34f), 26, UiTheme.Accent, 2f);
        // The shadow copy follows the mode name.
        var subtitleShadow = root.Find("ModeNameShadow")!.GameObject.GetComponent<UiText>()!;
        subtitle.GameObject.AddComponent<TextShadowFollower>().shadow = subtitleShadow;
        var hintLabel = UiBuilder.Label(root, "Hint", hint, UiAnchor.Top, new Vector2(0f, 124f), new Vector2(640f, 30f), UiTheme.SmallSize,
            Color.White with { A = 0.85f });
        hintLabel.WordWrap = false;

        MenuWidgets.CoinCounter(refs, root, "CoinCounter", UiAnchor.TopRight, new Vector2(-UiTheme.ScreenMargin, UiTheme.ScreenMargin));
        return new LevelScreen(panel.RectTransform, subtitle, back);
    }

    /// <summary>
    /// Buttons, Selectors and Stars have one entry per level; Pages and Dots have one per page.
    /// </summary>
    private sealed record LevelGridParts(Button[] Buttons, Image[] Selectors, GameObject[] Stars, GameObject[] Pages, Image[] Dots, Button Back, Button Next);

    /// <summary>Pages of <see cref="PerPage"/> level tiles, the page arrows either side and a dot per page under them.</summary>
    private static LevelGridParts Grid(RectTransform root, int count, Func<int, string> tileName, Action<int> onPick)
    {
        // Division rounded up: 50 levels give 59 / 10 = 5 pages, and 21 would give 30 / 10 = 3.
        int pageCount = (count + PerPage - 1) / PerPage;
        var gridSize = new Vector2(Columns * TileSize + (Columns - 1) * TileGap, Rows * TileSize + (Rows - 1) * TileGap);
        var buttons = new Button[count];
        var selectors = new Image[count];
        var stars = new GameObject[count];
        var pages = new GameObject[pageCount];

        for (int p = 0; p < pageCount; p++)
        {
            // The pages lie on top of one another at the same spot, so paging is a matter of which
            // one is active.
            var page = MenuWidgets.Group(root.Transform, "LevelsPage" + (p + 1).ToString(CultureInfo.InvariantCulture), UiAnchor.Center, GridCentre, gridSize);
            pages[p] = page.GameObject;
            for (int slot = 0; slot < PerPage; slot++)
            {
                // Page 1, slot 3 is level index 13. The variable is declared inside the loop, so
                // each tile's callback keeps its own index instead of sharing one that moves on.
                int i = p * PerPage + slot;
                // Ends a part-filled last page early; without it the writes below would run past
                // the arrays.
                if (i >= count) break;
                // Slots fill left to right, then down: slot 7 is column 2, row 1, placed at (332,
                // 166) from the page's top left corner.
                int col = slot % Columns, row = slot / Columns;
                var position = new Vector2(col * (TileSize + TileGap), row * (TileSize + TileGap));
                (buttons[i], selectors[i], stars[i]) = Tile(page.Transform, tileName(i), position, () => onPick(i));
            }
            // The first page starts visible, matching the dot that starts lit below.
            page.GameObject.SetActive(p == 0);
        }

        // Half the grid, one gap and half the 88-wide arrow: 402 + 26 + 44 = 472. The arrow's
        // inner edge thus stands one tile gap away from the grid.
        float arrowX = gridSize.X / 2f + TileGap + 44f;
        var back = MenuWidgets.RoundButton(root.Transform, "_back", LevelButtonArt.ChevronLeft, UiAnchor.Center, Vector2.Zero, 88f,
            ButtonStyle.Primary, Color.White, null);
        Centre(back.GetComponent<RectTransform>()!, GridCentre + new Vector2(-arrowX, 0f));
        var next = MenuWidgets.RoundButton(root.Transform, "_next", LevelButtonArt.ChevronRight, UiAnchor.Center, Vector2.Zero, 88f,
            ButtonStyle.Primary, Color.White, null);
        Centre(next.GetComponent<RectTransform>()!, GridCentre + new Vector2(arrowX, 0f));
        // With a single page there is nowhere to go, so both arrows are disabled.
        back.Interactable = next.Interactable = pageCount > 1;

        const float dot = 14f, dotGap = 14f;
        var dots = new Image[pageCount];
        // Dots and the gaps between them: 5 pages take 5 * 14 + 4 * 14 = 126. The pill adds 14 at
        // either end, and its corner radius is half its height of 28, giving round ends.
        float rowWidth = pageCount * dot + (pageCount - 1) * dotGap;
        var dotsAt = GridCentre + new Vector2(0f, gridSize.Y / 2f + 30f);
        // A dark pill behind the dots, so they read over the road's centre line.
        var pill = MenuWidgets.Block(root.Transform, "PageDotsPill", UiAnchor.Center, Vector2.Zero, new Vector2(rowWidth + 2f * dotGap, dot + dotGap),
            MenuWidgets.Pill with { A = 0.85f }, (dot + dotGap) / 2f);
        Centre(pill.RectTransform, dotsAt);
        // Made after the pill, since siblings are drawn in order and the dots must land on top of
        // it.
        var dotRow = MenuWidgets.Group(root.Transform, "PageDots", UiAnchor.Center, dotsAt, new Vector2(rowWidth, dot));
        Centre(dotRow, dotsAt);
        for (int p = 0; p < pageCount; p++)
            dots[p] = MenuWidgets.Block(dotRow.Transform, "Dot" + (p + 1).ToString(CultureInfo.InvariantCulture), UiAnchor.Left,
                new Vector2(p * (dot + dotGap), 0f), new Vector2(dot), p == 0 ? LevelGrid.DotOn : LevelGrid.DotOff, dot / 2f);

        return new LevelGridParts(buttons, selectors, stars, pages, dots, back, next);
    }

    /// <summary>
    /// One level tile: a rounded button whose first child holds (shine, stars, caption, number)
    /// with the number fourth, whose second child is the lock and whose third the selection frame.
    /// </summary>
    private static (Button Button, Image Selector, GameObject Stars) Tile(Transform page, string name, Vector2 position, Action onClick)
    {
        var runtime = page.GameObject.Runtime;
        var o = runtime.CreateObject(name, page);
        o.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, position, new Vector2(TileSize));
        var image = o.AddComponent<Image>();
        // The button's colour block below supplies the blue and the locked grey, with this image
        // as its target graphic.
        image.Color = Color.White;
        image.CornerRadius = 26f;
        image.ShadowColor = UiTheme.ShadowColor;
        image.ShadowOffset = UiTheme.ButtonShadowOffset;
        image.ShadowSoftness = UiTheme.ButtonShadowSoftness;
        image.OutlineWidth = 3f;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        // All but the last colour derive from TileColor by mixing in white or black, so changing
        // that one constant recolours the open states together; TileLocked is separate.
        button.Colors = new ColorBlock(TileColor, Color.Lerp(TileColor, Color.White, 0.16f), Color.Lerp(TileColor, Color.Black, 0.2f),
            Color.Lerp(TileColor, Color.White, 0.22f), TileLocked);
        button.OnClick.AddListener(onClick);

        // Creation order fixes the child positions described above. A new part placed before Lock
        // or Selector here, or before Number inside Content, would shift them.
        var content = runtime.CreateObject("Content", o.Transform);
        content.AddComponent<RectTransform>().Stretch();
        MenuWidgets.Block(content.Transform, "Shine", UiAnchor.Top, new Vector2(0f, 6f), new Vector2(TileSize - 14f, TileSize * 0.42f),
            new Color(1f, 1f, 1f, 0.14f), 20f);

        var starRow = MenuWidgets.Group(content.Transform, "Stars", UiAnchor.Bottom, new Vector2(0f, -12f), new Vector2(96f, 30f));
        // The gold stars get a group of their own over the empty ones, so they can be switched
        // without touching the row behind.
        var earned = MenuWidgets.Group(starRow.Transform, "Earned", UiAnchor.Center, Vector2.Zero, new Vector2(96f, 30f));
        // Three stars of 30 at steps of 33 fill the row exactly: 2 * 33 + 30 = 96.
        for (int s = 0; s < 3; s++)
        {
            // Negative is upward here, so the middle star sits 4 higher than its neighbours.
            float lift = s == 1 ? -4f : 0f;
            var slot = new Vector2(s * 33f, lift);
            MenuWidgets.Picture(starRow.Transform, "Star" + (s + 1), LevelButtonArt.EmptyStar, UiAnchor.Left, slot, new Vector2(30f),
                new Color(1f, 1f, 1f, 0.30f));
            MenuWidgets.Picture(earned.Transform, "Star" + (s + 1), LevelButtonArt.GoldStar, UiAnchor.Left, slot, new Vector2(30f));
        }
        // The group was created before the empty stars and would be drawn under them; moving it to
        // the last sibling puts the gold on top.
        earned.Transform.SetSiblingIndex(starRow.Transform.ChildCount - 1);
        earned.GameObject.SetActive(false);

        var caption = UiBuilder.Label(content.Transform, "Caption", "LEVEL", UiAnchor.Top, new Vector2(0f, 12f), new Vector2(TileSize, 22f), 16,
            Color.White with { A = 0.85f }, TextAnchor.MiddleCenter, bold: true);
        caption.WordWrap = false;
        // Numbered when the grid opens the level.
        var number = UiBuilder.Label(content.Transform, "Number", "", UiAnchor.Center, new Vector2(0f, -4f), new Vector2(TileSize, 64f), 54,
            Color.White, TextAnchor.MiddleCenter, bold: true);
        number.WordWrap = false;

        // Created after Content so it draws over it. It is left active, so a tile looks locked
        // until other code hides this object.
        var lockShade = runtime.CreateObject("Lock", o.Transform);
        lockShade.AddComponent<RectTransform>().Stretch();
        var shade = lockShade.AddComponent<Image>();
        shade.Color = LockShade;
        shade.CornerRadius = 26f;
        // The shade covers the whole tile, so it is kept out of pointer hits to leave them to the
        // button's own image.
        shade.RaycastTarget = false;
        MenuWidgets.Picture(lockShade.Transform, "Padlock", LevelButtonArt.Padlock, UiAnchor.Center, Vector2.Zero, new Vector2(72f));

        var frame = runtime.CreateObject("Selector", o.Transform);
        // Negative insets push the frame 9 past the tile on each side. Frames of neighbouring
        // tiles would still have 26 - 18 = 8 between them.
        frame.AddComponent<RectTransform>().Stretch(-9f, -9f, -9f, -9f);
        var ring = frame.AddComponent<Image>();
        // A clear fill leaves just the outline visible, so the tile shows through the frame.
        ring.Color = Color.Clear;
        ring.CornerRadius = 34f;
        ring.OutlineWidth = 7f;
        ring.OutlineColor = UiTheme.Accent;
        ring.RaycastTarget = false;
        frame.SetActive(false);

        // Returns the gold group, not the whole star row, so hiding it leaves the empty stars in
        // view.
        return (button, ring, earned.GameObject);
    }

    /// <summary>A bottom-row button with its picture at the left and its label fitted into the room beside it.</summary>
    private static Button ActionWithIcon(RectTransform root, string name, string label, Sprite icon, Color tint, ButtonStyle style, Action onClick)
    {
        var button = DialogKit.Action(root.Transform, name, label, UiAnchor.Bottom, new Vector2(0f, -36f), BottomButtonSize, style, onClick);
        // The label starts at 26 + 44 + 10 = 80. With 30 kept free at the right and 8 to spare, a
        // 360-wide button leaves 360 - 80 - 30 - 8 = 242 for fitting the text.
        const float inset = 26f, side = 44f, textLeft = inset + side + 10f, textRight = 30f;
        var text = MenuWidgets.LeadingIcon(button, icon, inset, side, textLeft, textRight, tint);
        // LeadingIcon may return no text, in which case there is nothing to fit and the button is
        // returned as it is.
        if (text != null)
            text.FontSize = UiBuilder.FitFontSize(root.GameObject.Runtime, label, UiTheme.ButtonTextSize, BottomButtonSize.X - textLeft - textRight - 8f,
                BottomButtonSize.Y);
        return button;
    }

    /// <summary>Puts a centre-anchored rect's middle at <paramref name="position"/> from the parent's centre.</summary>
    private static void Centre(RectTransform rect, Vector2 position)
    {
        // The position is measured from the anchors to the pivot, so both are set to the centre
        // before it is written. This replaces the placement the widget helpers gave the rect.
        rect.SetAnchors(UiAnchor.Center);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
    }
}
