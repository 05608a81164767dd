using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The look the menu's dialogs share (pop-ups, exit, country, shop, garage): a dimmed screen that
/// keeps pointers and keys on the dialog, a white card with a coloured ribbon for its heading,
/// and buttons that click.
/// </summary>
internal static class DialogKit
{
    public const float RibbonHeight = 76f;

    /// <summary>
    /// Paints every picture of these dialogs at once across the machine's cores (each is painted
    /// once per process), so opening the menu does not wait for them one after another.
    /// </summary>
    public static void PaintArt()
    {
        var jobs = new List<Action>
        {
            () => FlagArt.All(),
            () => _ = PopUpArt.Hand, () => _ = PopUpArt.Rate, () => _ = PopUpArt.More, () => _ = PopUpArt.Privacy,
            () => _ = PopUpArt.Exit, () => _ = PopUpArt.Check, () => _ = ShopArt.AllLevels, () => _ = ShopArt.Everything,
            () => _ = CarCardArt.Door,
        };
        for (int i = 0; i < CarCardArt.VehicleCount; i++)
        {
            int vehicle = i;
            jobs.Add(() => CarCardArt.Vehicle(vehicle));
        }
        Parallel.Invoke(jobs.ToArray());
    }

    /// <summary>A full-screen dimmed layer, hidden; the dialog's card goes inside it.</summary>
    public static GameObject Screen(Transform parent, string name, float dim = 0.6f)
    {
        var overlay = UiBuilder.Overlay(parent, name, UiTheme.OverlayDim with { A = dim });
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }

    /// <summary>A white card centred on the screen.</summary>
    public static Image Card(Transform parent, string name, Vector2 size, Vector2? offset = null) =>
        UiBuilder.Panel(parent, name, UiAnchor.Center, offset ?? Vector2.Zero, size);

    /// <summary>A coloured band across the card's top with the dialog's heading in it.</summary>
    public static UiText Ribbon(Transform card, string name, string text, Color color, float height = RibbonHeight)
    {
        var band = MenuWidgets.Block(card, name + "Ribbon", UiAnchor.Top, Vector2.Zero, new Vector2(0f, height), color, UiTheme.CornerRadiusLarge);
        band.RectTransform.AnchorMin = new Vector2(0f, 0f);
        band.RectTransform.AnchorMax = new Vector2(1f, 0f);
        band.RectTransform.Pivot = new Vector2(0.5f, 0f);
        band.RectTransform.SizeDelta = new Vector2(0f, height);
        // Square off the band's lower corners where it meets the card.
        var skirt = MenuWidgets.Block(band.Transform, "Skirt", UiAnchor.Bottom, Vector2.Zero, new Vector2(0f, UiTheme.CornerRadiusLarge), color);
        skirt.RectTransform.AnchorMin = new Vector2(0f, 1f);
        skirt.RectTransform.AnchorMax = new Vector2(1f, 1f);
        skirt.RectTransform.SizeDelta = new Vector2(0f, UiTheme.CornerRadiusLarge);
        var label = UiBuilder.Label(band.Transform, name, text, UiTheme.HeadingSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        label.WordWrap = false;
        label.RectTransform.Stretch(80f, 0f, 80f, 0f);
        return label;
    }

    /// <summary>A one-line bold text shrunk to fit its box.</summary>
    public static UiText Line(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var label = UiBuilder.Label(parent, name, text, anchor, position, size, fontSize, color, alignment, bold);
        label.WordWrap = false;
        label.FontSize = UiBuilder.FitFontSize(parent.GameObject.Runtime, text, fontSize, size.X, size.Y);
        return label;
    }

    /// <summary>
    /// A themed button that clicks (or, for a back button, plays the back sound) before it acts.
    /// A button whose click listeners are rewired while the game runs sounds on the press instead,
    /// so the rewiring cannot silence it.
    /// </summary>
    public static Button Action(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonStyle style, Action? onClick, bool back = false, bool rewired = false)
    {
        var runtime = parent.GameObject.Runtime;
        var button = UiBuilder.Button(parent, name, label, anchor, position, size, null, style);
        Action sound = back ? () => MenuWidgets.Back() : () => MenuWidgets.Click();
        if (rewired) button.OnPress.AddListener(sound);
        else button.OnClick.AddListener(sound);
        if (onClick != null) button.OnClick.AddListener(onClick);
        button.IsCancel = back;
        return button;
    }

    /// <summary>A button with a picture at its left and its label beside it.</summary>
    public static Button IconAction(Transform parent, string name, string label, Sprite icon, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonStyle style, Action? onClick)
    {
        var button = Action(parent, name, label, anchor, position, size, style, onClick);
        float side = size.Y - 16f;
        var text = MenuWidgets.LeadingIcon(button, icon, 12f, side, side + 18f, 10f);
        if (text != null) text.FontSize = UiBuilder.FitFontSize(parent.GameObject.Runtime, label, UiTheme.ButtonTextSize, size.X - side - 34f, size.Y);
        return button;
    }

    /// <summary>The "X" in a card's corner: Esc and the pad's B press it too.</summary>
    public static Button Close(Transform card, string name, Action onClick)
    {
        var runtime = card.GameObject.Runtime;
        var button = UiBuilder.CloseButton(card, name, null);
        button.OnClick.AddListener(() => MenuWidgets.Back());
        button.OnClick.AddListener(onClick);
        return button;
    }
}
