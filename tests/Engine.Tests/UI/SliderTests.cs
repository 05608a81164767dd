/*
 * Checks a Slider's value rules in code first, then through scripted pointer input. The range has
 * to be set before the value, because assigning a value clamps it against the current limits.
 * Listeners collect into a list, so a missing, repeated or unwanted notification shows up as a
 * different sequence.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(-5f, 5f, false, 0.25f, 0.25f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 11f, 10f)]
    [InlineData(0.5f, 2.5f, true, 0.6f, 1f)]  // rounding stays inside the range
    [InlineData(0.5f, 2.5f, true, 2.5f, 2f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void The_value_is_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var slider = new UiFixture().Rt.CreateObject("Slider").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Listeners_hear_only_real_changes()
    {
        var slider = new UiFixture().Rt.CreateObject("Slider").AddComponent<Slider>();
        slider.MaxValue = 10f;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 4f;
        slider.Value = 4f;
        slider.SetValueWithoutNotify(6f);
        slider.NormalizedValue = 0.6f; // already 6
        slider.MaxValue = 5f;          // clamps 6 to 5
        slider.MinValue = 1f;          // 5 still fits
        Assert.Equal(new[] { 4f, 5f }, heard);
        // The range is now 1 to 5 and the value 5, so (5 - 1) / (5 - 1) = 1.
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_slider_sets_its_value_from_the_pointer_and_fires_once_per_change()
    {
        var ui = new UiFixture();
        var background = ui.Box("Volume", 100, 300, 400, 40);
        var slider = background.GameObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var fillImage = ui.Box("Fill", 0, 0, 0, 0, background.Transform);
        // Keeps the fill out of pointer hits, so presses land on the background image that shares
        // the slider's object.
        fillImage.RaycastTarget = false;
        var fill = fillImage.RectTransform;
        slider.FillRect = fill;
        ui.Frames(1);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // The track runs from x = 100 to 500, 40 pixels per whole number: (300 - 100) / 400 * 10 =
        // 5.
        ui.Input.Tap(new Vector2(300, 320));
        ui.RunScripted();
        Assert.Equal(new[] { 5f }, heard);

        heard.Clear();
        // Past the right end, and slowly: many frames land on the same whole number.
        ui.Input.Drag(new Vector2(101, 320), new Vector2(700, 330), 1f);
        ui.RunScripted();
        // The press at 101 gives 0.025, which rounds to 0 and replaces the earlier 5, so 0 is
        // heard first. The pointer then moves about 10 pixels a frame, too little to skip a
        // number.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => (float)i), heard);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Vector2(1f, 0f), fill.AnchorMax);

        heard.Clear();
        slider.Interactable = false;
        ui.Input.Drag(new Vector2(500, 320), new Vector2(100, 320), 0.2f);
        ui.RunScripted();
        Assert.Empty(heard);
    }
}
