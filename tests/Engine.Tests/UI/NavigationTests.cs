/*
 * Checks how arrow keys, Tab, Enter, Esc and the gamepad move focus between controls and act on
 * the focused one. Most tests use Grid, which builds nine buttons, records their clicks by name
 * and offers helpers that play one key, pad button or stick push at a time. WithPopup adds a
 * cancel button and a popup on top, for tests of which layer owns the keys. Focus itself lives in
 * the UI as Selected, while FocusVisible says whether it is shown, and the two can differ. Changes
 * to a scene are usually followed by a frame before keys are played.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>A 3x3 grid of themed buttons named "Cell(row,col)", 300 x 100 units apart, counting clicks by name.</summary>
    private sealed class Grid
    {
        public readonly UiFixture Ui = new();
        public readonly Canvas Menu;
        public readonly Dictionary<string, Button> Cells = new();
        public readonly List<string> Clicks = new();

        /// <summary>
        /// Cell(r,c) starts at (100 + 300c, 100 + 150r) and is 240 x 90, so Cell(2,1) is at (400,
        /// 400). This leaves gaps of 60 units both ways, and the expected neighbours in the tests
        /// depend on these positions.
        /// </summary>
        public Grid()
        {
            Menu = UiBuilder.Canvas(Ui.Rt, "Menu");
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                {
                    // The name is declared inside the loop, so each click handler captures its own
                    // string.
                    string name = $"Cell({r},{c})";
                    Cells[name] = UiBuilder.Button(Menu.Transform, name, name, UiAnchor.TopLeft,
                        new Vector2(100 + 300 * c, 100 + 150 * r), new Vector2(240, 90), () => Clicks.Add(name));
                }
            Ui.Frames(1);
        }

        public string? Selected => Ui.Ui.Selected?.Name;

        public void Press(Key key, bool shift = false)
        {
            // Shift is queued before the key and both are queued before anything plays, so Shift
            // counts as held when the key arrives.
            if (shift) Ui.Input.HoldKey(Key.LeftShift, 0f);
            Ui.Input.HoldKey(key, 0f);
            Ui.RunScripted();
        }

        public void Pad(GamepadButton button)
        {
            Ui.Input.SetGamepadConnected(true);
            Ui.Input.SetGamepadButton(button, true);
            Ui.Frames(1);
            // The button is let go for a frame so that the next Pad call is seen as a new press
            // and not as the same one held.
            Ui.Input.SetGamepadButton(button, false);
            Ui.Frames(1);
        }

        public void Stick(float x, float y)
        {
            Ui.Input.SetGamepadConnected(true);
            Ui.Input.SetGamepadAxis(GamepadAxis.LeftX, x);
            // Negative y means down. Both axes go back to zero for a frame afterwards, so a second
            // push counts as a new move and does not wait for the repeat delay.
            Ui.Input.SetGamepadAxis(GamepadAxis.LeftY, y);
            Ui.Frames(1);
            Ui.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
            Ui.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
            Ui.Frames(1);
        }

        /// <summary>Plays words such as "Down", "Right", "Tab", "ShiftTab" as single key presses.</summary>
        public void Play(string keys)
        {
            foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // ShiftTab is not the name of a key, so it must be caught before Enum.Parse, which
                // throws on an unknown word.
                if (word == "ShiftTab") Press(Key.Tab, shift: true);
                else Press(Enum.Parse<Key>(word));
            }
        }
    }

    [Theory]
    [InlineData("", "Down", "Cell(0,0)")]                       // the first key only picks the top-left control
    [InlineData("", "Right Right Right Right", "Cell(0,2)")]   // no wrapping past the edge
    [InlineData("", "Down Down Right Down Up", "Cell(1,1)")]
    [InlineData("", "Down Down Down Down Left", "Cell(2,0)")]
    [InlineData("", "Tab Tab Tab Tab", "Cell(1,0)")]           // reading order, on to the next row
    [InlineData("", "Tab ShiftTab", "Cell(2,2)")]             // backwards from the first wraps to the last
    [InlineData("", "Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab", "Cell(0,0)")]
    [InlineData("middle hidden", "Down Down Right", "Cell(1,2)")]
    [InlineData("middle not interactable", "Down Right Down", "Cell(2,1)")]
    [InlineData("middle not interactable", "Down Down Right", "Cell(1,2)")]
    [InlineData("middle not navigable", "Down Down Right", "Cell(1,2)")]
    [InlineData("first row under a locked group", "Down", "Cell(1,0)")]
    [InlineData("explicit link right", "Down Right", "Cell(2,2)")]
    [InlineData("explicit link to a hidden cell", "Down Right", "Cell(0,1)")]
    [InlineData("default selection", "Up", "Cell(1,1)")]
    [InlineData("bottom row shifted right", "Down Down Down", "Cell(2,0)")]
    [InlineData("bottom row shifted right", "Down Right Down Down", "Cell(2,1)")]
    [InlineData("bottom row shifted right", "Down Down Down Up Up", "Cell(0,0)")]
    public void Arrow_keys_and_tab_move_focus_through_a_grid(string setup, string keys, string expected)
    {
        var g = new Grid();
        var cells = g.Cells;
        switch (setup)
        {
            // Down Down reaches Cell(1,0), and Right then passes over the missing middle cell to
            // Cell(1,2) instead of stopping. A cell that is not interactable or not navigable is
            // passed over in the same way.
            case "middle hidden": cells["Cell(1,1)"].GameObject.SetActive(false); break;
            case "middle not interactable": cells["Cell(1,1)"].Interactable = false; break;
            case "middle not navigable": cells["Cell(1,1)"].Navigable = false; break;
            case "first row under a locked group":
                var row = g.Ui.Rt.CreateObject("Row", g.Menu.Transform);
                row.AddComponent<CanvasGroup>().Interactable = false;
                // The cells keep their anchored offsets under the new parent. Only the group's
                // lock shuts them out, so the first key picks Cell(1,0).
                for (int c = 0; c < 3; c++) cells[$"Cell(0,{c})"].Transform.SetParent(row.Transform, false);
                break;
            // An explicit link wins over the neighbour found by position, which would be
            // Cell(0,1).
            case "explicit link right": cells["Cell(0,0)"].SelectOnRight = cells["Cell(2,2)"]; break;
            case "explicit link to a hidden cell":
                // The link's target is hidden, so the move falls back to the neighbour by
                // position, Cell(0,1).
                cells["Cell(0,0)"].SelectOnRight = cells["Cell(2,2)"];
                cells["Cell(2,2)"].GameObject.SetActive(false);
                break;
            // With nothing focused, the first key goes to the default control whatever its
            // direction, here Up.
            case "default selection": cells["Cell(1,1)"].IsDefaultSelection = true; break;
            // Cell(2,0) now spans x 180-420, under both Cell(1,0) at 100-340 and Cell(1,1) at
            // 400-640. Up must choose Cell(1,0), whose centre is 80 units away and not 220, and
            // Down from Cell(1,1) must choose Cell(2,1) for the same reason.
            case "bottom row shifted right":
                // Each bottom cell overlaps two columns above, but lies 80 units right of the one it belongs under.
                for (int c = 0; c < 3; c++) cells[$"Cell(2,{c})"].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(180 + 300 * c, 400);
                break;
        }
        g.Ui.Frames(1);

        g.Play(keys);

        Assert.Equal(expected, g.Selected);
        // Moving by keys must show the focus and must not click anything on the way.
        Assert.True(g.Ui.Ui.FocusVisible);
        Assert.Empty(g.Clicks);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("keypad enter")]
    [InlineData("space")]
    [InlineData("gamepad d-pad")]
    [InlineData("gamepad stick")]
    public void Keys_and_the_gamepad_move_focus_and_press_the_focused_button(string device)
    {
        var g = new Grid();
        switch (device)
        {
            case "gamepad d-pad":
                // Each device plays the same path: the first move picks Cell(0,0), then right to
                // Cell(0,1), down to Cell(1,1), and the press clicks it once.
                g.Pad(GamepadButton.DpadDown);
                g.Pad(GamepadButton.DpadRight);
                g.Pad(GamepadButton.DpadDown);
                g.Pad(GamepadButton.A);
                break;
            case "gamepad stick":
                g.Stick(0f, -0.9f);
                // Only the larger axis counts, so 0.8 against 0.3 is a single move right, with no
                // vertical step.
                g.Stick(0.8f, 0.3f);  // mostly right
                g.Stick(0.1f, -0.7f);
                g.Pad(GamepadButton.A);
                break;
            default:
                g.Play("Down Right Down");
                g.Press(device switch { "keypad enter" => Key.KeypadEnter, "space" => Key.Space, _ => Key.Enter });
                break;
        }

        Assert.Equal("Cell(1,1)", g.Selected);
        Assert.Equal(new[] { "Cell(1,1)" }, g.Clicks);
    }

    [Fact]
    public void Enter_does_nothing_without_focus_or_on_a_focused_button_that_is_not_interactable()
    {
        var g = new Grid();
        // Unlike an arrow key, Enter does not pick a first control when nothing is focused.
        g.Press(Key.Enter);
        Assert.Null(g.Selected);
        g.Play("Down");
        g.Cells["Cell(0,0)"].Interactable = false;
        g.Press(Key.Enter);
        Assert.Empty(g.Clicks);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // a paused game's menu repeats just the same
    public void A_held_direction_repeats_after_a_delay_then_steadily(float timeScale)
    {
        var ui = new UiFixture();
        var menu = UiBuilder.Canvas(ui.Rt, "Menu");
        var items = new List<Button>();
        // The twelve items are 58 units apart and end at 10 + 58 * 11 + 50 = 698, so they fit on
        // the screen and the six expected moves never run out of list.
        for (int i = 0; i < 12; i++)
            items.Add(UiBuilder.Button(menu.Transform, $"Item{i}", $"Item {i}", UiAnchor.TopLeft, new Vector2(40, 10 + 58 * i), new Vector2(200, 50)));
        ui.Frames(1);
        // Starting on Item0 makes the first key press a real move, to Item1, and not just the
        // initial pick.
        items[0].Select();
        ui.Rt.Time.TimeScale = timeScale;

        // Held for one second: moves at 0, then 0.4 s, then every 0.12 s.
        ui.Input.HoldKey(Key.Down, 1f);
        var seen = new List<string>();
        // Stepping frame by frame and noting each change of name records every move. They fall at
        // 0, 0.4, 0.52, 0.64, 0.76 and 0.88 s. The next would be due at 1 s, when the key is let
        // go, so Item7 is not expected. Time scale 0 must give the same list, so repeats cannot
        // run on scaled game time.
        while (ui.Input.ScriptedInputPending)
        {
            ui.Frames(1);
            if (seen.Count == 0 || seen[^1] != ui.Ui.Selected!.Name) seen.Add(ui.Ui.Selected!.Name);
        }

        Assert.Equal(new[] { "Item1", "Item2", "Item3", "Item4", "Item5", "Item6" }, seen);
    }

    [Fact]
    public void Focus_shows_while_keys_are_used_and_hides_when_the_mouse_moves_or_a_finger_touches()
    {
        var g = new Grid();
        var cell = g.Cells["Cell(0,0)"];
        var image = cell.GetComponent<Image>()!;
        Assert.False(g.Ui.Ui.FocusVisible);

        g.Play("Down");
        Assert.True(g.Ui.Ui.FocusVisible);
        Assert.Equal(SelectionState.Selected, cell.CurrentState);
        Assert.Equal(cell.Colors.Selected, image.DrawColor);
        // The focus rectangle is the control's own screen rectangle, and it is available only
        // while focus is shown.
        Assert.True(g.Ui.Ui.TryGetFocusRect(out var ring));
        Assert.Equal(cell.GetComponent<RectTransform>()!.ScreenRect, ring);

        // The point lies outside every cell, so it is the mouse movement alone that hides the
        // focus and not a hover or a click.
        g.Ui.Input.SetMousePosition(new Vector2(5, 700));
        g.Ui.Frames(1);
        Assert.False(g.Ui.Ui.FocusVisible);
        Assert.Same(cell, g.Ui.Ui.Selected);           // still focused, just not shown
        Assert.Equal(SelectionState.Normal, cell.CurrentState);
        Assert.False(g.Ui.Ui.TryGetFocusRect(out _));

        // A pad press shows focus again and also moves in the same step, from the remembered
        // Cell(0,0) to Cell(0,1).
        g.Pad(GamepadButton.DpadRight);
        Assert.True(g.Ui.Ui.FocusVisible);
        Assert.Equal("Cell(0,1)", g.Selected);

        // A touch on empty space also hides the focus, even though it hits no control.
        g.Ui.Input.SetTouch(3, new Vector2(5, 700), true);
        g.Ui.Frames(1);
        g.Ui.Input.SetTouch(3, new Vector2(5, 700), false);
        g.Ui.Frames(1);
        Assert.False(g.Ui.Ui.FocusVisible);
    }

    [Fact]
    public void Clicking_a_button_focuses_it_so_the_keys_carry_on_from_there()
    {
        var g = new Grid();
        g.Ui.Input.Tap(UiFixture.CenterOf(g.Cells["Cell(1,2)"]));
        g.Ui.RunScripted();
        // A click moves focus to the button but does not show it, because the pointer is the
        // device in use.
        Assert.Equal("Cell(1,2)", g.Selected);
        Assert.False(g.Ui.Ui.FocusVisible);
        Assert.Equal(SelectionState.Highlighted, g.Cells["Cell(1,2)"].CurrentState); // the mouse is still over it

        g.Play("Left");
        Assert.Equal("Cell(1,1)", g.Selected);
    }

    [Fact]
    public void Focus_is_dropped_when_its_control_hides_or_is_destroyed()
    {
        var g = new Grid();
        g.Play("Down");
        // Hiding the control drops focus at once, with no frame in between.
        g.Cells["Cell(0,0)"].GameObject.SetActive(false);
        Assert.Null(g.Selected);

        // Focus does not pass to a neighbour by itself. The next key picks the first remaining
        // control in reading order, here Cell(0,1).
        g.Play("Down");
        Assert.Equal("Cell(0,1)", g.Selected);
        // The frame after Destroy lets the removal take effect before focus is checked.
        g.Ui.Rt.Destroy(g.Cells["Cell(0,1)"].GameObject);
        g.Ui.Frames(1);
        Assert.Null(g.Selected);

        g.Play("Down");
        Assert.Equal("Cell(0,2)", g.Selected);
        g.Menu.Enabled = false;  // the whole canvas stops drawing
        g.Ui.Frames(1);
        Assert.Null(g.Selected);
    }

    [Fact]
    public void A_focused_toggle_flips_and_a_focused_slider_steps_with_left_and_right()
    {
        var ui = new UiFixture();
        var menu = UiBuilder.Canvas(ui.Rt, "Menu");
        var flips = new List<bool>();
        var toggle = UiBuilder.Toggle(menu.Transform, "Sound", "Sound", true, flips.Add, UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(300, 44));
        var slider = UiBuilder.Slider(menu.Transform, "Volume", 0f, 20f, 10f, null, UiAnchor.TopLeft, new Vector2(100, 200), new Vector2(400, 36));
        var steps = UiBuilder.Slider(menu.Transform, "Laps", 1f, 5f, 3f, null, UiAnchor.TopLeft, new Vector2(100, 300), new Vector2(400, 36), wholeNumbers: true);
        ui.Frames(1);
        // Plays one short key press to its end, so that each assertion below sees the finished
        // result.
        void Press(Key k) { ui.Input.HoldKey(k, 0f); ui.RunScripted(); }

        Press(Key.Down);
        Assert.Same(toggle, ui.Ui.Selected);
        Press(Key.Enter);
        Press(Key.Space);
        // The toggle starts on, so Enter reports false and Space reports true.
        Assert.Equal(new[] { false, true }, flips);

        Press(Key.Down);
        Assert.Same(slider, ui.Ui.Selected);
        Press(Key.Right);
        Press(Key.Right);
        // The range is 20, so a press moves by 2 and two presses take 10 to 14. Enter then has no
        // effect on a slider.
        Assert.Equal(14f, slider.Value);          // a tenth of the range per press
        Press(Key.Enter);
        Assert.Equal(14f, slider.Value);
        slider.KeyboardStep = 5f;
        // Five steps of 5 down from 14 would give -11, so the value stops at the minimum, 0.
        for (int i = 0; i < 5; i++) Press(Key.Left);
        Assert.Equal(0f, slider.Value);           // clamped at the end
        Assert.Same(slider, ui.Ui.Selected);       // left and right belong to the slider

        Press(Key.Down);
        Assert.Same(steps, ui.Ui.Selected);
        // A tenth of the range of 4 would be 0.4, which a whole-number slider could not show, so
        // it steps by 1 from 3 to 2.
        Press(Key.Left);
        Assert.Equal(2f, steps.Value);            // a range of 4 still steps by whole numbers
    }

    /// <summary>The grid's canvas with a "Back" cancel button, and a popup canvas above it with its own buttons.</summary>
    private static (Grid Grid, Canvas Popup, List<string> Clicks, Button Close) WithPopup(bool sameCanvas = false, bool overlay = true)
    {
        var g = new Grid();
        var clicks = g.Clicks;
        var back = UiBuilder.Button(g.Menu.Transform, "Back_Btn", "Back", UiAnchor.BottomLeft, new Vector2(24, -24), UiTheme.SmallButtonSize,
            () => clicks.Add("Back_Btn"), ButtonStyle.Secondary);
        // This puts a cancel button on the lower layer too, so the tests can tell which of the two
        // layers Esc reaches.
        back.IsCancel = true;

        Canvas popup;
        Transform host;
        if (sameCanvas)
        {
            // Here the returned popup is the menu canvas itself, so switching it off would hide
            // the grid as well. The host is stretched because the overlay inside it has to cover
            // the whole screen.
            popup = g.Menu;
            host = g.Ui.Rt.CreateObject("PopupRoot", g.Menu.Transform).Transform;
            host.GameObject.AddComponent<RectTransform>().Stretch();
        }
        else
        {
            popup = UiBuilder.Canvas(g.Ui.Rt, "Popup", sortingOrder: 10);
            host = popup.Transform;
        }
        // The overlay goes in before the panel so that it is drawn behind the popup's buttons but
        // above the grid.
        if (overlay) UiBuilder.Overlay(host);
        var panel = UiBuilder.Panel(host, "Quit_Panel", UiAnchor.Center, Vector2.Zero, new Vector2(600, 360));
        UiBuilder.Button(panel.Transform, "Yes_Btn", "Yes", UiAnchor.BottomLeft, new Vector2(40, -40), UiTheme.SmallButtonSize, () => clicks.Add("Yes_Btn"), ButtonStyle.Danger);
        UiBuilder.Button(panel.Transform, "No_Btn", "No", UiAnchor.BottomRight, new Vector2(-40, -40), UiTheme.SmallButtonSize, () => clicks.Add("No_Btn"));
        // The close button already acts as a cancel button, with no IsCancel set here. Its clicks
        // go to the same list as the grid's, so one list shows everything that was clicked.
        var close = UiBuilder.CloseButton(panel.Transform, "Close_Btn", () => clicks.Add("Close_Btn"));
        g.Ui.Frames(1);
        return (g, popup, clicks, close);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]  // a higher canvas is a layer of its own even without dimming what is below
    [InlineData(true, true)]    // the popup drawn later in the same canvas, behind a full-screen overlay
    public void A_popup_keeps_focus_and_esc_to_itself(bool sameCanvas, bool overlay)
    {
        var (g, _, clicks, _) = WithPopup(sameCanvas, overlay);
        var visited = new HashSet<string>();
        // The mix of arrows and Tab tries to leave the popup in every direction, and the set keeps
        // each control that gets focus.
        foreach (var k in "Down Right Right Down Left Left Up Up Tab Tab Tab Tab Tab".Split(' '))
        {
            g.Play(k);
            visited.Add(g.Selected!);
        }
        // An exact match proves both that all three popup buttons can be reached and that no grid
        // cell or Back_Btn ever is.
        Assert.Equal(new[] { "Close_Btn", "No_Btn", "Yes_Btn" }, visited.Order());

        g.Press(Key.Escape);
        Assert.Equal(new[] { "Close_Btn" }, clicks);
    }

    [Fact]
    public void Closing_the_popup_gives_keys_and_esc_back_to_the_screen_below()
    {
        var (g, popup, clicks, _) = WithPopup();
        // Code can still select a covered cell, but the UI drops that focus during the next frame.
        g.Cells["Cell(2,2)"].Select();
        g.Ui.Frames(1);
        Assert.Null(g.Selected);               // under the popup: focus cannot stay there

        g.Play("Down");
        Assert.Equal("Close_Btn", g.Selected); // top-left-most of the popup's buttons in reading order

        popup.GameObject.SetActive(false);
        g.Ui.Frames(1);
        Assert.Null(g.Selected);
        // Gamepad B cancels just as Esc does, and with the popup gone it finds Back_Btn.
        g.Pad(GamepadButton.B);
        Assert.Equal(new[] { "Back_Btn" }, clicks);
        // Nothing is focused after closing. The earlier Cell(2,2) is not restored, so the key
        // starts again at the top-left cell.
        g.Play("Down");
        Assert.Equal("Cell(0,0)", g.Selected);
    }

    [Theory]
    [InlineData("no cancel button on top", new string[0])]
    [InlineData("cancel button not interactable", new string[0])]
    [InlineData("navigation turned off", new[] { "Close_Btn" })]
    [InlineData("popup lets pointers through", new[] { "Back_Btn" })]
    public void Esc_clicks_only_a_reachable_cancel_button_on_the_top_layer(string situation, string[] expected)
    {
        var (g, popup, clicks, close) = WithPopup();
        switch (situation)
        {
            // Without a usable cancel button on the top layer Esc does nothing. It does not fall
            // through to Back_Btn, which would act on a screen the popup covers.
            case "no cancel button on top": close.IsCancel = false; break;
            case "cancel button not interactable": close.Interactable = false; break;
            // Turning navigation off stops focus movement but not Esc.
            case "navigation turned off": g.Ui.Ui.NavigationEnabled = false; break;
            // A popup that lets pointers through no longer counts as the top layer, so Esc goes to
            // the cancel button below it.
            case "popup lets pointers through": popup.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
        }
        g.Ui.Frames(1);
        g.Press(Key.Escape);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void With_navigation_turned_off_arrows_and_enter_leave_the_ui_alone()
    {
        var g = new Grid();
        g.Cells["Cell(0,0)"].Select();
        // Focus set earlier by code is kept but stays hidden, and neither moves nor clicks while
        // navigation is off.
        g.Ui.Ui.NavigationEnabled = false;
        g.Play("Right Down Tab Enter Space");
        Assert.Equal("Cell(0,0)", g.Selected);
        Assert.False(g.Ui.Ui.FocusVisible);
        Assert.Empty(g.Clicks);
    }

    [Fact]
    public void A_hud_canvas_of_driving_controls_does_not_take_focus_from_the_menu_below()
    {
        var g = new Grid();
        var hud = UiBuilder.Canvas(g.Ui.Rt, "Hud", sortingOrder: 5);
        var pedal = UiBuilder.Button(hud.Transform, "Gas", "Gas", UiAnchor.BottomRight, new Vector2(-24, -24), new Vector2(120, 160));
        // The canvas above has no navigable control, so it does not claim the keys. Down Down then
        // picks Cell(0,0) and moves to Cell(1,0), as if the pedal were not there.
        pedal.Navigable = false;
        g.Ui.Frames(1);
        g.Play("Down Down");
        Assert.Equal("Cell(1,0)", g.Selected);

        // Pressing the pedal does not move keyboard focus onto it either.
        g.Ui.Input.Tap(UiFixture.CenterOf(pedal));
        g.Ui.RunScripted();
        Assert.Equal("Cell(1,0)", g.Selected);
    }
}
