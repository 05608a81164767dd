/*
 * Checks the procedural textures of KitTextures and the shared materials of KitMaterials. Seeded
 * textures are held to caching, repeatability, opacity and seamless wrapping through a table of
 * generators, and patterns are probed at chosen pixels. The material tests compare references,
 * since equal requests are expected to return one shared object, and cover how lamp materials
 * encode their colour and on or off state.
 */
namespace CargoDrive.Engine.Tests.Kit;

public class KitTextureAndMaterialTests
{
    /// <summary>
    /// Each entry fixes a size and leaves the seed open, so the theories can vary the seed alone.
    /// The facade generator takes its seed before its size, unlike the others.
    /// </summary>
    private static readonly Dictionary<string, Func<int, Texture2D>> BySeed = new()
    {
        ["noise"] = s => KitTextures.Noise(128, s),
        ["grass"] = s => KitTextures.Grass(128, s),
        ["snow"] = s => KitTextures.Snow(64, s),
        ["sand"] = s => KitTextures.Sand(128, s),
        ["dirt"] = s => KitTextures.Dirt(128, s),
        ["water"] = s => KitTextures.Water(64, s),
        ["asphalt"] = s => KitTextures.Asphalt(256, s),
        ["concrete"] = s => KitTextures.Concrete(128, s),
        ["windows"] = s => KitTextures.BuildingWindows(s, 256),
    };

    public static TheoryData<string> Seeded => new(BySeed.Keys);

    // The facade is a grid of identical cells, so it tiles by construction and has edges of its own inside.
    public static TheoryData<string> Organic => new(BySeed.Keys.Where(k => k != "windows"));

    [Theory]
    [MemberData(nameof(Seeded))]
    public void Seeded_textures_are_shared_repeatable_and_differ_by_seed(string kind)
    {
        var make = BySeed[kind];
        var first = make(7);
        // Equal arguments return the cached object itself, not an equal copy.
        Assert.Same(first, make(7));
        Assert.True(first.Width is 64 or 128 or 256 && first.Height == first.Width, $"{first}");
        Assert.Equal(first.Width * first.Height * 4, first.Rgba.Length);
        Assert.False(first.HasPendingChanges);
        // Generating again outside the cache shows that the pixels depend on the arguments.
        // Without Uncached, this would compare the shared texture with itself.
        Assert.Equal(first.Rgba, KitTextures.Uncached(() => make(7)).Rgba);
        Assert.NotEqual(first.Rgba, make(8).Rgba);
        // Pixels are four bytes with alpha last, so byte i * 4 + 3 must be 255 for a fully opaque
        // texture.
        Assert.All(Enumerable.Range(0, first.Width * first.Height), i => Assert.Equal(255, first.Rgba[i * 4 + 3]));
    }

    [Theory]
    [MemberData(nameof(Organic))]
    public void Seeded_textures_tile_without_a_visible_seam(string kind)
    {
        var t = BySeed[kind](3);
        // Across the wrap, neighbouring pixels should differ no more than neighbours inside do.
        float inside = 0f, seamX = 0f, seamY = 0f;
        int n = t.Width;
        for (int i = 0; i < n; i++)
        {
            // Adds up two pairs of neighbouring lines through the middle, one vertical and one
            // horizontal, which is why the total is halved before it is compared with a single
            // seam.
            inside += Diff(t, n / 2, i, n / 2 + 1, i) + Diff(t, i, n / 2, i, n / 2 + 1);
            seamX += Diff(t, n - 1, i, 0, i);
            seamY += Diff(t, i, n - 1, i, 0);
        }
        inside /= 2f;
        // The sums run over n pixels, so the slack is 0.02 a pixel. An average inside difference
        // of 0.05 allows a seam average of 0.05 * 2 + 0.02 = 0.12; the slack keeps very smooth
        // textures from failing on tiny differences.
        Assert.True(seamX <= inside * 2f + n * 0.02f, $"left/right seam {seamX / n:0.000} vs {inside / n:0.000}");
        Assert.True(seamY <= inside * 2f + n * 0.02f, $"top/bottom seam {seamY / n:0.000} vs {inside / n:0.000}");
    }

    [Fact]
    public void Patterns_follow_their_arguments()
    {
        var checker = KitTextures.Checker(64, 4, Color.White, Color.Black);
        Assert.Same(checker, KitTextures.Checker(64, 4, Color.White, Color.Black));
        Assert.NotSame(checker, KitTextures.Checker(64, 8, Color.White, Color.Black));
        // Four squares across 64 pixels are 16 wide, so 15 is the last pixel of the first square.
        // Pixel (0, 63) falls in row 3, an odd step from the white corner, and is black.
        Assert.Equal(Color.White, checker.GetPixel(0, 0));
        Assert.Equal(Color.White, checker.GetPixel(15, 15));
        Assert.Equal(Color.Black, checker.GetPixel(16, 0));
        Assert.Equal(Color.Black, checker.GetPixel(0, 63));

        // Two red and white pairs across 64 pixels make bands of 16. Without the diagonal, Y has
        // no effect: (32, 50) is red like (0, 10).
        var stripes = KitTextures.Stripes(64, 2, Color.Red, Color.White, diagonal: false);
        Assert.Equal(Color.Red, stripes.GetPixel(0, 10));
        Assert.Equal(Color.White, stripes.GetPixel(16, 10));
        Assert.Equal(Color.Red, stripes.GetPixel(32, 50));
        var diagonal = KitTextures.Stripes(64, 2, Color.Red, Color.White);
        // On the diagonal the colour follows x + y: both points here sum to 10, while (10, 16)
        // sums to 26 and lands in the next band.
        Assert.Equal(diagonal.GetPixel(10, 0), diagonal.GetPixel(0, 10));
        Assert.NotEqual(diagonal.GetPixel(10, 0), diagonal.GetPixel(10, 16));
    }

