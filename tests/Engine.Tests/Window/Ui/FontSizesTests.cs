using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Window.Ui;

public class FontSizesTests
{
    private static readonly int[] Sizes = { 16, 24, 32, 48 };

    [Theory]
    [InlineData(24f, 1, 24f)]     // exact
    [InlineData(24.9f, 1, 24f)]   // a hair above snaps down to the crisp size
    [InlineData(23.2f, 1, 24f)]   // a hair below snaps up
    [InlineData(26f, 2, 26f)]     // between: the next bigger atlas, scaled down
    [InlineData(10f, 0, 10f)]     // below the smallest: scaled down from it
    [InlineData(49f, 3, 48f)]
    [InlineData(60f, -1, 60f)]    // too big for every atlas
    public void Picks_the_nearest_atlas_at_or_above_and_snaps_when_close(float needed, int index, float drawSize)
    {
        Assert.Equal(index, FontSizes.Pick(Sizes, needed, out float size));
        Assert.Equal(drawSize, size, 3);
    }

    [Fact]
    public void Preloaded_sizes_never_leave_a_gap_that_forces_blurry_upscaling()
    {
        var sizes = FontSizes.Preloaded;
        for (int i = 1; i < sizes.Length; i++)
        {
            Assert.True(sizes[i] > sizes[i - 1]);
            // The worst case is drawing just above one atlas with the next, scaled down no further than ~0.8.
            Assert.InRange((float)sizes[i - 1] / sizes[i], 0.74f, 1f);
        }
        for (float needed = sizes[0]; needed <= sizes[^1]; needed += 0.37f)
        {
            int i = FontSizes.Pick(sizes, needed, out float draw);
            Assert.True(i >= 0);
            Assert.True(draw / sizes[i] <= 1f + FontSizes.SnapTolerance + 1e-4f);
        }
        Assert.True(FontSizes.LargeSizeFor(sizes[^1] + 1f) > sizes[^1]);
    }
}
