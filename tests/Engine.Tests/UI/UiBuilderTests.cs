/*
 * Checks the UiBuilder helpers on whole screens and on single controls. The nested Screen class
 * builds a HUD with a settings card and runs one frame, after which the tests compare screen
 * rectangles, colours and named child objects. The later tests build a smaller canvas of their own
 * and drive it with taps, drags and touches through UiFixture. Sizes are given in canvas units,
 * while rectangles and pointer positions are in screen pixels, so expected values are multiplied
 * by the canvas scale.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

public class UiBuilderTests
{
    /// <summary>A HUD along the edges and a settings card in the middle, as a scene builder would make them.</summary>
    private sealed class Screen
    {
        public readonly UiFixture Ui;
        public readonly Canvas Canvas;
        public readonly Button Pause, Next, Ok, Close;
        public readonly UiText Coins;
        public readonly Image Panel, Fuel;
        public readonly Slider Volume;
        public readonly Toggle Vibration;

        public Screen(int width, int height)
        {
            Ui = new UiFixture(width, height);
            var rt = Ui.Rt;
            Canvas = UiBuilder.Canvas(rt, "Hud");
            var root = Canvas.Transform;
            // Offsets run from the chosen anchor with y pointing down, so controls on the right or
            // bottom edge need negative values to move inwards.
            Pause = UiBuilder.IconButton(root, "Pause_Btn", null, UiAnchor.TopLeft, new Vector2(24, 24), glyph: "II");
            Coins = UiBuilder.Label(root, "Coins", "1200", UiAnchor.TopRight, new Vector2(-24, 24), new Vector2(200, 48), alignment: TextAnchor.MiddleRight);
            Next = UiBuilder.Button(root, "Next_Btn", "Next", UiAnchor.BottomRight, new Vector2(-24, -24), UiTheme.ButtonSize);
            Fuel = UiBuilder.ProgressBar(root, "Fuel", 0.25f, UiAnchor.Bottom, new Vector2(0, -120), new Vector2(400, 24));
            Panel = UiBuilder.Panel(root, "Settings_Panel", UiAnchor.Center, Vector2.Zero, new Vector2(640, 440));
            var card = Panel.Transform;
            UiBuilder.Label(card, "Title", "Settings", UiAnchor.Top, new Vector2(0, 24), new Vector2(560, 64), UiTheme.TitleSize, bold: true);
            Volume = UiBuilder.Slider(card, "Volume", 0f, 1f, 0.5f, null, UiAnchor.Top, new Vector2(0, 130), new Vector2(480, 36));
            Vibration = UiBuilder.Toggle(card, "Vibration", "Vibration", true, null, UiAnchor.Top, new Vector2(0, 200), new Vector2(480, 44));
            // The label is too long for the button at the normal text size, which exercises the
            // shrinking checked by the layout test.
            Ok = UiBuilder.Button(card, "Save_Btn", "Save and continue without ads", UiAnchor.Bottom, new Vector2(0, -32), UiTheme.ButtonSize, style: ButtonStyle.Success);
            Close = UiBuilder.CloseButton(card, "Close_Btn");
            // The tests read rectangles straight after construction, so the frame has to run here.
            Ui.Frames(1);
        }

        /// <summary>
        /// Gives pixels, not canvas units. The component's object must have a RectTransform.
        /// </summary>
        public static Rect RectOf(Component c) => c.GetComponent<RectTransform>()!.ScreenRect;
    }

    /// <summary>
    /// Each scale equals the square root of (width / 1280) * (height / 720). For 1280 x 1280 that
    /// is the square root of 1.7778, or 1.3333; for 720 x 1280 the two ratios cancel out to 1.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 0.75f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(720, 1280, 1f)]    // portrait: 720 x 1280 canvas units
    [InlineData(1280, 1280, 1.33333f)]
    public void A_built_screen_keeps_corners_in_corners_the_card_centred_and_everything_on_screen(int width, int height, float scale)
    {
        var s = new Screen(width, height);
        Assert.Equal(scale, s.Canvas.ScaleFactor, 4);

        AssertRect(new Rect(24 * scale, 24 * scale, 64 * scale, 64 * scale), Screen.RectOf(s.Pause));
        var next = Screen.RectOf(s.Next);
        // 304 is the 24 margin plus the 280 width, and 96 is 24 plus the 72 height. At 1920 x 1080
        // the scale is 1.5, which puts the button at (1464, 936) with a size of 420 x 108.
        AssertRect(new Rect(width - 304 * scale, height - 96 * scale, 280 * scale, 72 * scale), next);
        var coins = Screen.RectOf(s.Coins);
        Assert.Equal(width - 24 * scale, coins.XMax, 2);
        Assert.Equal(24 * scale, coins.Y, 2);
        var panel = Screen.RectOf(s.Panel);
        // Half the card's size is taken from the screen's centre. In portrait at 720 x 1280 this
        // leaves 720 / 2 - 320 = 40 pixels on each side.
        AssertRect(new Rect(width / 2f - 320 * scale, height / 2f - 220 * scale, 640 * scale, 440 * scale), panel);

        var measurer = s.Ui.Ui.TextMeasurer;
        foreach (var g in s.Ui.Ui.Graphics)
        {
            var r = g.RectTransform.ScreenRect;
            Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.XMax <= width + 0.01f && r.YMax <= height + 0.01f,
                $"'{g.GameObject.Path}' at {r} is off the {width}x{height} screen");
            // Centred children sit inside the card.
            if (g.Transform.Parent == s.Panel.Transform)
                Assert.True(r.X >= panel.X && r.XMax <= panel.XMax && r.Y >= panel.Y && r.YMax <= panel.YMax, $"'{g.GameObject.Path}' sticks out of the card");
            // Only text that can't wrap is measured, as it has to fit on its own. Both the
            // measured size, taken at the on-screen font size, and the rectangle are in pixels.
            if (g is UiText { WordWrap: false } t)
            {
                var size = measurer.Measure(t.PlainText, t.ScreenFontSize, t.Bold);
                Assert.True(size.X <= r.Width + 0.01f && size.Y <= r.Height + 0.01f, $"'{g.GameObject.Path}' does not fit its button");
            }
        }
        Assert.True(s.Ok.GetComponentInChildren<UiText>()!.FontSize < UiTheme.ButtonTextSize); // the long label shrank to fit
        // Shows that the loop above had slider parts to check, and not just panels and labels.
        Assert.Contains(s.Ui.Ui.Graphics, g => g.GameObject.Name == "Handle");
    }

    [Fact]
    public void Builders_make_working_controls_with_named_parts_and_themed_colours()
    {
        var s = new Screen(1280, 720);
        var rt = s.Ui.Rt;
        Assert.Equal("Next", rt.Find("Next_Btn/Text")!.GetComponent<UiText>()!.Text);
        Assert.True(s.Close.IsCancel);
        Assert.False(s.Next.IsCancel);
        // Nothing has touched the buttons yet, so the image shows the style's normal colour.
        Assert.Equal(UiTheme.ButtonColors(ButtonStyle.Primary).Normal, s.Next.GetComponent<Image>()!.DrawColor);
        Assert.Equal(UiTheme.ButtonColors(ButtonStyle.Success).Normal, s.Ok.GetComponent<Image>()!.DrawColor);

        // The slider's parts follow its value: fill to the handle, the handle at the value.
        var volume = Screen.RectOf(s.Volume);
        // At 0.5 on a 480 wide track, the handle's centre and the fill's right end both sit 240
        // from the left, while the background keeps the full width.
        Assert.Equal(volume.X + volume.Width * 0.5f, rt.Find("Volume/Handle")!.GetComponent<RectTransform>()!.ScreenRect.Center.X, 2);
        Assert.Equal(volume.Width * 0.5f, rt.Find("Volume/Fill")!.GetComponent<RectTransform>()!.ScreenRect.Width, 2);
        Assert.Equal(volume.Width, rt.Find("Volume/Background")!.GetComponent<RectTransform>()!.ScreenRect.Width, 2);

        var check = rt.Find("Vibration/Background/Checkmark")!.GetComponent<Image>()!;
        Assert.True(check.Enabled);
        s.Ui.Input.Tap(Screen.RectOf(rt.Find("Vibration/Label")!.GetComponent<UiText>()!).Center); // the label is part of the hit area
        s.Ui.RunScripted();
        Assert.False(s.Vibration.IsOn);
        Assert.False(check.Enabled);

        Assert.Equal(ImageType.Filled, s.Fuel.Type);
        Assert.Equal(0.25f, s.Fuel.FillAmount);
        // ProgressBar returns the inner fill image, not the bar's root. Code that moves or hides
        // the whole bar has to go through the parent, which carries the given name.
        Assert.Equal("Fuel", s.Fuel.Transform.Parent!.GameObject.Name);
    }

    /// <summary>
    /// Each row pairs the click count with the name Raycast reports, which tells a covered button
    /// from one that is hit but refuses the click. The situations "button" and "its label" have no
    /// case in the switch because they add nothing to the canvas.
    /// </summary>
    [Theory]
    [InlineData("button", 1, "Play_Btn")]
    [InlineData("its label", 1, "Play_Btn")]          // labels never take pointers
    [InlineData("under an overlay on a higher canvas", 0, "Overlay")]
    [InlineData("under an overlay that lets pointers through", 1, "Play_Btn")]
    [InlineData("under a panel built after it", 0, "Card")]
    [InlineData("not interactable", 0, "Play_Btn")]
    public void A_tap_reaches_a_built_button_only_when_it_is_the_top_reachable_target(string situation, int clicks, string hit)
    {
        var ui = new UiFixture();
        var menu = UiBuilder.Canvas(ui.Rt, "Menu");
        int count = 0;
        var play = UiBuilder.Button(menu.Transform, "Play_Btn", "Play", UiAnchor.Center, Vector2.Zero, UiTheme.ButtonSize, () => count++);
        switch (situation)
        {
            case "under an overlay on a higher canvas":
                UiBuilder.Overlay(UiBuilder.Canvas(ui.Rt, "Popup", 5).Transform);
                break;
            case "under an overlay that lets pointers through":
                var popup = UiBuilder.Canvas(ui.Rt, "Popup", 5);
                // The group sits on the canvas object, above the overlay, and still has to let
                // pointers through the overlay created beneath it.
                popup.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                UiBuilder.Overlay(popup.Transform);
                break;
            case "under a panel built after it":
                // At 300 x 300 and centred, the card covers the button's middle. On the same
                // canvas, the later sibling is on top.
                UiBuilder.Panel(menu.Transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(300, 300));
                break;
            // The button still takes the hit, so the expected name stays Play_Btn while the count
            // stays 0.
            case "not interactable": play.Interactable = false; break;
        }
        ui.Frames(1);
        var label = play.Transform.Find("Text")!.GameObject.GetComponent<RectTransform>()!;
        // Two pixels inside the label's left edge, so the point is surely on the label's own
        // rectangle.
        var at = situation == "its label" ? new Vector2(label.ScreenRect.X + 2, label.ScreenRect.Center.Y) : UiFixture.CenterOf(play);

        ui.Input.Tap(at);
        ui.RunScripted();

        Assert.Equal(clicks, count);
        Assert.Equal(hit, ui.Ui.Raycast(at)?.Name);
    }

    /// <summary>
    /// The expected value is the track fraction times 10, clamped to 0 to 10 and rounded for whole
    /// numbers: 0.37 gives 3.7, then 4.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, 0.62f, 6.2f)]
    [InlineData(1920, 1080, false, 0.62f, 6.2f)]
    [InlineData(1280, 720, true, 0.62f, 6f)]
    [InlineData(1280, 720, false, 1.4f, 10f)]    // past the right end
    [InlineData(1280, 720, false, -0.5f, 0f)]    // past the left end
    [InlineData(720, 1280, true, 0.37f, 4f)]
    public void Dragging_a_built_slider_handle_moves_the_value_with_the_pointer(int width, int height, bool wholeNumbers, float to, float expected)
    {
        var ui = new UiFixture(width, height);
        var menu = UiBuilder.Canvas(ui.Rt, "Menu");
        var heard = new List<float>();
        var slider = UiBuilder.Slider(menu.Transform, "Volume", 0f, 10f, 3f, heard.Add, UiAnchor.Center, Vector2.Zero, new Vector2(500, 40), wholeNumbers);
        ui.Frames(1);
        var track = Screen.RectOf(slider);
        var handle = slider.Transform.Find("Handle")!.GameObject.GetComponent<RectTransform>()!;
        var target = new Vector2(track.X + track.Width * to, track.Center.Y + 30); // a little below the track still drags it

        ui.Input.Drag(handle.ScreenRect.Center, target, 0.5f);
        ui.RunScripted();

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, heard[^1], 3);
        // The handle follows the stored value, not the pointer. With whole numbers at 1280 x 720
        // the pointer stops at x = 700, but the handle snaps to 390 + 500 * 0.6 = 690.
        Assert.Equal(track.X + track.Width * expected / 10f, handle.ScreenRect.Center.X, 2);
        if (wholeNumbers) Assert.All(heard, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void A_finger_drags_a_slider_while_another_holds_a_button()
    {
        var ui = new UiFixture();
        var menu = UiBuilder.Canvas(ui.Rt, "Hud");
        var slider = UiBuilder.Slider(menu.Transform, "Zoom", 0f, 1f, 0f, null, UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 40));
        var gas = UiBuilder.Button(menu.Transform, "Gas", "Gas", UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(120, 160));
        ui.Frames(1);
        // The button's finger goes down first and is sent no further updates while the other
        // moves, so its press has to hold by itself.
        ui.Input.SetTouch(2, UiFixture.CenterOf(gas), true);
        ui.Input.SetTouch(1, new Vector2(100, 120), true);
        ui.Frames(1);
        for (int x = 100; x <= 400; x += 20)
        {
            ui.Input.SetTouch(1, new Vector2(x, 125), true);
            ui.Frames(1);
        }
        // The track spans x = 100 to 500, so finger 1 ending at 400 gives (400 - 100) / 400 =
        // 0.75.
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.True(gas.IsPressed);
        ui.Input.SetTouch(1, new Vector2(400, 125), false);
        ui.Input.SetTouch(2, UiFixture.CenterOf(gas), false);
        ui.Frames(2);
        Assert.False(slider.IsPressed);
        Assert.False(gas.IsPressed);
    }

    /// <summary>
    /// Compares to two decimals because scaled sizes are rarely exact: the scale 1.33333 in the
    /// test data is itself rounded.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
