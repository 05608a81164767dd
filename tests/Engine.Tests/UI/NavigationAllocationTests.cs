/*
 * Guards against garbage made per frame while focus moves. It builds a menu, holds Tab or the
 * stick, lets the UI settle, and then measures plain frames.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

[Collection(AllocationMeasurement.Name)]
public class NavigationAllocationTests
{
    [Theory]
    [InlineData("tab")]
    [InlineData("stick on a slider")]
    public void Frames_with_focus_moving_on_a_held_key_or_stick_allocate_nothing(string held)
    {
        var ui = new UiFixture();
        var menu = UiBuilder.Canvas(ui.Rt, "Menu");
        UiBuilder.Overlay(menu.Transform);
        var panel = UiBuilder.Panel(menu.Transform, "Levels_Panel", UiAnchor.Center, Vector2.Zero, new Vector2(1000, 600));
        for (int i = 0; i < 12; i++)
            UiBuilder.Button(panel.Transform, $"SelectLevel({i})", $"Level {i + 1}", UiAnchor.TopLeft,
                new Vector2(40 + 240 * (i % 4), 40 + 120 * (i / 4)), new Vector2(200, 90), () => { });
        var slider = UiBuilder.Slider(panel.Transform, "Volume", 0f, 1000f, 0f, null, UiAnchor.Bottom, new Vector2(0, -40), new Vector2(600, 36));
        // Over a range of 1000, steps of 1 keep the slider from reaching its end and going still
        // during the measurement.
        slider.KeyboardStep = 1f;
        UiBuilder.CloseButton(panel.Transform, "Close_Btn");
        if (held == "tab") ui.Input.SetKey(Key.Tab, true);
        else
        {
            // The stick changes the value only while the slider has focus.
            slider.Select();
            ui.Input.SetGamepadConnected(true);
            ui.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
        }
        // One second of warm-up keeps first-time allocations and the initial repeat delay out of
        // the measured frames.
        ui.Frames(60);

        var before = ui.Ui.Selected;
        float value = slider.Value;
        // The best of three runs of 120 frames must be zero.
        Assert.Equal(0, AllocationMeasurement.BestOf(3, 120, () => ui.Rt.Frame(UiFixture.Frame)));
        // 360 frames at 0.12 s a move: 50 moves, which is not a whole number of rounds of the 14 controls.
        Assert.True(held == "tab" ? ui.Ui.Selected != before : slider.Value > value, "focus never moved while measuring");
    }
}
