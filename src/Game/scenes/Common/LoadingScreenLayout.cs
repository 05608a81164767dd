using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Common;

/// <summary>
/// The one look of every loading screen: a full-window picture, the game's title in the top-left
/// corner, and along the bottom a spinning wheel, the current message, the percentage, a rounded
/// bar and a rotating tip. The loader that runs the screen is added by the caller, which also puts
/// its bar (a filled image or a slider) into <see cref="Parts.BarArea"/>.
/// </summary>
public static class LoadingScreenLayout
{
    /// <summary>Written as the logo on the splash and the title writes it.</summary>
    public const string GameTitle = "CargoDrive";

    /// <summary>The background behind the picture and the cover that keeps pointers off what is underneath.</summary>
    public static readonly Color Backing = new(0.04f, 0.03f, 0.07f);

    public static readonly Color TextLight = new(0.96f, 0.95f, 0.98f);
    public static readonly Color TextSoft = new(0.84f, 0.82f, 0.90f);

    public sealed class Parts
    {
        public GameObject Root = null!;
        public UiText Message = null!;
        public UiText Percent = null!;
        public RectTransform BarArea = null!;
        public UiText Tip = null!;
        public LoadingScreenLook Look = null!;
    }

    /// <summary>Builds the screen, full-window and hidden, under <paramref name="parent"/>.</summary>
    public static Parts Build(Transform parent, string name, Texture2D picture, Vector2 pictureFocus, string subtitle, string[] tips)
    {
        var runtime = parent.GameObject.Runtime;
        return runtime.Build(() =>
        {
            var root = UiBuilder.StretchedPanel(parent, name, 0f, Backing);
            var t = root.Transform;

            var art = runtime.CreateObject("Picture", t);
            art.AddComponent<RectTransform>().Stretch();
            var image = art.AddComponent<RawImage>();
            image.Texture = picture;
            image.RaycastTarget = false;
            art.AddComponent<CoverFit>().Focus = pictureFocus;

            var shade = runtime.CreateObject("Shade", t);
            var shadeRect = shade.AddComponent<RectTransform>();
            shadeRect.SetAnchors(new Vector2(0f, 0.4f), Vector2.One);
            shadeRect.SizeDelta = Vector2.Zero;
            var shadeImage = shade.AddComponent<RawImage>();
            shadeImage.Texture = LoadingScreenArt.BottomShade();
            shadeImage.RaycastTarget = false;

            var top = runtime.CreateObject("TopShade", t);
            var topRect = top.AddComponent<RectTransform>();
            topRect.AnchorMin = Vector2.Zero;
            topRect.Pivot = new Vector2(0.5f, 0f);
            topRect.AnchorMax = new Vector2(1f, 0f);
            topRect.SizeDelta = new Vector2(0f, 220f);
            var topImage = top.AddComponent<RawImage>();
            topImage.Texture = LoadingScreenArt.TopShade();
            topImage.RaycastTarget = false;

            Title(t, subtitle);

            // The status block along the bottom edge.
            var status = runtime.CreateObject("Status", t).AddComponent<RectTransform>();
            status.AnchorMin = new Vector2(0f, 1f);
            status.AnchorMax = new Vector2(1f, 1f);
            status.Pivot = new Vector2(0.5f, 1f);
            status.SizeDelta = new Vector2(-2f * 56f, 172f);
            status.AnchoredPosition = new Vector2(0f, -36f);
            var s = status.Transform;

            var spinner = runtime.Build(() =>
            {
                var o = runtime.CreateObject("Spinner", s);
                var rt = o.AddComponent<RectTransform>();
                rt.Place(UiAnchor.TopLeft, new Vector2(24f, 26f), new Vector2(48f));
                rt.Pivot = new Vector2(0.5f); // turns about its hub
                var wheel = o.AddComponent<Image>();
                wheel.Sprite = LoadingScreenArt.Wheel();
                wheel.RaycastTarget = false;
                return wheel;
            });

            var message = UiBuilder.Label(s, "Message", "", UiTheme.ButtonTextSize, TextLight, TextAnchor.MiddleLeft, bold: true);
            Row(message.RectTransform, left: 64f, right: 170f, top: 0f, height: 52f);
            message.WordWrap = false;

            var percent = UiBuilder.Label(s, "Percent", "0%", UiTheme.HeadingSize, UiTheme.Accent, TextAnchor.MiddleRight, bold: true);
            percent.RectTransform.Place(UiAnchor.TopRight, Vector2.Zero, new Vector2(170f, 52f));
            percent.WordWrap = false;

            var track = runtime.Build(() =>
            {
                var o = runtime.CreateObject("Bar", s);
                var rt = o.AddComponent<RectTransform>();
                Row(rt, 0f, 0f, 66f, 30f);
                var img = o.AddComponent<Image>();
                img.Color = new Color(1f, 1f, 1f, 0.14f);
                img.CornerRadius = 15f;
                img.OutlineWidth = 2f;
                img.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
                img.RaycastTarget = false;
                return rt;
            });

            var tip = UiBuilder.Label(s, "Tip", "", UiTheme.SmallSize + 2, TextSoft, TextAnchor.UpperLeft);
            Row(tip.RectTransform, 0f, 0f, 112f, 56f);

            var look = root.GameObject.AddComponent<LoadingScreenLook>();
            look.tipText = tip;
            look.tips = tips;
            look.spinner = spinner.RectTransform;
            look.percentText = percent;

            root.GameObject.SetActive(false);
            return new Parts { Root = root.GameObject, Message = message, Percent = percent, BarArea = track, Tip = tip, Look = look };
        });
    }

