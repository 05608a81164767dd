/*
 * Builds the settings panel's object tree once, in code, then leaves it inactive and registered
 * under its name. Build makes the panel and card, and hands the card to three section builders,
 * each of which returns the controls that Build needs for joining up keyboard and gamepad
 * navigation. The sections only create widgets and fill in the fields of the components they add;
 * reacting to volume, quality and key changes is left to those components. Navigation is linked
 * last, because a link needs both of its ends to exist.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The settings: a card over the dimmed menu with the sound and music volumes, the graphics
/// row of the automatic quality step-down, and the list of driving controls. Hidden at start; the title panel's settings button calls <see cref="SettingsPanel.Open"/>.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string PanelName = "SettingsPanel";

    /// <summary>
    /// The card's columns follow from these numbers: the left one runs from 36 to 496, and the
    /// controls from 540 to 1024, which leaves the same 36 margin at the right edge of 1060. Change
    /// one and the others have to be worked out again.
    /// </summary>
    private static readonly Vector2 CardSize = new(1060f, 640f);
    private const float Margin = 36f;
    private const float ColumnWidth = 460f;
    private const float ControlsLeft = 540f;
    private const float ControlsWidth = 484f;
    /// <summary>
    /// Rows start 78 down a section 440 high, so twelve rows of 30 fit (78 + 360 = 438); a
    /// thirteenth would run out of the section.
    /// </summary>
    private const float ControlsRowHeight = 30f;

    /// <summary>
    /// Expects the canvas and runtime in refs to be ready. Quality may be null and is handed on as
    /// it is.
    /// </summary>
    public static void Build(MainMenuRefs refs)
    {
        var runtime = refs.Runtime;
        var quality = refs.Quality;

        var panel = runtime.CreateObject(PanelName, refs.Canvas);
        panel.AddComponent<RectTransform>().Stretch();
        // Added before the buttons because its Close method is the click handler of both the close
        // and the Done button.
        var settings = panel.AddComponent<SettingsPanel>();
        // The overlay is created before the card, so it comes earlier among the panel's children
        // and lies behind it.
        UiBuilder.Overlay(panel.Transform);
        var card = UiBuilder.Panel(panel.Transform, "Card", UiAnchor.Center, Vector2.Zero, CardSize).Transform;

        UiBuilder.Label(card, "Title", "Settings", UiAnchor.Top, new Vector2(0f, 20f), new Vector2(600f, 64f),
            UiTheme.HeadingSize + 8, UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
        var close = UiBuilder.CloseButton(card, "Close", settings.Close);
        var rule = UiBuilder.Panel(card, "Rule", UiAnchor.TopLeft, new Vector2(Margin, 94f), new Vector2(CardSize.X - 2f * Margin, 2f), UiTheme.PanelBorder);
        Flat(rule);
        // The line is only decoration, so it must not catch pointer events.
        rule.RaycastTarget = false;

        var audio = BuildAudio(card);
        var graphics = BuildGraphics(card, quality);
        var lastControl = BuildControls(card);

        var done = UiBuilder.Button(card, "Done", "Done", UiAnchor.Bottom, new Vector2(0f, -24f), UiTheme.SmallButtonSize, settings.Close);

        // Up and down run through the left column, then to Done; the close button sits above the first slider.
        Link(close, down: audio.soundsSlider);
        // The forgiving operators rely on BuildAudio and BuildGraphics having filled these fields;
        // a field left null would throw here, while the menu is built.
        Link(audio.soundsSlider!, up: close, down: audio.musicSlider);
        Link(audio.musicSlider!, up: audio.soundsSlider, down: graphics.resetButton);
        Link(graphics.resetButton!, up: audio.musicSlider, down: done);
        // Done has a single way up, to the left column, although the controls table also leads
        // down to it. Pressing down from the last control and then up therefore lands on the
        // quality button, not back in the table.
        Link(done, up: graphics.resetButton);
        // The controls table's last row leads down to Done as well.
        Link(lastControl, down: done);
        audio.soundsSlider!.IsDefaultSelection = true;

        // Hidden only once the whole tree is built and linked; the registered object is therefore
        // inactive until something opens it.
        panel.SetActive(false);
        refs.Register(PanelName, panel);
    }

    /// <summary>
    /// Creates the two volume rows and stores their widgets in the VolumeControls component, which
    /// must exist first because its toggle methods become the rows' click handlers. The section is
    /// 236 high: the second row starts at 144, its controls 32 lower at 176, and they are 60 high,
    /// ending exactly at 236.
    /// </summary>
    private static VolumeControls BuildAudio(Transform card)
    {
        var section = Area(card, "Audio", new Vector2(Margin, 108f), new Vector2(ColumnWidth, 236f));
        Heading(section.Transform, "Audio", null);
        var volumes = section.AddComponent<VolumeControls>();

        var (soundsSlider, soundsValue, soundsIcon) = VolumeRow(section.Transform, "Sound effects", "soundsSlider", "ToggleSounds", 44f, volumes.ToggleSounds);
        var (musicSlider, musicValue, musicIcon) = VolumeRow(section.Transform, "Music", "musicSlider", "ToggleMusic", 144f, volumes.ToggleMusic);
        volumes.soundsSlider = soundsSlider;
        volumes.soundsValueText = soundsValue;
        volumes.soundsIcon = soundsIcon;
        volumes.musicSlider = musicSlider;
        volumes.musicValueText = musicValue;
        volumes.musicIcon = musicIcon;
        return volumes;
    }

    /// <summary>
    /// Lays out one volume line: caption on top, then mute button, slider and percentage side by
    /// side. The slider spans 84 to 344 and the value text 370 to 460, so they don't touch. Nothing
    /// is stored here; the caller must keep the returned widgets.
    /// </summary>
    private static (Slider Slider, UiText Value, Image Icon) VolumeRow(Transform section, string caption, string sliderName, string toggleName,
        float top, Action toggle)
    {
        UiBuilder.Label(section, sliderName + "_Label", caption, UiAnchor.TopLeft, new Vector2(0f, top), new Vector2(300f, 28f),
            UiTheme.BodySize - 2, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        const float controlsTop = 32f;
        var mute = UiBuilder.IconButton(section, toggleName, SettingsIcons.Speaker(2), UiAnchor.TopLeft, new Vector2(0f, top + controlsTop), 60f,
            () =>
            {
                // The toggle runs first, so the click sound is requested after the setting has
                // changed. With no SoundsManager instance the click is silent but the toggle still
                // works.
                toggle();
                SoundsManager.Instance?.PlayButtonSound();
            }, ButtonStyle.Primary);
        // Depends on IconButton giving its picture a child named "Icon" with an Image; renaming
        // that child would make this line throw.
        var icon = mute.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        // The slider gets no change callback here, and its 100 and the "100 %" text are only
        // starting values.
        var slider = UiBuilder.Slider(section, sliderName, 0f, 100f, 100f, null, UiAnchor.TopLeft,
            new Vector2(84f, top + controlsTop + 12f), new Vector2(260f, UiTheme.SliderHeight), wholeNumbers: true);
        // With a range of 0 to 100, ten key presses cover the whole slider.
        slider.KeyboardStep = 10f;
        var value = UiBuilder.Label(section, sliderName + "_Value", "100 %", UiAnchor.TopLeft, new Vector2(ColumnWidth - 90f, top + controlsTop), new Vector2(90f, 60f),
            UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleRight, bold: true);
        return (slider, value, icon);
    }

    /// <summary>
    /// The status text starts empty and is handed to QualityControls, as is the quality set, which
    /// may be null.
    /// </summary>
    private static QualityControls BuildGraphics(Transform card, QualitySet? quality)
    {
        var section = Area(card, "Graphics", new Vector2(Margin, 364f), new Vector2(ColumnWidth, 164f));
        Heading(section.Transform, "Graphics", SettingsIcons.Display());
        var status = UiBuilder.Label(section.Transform, "statusText", "", UiAnchor.TopLeft, new Vector2(0f, 44f), new Vector2(ColumnWidth, 56f),
            UiTheme.SmallSize + 2, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        // Created before the button, since the button's click handler captures it.
        var controls = section.AddComponent<QualityControls>();
        var reset = UiBuilder.Button(section.Transform, "ResetQuality", "Restore full resolution", UiAnchor.TopLeft, new Vector2(0f, 108f),
            new Vector2(320f, 52f), () =>
            {
                controls.ResetQuality();
                SoundsManager.Instance?.PlayButtonSound();
            }, ButtonStyle.Secondary);
        controls.qualitySet = quality;
        controls.statusText = status;
        controls.resetButton = reset;
        return controls;
    }

    /// <summary>
    /// Builds the table of driving controls, one row per entry of DrivingControls.Rows, and
    /// registers each row with DrivingControlsTable, which runs the rebinding. Returns the lowest
    /// button so that the caller can link it to Done; with no rows that is the reset button.
    /// </summary>
    private static Button BuildControls(Transform card)
    {
        var section = UiBuilder.Panel(card, "Controls", UiAnchor.TopLeft, new Vector2(ControlsLeft, 108f), new Vector2(ControlsWidth, 440f), UiTheme.PrimaryLight);
        Flat(section);
        section.CornerRadius = UiTheme.CornerRadius;
        section.RaycastTarget = false;
        section.GameObject.AddComponent<ControlsUIManager>();
        var table = section.GameObject.AddComponent<DrivingControlsTable>();
        var t = section.Transform;

        Heading(t, "Driving controls", SettingsIcons.Gamepad(), inset: 20f);
        var reset = UiBuilder.Button(t, "ResetControls", "Reset to defaults", UiAnchor.TopRight, new Vector2(-12f, 12f), new Vector2(148f, 32f),
            table.ResetDefaults, ButtonStyle.Secondary);
        reset.GameObject.GetComponent<Image>()!.ShadowColor = Color.Clear;
        // Column positions shared by the headers and the rows. The key button starts 6 left of
        // keysLeft and the first cap is drawn 6 inside it, so the caps line up with the "Keyboard"
        // header at 200.
        const float keysLeft = 200f, padLeft = 380f, firstRow = 78f;
        UiBuilder.Label(t, "KeyboardHeader", "Keyboard", UiAnchor.TopLeft, new Vector2(keysLeft, 50f), new Vector2(170f, 24f),
            UiTheme.SmallSize - 2, UiTheme.TextMuted, TextAnchor.MiddleLeft, bold: true);
        UiBuilder.Label(t, "GamepadHeader", "Gamepad", UiAnchor.TopLeft, new Vector2(padLeft, 50f), new Vector2(90f, 24f),
            UiTheme.SmallSize - 2, UiTheme.TextMuted, TextAnchor.MiddleLeft, bold: true);

        // Rows and Actions are read with the same index, so they must keep the same order, and
        // Actions needs at least as many entries as Rows.
        var rows = DrivingControls.Rows;
        var actions = DrivingControls.Actions;
        // Starting from the reset button makes it the top of the up and down chain: reset, row 0,
        // row 1 and so on.
        Button? previous = reset;
        for (int i = 0; i < rows.Count; i++)
        {
            var (caption, _, pad) = rows[i];
            float y = firstRow + i * ControlsRowHeight;
            var row = Area(t, $"Control_{i}", new Vector2(0f, y), new Vector2(ControlsWidth, ControlsRowHeight)).Transform;
            UiBuilder.Label(row, "Action", caption, UiAnchor.TopLeft, new Vector2(20f, 0f), new Vector2(keysLeft - 28f, ControlsRowHeight),
                UiTheme.SmallSize, UiTheme.Text, TextAnchor.MiddleLeft);

            // A local inside the loop, so each row's click handler keeps its own action. Capturing
            // i instead would give all handlers the final value of the loop counter.
            var action = actions[i];
            var keys = RowKeysButton(row, keysLeft - 6f, padLeft - keysLeft - 6f, () => table.BeginRebind(action));
            // The caps get their own holder, apart from the prompt, because ShowKeyCaps destroys
            // all children of the object it is given.
            var caps = keys.GameObject.Runtime.CreateObject("Caps", keys.Transform);
            caps.AddComponent<RectTransform>().Stretch();
            var prompt = RebindPrompt(keys.Transform, padLeft - keysLeft - 6f);
            KeyCap(row, "Pad", pad, padLeft, dark: true);

            // The table receives the drawing routine as a delegate, so it can redraw a row's keys
            // without knowing the layout. The caps may reach 168 (380 - 200 - 12) within a button
            // 174 wide.
            table.Rows.Add(new DrivingControlsTable.Row
            {
                Action = action,
                KeysButton = keys,
                Caps = caps,
                Prompt = prompt,
                ShowKeys = (r, names) => ShowKeyCaps(r.Caps!.Transform, names, padLeft - keysLeft - 12f),
            });
            // The link is made in both directions: this row points up to the previous one, which
            // in turn points down to this row.
            Link(keys, up: previous);
            if (previous != null) Link(previous, down: keys);
            previous = keys;
        }

        // While a row waits for its key this clear layer tops the menu: Esc, B or a click elsewhere cancels.
        var capture = UiBuilder.StretchedPanel(card.Parent!, "RebindCapture", 0f, Color.White);
        var cancel = capture.GameObject.AddComponent<Button>();
        cancel.Colors = new ColorBlock(Color.Clear, Color.Clear, Color.Clear, Color.Clear, Color.Clear);
        cancel.IsCancel = true;
        // Keeps arrow key and stick navigation from landing on the invisible layer.
        cancel.Navigable = false;
        cancel.OnClick.AddListener(table.Cancel);
        capture.GameObject.SetActive(false);
        table.CaptureLayer = capture.GameObject;
        return previous!;
    }

    /// <summary>The keys of one row as one button: clicking it, or Enter or A on it, asks for a new key.</summary>
    private static Button RowKeysButton(Transform row, float x, float width, Action onClick)
    {
        var image = UiBuilder.Panel(row, "Keys", UiAnchor.Left, new Vector2(x, 0f), new Vector2(width, ControlsRowHeight - 2f), Color.White);
        Flat(image);
        image.CornerRadius = UiTheme.CornerRadiusSmall;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // Clear until pointed at or focused, so the table keeps its look of key caps on the panel.
        button.Colors = new ColorBlock(Color.Clear, Color.White with { A = 0.6f }, UiTheme.PanelBorder, Color.White with { A = 0.75f }, Color.Clear);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The sign shown in place of the keys while a row waits for input. It starts hidden and
    /// ignores the pointer, so clicks reach the button beneath.
    /// </summary>
    private static GameObject RebindPrompt(Transform keys, float width)
    {
        var sign = UiBuilder.Panel(keys, "Prompt", UiAnchor.Left, new Vector2(0f, 0f), new Vector2(width, ControlsRowHeight - 4f), UiTheme.Accent);
        Flat(sign);
        sign.CornerRadius = UiTheme.CornerRadiusSmall;
        sign.RaycastTarget = false;
        var text = UiBuilder.Label(sign.Transform, "Text", DrivingControlsTable.PromptText, 15, UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
        text.WordWrap = false;
        sign.GameObject.SetActive(false);
        return sign.GameObject;
    }

    /// <summary>Redraws a row's key caps, main key first, as many as fit in <paramref name="width"/>.</summary>
    private static void ShowKeyCaps(Transform caps, IReadOnlyList<string> names, float width)
    {
        var runtime = caps.GameObject.Runtime;
        // Goes from the last child to the first, because removing a child shifts the indexes of
        // those after it. Immediate destruction means the old caps are gone before new ones with
        // the same names are added.
        for (int c = caps.ChildCount - 1; c >= 0; c--) runtime.DestroyImmediate(caps.GetChild(c).GameObject);
        float x = 6f;
        for (int k = 0; k < names.Count; k++)
        {
            // Stops at the first cap that would pass the width, even if a later one is narrower.
            // The first cap is drawn however wide it is, so a bound row never looks empty. With
            // caps 30 wide and a width of 168, caps start at 6, 42, 78 and 114; a fifth at 150
            // would end at 180 and is dropped.
            if (x + CapWidth(runtime, names[k]) > width && k > 0) break;
            x += KeyCap(caps, $"Key_{k}", names[k], x, dark: false) + 6f;
        }
    }

    private const int CapFontSize = 15;

    /// <summary>
    /// Text width plus 8 of padding on each side, but at least 30, so single letters get equal
    /// caps: text 10 wide gives 30, text 40 wide gives 56. ShowKeyCaps tests the fit with the same
    /// formula KeyCap draws with, so the two can't disagree.
    /// </summary>
    private static float CapWidth(GameRuntime runtime, string label) =>
        MathF.Max(30f, runtime.Ui.TextMeasurer.Measure(label, CapFontSize, bold: true).X + 16f);

    /// <summary>A key or pad control drawn as a small rounded cap; returns its width.</summary>
    private static float KeyCap(Transform row, string name, string label, float x, bool dark)
    {
        var runtime = row.GameObject.Runtime;
        const int fontSize = CapFontSize;
        float width = CapWidth(runtime, label);
        var cap = UiBuilder.Panel(row, name, UiAnchor.Left, new Vector2(x, 0f), new Vector2(width, ControlsRowHeight - 6f), dark ? UiTheme.PrimaryDark : Color.White);
        // A dark cap is 24 high with a radius of 12, which gives it fully round ends and sets pad
        // controls apart from the squarer keyboard keys.
        cap.CornerRadius = dark ? (ControlsRowHeight - 6f) / 2f : UiTheme.CornerRadiusSmall;
        cap.ShadowColor = dark ? Color.Clear : UiTheme.ShadowColor with { A = 0.18f };
        cap.ShadowOffset = new Vector2(0f, 2f);
        cap.ShadowSoftness = 2f;
        cap.OutlineWidth = dark ? 0f : UiTheme.OutlineWidth / 2f;
        // Caps lie on top of the row's button, so they must let the pointer through for it to be
        // clickable.
        cap.RaycastTarget = false;
        var text = UiBuilder.Label(cap.Transform, "Text", label, fontSize, dark ? UiTheme.TextOnPrimary : UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
        text.WordWrap = false;
        return width;
    }

    /// <summary>An empty area of the parent for a group of controls.</summary>
    private static GameObject Area(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.GameObject.Runtime.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, position, size);
        return o;
    }

    /// <summary>A section title in the bold font, with an optional picture before it.</summary>
    private static void Heading(Transform section, string text, Sprite? icon, float inset = 0f)
    {
        float x = inset;
        if (icon != null)
        {
            var picture = UiBuilder.Panel(section, "HeadingIcon", UiAnchor.TopLeft, new Vector2(x, 8f), new Vector2(32f, 32f), UiTheme.PrimaryDark);
            Flat(picture);
            picture.CornerRadius = 0f;
            picture.Sprite = icon;
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            // The picture's 32 plus a gap of 10. Without an icon the text starts at the inset
            // itself.
            x += 42f;
        }
        UiBuilder.Label(section, "Heading", text, UiAnchor.TopLeft, new Vector2(x, 4f), new Vector2(ColumnWidth - x, 40f),
            UiTheme.BodySize + 4, UiTheme.PrimaryDark, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>
    /// Removes the shadow and outline from an image, for pieces that should lie flat on the card.
    /// </summary>
    private static void Flat(Image image)
    {
        image.ShadowColor = Color.Clear;
        image.OutlineWidth = 0f;
    }

    /// <summary>
    /// Sets only the directions that are given. A null leaves the existing neighbour alone, so
    /// several calls can build up the links of one control.
    /// </summary>
    private static void Link(Selectable from, Selectable? up = null, Selectable? down = null)
    {
        if (up != null) from.SelectOnUp = up;
        if (down != null) from.SelectOnDown = down;
    }
}
