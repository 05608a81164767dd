/*
 * Checks how RectTransform turns anchors, pivot, offsets and scale into screen rectangles, and how
 * the canvas derives its scale factor from the window size. The table of layouts feeds one test,
 * which has Build create the named layout and compares the resulting ScreenRect. Other tests check
 * the scale factor alone and that cached rectangles are recomputed after every kind of change.
 * Screen y grows downwards, so anchor or pivot (0, 0) is top-left and (1, 1) bottom-right.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

public class LayoutTests
{
    // Rects as (x, y, width, height) in screen pixels; layouts are authored for 1280x720.
    public static TheoryData<string, int, int, Rect> Layouts => new()
    {
        { "top-left corner", 1280, 720, new Rect(20, 10, 200, 100) },
        { "top-left corner", 1920, 1080, new Rect(30, 15, 300, 150) },
        { "top-left corner", 720, 1280, new Rect(20, 10, 200, 100) },
        { "bottom-right corner", 1280, 720, new Rect(1060, 610, 200, 100) },
        { "bottom-right corner", 1920, 1080, new Rect(1590, 915, 300, 150) },
        { "bottom-right corner", 720, 1280, new Rect(500, 1170, 200, 100) },
        { "stretched with insets", 1280, 720, new Rect(10, 20, 1240, 660) },
        { "stretched with insets", 1920, 1080, new Rect(15, 30, 1860, 990) },
        { "stretched with insets", 720, 1280, new Rect(10, 20, 680, 1220) },
        { "centre, bottom-left pivot", 1280, 720, new Rect(640, 310, 100, 50) },
        { "centre, bottom-left pivot", 1920, 1080, new Rect(960, 465, 150, 75) },
        { "centre, bottom-left pivot", 720, 1280, new Rect(360, 590, 100, 50) },
        { "bar stretched across a corner panel", 1280, 720, new Rect(880, 140, 380, 40) },
        { "bar stretched across a corner panel", 1920, 1080, new Rect(1320, 210, 570, 60) },
        { "bar stretched across a corner panel", 720, 1280, new Rect(320, 140, 380, 40) },
        { "scaled 2x about its centre", 1280, 720, new Rect(540, 310, 200, 100) },
        { "child of a scaled panel", 1280, 720, new Rect(560, 320, 40, 20) },
    };

    /// <summary>
    /// At 1920x1080 every authored number is multiplied by 1.5. At 720x1280 the scale is 1, because
    /// the width ratio 0.5625 and the height ratio 1.7778 cancel out, so sizes stay as authored and
    /// only the anchor points move.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rects_follow_anchors_pivot_and_canvas_scale(string layout, int width, int height, Rect expected)
    {
        var ui = new UiFixture(width, height);
        var element = Build(ui, layout);
        ui.Frames(1);
        AssertRect(expected, element.ScreenRect);
    }

    private static RectTransform Build(UiFixture ui, string layout)
    {
        RectTransform Make(string name, Transform? parent = null) =>
            ui.Rt.CreateObject(name, parent ?? ui.Canvas.Transform).AddComponent<RectTransform>();

        var rt = Make(layout);
        switch (layout)
        {
            case "top-left corner":
                rt.Place(new Vector2(0, 0), new Vector2(20, 10), new Vector2(200, 100));
                break;
            case "bottom-right corner":
                // The rectangle hangs inwards from the corner: 1280 - 20 - 200 = 1060 and 720 - 10
                // - 100 = 610.
                rt.Place(new Vector2(1, 1), new Vector2(-20, -10), new Vector2(200, 100));
                break;
            case "stretched with insets":
                // The insets come off the parent's size: 1280 - 10 - 30 = 1240 wide and 720 - 20 -
                // 40 = 660 high.
                rt.Stretch(left: 10, top: 20, right: 30, bottom: 40);
                break;
            case "centre, bottom-left pivot":
                // Anchors are left at their default, the parent's centre. With y downwards, pivot
                // (0, 1) is the bottom-left corner, so the top is at 360 - 50 = 310.
                rt.Pivot = new Vector2(0, 1);
                rt.SizeDelta = new Vector2(100, 50);
                break;
            case "bar stretched across a corner panel":
                rt.Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(400, 300));
                var bar = Make("bar", rt.Transform);
                bar.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
                // On an axis where the anchors are apart, SizeDelta is added to the distance
                // between them: 400 - 20 = 380 wide. Vertically the anchors meet, so 40 is the
                // height itself. The panel starts at (870, 10), which puts the bar at x = 880 and
                // y = 10 + 150 - 20 = 140.
                bar.SizeDelta = new Vector2(-20, 40);
                return bar;
            case "scaled 2x about its centre":
                rt.SizeDelta = new Vector2(100, 50);
                // Scaling works about the default centre pivot, so 200 x 100 around (640, 360)
                // starts at (540, 310).
                rt.Transform.LocalScale = new Vector3(2, 2, 1);
                break;
            case "child of a scaled panel":
                rt.SizeDelta = new Vector2(100, 50);
                rt.Transform.LocalScale = new Vector3(2, 2, 1);
                var child = Make("child", rt.Transform);
                // The parent's scale doubles the child's offset as well as its size: 540 + 2 * 10
                // = 560 and 310 + 2 * 5 = 320.
                child.Place(Vector2.Zero, new Vector2(10, 5), new Vector2(20, 10));
                return child;
        }
        return rt;
    }

    /// <summary>
    /// The factor is the width ratio to the power (1 - match) times the height ratio to the power
    /// match. For 2560x1080 at 0.5 the ratios are 2 and 1.5, so it is the square root of 3, about
    /// 1.73205. A match of 0 uses the width alone and 1 the height alone.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(720, 1280, 0.5f, 1f)]
    [InlineData(720, 1280, 0f, 0.5625f)]
    [InlineData(720, 1280, 1f, 1.77778f)]
    [InlineData(2560, 1080, 0.5f, 1.73205f)]
    public void The_scale_factor_blends_width_and_height_ratios_on_a_log_scale(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 0.0005f);
        Assert.Equal(new Rect(0, 0, width, height), ui.Canvas.PixelRect);
    }

    [Fact]
    public void Cached_rects_follow_changes_to_the_element_its_parents_the_canvas_and_the_screen_without_a_frame()
    {
        var ui = new UiFixture();
        var panel = ui.Rt.CreateObject("Panel", ui.Canvas.Transform).AddComponent<RectTransform>();
        panel.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
        var child = ui.Rt.CreateObject("Child", panel.Transform).AddComponent<RectTransform>();
        child.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(50, 50));
        // Reading ScreenRect here fills the cache, and each later step changes one thing and reads
        // again. No Frames call may be added between them, or the test would no longer show that a
        // change alone is enough.
        AssertRect(new Rect(110, 110, 50, 50), child.ScreenRect);

        panel.AnchoredPosition = new Vector2(200, 100);
        AssertRect(new Rect(210, 110, 50, 50), child.ScreenRect);

        child.SizeDelta = new Vector2(60, 50);
        AssertRect(new Rect(210, 110, 60, 50), child.ScreenRect);

        // The scale becomes 1.5, so (210, 110, 60, 50) turns into (315, 165, 90, 75).
        ui.Rt.App.Screen.SetWindowSize(1920, 1080);
        AssertRect(new Rect(315, 165, 90, 75), child.ScreenRect);
        Assert.Equal(new Vector2(1.5f), child.ScreenScale);

        // Once the reference size equals the window size the factor is 1 again, and the earlier
        // rectangle returns.
        ui.Canvas.ReferenceWidth = 1920;
        ui.Canvas.ReferenceHeight = 1080;
        AssertRect(new Rect(210, 110, 60, 50), child.ScreenRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The panel shrinks about its top-left pivot, the child with it.
        AssertRect(new Rect(205, 105, 30, 25), child.ScreenRect);

        var other = ui.Rt.CreateObject("Other", ui.Canvas.Transform).AddComponent<RectTransform>();
        other.Place(Vector2.Zero, new Vector2(600, 0), new Vector2(100, 100));
        // With worldPositionStays false the child keeps its offset (10, 10) and applies it to the
        // new parent at (600, 0). It also loses the old panel's half scale, so its size is back to
        // 60 x 50.
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        AssertRect(new Rect(610, 10, 60, 50), child.ScreenRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Rect equality is exact, so each side is compared to within a thousandth of a pixel to
        // allow for float rounding.
        bool close = MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
