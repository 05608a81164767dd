/*
 * Checks the data that rendering reads, with no runtime needed: Material's named properties,
 * clones and render queue, Texture2D's pixel buffer, and the values a Sprite derives from its
 * texture. Version tells a reader that content has changed. A material moves it when a value
 * really differs, while a texture waits for Apply. The tests ask whether Version grew, not by how
 * much.
 */
namespace CargoDrive.Engine.Tests.Rendering;

public class MaterialAndTextureTests
{
    [Fact]
    public void Named_properties_read_back_what_was_set_and_fall_back_when_unset()
    {
        var m = new Material(ShaderNames.Lit);
        m.SetFloat("_Exposure", 1.3f);
        m.SetColor("_TopColor", Color.Blue);
        // The Color property and this named entry are one value, so both ways of reading it are
        // checked below.
        m.SetColor(Material.ColorProperty, Color.Red);

        Assert.True(m.HasProperty("_Exposure"));
        Assert.True(m.HasProperty("_TopColor"));
        // Property names are case-sensitive.
        Assert.False(m.HasProperty("_exposure"));
        Assert.Equal(1.3f, m.GetFloat("_Exposure"));
        Assert.Equal(0.7f, m.GetFloat("_Missing", 0.7f));
        Assert.Equal(Color.Blue, m.GetColor("_TopColor"));
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Red, m.GetColor(Material.ColorProperty));
        Assert.Equal(Color.Black, m.GetColor("_Missing", Color.Black));
    }

    [Fact]
    public void A_clone_changes_independently_of_its_original_but_shares_textures()
    {
        var texture = new Texture2D(2, 2);
        var original = new Material(ShaderNames.Unlit, "road") { Color = Color.Grey, MainTexture = texture };
        original.SetFloat("_Gloss", 0.2f);
        original.SetColor("_Tint", Color.White);

        var clone = original.Clone();
        clone.Color = Color.Yellow;
        clone.SetFloat("_Gloss", 0.9f);
        clone.SetColor("_Tint", Color.Black);
        // A key the original never had shows whether the two share one property table. If they
        // did, it would turn up in the original as well.
        clone.SetFloat("_Extra", 1f);
        clone.MainTextureScale = new System.Numerics.Vector2(4f, 1f);

        Assert.Equal(Color.Grey, original.Color);
        Assert.Equal(0.2f, original.GetFloat("_Gloss"));
        Assert.Equal(Color.White, original.GetColor("_Tint"));
        Assert.False(original.HasProperty("_Extra"));
        Assert.Equal(System.Numerics.Vector2.One, original.MainTextureScale);
        // The texture is the same object, so repainting it affects both materials.
        Assert.Same(texture, clone.MainTexture);
        Assert.Equal("Unlit", clone.Shader);
    }

    [Fact]
    public void The_version_moves_on_real_changes_only()
    {
        var m = new Material();
        int v = m.Version;
        m.SetFloat("_A", 1f);
        Assert.True(m.Version > v);

        v = m.Version;
        // Writing an equal value must leave the version alone, both by name and through the Color
        // property.
        m.SetFloat("_A", 1f);
        m.Color = m.Color;
        Assert.Equal(v, m.Version);

        m.SetColor("_B", Color.Red);
        Assert.True(m.Version > v);
    }

    [Theory]
    [InlineData(ShaderNames.Lit, false, RenderQueues.Geometry)]
    [InlineData(ShaderNames.Transparent, true, RenderQueues.Transparent)]
    [InlineData(ShaderNames.Sky, false, RenderQueues.Background)]
    public void The_shader_picks_the_render_queue_and_transparency_follows_the_queue(string shader, bool transparent, int queue)
    {
        var m = new Material(shader);
        Assert.Equal(transparent, m.Transparent);
        Assert.Equal(queue, m.RenderQueue);

        // Flipping the flag must carry the queue across RenderQueues.FirstTransparent, whichever
        // side the shader put it on.
        m.Transparent = !transparent;
        Assert.Equal(!transparent, m.Transparent);
        Assert.Equal(!transparent, m.RenderQueue >= RenderQueues.FirstTransparent);
    }

    [Fact]
    public void Pixels_read_back_what_was_set_in_row_order_and_only_Apply_publishes_them()
    {
        var t = new Texture2D(3, 2, "paint");
        int v = t.Version;
        t.SetPixel(1, 0, Color.Red);
        t.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));

        Assert.Equal(v, t.Version);
        Assert.True(t.HasPendingChanges);
        Assert.Equal(Color.Red, t.GetPixel(1, 0));
        // A pixel starts at (y * width + x) * 4. In this texture of width 3, (1, 0) is at byte 4
        // and (2, 1) at (3 + 2) * 4 = 20.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Rgba[4..8]);
        // An alpha of 0.5 is 127.5 out of 255 and is stored rounded up, as 128.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, t.Rgba[20..24]);
        Assert.Equal(Color.Clear, t.GetPixel(0, 1));

        t.Apply();
        Assert.True(t.Version > v);
        Assert.False(t.HasPendingChanges);
        // X 3 is one past the last column. Without the range check it would fall inside the
        // buffer, on pixel (0, 1).
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(3, 0, Color.Red));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(0, -1));
    }

    [Fact]
    public void A_sprite_knows_its_texture_coordinates_and_world_size()
    {
        var t = new Texture2D(200, 100);
        var s = Sprite.Create(t, new Rect(50f, 0f, 100f, 50f), new System.Numerics.Vector2(0.5f, 1f));

        // The pixel rectangle is divided by the texture size: 50 / 200 = 0.25, 100 / 200 = 0.5 and
        // 50 / 100 = 0.5.
        Assert.Equal(new Rect(0.25f, 0f, 0.5f, 0.5f), s.UvRect);
        // With no scale passed to Create, 100 pixels make one world unit, so 100 by 50 pixels
        // become 1 by 0.5.
        Assert.Equal(new System.Numerics.Vector2(1f, 0.5f), s.WorldSize);
        Assert.Same(t, s.Texture);
    }
}
