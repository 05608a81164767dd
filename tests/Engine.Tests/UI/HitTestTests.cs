/*
 * Checks which graphic Ui.Raycast returns for a screen point and in which order canvases and
 * graphics are listed for drawing. The two belong together, since the hit is the last drawn
 * graphic under the point that accepts pointers. The first test builds one scene, runs a frame,
 * applies a single named change and casts with no further frame, so each change must take effect
 * at once. The second reads the lists and the final colours after a frame.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

public class HitTestTests
{
    // Back fills the screen; A is (100,100)-(300,300); B, under an empty Holder, is (200,200)-(400,400) on top of A.
    [Theory]
    [InlineData("", 150, 150, "A")]
    [InlineData("", 250, 250, "B")]
    [InlineData("", 350, 350, "B")]
    [InlineData("", 50, 50, "Back")]
    [InlineData("", -5, 10, null)]
    [InlineData("B first sibling", 250, 250, "A")]
    [InlineData("B not a raycast target", 250, 250, "A")]
    [InlineData("B transparent", 250, 250, "B")]
    [InlineData("B inactive", 250, 250, "A")]
    [InlineData("Holder hidden", 250, 250, "A")]
    [InlineData("B image disabled", 250, 250, "A")]
    [InlineData("group lets pointers through", 250, 250, "A")]
    [InlineData("group lets pointers through, then blocks again", 250, 250, "B")]
    [InlineData("group disabled", 250, 250, "B")]
    [InlineData("overlay canvas above by order", 250, 250, "Overlay")]
    [InlineData("overlay canvas below by order", 250, 250, "B")]
    [InlineData("overlay canvas disabled", 250, 250, "B")]
    [InlineData("B turned 45 degrees", 210, 210, "A")]
    [InlineData("B turned 45 degrees", 300, 170, "B")]
    public void The_topmost_raycast_target_under_the_point_is_hit(string change, float x, float y, string? expected)
    {
        var ui = new UiFixture();
        var back = ui.Box("Back", 0, 0, 1280, 720);
        ui.Box("A", 100, 100, 200, 200);
        var holder = ui.Rt.CreateObject("Holder", ui.Canvas.Transform);
        var b = ui.Box("B", 200, 200, 200, 200, holder.Transform);
        Canvas? overlay = null;
        // The extra canvas exists only in the overlay cases. Its 20 x 20 box spans 240-260 on both
        // axes, so it covers the point (250, 250).
        if (change.StartsWith("overlay"))
        {
            overlay = ui.Rt.CreateObject("OverlayCanvas").AddComponent<Canvas>();
            ui.Box("Overlay", 240, 240, 20, 20, overlay.Transform);
        }
        ui.Frames(1);

        CanvasGroup Group() => holder.AddComponent<CanvasGroup>();
        switch (change)
        {
            // Holder goes to the front of the list, then Back goes before it. The order ends as
            // Back, Holder, A, which puts A above B.
            case "B first sibling": holder.Transform.SetAsFirstSibling(); back.Transform.SetAsFirstSibling(); break;
            case "B not a raycast target": b.RaycastTarget = false; break;
            // Alpha plays no part in hit testing: a fully clear graphic still takes the pointer.
            case "B transparent": b.Color = Color.Clear; break;
            case "B inactive": b.GameObject.SetActive(false); break;
            case "Holder hidden": holder.SetActive(false); break;
            case "B image disabled": b.Enabled = false; break;
            case "group lets pointers through": Group().BlocksRaycasts = false; break;
            case "group lets pointers through, then blocks again":
                var g = Group();
                g.BlocksRaycasts = false;
                // Casting between the two changes makes sure a result or state remembered from the
                // first is not reused after the second.
                Assert.Equal("A", ui.Ui.Raycast(new Vector2(x, y))?.Name);
                g.BlocksRaycasts = true;
                break;
            // A disabled group has no say, so its BlocksRaycasts = false is ignored and B is hit.
            case "group disabled": var off = Group(); off.BlocksRaycasts = false; off.Enabled = false; break;
            case "overlay canvas above by order": overlay!.SortingOrder = 10; break;
            case "overlay canvas below by order": ui.Canvas.SortingOrder = 5; overlay!.SortingOrder = 1; break;
            // With order 10 this canvas would win if it were enabled, so only the Enabled flag
            // keeps it out.
            case "overlay canvas disabled": overlay!.SortingOrder = 10; overlay.Enabled = false; break;
            case "B turned 45 degrees":
                // About its centre (300, 300): a diamond reaching 141 px out along the axes.
                b.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
                b.RectTransform.AnchoredPosition = new Vector2(300, 300);
                // A point is inside the diamond when its x and y distances from the centre add up
                // to at most 141. (210, 210) gives 90 + 90 = 180 and misses, though it lies in the
                // unturned square. (300, 170) gives 0 + 130 and hits, though it lies above that
                // square.
                b.RectTransform.Rotation = 45f;
                break;
        }

        Assert.Equal(expected, ui.Ui.Raycast(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Canvases_and_graphics_are_listed_in_draw_order_with_group_alpha_and_state_tint()
    {
        var ui = new UiFixture();
        var top = ui.Rt.CreateObject("Top").AddComponent<Canvas>();
        // Top is created before the panel but has the higher order, so its Popup is listed after
        // everything on the default canvas.
        top.SortingOrder = 3;
        var popup = ui.Box("Popup", 0, 0, 100, 100, top.Transform);
        var panel = ui.Box("Panel", 0, 0, 500, 500);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var label = ui.Rt.CreateObject("Label", panel.Transform).AddComponent<UiText>();
        label.Color = new Color(1, 1, 1, 0.8f);
        var button = ui.ButtonBox("Button", 10, 10, 50, 50, panel.Transform);
        button.Interactable = false;
        ui.Frames(1);

        Assert.Equal(new[] { "Canvas", "Top" }, ui.Ui.Canvases.Select(c => c.Name));
        Assert.Equal(new[] { "Panel", "Label", "Button", "Popup" }, ui.Ui.Graphics.Select(g => g.Name));
        // Draw order is one running number across both canvases and does not restart at each.
        Assert.Equal(Enumerable.Range(0, 4), ui.Ui.Graphics.Select(g => g.DrawOrder));
        Assert.Same(top, popup.Canvas);
        // The text's alpha of 0.8 times the group's 0.5 gives 0.4. The button's disabled tint is
        // halved in the same way, in alpha only.
        Assert.Equal(0.4f, label.DrawColor.A, 5);
        var disabledTint = ColorBlock.Default.Disabled;
        Assert.Equal(new Color(disabledTint.R, disabledTint.G, disabledTint.B, disabledTint.A * 0.5f), button.GetComponent<Image>()!.DrawColor);

        // Hiding the panel also takes its label and button off the list, and the hidden label no
        // longer reports a canvas.
        panel.GameObject.SetActive(false);
        ui.Frames(1);
        Assert.Equal(new[] { "Popup" }, ui.Ui.Graphics.Select(g => g.Name));
        Assert.Null(label.Canvas);
    }
}