    /// <summary>A filled image inside the bar, empty to start with.</summary>
    public static Image FillBar(RectTransform area, string name) =>
        area.GameObject.Runtime.Build(() =>
        {
            var o = area.GameObject.Runtime.CreateObject(name, area.Transform);
            o.AddComponent<RectTransform>().Stretch(4f, 4f, 4f, 4f);
            var fill = o.AddComponent<Image>();
            fill.Color = UiTheme.Accent;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = 0;
            fill.FillAmount = 0f;
            fill.CornerRadius = 11f;
            fill.RaycastTarget = false;
            return fill;
        });

    /// <summary>A slider drawn as the bar: it shows progress only, so it takes no pointer or focus.</summary>
    public static Slider SliderBar(RectTransform area, string name) =>
        area.GameObject.Runtime.Build(() =>
        {
            var runtime = area.GameObject.Runtime;
            var o = runtime.CreateObject(name, area.Transform);
            o.AddComponent<RectTransform>().Stretch(4f, 4f, 4f, 4f);
            var fillObject = runtime.CreateObject("Fill", o.Transform);
            var fillRect = fillObject.AddComponent<RectTransform>();
            // Full height; the slider moves the right edge to the value.
            fillRect.AnchorMin = Vector2.Zero;
            fillRect.AnchorMax = new Vector2(0f, 1f);
            fillRect.SizeDelta = Vector2.Zero;
            var fill = fillObject.AddComponent<Image>();
            fill.Color = UiTheme.Accent;
            fill.CornerRadius = 11f;
            fill.RaycastTarget = false;
            var slider = o.AddComponent<Slider>();
            slider.Interactable = false;
            slider.Navigable = false;
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
            slider.SetValueWithoutNotify(0f);
            slider.FillRect = fillRect;
            return slider;
        });

    /// <summary>
    /// A card over a dim layer telling the player a screen could not be opened, with one button
    /// (Esc and the pad's B press it too). Hidden until shown.
    /// </summary>
    public static GameObject FailureCard(Transform parent, string title, string body, string buttonName, string buttonLabel, Action onClick)
    {
        var runtime = parent.GameObject.Runtime;
        return runtime.Build(() =>
        {
            var overlay = UiBuilder.Overlay(parent, "loadFailed");
            var card = UiBuilder.Panel(overlay.Transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(600f, 320f));
            UiBuilder.Label(card.Transform, "Title", title, UiAnchor.Top, new Vector2(0f, 32f), new Vector2(540f, 48f),
                UiTheme.HeadingSize, UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
            UiBuilder.Label(card.Transform, "Body", body, UiAnchor.Top, new Vector2(0f, 96f), new Vector2(520f, 96f),
                UiTheme.BodySize, UiTheme.TextMuted);
            var button = UiBuilder.Button(card.Transform, buttonName, buttonLabel, UiAnchor.Bottom, new Vector2(0f, -32f),
                UiTheme.ButtonSize, onClick);
            button.IsCancel = true;
            button.IsDefaultSelection = true;
            overlay.GameObject.SetActive(false);
            return overlay.GameObject;
        });
    }

    private static void Title(Transform parent, string subtitle)
    {
        var shadow = UiBuilder.Label(parent, "TitleShadow", GameTitle, UiAnchor.TopLeft, new Vector2(51f, 35f), new Vector2(700f, 76f),
            UiTheme.TitleSize + 8, new Color(0f, 0f, 0f, 0.45f), TextAnchor.MiddleLeft, bold: true);
        shadow.WordWrap = false;
        var title = UiBuilder.Label(parent, "Title", GameTitle, UiAnchor.TopLeft, new Vector2(48f, 32f), new Vector2(700f, 76f),
            UiTheme.TitleSize + 8, TextLight, TextAnchor.MiddleLeft, bold: true);
        title.WordWrap = false;
        var sub = UiBuilder.Label(parent, "Subtitle", subtitle, UiAnchor.TopLeft, new Vector2(52f, 108f), new Vector2(620f, 34f),
            UiTheme.BodySize, UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        sub.WordWrap = false;
    }

    /// <summary>A row across the parent's width, <paramref name="top"/> units down from its top edge.</summary>
    private static void Row(RectTransform rt, float left, float right, float top, float height)
    {
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0f, 0f);
        rt.AnchoredPosition = new Vector2(left, top);
        rt.SizeDelta = new Vector2(-(left + right), height);
    }
}
