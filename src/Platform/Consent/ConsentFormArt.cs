/*
 * Paints the badge on the first read of Shield and hands the same sprite to later readers.
 * PaintShield tests sixteen points per pixel against InShield, at full size and inset, and against
 * OnTick, and turns the hits into coverage that sets colour and alpha. Both tests take u from -1
 * to 1 across and v from 0 to 1 towards the shield's point.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Consent;

/// <summary>The consent form's badge: a blue shield with a white tick, painted once per process.</summary>
internal static class ConsentFormArt
{
    private const int Size = 128;
    private const int Samples = 4;

    private static readonly Lazy<Sprite> LazyShield = new(() => Sprite.Create(PaintShield()));

    public static Sprite Shield => LazyShield.Value;

    private static Texture2D PaintShield()
    {
        var texture = new Texture2D(Size, Size, "ConsentShield") { WrapMode = TextureWrapMode.Clamp };
        var blue = UiTheme.Primary;
        var rim = UiTheme.PrimaryDark;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Supersample each pixel so the edges come out smooth.
                float shield = 0f, inner = 0f, tick = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + (sx + 0.5f) / Samples) / Size * 2f - 1f;
                        float v = (y + (sy + 0.5f) / Samples) / Size;
                        if (InShield(u, v, 0f)) shield++;
                        if (InShield(u, v, 0.07f)) inner++;
                        if (OnTick(u, v)) tick++;
                    }
                }
                float n = Samples * Samples;
                shield /= n;
                inner /= n;
                tick /= n;
                // The inset shape lies within the full one, so the ratio is the blue share of the
                // covered part: 8 shield and 4 inner hits give an even mix at alpha 0.5. The floor
                // avoids 0/0 outside the shield.
                var color = Color.Lerp(rim, blue, inner / MathF.Max(shield, 1e-4f));
                color = Color.Lerp(color, Color.White, tick);
                texture.SetPixel(x, y, color with { A = shield });
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The shield: a slightly bowed top, straight sides, then curving in to a point at the bottom; <paramref name="inset"/> shrinks it.</summary>
    private static bool InShield(float u, float v, float inset)
    {
        float top = 0.06f + inset + 0.05f * u * u;
        float bottom = 0.96f - inset * 1.4f;
        if (v < top || v > bottom) return false;
        float width = 0.78f - inset;
        const float shoulder = 0.48f;
        // The cosine is 1 at the shoulder, so the curve meets the straight sides, and 0 at the
        // bottom.
        float half = v <= shoulder ? width : width * MathF.Cos((v - shoulder) / (bottom - shoulder) * MathF.PI / 2f);
        return MathF.Abs(u) <= half;
    }

    private static bool OnTick(float u, float v)
    {
        // Doubling v gives both axes the same scale, so the stroke is equally thick in every
        // direction.
        var p = new Vector2(u, v * 2f);
        var a = new Vector2(-0.34f, 0.98f);
        var b = new Vector2(-0.08f, 1.22f);
        var c = new Vector2(0.38f, 0.62f);
        const float thickness = 0.085f;
        return DistanceToSegment(p, a, b) <= thickness || DistanceToSegment(p, b, c) <= thickness;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping measures points past an end to that end, which rounds the stroke; a and b must
        // differ.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
