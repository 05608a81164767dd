/*
 * Checks how a Button turns pointer input into presses, releases, clicks and tint. Nearly all
 * tests start from Scene, drive the button with scripted gestures, raw mouse or touch state, or
 * direct Ui.Click and Ui.Press calls, and then compare ButtonCounts with the button's own state.
 * Gestures queued with Tap or Drag play out only while RunScripted runs, and raw state set with
 * SetMouse or SetTouch is picked up by the next frame. Ui.Click and Ui.Press act at once, so their
 * results are read without running a frame.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

public class ButtonTests
{
    // Play is (100,100)-(300,200) with a label child; Other is (400,100)-(600,200).
    private static (UiFixture Ui, Button Play, ButtonCounts Counts, Button Other, ButtonCounts OtherCounts) Scene()
    {
        var ui = new UiFixture();
        // Back is made first and so lies behind both buttons. It has no click handler, so a point
        // beside the buttons hits something that cannot be clicked.
        ui.Box("Back", 0, 0, 1280, 720);
        var play = ui.ButtonBox("Play_Btn", 100, 100, 200, 100);
        var label = ui.Rt.CreateObject("Label", play.Transform).AddComponent<UiText>();
        // The label fills the whole button, so it is the label, not the button's image, that a
        // pointer over Play hits first.
        label.RectTransform.Stretch();
        label.Text = "Play";
        var other = ui.ButtonBox("Other", 400, 100, 200, 100);
        ui.Frames(1);
        return (ui, play, new ButtonCounts(play), other, new ButtonCounts(other));
    }

    /// <summary>
    /// Columns are clicks, presses and releases on Play. Leaving the button before letting go still
    /// counts a release, so that presses and releases stay paired, but gives no click.
    /// </summary>
    [Theory]
    [InlineData("tap", 1, 1, 1)]
    [InlineData("drag within", 1, 1, 1)]
    [InlineData("drag off before release", 0, 1, 1)]
    [InlineData("drag onto another button", 0, 1, 1)]
    [InlineData("not interactable", 0, 0, 0)]
    [InlineData("group not interactable", 0, 0, 0)]
    [InlineData("button disabled", 0, 0, 0)]
    public void A_pointer_clicks_a_button_once_only_when_pressed_and_released_over_it(string gesture, int clicks, int presses, int releases)
    {
        var (ui, play, counts, _, otherCounts) = Scene();
        var centre = new Vector2(200, 150);
        switch (gesture)
        {
            case "tap": ui.Input.Tap(centre); break;
            // Both ends lie inside 100-300 by 100-200, so moving while held does not cost the
            // click.
            case "drag within": ui.Input.Drag(new Vector2(120, 120), new Vector2(280, 180), 0.3f); break;
            // The end point is 200 units below the button's bottom edge at y = 200, over Back
            // alone.
            case "drag off before release": ui.Input.Drag(centre, new Vector2(200, 400), 0.3f); break;
            // (500, 150) is inside Other. Other must count nothing, because the press did not
            // begin there.
            case "drag onto another button": ui.Input.Drag(centre, new Vector2(500, 150), 0.3f); break;
            case "not interactable": play.Interactable = false; ui.Input.Tap(centre); break;
            case "group not interactable": play.GameObject.AddComponent<CanvasGroup>().Interactable = false; ui.Input.Tap(centre); break;
            case "button disabled": play.Enabled = false; ui.Input.Tap(centre); break;
        }
        ui.RunScripted();
        // Extra frames after the gesture give a late second click or release the chance to show up
        // in the counts.
        ui.Frames(3);

        Assert.Equal((clicks, presses, releases), (counts.Clicks, counts.Presses, counts.Releases));
        Assert.Equal((0, 0, 0), (otherCounts.Clicks, otherCounts.Presses, otherCounts.Releases));
        Assert.False(play.IsPressed);
    }

    [Fact]
    public void A_tap_on_a_button_label_clicks_the_button_and_a_covering_panel_takes_the_tap_instead()
    {
        var (ui, play, counts, _, _) = Scene();
        var label = play.Transform.GetChild(0).GameObject;
        // The topmost hit is the label, which has no handler of its own, so the click has to be
        // passed up to the Button on its parent.
        Assert.Same(label, ui.Ui.Raycast(new Vector2(200, 150)));
        ui.Input.Tap(new Vector2(200, 150));
        ui.RunScripted();
        Assert.Equal(1, counts.Clicks);

        // Popup is added last and so covers Play. It has no handler, yet the tap stops at it
        // instead of falling through, and the count stays at 1.
        ui.Box("Popup", 0, 0, 1280, 720);
        ui.Input.Tap(new Vector2(200, 150));
        ui.RunScripted();
        Assert.Equal(1, counts.Clicks);
    }

    [Fact]
    public void A_hold_button_is_pressed_while_held_and_released_when_hidden_mid_press()
    {
        var (ui, play, counts, _, _) = Scene();
        ui.Input.SetMouse(new Vector2(200, 150), true);
        ui.Frames(1);
        Assert.True(play.IsPressed);
        Assert.Equal(SelectionState.Pressed, play.CurrentState);
        // Holding for ten more frames must not count further presses.
        ui.Frames(10);
        Assert.Equal((1, 0), (counts.Presses, counts.Releases));

        // Hiding the button counts the release inside SetActive, before another frame runs.
        // Without it the control would stay held for as long as it is hidden.
        play.GameObject.SetActive(false);
        Assert.Equal((1, 1), (counts.Presses, counts.Releases));
        // Letting go of the mouse afterwards must add neither a second release nor a click.
        ui.Input.SetMouse(new Vector2(200, 150), false);
        ui.Frames(2);
        Assert.Equal((0, 1, 1), (counts.Clicks, counts.Presses, counts.Releases));
    }

    [Fact]
    public void A_button_shows_its_state_from_the_mouse_and_its_target_graphic_is_tinted()
    {
        var (ui, play, _, _, _) = Scene();
        var image = play.GetComponent<Image>()!;
        Assert.Equal(SelectionState.Normal, play.CurrentState);

        ui.Input.SetMousePosition(new Vector2(150, 150)); // over the label: still inside the button
        ui.Frames(1);
        Assert.True(play.IsPointerInside);
        Assert.Equal(SelectionState.Highlighted, play.CurrentState);
        Assert.Equal(ColorBlock.Default.Highlighted, image.DrawColor);
        Assert.True(ui.Ui.IsPointerOverUi());

        ui.Input.SetMouse(new Vector2(150, 150), true);
        ui.Frames(1);
        Assert.Equal(ColorBlock.Default.Pressed, image.DrawColor);

        // The mouse leaves and lets go in the same frame, so the button falls back to Normal, not
        // Highlighted. The image's own colour is white, which is why each tint above shows
        // unchanged.
        ui.Input.SetMouse(new Vector2(700, 500), false);
        ui.Frames(1);
        Assert.False(play.IsPointerInside);
        Assert.Equal(SelectionState.Normal, play.CurrentState);
        Assert.Equal(Color.White, image.DrawColor);
    }

    [Fact]
    public void Two_fingers_on_one_hold_button_keep_it_pressed_until_the_last_lifts()
    {
        var (ui, play, counts, _, _) = Scene();
        // Both fingers land inside Play in the same frame, yet only the first contact counts as a
        // press.
        ui.Input.SetTouch(1, new Vector2(150, 150), true);
        ui.Input.SetTouch(2, new Vector2(250, 150), true);
        ui.Frames(1);
        ui.Input.SetTouch(1, new Vector2(150, 150), false);
        ui.Frames(1);
        Assert.True(play.IsPressed);
        ui.Input.SetTouch(2, new Vector2(250, 150), false);
        ui.Frames(1);
        Assert.False(play.IsPressed);
        // Each finger that lifts over the button gives a click, hence two, while press and release
        // count only the change between held and not held. A lifted finger also leaves no pointer
        // inside, unlike a mouse that still rests there.
        Assert.Equal((2, 1, 1), (counts.Clicks, counts.Presses, counts.Releases));
        Assert.False(play.IsPointerInside);
    }

    [Theory]
    [InlineData("ok", true, "Clicked 'Canvas/Play_Btn'.")]
    [InlineData("label", true, "Clicked 'Canvas/Play_Btn'.")]
    [InlineData("inactive", false, "'Canvas/Play_Btn' is inactive.")]
    [InlineData("parent hidden", false, "'Canvas/Play_Btn/Label' is inactive because 'Play_Btn' is hidden.")]
    [InlineData("not interactable", false, "'Canvas/Play_Btn' is not interactable.")]
    [InlineData("group not interactable", false, "'Canvas/Play_Btn' is not interactable.")]
    [InlineData("group lets pointers through", false, "'Canvas/Play_Btn' cannot be reached: canvas group 'Canvas' lets pointers through.")]
    [InlineData("button disabled", false, "'Canvas/Play_Btn' cannot be clicked: its Button on 'Play_Btn' is disabled.")]
    [InlineData("no handler", false, "'Canvas/Back' has no click handler (Button, Toggle or a pointer handler) on it or above it.")]
    [InlineData("destroyed", false, "'Play_Btn' has been destroyed.")]
    public void A_scripted_click_presses_and_releases_the_button_or_says_why_it_cannot(string situation, bool ok, string message)
    {
        var (ui, play, counts, _, _) = Scene();
        var target = play.GameObject;
        switch (situation)
        {
            case "label": target = play.Transform.GetChild(0).GameObject; break;
            case "inactive": target.SetActive(false); break;
            // The label's own active flag stays on. The message therefore has to name the ancestor
            // that hides it.
            case "parent hidden": target = play.Transform.GetChild(0).GameObject; play.GameObject.SetActive(false); break;
            case "not interactable": play.Interactable = false; break;
            // The group sits on the canvas here, two levels from the label, and still locks the
            // button below it.
            case "group not interactable": ui.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "group lets pointers through": ui.Canvas.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "button disabled": play.Enabled = false; break;
            case "no handler": target = ui.Rt.Find("Back")!; break;
            // DestroyImmediate takes effect before Click is called. The message then holds only
            // the object's name, with no canvas path.
            case "destroyed": ui.Rt.DestroyImmediate(target); break;
        }

        var result = ui.Ui.Click(target);

        Assert.Equal(new UiActionResult(ok, message), result);
        // A refused click leaves all three counters at zero, so the checks come before the press
        // and not halfway through.
        Assert.Equal(ok ? (1, 1, 1) : (0, 0, 0), (counts.Clicks, counts.Presses, counts.Releases));
    }

    [Fact]
    public void A_scripted_press_holds_until_released_and_mismatched_calls_are_refused()
    {
        var (ui, play, counts, _, _) = Scene();
        Assert.True(ui.Ui.Press(play.GameObject, true).Ok);
        // No mouse or finger is down, so these frames show that pointer updates do not cancel a
        // scripted press.
        ui.Frames(5);
        Assert.True(play.IsPressed);
        Assert.Equal("'Canvas/Play_Btn' is already pressed.", ui.Ui.Press(play.GameObject, true).Message);
        Assert.Equal(new UiActionResult(true, "Released 'Canvas/Play_Btn'."), ui.Ui.Press(play.GameObject, false));
        // A second release is refused because nothing is held. The pair of Press calls gives one
        // press and one release but no click, which only Click or a pointer produces.
        Assert.False(ui.Ui.Press(play.GameObject, false).Ok);
        Assert.Equal((0, 1, 1), (counts.Clicks, counts.Presses, counts.Releases));
    }
}
