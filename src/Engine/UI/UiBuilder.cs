using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Builds themed UI objects for scene builders and returns the component that matters. Objects
/// carry the names given (a button is named after the operation it calls, "Play_Btn" or
/// "SelectLevel(4)"); their parts have fixed names ("Text", "Background", "Fill", "Handle",
/// "Checkmark", "Label", "Icon") so scripts and tests can find them. Placement is
/// <see cref="RectTransform.Place"/>: an anchor of the parent (see <see cref="UiAnchor"/>), a
/// position from it and a size, in canvas units. Anchoring to corners and edges is what keeps a
/// layout right from 960x540 to 2560x1440; screens that must also work in a portrait window
/// keep their content within 720 units of width (or use a 720x1280 reference canvas).
/// </summary>
public static class UiBuilder
{
    /// <summary>A screen-space canvas scaling its content from <paramref name="referenceWidth"/> x <paramref name="referenceHeight"/>.</summary>
    public static Canvas Canvas(GameRuntime runtime, string name, int sortingOrder = 0,
        float referenceWidth = 1280f, float referenceHeight = 720f, float match = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Build(() =>
        {
            var canvas = runtime.CreateObject(name).AddComponent<Canvas>();
            canvas.SortingOrder = sortingOrder;
            canvas.ReferenceWidth = referenceWidth;
            canvas.ReferenceHeight = referenceHeight;
            canvas.MatchWidthOrHeight = match;
            return canvas;
        });
    }

