/*
 * Builds the country dialog and the small flag badge that opens it, then hands both to the menu
 * through the refs' handler. Build lays out the hidden panel, ties each flag button to the
 * CountrySelection component on that panel and links the buttons for arrow keys. Placing the badge
 * is put off with AfterBuild, because it needs the title panel and reads back the flag objects
 * Build stored in the handler. Flag art, buttons, previews and badge flags all share one index,
 * the country's.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.Common;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The country chooser ("Country_Panel"): the chosen flag and name over a 6 x 3 grid of flag
/// buttons, each with a tick, and the menu's own flag badge on the title panel that opens it.
/// </summary>
public static class CountryPanelBuilder
{
    public const int Columns = 6;
    public static readonly Vector2 ButtonSize = new(160f, 110f);
    private const float Gap = 12f;
    private const float GridTop = 200f;

    public static void Build(MainMenuRefs refs)
    {
        var runtime = refs.Runtime;
        var handler = refs.Handler;
        // Paints the dialogs' pictures in parallel first, so the call to FlagArt.All below only
        // collects finished sprites.
        DialogKit.PaintArt();
        var flags = FlagArt.All();

        var panel = DialogKit.Screen(refs.Canvas, "Country_Panel");
        var card = DialogKit.Card(panel.Transform, "CountryCard", new Vector2(1100f, 660f));
        DialogKit.Ribbon(card.Transform, "CountryHeading", "SELECT YOUR COUNTRY", UiTheme.Primary);
        DialogKit.Close(card.Transform, "CloseCountry", () => panel.SetActive(false));

        // The chosen country: its flag (one per country, one shown) and its name.
        var frame = MenuWidgets.Block(card.Transform, "ChosenFlag", UiAnchor.Top, new Vector2(-190f, 90f), new Vector2(162f, 110f), UiTheme.PanelBorder, 10f);
        var preview = new GameObject[FlagArt.Count];
        for (int i = 0; i < preview.Length; i++)
        {
            var flag = MenuWidgets.Picture(frame.Transform, $"Country({i})", flags[i], UiAnchor.Center, Vector2.Zero, new Vector2(150f, 100f));
            // The 150 x 100 box already has the flags' 3:2 shape, so filling it does not distort
            // them.
            flag.PreserveAspect = false;
            flag.GameObject.SetActive(false);
            preview[i] = flag.GameObject;
        }
        var name = DialogKit.Line(card.Transform, "CountryName", "PICK YOUR FLAG", UiAnchor.Top, new Vector2(110f, 96f), new Vector2(420f, 100f),
            48, UiTheme.PrimaryDark, TextAnchor.MiddleLeft);

        // Added before the buttons because their click handlers capture it. Its fields are filled
        // further down, before Build returns.
        var selection = panel.AddComponent<CountrySelection>();
        var buttons = new Button[FlagArt.Count];
        // Six buttons and five gaps: 6 * 160 + 5 * 12 = 1020, which leaves 40 on either side of
        // the 1100 wide card.
        float gridWidth = Columns * ButtonSize.X + (Columns - 1) * Gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            // A copy for the click handler to capture. The loop variable is shared by all passes,
            // so capturing it would make each button select 18.
            int index = i;
            // The button's centre, measured from the card's middle: column 0 gives -510 + 80 =
            // -430 and column 5 gives 430.
            float x = -gridWidth / 2f + (i % Columns) * (ButtonSize.X + Gap) + ButtonSize.X / 2f;
            // Integer division turns the index into a row: 0 to 5 give 200, 6 to 11 give 322, 12
            // to 17 give 444.
            float y = GridTop + (i / Columns) * (ButtonSize.Y + Gap);
            buttons[i] = FlagButton(card.Transform, index, flags[i], new Vector2(x, y), () =>
            {
                MenuWidgets.Click();
                selection.SelectCountry(index);
            });
        }
        LinkGrid(buttons);

        var ok = DialogKit.Action(card.Transform, "CountryOk", "OK", UiAnchor.Bottom, new Vector2(0f, -22f), new Vector2(240f, 62f),
            ButtonStyle.Success, () => panel.SetActive(false));
        ok.IsDefaultSelection = true;
        // Up from OK lands on button 18 - 3 = 15, just right of the bottom row's middle.
        ok.SelectOnUp = buttons[FlagArt.Count - Columns / 2];
        // LinkGrid gives the bottom row (12 to 17) no way down, so without this the arrows could
        // not reach OK from the grid.
        for (int i = FlagArt.Count - Columns; i < FlagArt.Count; i++) buttons[i].SelectOnDown = ok;

        selection.CountryName = name;
        // This array and the previews stay in flag index order, the number each click passes to
        // SelectCountry.
        selection.CountryButton = buttons.Select(b => b.GameObject).ToArray();
        selection.Country = preview;

        handler.Country_Panel = panel;
        handler.Country = BuildMenuFlags(refs, flags);
        refs.Register("Country_Panel", panel);

        // Deferred because the title panel may not be registered yet while this dialog is being
        // built.
        refs.AfterBuild(() => PlaceBadge(refs, panel));
    }

    /// <summary>A flag button: its first child is the tick (a green plate and badge), then the flag and the name.</summary>
    private static Button FlagButton(Transform parent, int index, Sprite flag, Vector2 position, Action onClick)
    {
        var button = UiBuilder.IconButton(parent, $"SelectCountry({index})", null, UiAnchor.Top, position, ButtonSize.Y, onClick);
        // IconButton takes a single size, so the button starts from its height of 110 and is
        // widened to 160 here.
        button.GetComponent<RectTransform>()!.SizeDelta = ButtonSize;
        var image = button.GetComponent<Image>()!;
        image.CornerRadius = 14f;

        var tick = MenuWidgets.Block(button.Transform, "Tick", UiAnchor.Center, Vector2.Zero, ButtonSize, ArtCanvas.Hex(0xDDF4E4), 14f);
        tick.RectTransform.Stretch();
        tick.OutlineWidth = 4f;
        tick.OutlineColor = UiTheme.Success;
        MenuWidgets.Picture(tick.Transform, "Check", PopUpArt.Check, UiAnchor.TopRight, new Vector2(12f, -12f), new Vector2(32f, 32f));
        tick.GameObject.SetActive(false);

        var picture = MenuWidgets.Picture(button.Transform, "Flag", flag, UiAnchor.Top, new Vector2(0f, 8f), new Vector2(120f, 80f));
        picture.PreserveAspect = false;
        // CountryNames must list the names in the flags' order, with an entry for each of the
        // eighteen, or a flag gets the wrong name or the lookup throws.
        DialogKit.Line(button.Transform, "Name", CountrySelection.CountryNames[index], UiAnchor.Bottom, new Vector2(0f, -1f),
            new Vector2(ButtonSize.X - 10f, 22f), 16, UiTheme.Text);
        return button;
    }

    /// <summary>Arrows walk the grid in rows and columns, wrapping at the row ends.</summary>
    private static void LinkGrid(Button[] buttons)
    {
        // Counts full rows only (18 / 6 = 3). The button count must be a multiple of Columns, or
        // the wrap below would index past the end of the array.
        int rows = buttons.Length / Columns;
        for (int i = 0; i < buttons.Length; i++)
        {
            int row = i / Columns, col = i % Columns;
            // Adding Columns - 1 before the remainder steps back without going negative: in column
            // 0, (0 + 5) % 6 = 5, so button 6 goes to 11.
            buttons[i].SelectOnLeft = buttons[row * Columns + (col + Columns - 1) % Columns];
            buttons[i].SelectOnRight = buttons[row * Columns + (col + 1) % Columns];
            // The top row gets no link upwards and the bottom row none downwards; Build joins the
            // latter to OK.
            if (row > 0) buttons[i].SelectOnUp = buttons[i - Columns];
            if (row < rows - 1) buttons[i].SelectOnDown = buttons[i + Columns];
        }
    }

    /// <summary>
    /// The menu's own flags (one per country, the saved one shown by the menu), in a badge that
    /// opens the chooser. Until the title panel is known the badge waits, hidden, on the canvas.
    /// </summary>
    private static GameObject[] BuildMenuFlags(MainMenuRefs refs, Sprite[] flags)
    {
        // Made without a click action, since PlaceBadge adds it once the badge has its place.
        var badge = UiBuilder.IconButton(refs.Canvas, "Country_Badge", null, UiAnchor.TopLeft, Vector2.Zero, 64f, null, ButtonStyle.Secondary);
        badge.GetComponent<RectTransform>()!.SizeDelta = new Vector2(96f, 66f);
        badge.GetComponent<Image>()!.CornerRadius = 12f;
        var menuFlags = new GameObject[FlagArt.Count];
        for (int i = 0; i < menuFlags.Length; i++)
        {
            var flag = MenuWidgets.Picture(badge.Transform, $"MenuCountry({i})", flags[i], UiAnchor.Center, Vector2.Zero, new Vector2(84f, 56f));
            flag.PreserveAspect = false;
            flag.GameObject.SetActive(false);
            menuFlags[i] = flag.GameObject;
        }
        badge.GameObject.SetActive(false);
        return menuFlags;
    }

    private static void PlaceBadge(MainMenuRefs refs, GameObject panel)
    {
        // The badge is not kept in a field, so it is found as the parent of the first menu flag.
        // This relies on Build having set the handler's Country, and on the flags staying direct
        // children of the badge.
        var badge = refs.Handler.Country.FirstOrDefault()?.Transform.Parent?.GameObject;
        if (badge == null) return;
        var title = refs.Find("MainMenu_Panel");
        if (title == null)
        {
            refs.Runtime.Log.Info("CountryPanelBuilder: no MainMenu_Panel; the country badge is left out");
            return;
        }
        // Beside the coin balance in the title's top-left corner.
        badge.Transform.SetParent(title.Transform, worldPositionStays: false);
        badge.GetComponent<RectTransform>()!.Place(UiAnchor.TopLeft, new Vector2(UiTheme.ScreenMargin + 246f, UiTheme.ScreenMargin - 3f), new Vector2(96f, 66f));
        var button = badge.GetComponent<Button>()!;
        var runtime = refs.Runtime;
        button.OnClick.AddListener(() =>
        {
            MenuWidgets.Click();
            panel.SetActive(true);
        });
        // Shown last, when it is placed and its click is wired. If there is no title panel the
        // method has already returned and the badge stays hidden.
        badge.SetActive(true);
    }
}
