/*
 * Checks that image bytes decode into a named texture with the right pixels, and that damaged
 * bytes are reported through the return value and a message instead of an exception. Both tests go
 * through Texture2D.TryDecode, and the damaged samples are mostly cut from the same small PNG.
 */
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Rendering;

public class TextureDecodeTests
{
    // A 2x2 RGBA PNG: red, green / blue, half-transparent white.
    private static readonly byte[] TinyPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAE0lEQVR4nGP4z8DwHwyBNAg0AABJSQl4KKDbdwAAAABJRU5ErkJggg==");

    [Fact]
    public void A_png_decodes_into_pixels_from_the_top_left()
    {
        Assert.True(Texture2D.TryDecode(TinyPng, "tiny", out var texture, out _));
        Assert.Equal((2, 2), (texture!.Width, texture.Height));
        // Four different colours show up any flip or swapped axis: x runs right and y runs down,
        // so (1, 0) is green and (0, 1) is blue.
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 255, 0, 255), texture.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), texture.GetPixel(0, 1));
        Assert.Equal(Color.FromBytes(255, 255, 255, 128), texture.GetPixel(1, 1));
        Assert.Equal("tiny", texture.Name);
        Assert.False(texture.HasPendingChanges);
    }

    /// <summary>
    /// A PNG starts with an 8-byte signature, which is the whole of the last sample; 30 bytes end
    /// inside the header chunk that follows it.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", "not a picture at all"u8.ToArray() },
        { "truncated", TinyPng[..30] },
        { "header only", TinyPng[..8] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_data_gives_a_reason_instead_of_throwing(string what, byte[] bytes)
    {
        Assert.False(Texture2D.TryDecode(bytes, what, out var texture, out var problem));
        Assert.Null(texture);
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }
}
