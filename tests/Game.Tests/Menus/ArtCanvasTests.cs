using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;

namespace CargoDrive.Game.Tests.Menus;

/// <summary>The painter every picture drawn in code goes through: coverage, compositing, cutting and placement.</summary>
public class ArtCanvasTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    private static Color At(ArtCanvas canvas, int x, int y) => canvas.ToTexture("Test").GetPixel(x, y);

    private static void Near(float want, float got, string what) => Assert.True(MathF.Abs(want - got) < 0.02f, $"{what}: expected {want}, got {got}");

    // A box whose right edge runs through the middle of pixel 2 covers it half: by distance, and by samples when
    // the box is only an inside test.
    [Theory]
    [InlineData(true, 0, 1f)]
    [InlineData(true, 2, 0.5f)]
    [InlineData(true, 3, 0f)]
    [InlineData(false, 0, 1f)]
    [InlineData(false, 2, 0.5f)]
    [InlineData(false, 3, 0f)]
    public void An_edge_through_a_pixel_covers_it_by_the_share_inside(bool byDistance, int x, float alpha)
    {
        var canvas = new ArtCanvas(4, 1);
        var box = byDistance ? ArtShape.Rect(0f, 0f, 2.5f, 1f) : ArtShape.Where((px, _) => px < 2.5f, 0f, 0f, 4f, 1f);
        canvas.Fill(box, Red);
        Near(alpha, At(canvas, x, 0).A, $"alpha at {x}");
    }

    [Fact]
    public void Shapes_lay_over_one_another_and_half_cover_mixes_the_colours()
    {
        var canvas = new ArtCanvas(4, 1);
        canvas.Fill(canvas.Whole, Blue);
        canvas.Fill(ArtShape.Rect(0f, 0f, 2.5f, 1f), Red with { A = 0.5f });
        var full = At(canvas, 0, 0);
        var edge = At(canvas, 2, 0);
        Near(1f, full.A, "opaque under a see-through layer");
        Near(0.5f, full.R, "red at half strength");
        Near(0.25f, edge.R, "a half-covered pixel takes half of that");
        Near(0.75f, edge.B, "and keeps the rest of the blue");
    }

    [Fact]
    public void Erase_cuts_a_hole_and_clip_keeps_only_the_inside()
    {
        var canvas = new ArtCanvas(16, 16);
        canvas.Fill(canvas.Whole, Red);
        canvas.Erase(ArtShape.Circle(8f, 8f, 3f));
        canvas.Clip(ArtShape.Rect(2f, 2f, 12f, 12f));
        Near(0f, At(canvas, 8, 8).A, "the hole");
        Near(1f, At(canvas, 4, 4).A, "inside the clip, outside the hole");
        Near(0f, At(canvas, 0, 0).A, "outside the clip");
    }

    [Fact]
    public void Design_units_and_placement_scale_and_move_what_is_drawn()
    {
        // Two units across 20 pixels: 10 pixels a unit; the placement then halves and moves by half a unit.
        var canvas = new ArtCanvas(20, 10, unitsWide: 2f);
        canvas.Place(new Vector2(0.5f, 0f), 0.5f);
        canvas.Fill(ArtShape.Rect(0f, 0f, 2f, 2f), Red); // lands on units 0.5..1.5 across, 0..1 down
        canvas.ResetPlacement();
        Near(0f, At(canvas, 4, 5).A, "left of it");
        Near(1f, At(canvas, 5, 5).A, "its left column");
        Near(1f, At(canvas, 14, 5).A, "its right column");
        Near(0f, At(canvas, 15, 5).A, "right of it");
    }

    [Fact]
    public void Turning_and_cutting_shapes_moves_their_edges_with_them()
    {
        var canvas = new ArtCanvas(20, 20);
        // A tall bar turned a quarter about its middle lies across; a middle cut out of it leaves two ends.
        var bar = ArtShape.Rect(8f, 2f, 4f, 16f).Turned(90f, 10f, 10f).Minus(ArtShape.Rect(6f, 0f, 8f, 20f));
        canvas.Fill(bar, Red);
        Near(1f, At(canvas, 3, 10).A, "left end");
        Near(1f, At(canvas, 16, 10).A, "right end");
        Near(0f, At(canvas, 10, 10).A, "the cut middle");
        Near(0f, At(canvas, 10, 3).A, "where the bar stood before turning");
    }

    [Fact]
    public void Clear_pixels_beside_a_shape_carry_its_colour_so_filtering_leaves_no_dark_edge()
    {
        var canvas = new ArtCanvas(8, 1);
        canvas.Fill(ArtShape.Rect(0f, 0f, 4f, 1f), Red);
        var beside = At(canvas, 5, 0);
        Near(0f, beside.A, "still clear");
        Near(1f, beside.R, "but red");
    }
}
