/*
 * Paints each flag from simple shapes and keeps it as a sprite for the life of the process. Flag
 * and All both read a lazy cache; the first use of an index runs Paint, which passes a fresh
 * canvas to that flag's own method. Those methods share no mutable state, so flags can be painted
 * on several threads. Within a flag the order of fills matters, because later shapes cover earlier
 * ones. Coordinates run from (0, 0) at the upper hoist corner to (1.5, 1) at the lower fly corner,
 * with y growing downwards.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using static CargoDrive.Game.scenes.Common.ArtCanvas;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The eighteen flags of the country chooser, painted in code on one 3:2 plane (1.5 x 1 units) so
/// they line up in a grid. The order is the saved country index's.
/// </summary>
public static class FlagArt
{
    /// <summary>
    /// Must match the cases in Paint: a higher count makes the cache ask for an index that throws.
    /// It also sizes the chooser's arrays and grid.
    /// </summary>
    public const int Count = 18;
    /// <summary>
    /// With Height this gives 240 / 1.5 = 160 / 1 = 160 pixels per unit on both axes. Change the
    /// two together, or circles come out stretched.
    /// </summary>
    public const int Width = 240;
    public const int Height = 160;

    private const float W = 1.5f;
    private const float H = 1f;

    /// <summary>
    /// One lazy entry per flag, so asking for one paints only that one. With
    /// ExecutionAndPublication a single thread paints while others asking for the same flag wait.
    /// An exception from Paint is kept too and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite>[] Cache = Enumerable.Range(0, Count)
        .Select(i => new Lazy<Sprite>(() => Paint(i).ToSprite("Flag_" + i), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    /// <summary>The flag of country <paramref name="index"/> (0..17), painted once per process.</summary>
    public static Sprite Flag(int index) => Cache[index].Value;

    /// <summary>Paints every flag at once on worker threads, so the first menu frame does not wait on them one by one.</summary>
    public static Sprite[] All()
    {
        // Returns only when each flag is ready, so the line below just reads them. Calling it
        // again is cheap, and calls from two threads share the work through the lazy entries.
        Parallel.For(0, Count, i => _ = Cache[i].Value);
        // A new array on each call, in index order, holding the shared cached sprites. A caller
        // may change its array but not the sprites.
        return Cache.Select(c => c.Value).ToArray();
    }

    /// <summary>
    /// Paints afresh on each call; the caching is done by the callers above.
    /// </summary>
    internal static ArtCanvas Paint(int index)
    {
        var r = new ArtCanvas(Width, Height, W);
        // The case numbers are the saved country index, so new flags go at the end. Reordering
        // would change the flag of a country already saved.
        switch (index)
        {
            case 0: Pakistan(r); break;
            case 1: Tricolour(r, horizontal: true, 0xFFFFFF, 0x0039A6, 0xD52B1E); break; // Russia
            case 2: Brazil(r); break;
            case 3: China(r); break;
            case 4: Usa(r); break;
            case 5: India(r); break;
            case 6: Turkey(r); break;
            case 7: UnitedKingdom(r); break;
            case 8: Japan(r); break;
            case 9: Tricolour(r, horizontal: false, 0x0055A4, 0xFFFFFF, 0xEF4135); break; // France
            case 10: Tricolour(r, horizontal: true, 0x000000, 0xDD0000, 0xFFCE00); break; // Germany
            case 11: Tricolour(r, horizontal: false, 0x009246, 0xFFFFFF, 0xCE2B37); break; // Italy
            case 12: Malaysia(r); break;
            case 13: SaudiArabia(r); break;
            case 14: SouthAfrica(r); break;
            case 15: Canada(r); break;
            case 16: Bangladesh(r); break;
            case 17: Argentina(r); break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "There are 18 flags.");
        }
        return r;
    }

    /// <summary>
    /// Three equal bands, from top to bottom when horizontal, otherwise from hoist to fly.
    /// </summary>
    private static void Tricolour(ArtCanvas r, bool horizontal, uint a, uint b, uint c)
    {
        uint[] bands = { a, b, c };
        for (int i = 0; i < 3; i++)
        {
            // Each band is 0.01 too long so no seam shows at the joins. The next band covers the
            // excess: the first horizontal one reaches 0.343 and the second starts at 0.333. The
            // last one runs off the plane.
            var band = horizontal ? ArtShape.Rect(0f, i * H / 3f, W, H / 3f + 0.01f) : ArtShape.Rect(i * W / 3f, 0f, W / 3f + 0.01f, H);
            r.Fill(band, Hex(bands[i]));
        }
    }

    /// <summary>
    /// The crescent is a disc with a smaller one cut out of it. The cutter's centre lies about
    /// 0.106 away, up and towards the fly, so it reaches 0.106 + 0.265 = 0.371, past the disc's
    /// 0.30, and leaves the mouth open on that side.
    /// </summary>
    private static void Pakistan(ArtCanvas r)
    {
        r.Fill(r.Whole, Hex(0x01411C));
        r.Fill(ArtShape.Rect(0f, 0f, W / 4f, H), Color.White);
        // The crescent opens towards the upper fly, the star sits in its mouth.
        r.Fill(ArtShape.Circle(0.95f, 0.53f, 0.30f).Minus(ArtShape.Circle(1.03f, 0.46f, 0.265f)), Color.White);
        r.Fill(ArtShape.Star(1.08f, 0.36f, 0.095f, angleDegrees: 45f), Color.White);
    }

    private static void Brazil(ArtCanvas r)
    {
        r.Fill(r.Whole, Hex(0x009C3B));
        r.Fill(ArtShape.Polygon(new(0.125f, 0.5f), new(0.75f, 0.085f), new(1.375f, 0.5f), new(0.75f, 0.915f)), Hex(0xFEDF00));
        // Kept in a variable because the same disc also clips the white band, whose ring is far
        // larger than the globe.
        var globe = ArtShape.Circle(0.75f, 0.5f, 0.26f);
        r.Fill(globe, Hex(0x002776));
        // The motto's band: a white arc rising across the globe.
        r.Fill(globe.And(ArtShape.Ring(0.62f, 1.30f, 0.80f, 0.86f)), Color.White);
        Vector2[] stars = { new(0.66f, 0.60f), new(0.74f, 0.66f), new(0.82f, 0.62f), new(0.70f, 0.71f), new(0.86f, 0.69f), new(0.78f, 0.58f), new(0.62f, 0.67f), new(0.79f, 0.73f), new(0.88f, 0.55f) };
        foreach (var s in stars) r.Fill(ArtShape.Star(s.X, s.Y, 0.018f), Color.White);
        // The one star above the band; the nine in the array lie below it.
        r.Fill(ArtShape.Star(0.66f, 0.40f, 0.022f), Color.White);
    }

    private static void China(ArtCanvas r)
    {
        r.Fill(r.Whole, Hex(0xDE2910));
        var gold = Hex(0xFFDE00);
        r.Fill(ArtShape.Star(0.25f, 0.25f, 0.15f), gold);
        Vector2[] small = { new(0.50f, 0.10f), new(0.60f, 0.20f), new(0.60f, 0.35f), new(0.50f, 0.45f) };
        foreach (var s in small)
        {
            // Each small star points at the big one.
            float angle = MathF.Atan2(0.25f - s.X, -(0.25f - s.Y)) * 180f / MathF.PI;
            // The angle is in degrees, with 0 pointing up and -90 towards the hoist. For the star
            // at (0.50, 0.10) the big one lies 0.25 to the left and 0.15 down, so Atan2(-0.25,
            // -0.15) gives about -121, left and downwards.
            r.Fill(ArtShape.Star(s.X, s.Y, 0.05f, angleDegrees: angle), gold);
        }
    }

    private static void Usa(ArtCanvas r)
    {
        var red = Hex(0xB22234);
        r.Fill(r.Whole, Color.White);
        float stripe = H / 13f;
        // Stepping by two over a white field paints the seven red stripes, 0 to 12, so the flag
        // begins and ends in red.
        for (int i = 0; i < 13; i += 2) r.Fill(ArtShape.Rect(0f, i * stripe, W, stripe), red);
        // The canton is seven stripes high, about 0.538, so its lower edge meets the bottom of a
        // red stripe.
        float cw = 0.6f, ch = stripe * 7f;
        r.Fill(ArtShape.Rect(0f, 0f, cw, ch), Hex(0x3C3B6E));
        for (int row = 0; row < 9; row++)
        {
            // Nine rows on tenths of the canton's height leave the same space above the first and
            // below the last.
            float y = (row + 1) * ch / 10f;
            int count = row % 2 == 0 ? 6 : 5;
            for (int k = 0; k < count; k++)
            {
                // Stars sit on twelfths of the canton's width. Rows of six use the odd ones (0.05
                // to 0.55) and rows of five the even ones (0.10 to 0.50), which staggers them: 5 *
                // 6 + 4 * 5 = 50 stars.
                float x = (row % 2 == 0 ? 2 * k + 1 : 2 * k + 2) * cw / 12f;
                r.Fill(ArtShape.Star(x, y, 0.026f), Color.White);
            }
        }
    }

    private static void India(ArtCanvas r)
    {
        Tricolour(r, horizontal: true, 0xFF9933, 0xFFFFFF, 0x138808);
        var navy = Hex(0x000080);
        float cx = W / 2f, cy = H / 2f, rad = 0.125f;
        r.Fill(ArtShape.Ring(cx, cy, rad - 0.016f, rad), navy);
        r.Fill(ArtShape.Circle(cx, cy, 0.026f), navy);
        for (int i = 0; i < 24; i++)
        {
            // The 24 spokes are 15 degrees apart. Each ends at 0.115, a little inside the rim,
            // whose inner edge is at 0.109, so no gap shows between them.
            float a = i * MathF.PI * 2f / 24f;
            r.Fill(ArtShape.Line(cx, cy, cx + MathF.Cos(a) * (rad - 0.01f), cy + MathF.Sin(a) * (rad - 0.01f), 0.008f), navy);
        }
    }

    private static void Turkey(ArtCanvas r)
    {
        r.Fill(r.Whole, Hex(0xE30A17));
        // The cutter is shifted 0.065 towards the fly and reaches 0.265 from the disc's centre,
        // just past its 0.25 edge. That opens the crescent by a narrow gap and leaves it 0.115
        // thick at the hoist side.
        r.Fill(ArtShape.Circle(0.52f, 0.5f, 0.25f).Minus(ArtShape.Circle(0.585f, 0.5f, 0.20f)), Color.White);
        // One tip of the star points back at the crescent.
        r.Fill(ArtShape.Star(0.86f, 0.5f, 0.125f, angleDegrees: -90f), Color.White);
    }

    private static void UnitedKingdom(ArtCanvas r)
    {
        var blue = Hex(0x012169);
        var red = Hex(0xC8102E);
        r.Fill(r.Whole, blue);
        // The length of the plane's diagonal, about 1.803. Dividing by it below turns the line
        // equations into true distances in plane units.
        float diag = MathF.Sqrt(W * W + H * H);
        r.Fill(ArtShape.Line(0f, 0f, W, H, 0.20f * 1.2f), Color.White);
        r.Fill(ArtShape.Line(0f, H, W, 0f, 0.20f * 1.2f), Color.White);
        // St Patrick's saltire is offset: below St Andrew's centre line at the upper hoist, turning about the centre.
        float half = 0.067f * 1.2f;
        r.Fill(ArtShape.Where((x, y) =>
        {
            float d1 = (x * H - y * W) / diag; // signed distance from the line top-left to bottom-right
            float d2 = (x * H + y * W - W * H) / diag; // from bottom-left to top-right
            bool left = x < W / 2f;
            bool onFirst = left ? d1 > 0f && d1 < half : d1 < 0f && d1 > -half;
            bool onSecond = left ? d2 < 0f && d2 > -half : d2 > 0f && d2 < half;
            return onFirst || onSecond;
        }, 0f, 0f, W, H), red);
        // The upright cross is painted after the diagonals so that it covers them where they meet.
        // White arms are 1/3 wide and the red ones on top 1/5, which leaves a white edge of 1/15
        // on each side.
        r.Fill(ArtShape.Rect(W / 2f - H / 6f, 0f, H / 3f, H), Color.White);
        r.Fill(ArtShape.Rect(0f, H / 2f - H / 6f, W, H / 3f), Color.White);
        r.Fill(ArtShape.Rect(W / 2f - H / 10f, 0f, H / 5f, H), red);
        r.Fill(ArtShape.Rect(0f, H / 2f - H / 10f, W, H / 5f), red);
    }

    private static void Japan(ArtCanvas r)
    {
        r.Fill(r.Whole, Color.White);
        r.Fill(ArtShape.Circle(W / 2f, H / 2f, 0.3f), Hex(0xBC002D));
    }

    private static void Malaysia(ArtCanvas r)
    {
        var red = Hex(0xCC0001);
        r.Fill(r.Whole, Color.White);
        // Fourteen stripes, the even ones red, so the lowest is white. The canton covers the upper
        // eight, 8/14 or about 0.571 of the height.
        float stripe = H / 14f;
        for (int i = 0; i < 14; i += 2) r.Fill(ArtShape.Rect(0f, i * stripe, W, stripe), red);
        float ch = stripe * 8f;
        r.Fill(ArtShape.Rect(0f, 0f, W / 2f, ch), Hex(0x010066));
        var yellow = Hex(0xFFCC00);
        float cy = ch / 2f;
        r.Fill(ArtShape.Circle(0.25f, cy, 0.19f).Minus(ArtShape.Circle(0.30f, cy, 0.16f)), yellow);
        // The last argument gives the star its fourteen points; it shares the crescent's centre
        // height.
        r.Fill(ArtShape.Star(0.53f, cy, 0.15f, 0.065f, 14), yellow);
    }

    private static void SaudiArabia(ArtCanvas r)
    {
        r.Fill(r.Whole, Hex(0x006C35));
        var white = Color.White;
        const float stroke = 0.024f;
        const float baseY = 0.50f;
        // The creed in flowing script: a wavy base line joining tall letters, with bowls and a sweep beneath.
        var wave = new Vector2[25];
        for (int i = 0; i < wave.Length; i++)
        {
            // 25 points, 0.0375 apart, carry the line from 0.30 to 1.20. The sine moves each at
            // most 0.018 off the base line.
            float x = 0.30f + i * 0.0375f;
            wave[i] = new Vector2(x, baseY + 0.018f * MathF.Sin(i * 1.7f));
        }
        r.Fill(ArtShape.Path(stroke, wave), white);
        float[] letters = { 0.34f, 0.41f, 0.47f, 0.56f, 0.62f, 0.70f, 0.79f, 0.85f, 0.93f, 1.00f, 1.08f, 1.15f };
        float[] heights = { 0.25f, 0.22f, 0.26f, 0.24f, 0.19f, 0.26f, 0.23f, 0.26f, 0.20f, 0.25f, 0.22f, 0.24f };
        for (int i = 0; i < letters.Length; i++)
        {
            // Letters and heights are paired by index, so the two arrays must stay the same
            // length. As y grows downwards, a height is subtracted: the first upright tops out at
            // 0.50 - 0.25 = 0.25.
            float x = letters[i], top = baseY - heights[i];
            // Each upright leans a little and ends in a small hook, as the pen lifts.
            r.Fill(ArtShape.Path(stroke, new(x, baseY), new(x - 0.006f, baseY - heights[i] * 0.5f), new(x - 0.014f, top), new(x - 0.030f, top + 0.020f)), white);
        }
        foreach (var (x, y) in new[] { (0.52f, 0.45f), (0.75f, 0.44f), (0.97f, 0.45f) })
            r.Fill(ArtShape.Ellipse(x, y, 0.022f, 0.030f), white);
        // The bowl and the longer sweep both start on the base line, so they join the script above
        // them.
        r.Fill(ArtShape.Path(stroke, new(0.38f, baseY), new(0.35f, 0.56f), new(0.40f, 0.585f), new(0.50f, 0.575f)), white);
        r.Fill(ArtShape.Path(stroke, new(0.88f, baseY), new(0.90f, 0.565f), new(0.98f, 0.59f), new(1.10f, 0.585f), new(1.18f, 0.55f)), white);
        foreach (var (x, y) in new[] { (0.45f, 0.265f), (0.66f, 0.285f), (0.89f, 0.265f), (0.62f, 0.61f), (1.04f, 0.62f) })
            r.Fill(ArtShape.Circle(x, y, 0.013f), white);
        // The sword beneath, its hilt towards the fly and its tip turned up at the hoist end.
        r.Fill(ArtShape.Polygon(new(0.28f, 0.70f), new(0.34f, 0.678f), new(1.08f, 0.678f), new(1.08f, 0.712f), new(0.34f, 0.712f)), white);
        // Starts inside the blade so that the upturned tip joins it without a gap.
        r.Fill(ArtShape.Path(0.018f, new(0.30f, 0.70f), new(0.275f, 0.68f), new(0.27f, 0.655f)), white);
        r.Fill(ArtShape.RoundRect(1.08f, 0.645f, 0.022f, 0.10f, 0.01f), white);
        // The guard, grip and end knob overlap slightly: the grip starts at 1.10, inside the
        // guard's right edge at 1.102, and the knob's centre lies just past the grip's end at
        // 1.22.
        r.Fill(ArtShape.RoundRect(1.10f, 0.683f, 0.12f, 0.024f, 0.012f), white);
        r.Fill(ArtShape.Circle(1.225f, 0.695f, 0.018f), white);
    }

    private static void SouthAfrica(ArtCanvas r)
    {
        const float jx = 0.60f, mid = H / 2f;
        // Both are distances from the band's centre line, not full widths: the green is 0.20 wide
        // in all, with an edge of 1/15 on each side.
        const float green = 0.10f, border = 1f / 15f + 0.10f;
        var path = new Vector2[] { new(0f, 0f), new(jx, mid), new(W, mid) };
        var lower = new Vector2[] { new(0f, H), new(jx, mid) };
        // Distance to the nearest of three segments: the two arms from the hoist corners and the
        // bar to the fly, which meet at (0.60, 0.5). Taking the smallest joins them into one
        // sideways Y.
        float Dist(float x, float y) => MathF.Min(
            MathF.Min(ArtShape.SegmentDistance(x, y, path[0].X, path[0].Y, path[1].X, path[1].Y),
                      ArtShape.SegmentDistance(x, y, path[1].X, path[1].Y, path[2].X, path[2].Y)),
            ArtShape.SegmentDistance(x, y, lower[0].X, lower[0].Y, lower[1].X, lower[1].Y));
        // Inside the hoist triangle between the arms the band is edged in gold; outside, in white.
        bool InTriangle(float x, float y) => x < jx && MathF.Abs(y - mid) < (jx - x) * (mid / jx);

        r.Fill(ArtShape.Rect(0f, 0f, W, mid), Hex(0xE03C31));
        r.Fill(ArtShape.Rect(0f, mid, W, mid), Hex(0x001489));
        var all = ArtShape.Rect(0f, 0f, W, H);
        r.Fill(ArtShape.Where((x, y) => !InTriangle(x, y) && Dist(x, y) < border, 0f, 0f, W, H), Color.White);
        // Fills the whole triangle with gold. The black that follows leaves out points nearer than
        // the border, and the green then covers the inner 0.10, so gold remains only as a strip.
        r.Fill(ArtShape.Where((x, y) => InTriangle(x, y), 0f, 0f, jx, H), Hex(0xFFB81C));
        r.Fill(ArtShape.Where((x, y) => InTriangle(x, y) && Dist(x, y) >= border, 0f, 0f, jx, H), Color.Black);
        // Painted last, to cover the inner part of both the white and the gold edges.
        r.Fill(all.And(ArtShape.Where((x, y) => Dist(x, y) < green, 0f, 0f, W, H)), Hex(0x007749));
    }

    private static void Canada(ArtCanvas r)
    {
        var red = Hex(0xD80621);
        r.Fill(r.Whole, Color.White);
        r.Fill(ArtShape.Rect(0f, 0f, 0.3f, H), red);
        // The two bars of 0.3 leave a white field 0.9 wide for the leaf.
        r.Fill(ArtShape.Rect(W - 0.3f, 0f, 0.3f, H), red);
        r.Fill(MapleLeaf(W / 2f, 0.52f, 0.78f), red);
    }

    /// <summary>A maple leaf <paramref name="size"/> units tall, centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    private static ArtShape MapleLeaf(float cx, float cy, float size)
    {
        // Right half from the top tip down to the stem; the left half mirrors it.
        Vector2[] half =
        {
            new(0.00f, -0.50f), new(0.08f, -0.34f), new(0.17f, -0.39f), new(0.13f, -0.10f), new(0.29f, -0.27f),
            new(0.33f, -0.18f), new(0.48f, -0.22f), new(0.42f, -0.06f), new(0.47f, -0.03f), new(0.27f, 0.13f),
            new(0.31f, 0.22f), new(0.035f, 0.19f), new(0.035f, 0.46f),
        };
        var pts = new List<Vector2>();
        pts.AddRange(half.Select(p => new Vector2(cx + p.X * size, cy + p.Y * size)));
        // Walks the right half backwards, from stem to tip, with x negated, so the outline carries
        // on round without crossing itself. The tip lies at x = 0 and is skipped to avoid a double
        // point: 13 + 12 = 25 points.
        pts.AddRange(half.Reverse().Where(p => p.X > 0f).Select(p => new Vector2(cx - p.X * size, cy + p.Y * size)));
        return ArtShape.Polygon(pts.ToArray());
    }

    private static void Bangladesh(ArtCanvas r)
    {
        r.Fill(r.Whole, Hex(0x006A4E));
        // The disc's centre is at 0.675, a little to the hoist side of the middle at 0.75.
        r.Fill(ArtShape.Circle(0.675f, 0.5f, 0.3f), Hex(0xF42A41));
    }

    private static void Argentina(ArtCanvas r)
    {
        Tricolour(r, horizontal: true, 0x74ACDF, 0xFFFFFF, 0x74ACDF);
        var gold = Hex(0xF6B40E);
        var edge = Hex(0x85340A);
        float cx = W / 2f, cy = H / 2f;
        for (int i = 0; i < 32; i++)
        {
            float a = i * MathF.PI * 2f / 32f;
            // Long and short rays take turns, 11.25 degrees apart.
            float len = i % 2 == 0 ? 0.150f : 0.125f;
            float side = 0.018f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var normal = new Vector2(-dir.Y, dir.X);
            var c = new Vector2(cx, cy);
            // Each ray is a thin triangle with a base 0.036 wide across the sun's centre. The
            // discs painted afterwards hide the bases, so only the points show.
            r.Fill(ArtShape.Polygon(c + normal * side, c + dir * len, c - normal * side), gold);
        }
        r.Fill(ArtShape.Circle(cx, cy, 0.066f), edge);
        // Smaller than the dark disc beneath by 0.008, which stays visible as an outline.
        r.Fill(ArtShape.Circle(cx, cy, 0.058f), gold);
        // A face, as on the Sun of May.
        r.Fill(ArtShape.Circle(cx - 0.02f, cy - 0.012f, 0.007f), edge);
        r.Fill(ArtShape.Circle(cx + 0.02f, cy - 0.012f, 0.007f), edge);
        r.Fill(ArtShape.Line(cx - 0.016f, cy + 0.024f, cx + 0.016f, cy + 0.024f, 0.006f), edge);
    }
}
