using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>Small building blocks the title, rate-us and level panels share.</summary>
public static class MenuWidgets
{
    public static readonly Color CaptionShadow = new(0.05f, 0.10f, 0.22f, 0.55f);
    public static readonly Color Pill = new(0.07f, 0.13f, 0.28f, 0.55f);

    /// <summary>A round button showing a white icon tinted <paramref name="iconColor"/>.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size,
        ButtonStyle style, Color iconColor, Action? onClick)
    {
        var button = UiBuilder.IconButton(parent, name, icon, anchor, position, size, onClick, style);
        var image = button.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        if (image != null) image.Color = iconColor;
        return button;
    }

    /// <summary>A bold text with a soft drop shadow, so it reads on the painted landscape.</summary>
    public static UiText ShadowedLabel(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color color, float shadowOffset = 3f)
    {
        var shadow = UiBuilder.Label(parent, name + "Shadow", text, anchor, position + new Vector2(0f, shadowOffset), size, fontSize,
            CaptionShadow, TextAnchor.MiddleCenter, bold: true);
        shadow.WordWrap = false;
        var label = UiBuilder.Label(parent, name, text, anchor, position, size, fontSize, color, TextAnchor.MiddleCenter, bold: true);
        label.WordWrap = false;
        return label;
    }

    /// <summary>A picture in its own rect that lets pointers through.</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A picture <paramref name="side"/> square at the button's left, <paramref name="inset"/> in from its edge, with the
    /// label moved into the room to its right (from <paramref name="textLeft"/> to <paramref name="textRight"/> short of the edge).
    /// </summary>
    public static UiText? LeadingIcon(Button button, Sprite icon, float inset, float side, float textLeft, float textRight, Color? tint = null)
    {
        Picture(button.Transform, "Icon", icon, UiAnchor.Left, new Vector2(inset, 0f), new Vector2(side, side), tint);
        var text = button.Transform.Find("Text")?.GameObject.GetComponent<UiText>();
        text?.RectTransform.Stretch(left: textLeft, right: textRight);
        return text;
    }

    /// <summary>A plain rounded shape that lets pointers through.</summary>
    public static Image Block(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An empty rect (a group to show, hide or animate together).</summary>
    public static RectTransform Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.Place(anchor, position, size);
        return rect;
    }

    /// <summary>A dark pill with the gold coin and the balance; the text joins the menu's coin texts.</summary>
    public static UiText CoinCounter(MainMenuRefs refs, Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(230f, 60f);
        var pill = Block(parent, name, anchor, position, size, Pill, size.Y / 2f);
        Picture(pill.Transform, "CoinIcon", TitleArt.Coin, UiAnchor.Left, new Vector2(4f, 0f), new Vector2(56f, 56f));
        var text = UiBuilder.Label(pill.Transform, "CoinsText", "0", UiAnchor.Left, new Vector2(70f, 0f), new Vector2(size.X - 86f, size.Y),
            30, Color.White, TextAnchor.MiddleLeft, bold: true);
        text.WordWrap = false;
        refs.CoinTexts.Add(text);
        return text;
    }

    /// <summary>Plays the button click.</summary>
    public static void Click() => SoundsManager.Instance?.PlayButtonSound();

    /// <summary>Plays the back sound.</summary>
    public static void Back() => SoundsManager.Instance?.PlayBackSound();
}