    /// <summary>A rounded white card with a soft shadow; it takes the pointers that land on it.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        Build(parent, () =>
        {
            var image = NewImage(parent, name, color ?? UiTheme.PanelBackground);
            image.RectTransform.Place(anchor, position, size);
            Card(image, UiTheme.CornerRadiusLarge);
            return image;
        });

    /// <summary>A panel filling its parent inside <paramref name="margin"/>, square-cornered and without a shadow when it fills the screen.</summary>
    public static Image StretchedPanel(Transform parent, string name, float margin = 0f, Color? color = null) =>
        Build(parent, () =>
        {
            var image = NewImage(parent, name, color ?? UiTheme.PanelBackground);
            image.RectTransform.Stretch(margin, margin, margin, margin);
            if (margin > 0f) Card(image, UiTheme.CornerRadiusLarge);
            return image;
        });

    /// <summary>A text filling its parent; labels never take pointers, so they do not block what they sit on.</summary>
    public static UiText Label(Transform parent, string name, string text, int fontSize = UiTheme.BodySize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        Build(parent, () =>
        {
            var label = NewLabel(parent, name, text, fontSize, color ?? UiTheme.Text, alignment, bold);
            label.RectTransform.Stretch();
            return label;
        });

    /// <summary>A text in its own rect.</summary>
    public static UiText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = UiTheme.BodySize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        Build(parent, () =>
        {
            var label = NewLabel(parent, name, text, fontSize, color ?? UiTheme.Text, alignment, bold);
            label.RectTransform.Place(anchor, position, size);
            return label;
        });

    /// <summary>
    /// A rounded button with a centred bold label in a child named "Text", shrunk to fit the
    /// button's width. <paramref name="onClick"/> runs on a click, a tap, or Enter/A while focused.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, ButtonStyle style = ButtonStyle.Primary) =>
        Build(parent, () =>
        {
            var button = NewButton(parent, name, anchor, position, size, onClick, style, MathF.Min(UiTheme.CornerRadius, size.Y / 2f));
            var text = NewLabel(button.Transform, "Text", label, UiTheme.ButtonTextSize, UiTheme.ButtonTextColor(style), TextAnchor.MiddleCenter, bold: true);
            text.WordWrap = false;
            text.RectTransform.Stretch(UiTheme.Spacing, 0f, UiTheme.Spacing, 0f);
            text.FontSize = FitFontSize(parent.GameObject.Runtime, text.PlainText, text.FontSize, size.X - 2f * UiTheme.Spacing, size.Y);
            return button;
        });

    /// <summary>
    /// A round button showing <paramref name="icon"/> in a child named "Icon", or, without a
    /// picture, <paramref name="glyph"/> ("II", "X", "?") as a bold text named "Text".
    /// </summary>
    public static Button IconButton(Transform parent, string name, Sprite? icon, Vector2 anchor, Vector2 position,
        float size = UiTheme.IconButtonSize, Action? onClick = null, ButtonStyle style = ButtonStyle.Secondary, string? glyph = null) =>
        Build(parent, () =>
        {
            var button = NewButton(parent, name, anchor, position, new Vector2(size), onClick, style, size / 2f);
            if (icon != null)
            {
                var image = NewImage(button.Transform, "Icon", Color.White);
                image.Sprite = icon;
                image.PreserveAspect = true;
                image.RaycastTarget = false;
                float inset = size * 0.2f;
                image.RectTransform.Stretch(inset, inset, inset, inset);
            }
            else if (glyph != null)
            {
                var text = NewLabel(button.Transform, "Text", glyph, (int)MathF.Round(size * 0.45f), UiTheme.ButtonTextColor(style), TextAnchor.MiddleCenter, bold: true);
                text.WordWrap = false;
                text.RectTransform.Stretch();
            }
            return button;
        });

    /// <summary>An "X" in the parent's top-right corner that Esc and the gamepad's B also press.</summary>
    public static Button CloseButton(Transform parent, string name, Action? onClick = null)
    {
        float size = UiTheme.IconButtonSize * 0.8f;
        var button = IconButton(parent, name, null, UiAnchor.TopRight, new Vector2(-UiTheme.Spacing, UiTheme.Spacing), size, onClick,
            ButtonStyle.Secondary, "X");
        button.IsCancel = true;
        return button;
    }

    /// <summary>
    /// A slider with a "Background" track, a "Fill" up to the value and a round "Handle" at it.
    /// The whole rect takes pointers; at the ends the handle overhangs it by half its width.
    /// <paramref name="onChange"/> hears changes after this, not the initial value.
    /// </summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, Action<float>? onChange,
        Vector2 anchor, Vector2 position, Vector2 size, bool wholeNumbers = false) =>
        Build(parent, () =>
        {
            // The root's own image is invisible: it only widens the hit area to the full height.
            var hit = NewImage(parent, name, Color.Clear);
            hit.RectTransform.Place(anchor, position, size);
            float track = MathF.Max(6f, size.Y * 0.3f);

            var background = NewImage(hit.Transform, "Background", UiTheme.Track);
            Bar(background.RectTransform, 1f, track);
            background.CornerRadius = track / 2f;
            background.RaycastTarget = false;

            var fill = NewImage(hit.Transform, "Fill", UiTheme.Primary);
            Bar(fill.RectTransform, 0f, track);
            fill.CornerRadius = track / 2f;
            fill.RaycastTarget = false;

            var handle = NewImage(hit.Transform, "Handle", Color.White);
            var hr = handle.RectTransform;
            hr.SetAnchors(new Vector2(0f, 0.5f));
            hr.Pivot = new Vector2(0.5f, 0.5f);
            hr.SizeDelta = new Vector2(size.Y);
            handle.CornerRadius = size.Y / 2f;
            handle.OutlineWidth = UiTheme.OutlineWidth * 1.5f;
            handle.OutlineColor = UiTheme.Primary;
            handle.ShadowColor = UiTheme.ShadowColor;
            handle.ShadowOffset = UiTheme.ButtonShadowOffset * 0.5f;
            handle.ShadowSoftness = UiTheme.ButtonShadowSoftness;

            var slider = hit.GameObject.AddComponent<Slider>();
            slider.TargetGraphic = handle;
            slider.Colors = UiTheme.ControlColors;
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.WholeNumbers = wholeNumbers;
            slider.SetValueWithoutNotify(value);
            // Set after the value, so the fill and handle are laid out for it even when it equals the starting one.
            slider.FillRect = fill.RectTransform;
            slider.HandleRect = hr;
            if (onChange != null) slider.OnValueChanged.AddListener(onChange);
            return slider;
        });

    /// <summary>
    /// A check box: a "Background" box at the left with a "Checkmark" inside, and a "Label"
    /// beside it. The whole rect, label included, takes pointers.
    /// </summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn, Action<bool>? onChange,
        Vector2 anchor, Vector2 position, Vector2 size) =>
        Build(parent, () =>
        {
            var hit = NewImage(parent, name, Color.Clear);
            hit.RectTransform.Place(anchor, position, size);
            float box = MathF.Min(size.Y, UiTheme.ToggleHeight);

            var background = NewImage(hit.Transform, "Background", Color.White);
            background.RectTransform.Place(UiAnchor.Left, Vector2.Zero, new Vector2(box));
            background.CornerRadius = UiTheme.CornerRadiusSmall;
            background.OutlineWidth = UiTheme.OutlineWidth;
            background.OutlineColor = UiTheme.PanelBorder;
            background.RaycastTarget = false;

            var check = NewImage(background.Transform, "Checkmark", UiTheme.Primary);
            float inset = box * 0.2f;
            check.RectTransform.Stretch(inset, inset, inset, inset);
            check.CornerRadius = UiTheme.CornerRadiusSmall / 2f;
            check.RaycastTarget = false;

            var text = NewLabel(hit.Transform, "Label", label, UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft, bold: false);
            text.RectTransform.Stretch(left: box + UiTheme.Spacing);

            var toggle = hit.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = background;
            toggle.Colors = UiTheme.ControlColors;
            toggle.SetIsOnWithoutNotify(isOn);
            toggle.Checkmark = check;
            if (onChange != null) toggle.OnValueChanged.AddListener(onChange);
            return toggle;
        });

    /// <summary>
    /// A rounded track with a "Fill" growing from the left; returns the fill, whose
    /// <see cref="Image.FillAmount"/> is the progress (0..1). Neither part takes pointers.
    /// </summary>
    public static Image ProgressBar(Transform parent, string name, float value, Vector2 anchor, Vector2 position, Vector2 size,
        Color? fill = null) =>
        Build(parent, () =>
        {
            var track = NewImage(parent, name, UiTheme.Track);
            track.RectTransform.Place(anchor, position, size);
            track.CornerRadius = size.Y / 2f;
            track.RaycastTarget = false;

            var bar = NewImage(track.Transform, "Fill", fill ?? UiTheme.Success);
            bar.RectTransform.Stretch();
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillOrigin = 0;
            bar.FillAmount = value;
            bar.CornerRadius = size.Y / 2f;
            bar.RaycastTarget = false;
            return bar;
        });

    /// <summary>
    /// A dim layer filling its parent (the whole screen when the parent is a canvas). It takes
    /// every pointer, and keyboard focus stays on what is drawn after it: build the popup after it.
    /// </summary>
    public static Image Overlay(Transform parent, string name = "Overlay", Color? color = null) =>
        Build(parent, () =>
        {
            var image = NewImage(parent, name, color ?? UiTheme.OverlayDim);
            image.RectTransform.Stretch();
            return image;
        });

    /// <summary>The largest font size up to <paramref name="fontSize"/> at which one line of <paramref name="text"/> fits the box.</summary>
    public static int FitFontSize(GameRuntime runtime, string text, int fontSize, float width, float height)
    {
        var measurer = runtime.Ui.TextMeasurer;
        int size = fontSize;
        while (size > UiTheme.MinButtonTextSize)
        {
            var m = measurer.Measure(text, size, bold: true);
            if (m.X <= width && m.Y <= height) break;
            size--;
        }
        return size;
    }

    // ---- parts ------------------------------------------------------------------------------

    private static T Build<T>(Transform parent, Func<T> build)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.GameObject.Runtime.Build(build);
    }

    private static Image NewImage(Transform parent, string name, Color color)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static UiText NewLabel(Transform parent, string name, string text, int fontSize, Color color, TextAnchor alignment, bool bold)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>();
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    private static Button NewButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, ButtonStyle style, float radius)
    {
        // The image is white so the colour block alone decides the fill in each state.
        var image = NewImage(parent, name, Color.White);
        image.RectTransform.Place(anchor, position, size);
        image.CornerRadius = radius;
        image.ShadowColor = UiTheme.ShadowColor;
        image.ShadowOffset = UiTheme.ButtonShadowOffset;
        image.ShadowSoftness = UiTheme.ButtonShadowSoftness;
        if (style == ButtonStyle.Secondary)
        {
            image.OutlineWidth = UiTheme.OutlineWidth;
            image.OutlineColor = UiTheme.PanelBorder;
        }
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = UiTheme.ButtonColors(style);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    private static void Card(Image image, float radius)
    {
        image.CornerRadius = radius;
        image.ShadowColor = UiTheme.ShadowColor;
        image.ShadowOffset = UiTheme.ShadowOffset;
        image.ShadowSoftness = UiTheme.ShadowSoftness;
        image.OutlineWidth = UiTheme.OutlineWidth / 2f;
        image.OutlineColor = UiTheme.PanelBorder;
    }

    /// <summary>A bar across the parent's middle, <paramref name="thickness"/> tall, from the left edge to <paramref name="right"/> of the width.</summary>
    private static void Bar(RectTransform rt, float right, float thickness)
    {
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(right, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, thickness);
    }
}
