/*
 * Tests the outline that RadialFill builds for a pie-shaped fill of a unit rect. Build writes rim
 * points into the caller's buffer and returns how many it used; a fan from the centre through
 * those points is the filled shape. Rim wraps that call, and the tests check the points
 * themselves, the area they enclose and where partial sweeps end. Coordinates run from 0 to 1 with
 * Y down.
 */
using System.Numerics;
using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Window.Ui;

public class RadialFillTests
{
    /// <summary>
    /// The buffer has to hold MaxPoints, the most a full turn needs. Only the part that was written
    /// is returned.
    /// </summary>
    private static Vector2[] Rim(int origin, bool clockwise, float amount)
    {
        var buffer = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(origin, clockwise, amount, buffer);
        return buffer[..n];
    }

    /// <summary>Area of the fan from the centre through the rim points (shoelace).</summary>
    private static float FanArea(Vector2[] rim)
    {
        float area = 0f;
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            var a = rim[i] - RadialFill.Centre;
            var b = rim[i + 1] - RadialFill.Centre;
            // Half the cross product is the area of one triangle of the fan. Taking its absolute
            // value makes both sweep directions count as positive.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        return area;
    }

    [Fact]
    public void Nothing_shows_at_amount_zero()
    {
        for (int origin = 0; origin < 4; origin++)
        {
            Assert.Empty(Rim(origin, true, 0f));
            Assert.Empty(Rim(origin, false, 0f));
        }
    }

    /// <summary>
    /// Origins 0 to 3 start at the middle of the bottom, right, top and left edge. Corners that the
    /// sweep passes become points of their own, as the fan would otherwise cut them off.
    /// </summary>
    [Theory]
    // A quarter from the bottom, clockwise on screen (Y down), ends on the left edge.
    [InlineData(0, true, 0.25f, new[] { 0.5f, 1f, 0f, 1f, 0f, 0.5f })]
    [InlineData(0, false, 0.25f, new[] { 0.5f, 1f, 1f, 1f, 1f, 0.5f })]
    [InlineData(2, true, 0.25f, new[] { 0.5f, 0f, 1f, 0f, 1f, 0.5f })]
    [InlineData(1, false, 0.5f, new[] { 1f, 0.5f, 1f, 0f, 0f, 0f, 0f, 0.5f })]
    [InlineData(3, true, 0.5f, new[] { 0f, 0.5f, 0f, 0f, 1f, 0f, 1f, 0.5f })]
    public void The_rim_runs_from_the_origin_edge_through_the_swept_corners(int origin, bool clockwise, float amount, float[] xy)
    {
        var rim = Rim(origin, clockwise, amount);
        Assert.Equal(xy.Length / 2, rim.Length);
        for (int i = 0; i < rim.Length; i++)
        {
            Assert.Equal(xy[2 * i], rim[i].X, 4);
            Assert.Equal(xy[2 * i + 1], rim[i].Y, 4);
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void The_fan_covers_that_share_of_the_rect_from_every_origin_both_ways(float amount)
    {
        for (int origin = 0; origin < 4; origin++)
        foreach (bool clockwise in new[] { true, false })
        {
            var rim = Rim(origin, clockwise, amount);
            // The rect has area 1, so share and area match, but only at multiples of an eighth of
            // a turn. At 0.1 the fan covers about 0.091, because the amount is a share of the
            // angle.
            Assert.Equal(amount, FanArea(rim), 4);
            Assert.Equal(RadialFill.Rim(RadialFill.StartAngle(origin)), rim[0]);
        }
    }

    [Fact]
    public void A_full_fill_closes_the_rim_on_its_start()
    {
        var rim = Rim(0, true, 1f);
        // The start is stored again as the last point, and without it the fan would leave its
        // final triangle open.
        Assert.Equal(RadialFill.MaxPoints, rim.Length);
        Assert.Equal(rim[0].X, rim[^1].X, 4);
        Assert.Equal(rim[0].Y, rim[^1].Y, 4);
    }

    [Fact]
    public void Partial_amounts_end_on_the_ray_at_that_angle()
    {
        // 1/8 from the right, clockwise: 45 degrees down to the bottom-right corner.
        var rim = Rim(1, true, 0.125f);
        Assert.Equal(new Vector2(1f, 1f), rim[^1]);
        // 0.1 of a turn: 36 degrees below the right, still on the right edge.
        rim = Rim(1, true, 0.1f);
        Assert.Equal(1f, rim[^1].X, 4);
        // The edge is 0.5 from the centre, so the ray meets it 0.5 * tan 36°, about 0.363, below
        // the middle, at Y 0.863.
        Assert.Equal(0.5f + 0.5f * MathF.Tan(36f * MathF.PI / 180f), rim[^1].Y, 4);
    }
}