    [Fact]
    public void Facades_have_some_lit_windows_among_mostly_dark_ones()
    {
        var counts = Enumerable.Range(0, 8).Select(s => CountLit(KitTextures.BuildingWindows(s))).ToArray();
        // A facade has 16 windows, and a single one may be entirely dark. The total over eight
        // seeds must be 8 to 64, so at most half are lit on average.
        Assert.All(counts, n => Assert.InRange(n, 0, 12));
        Assert.InRange(counts.Sum(), 8, 8 * 16 / 2);
    }

    [Fact]
    public void Sizes_that_are_not_powers_of_two_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => KitTextures.Grass(100));
        Assert.Throws<ArgumentOutOfRangeException>(() => KitTextures.Noise(0));
        // Here the size is fine and the count is refused: 64 pixels do not divide evenly into 5
        // squares.
        Assert.Throws<ArgumentOutOfRangeException>(() => KitTextures.Checker(64, 5));
    }

    [Fact]
    public void Materials_are_shared_per_look_and_per_colour()
    {
        Assert.Same(KitMaterials.Asphalt, KitMaterials.Asphalt);
        Assert.Same(KitTextures.Asphalt(), KitMaterials.Asphalt.MainTexture);
        // Two separately built but equal colours must find the same material, so the lookup goes
        // by value.
        Assert.Same(KitMaterials.Paint(new Color(0.2f, 0.3f, 0.9f)), KitMaterials.Paint(new Color(0.2f, 0.3f, 0.9f)));
        Assert.NotSame(KitMaterials.Paint(Color.Red), KitMaterials.Paint(Color.Blue));
        Assert.Equal(Color.Red, KitMaterials.Paint(Color.Red).Color);
        // Different seeds can share a material: 1 and 5 coincide, while 1 and 2 do not.
        Assert.Same(KitMaterials.Building(1), KitMaterials.Building(5));
        Assert.NotSame(KitMaterials.Building(1), KitMaterials.Building(2));
        Assert.True(KitMaterials.Glass.Transparent);
        Assert.False(KitMaterials.WindowTint.Transparent);
    }

    [Fact]
    public void Lamps_glow_unlit_when_on_and_dim_and_lit_when_off()
    {
        var on = KitMaterials.Lamp(KitMaterials.SignalGreen, true);
        var off = KitMaterials.Lamp(KitMaterials.SignalGreen, false);
        Assert.Equal(ShaderNames.Unlit, on.Shader);
        Assert.Equal(ShaderNames.Lit, off.Shader);
        // Green is the channel to compare because the lamp is green.
        Assert.True(off.Color.G < on.Color.G);
        // An off lamp has a dimmed colour, yet the lookup must return the full signal colour, so
        // that the lamp can be switched on again from its material.
        Assert.True(KitMaterials.TryGetLamp(off, out var colour, out bool isOn));
        Assert.Equal(KitMaterials.SignalGreen, colour);
        Assert.False(isOn);
        Assert.False(KitMaterials.TryGetLamp(KitMaterials.Asphalt, out _, out _));
        // A lit lamp and an emissive material of the same colour are one shared object.
        Assert.Same(on, KitMaterials.Emissive(KitMaterials.SignalGreen));
    }

    /// <summary>
    /// Samples one pixel in each cell of a 4 by 4 grid of 64-pixel cells, so it depends on a facade
    /// 256 pixels wide and high. High red and green count as lit; blue is not looked at.
    /// </summary>
    private static int CountLit(Texture2D t)
    {
        int lit = 0;
        for (int bay = 0; bay < 4; bay++)
            for (int floor = 0; floor < 4; floor++)
            {
                // The middle of a pane, off the centre mullion.
                var c = t.GetPixel(bay * 64 + 20, floor * 64 + 30);
                if (c.R > 0.8f && c.G > 0.6f) lit++;
            }
        return lit;
    }

    /// <summary>
    /// Sums the absolute differences of red, green and blue, and ignores alpha.
    /// </summary>
    private static float Diff(Texture2D t, int x0, int y0, int x1, int y1)
    {
        var a = t.GetPixel(x0, y0);
        var b = t.GetPixel(x1, y1);
        return MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
    }
}
