/*
 * Checks KitShapes.RoadStrip, which turns a line of points into a road surface, lane dashes, edge
 * lines and red and white kerbs. Three sample lines, one straight, one with a right angle and one
 * winding uphill, drive the theories on mesh quality and cross-sections. The facts mostly use the
 * straight 40 m line, where positions can be worked out by hand. Distances are in metres, and the
 * road's right is +X when it runs towards +Z.
 */
using System.Numerics;

namespace CargoDrive.Engine.Tests.Kit;

public class RoadStripTests
{
    private const float Width = 7f;

    /// <summary>
    /// Turns on kerbs and asks for several lanes, so the mesh-quality theory has all five meshes to
    /// examine.
    /// </summary>
    private static readonly RoadStripOptions WithKerbs = new() { Kerbs = true, Lanes = 3 };

    public static TheoryData<string> Roads => new() { "straight", "right angle", "zigzag on a hill" };

    private static Vector3[] Line(string road) => road switch
    {
        "straight" => new[] { Vector3.Zero, new Vector3(0f, 0f, 40f) },
        "right angle" => new[] { Vector3.Zero, new Vector3(0f, 0f, 50f), new Vector3(50f, 0f, 50f) },
        _ => new[] { Vector3.Zero, new Vector3(10f, 2f, 30f), new Vector3(-10f, 4f, 60f), new Vector3(0f, 6f, 90f) },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_part_is_well_formed_and_faces_up(string road)
    {
        var r = KitShapes.RoadStrip(Line(road), Width, WithKerbs);
        foreach (var mesh in new[] { r.Surface, r.LaneMarkings, r.EdgeLines })
        {
            KitMeshAssert.WellFormed(mesh, minAgreement: 0.95f);
            Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.9f, $"{mesh.Name} normal {n}"));
        }
        // Kerbs are solid blocks and must be closed, whereas the surface and the paint are open
        // sheets and are not tested for it.
        foreach (var kerb in new[] { r.KerbRed, r.KerbWhite })
        {
            KitMeshAssert.WellFormed(kerb, minAgreement: 0.95f);
            KitMeshAssert.Watertight(kerb);
        }
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_surface_keeps_its_width_across_the_rounded_centre_line(string road)
    {
        var line = Line(road);
        var r = KitShapes.RoadStrip(line, Width);
        var v = r.Surface.Vertices;
        // Each centreline point gives one cross-section of two vertices, left at 2 * i and right
        // at 2 * i + 1. The checks below depend on that order.
        Assert.Equal(r.Centreline.Count * 2, v.Length);
        // Rounding may move inner corners, but both ends must stay exactly where the caller put
        // them, so that roads can be joined.
        Assert.Equal(line[0], r.Centreline[0]);
        Assert.Equal(line[^1], r.Centreline[^1]);
        for (int i = 0; i < r.Centreline.Count; i++)
        {
            Vector3 left = v[2 * i], right = v[2 * i + 1], c = r.Centreline[i];
            // Sideways and level, centred on the line, as wide as asked (a hair wider where it bends).
            Assert.True(Vector3.Distance((left + right) * 0.5f, c) < 1e-3f, $"section {i} is off centre");
            // A section that bisects a bend has to be wider by 1 / cos(half the turn) to keep the
            // road's width: a 9 degree turn needs about 0.3 %, well inside the 2 % allowed.
            Assert.InRange(Vector3.Distance(left, right), Width - 1e-3f, Width * 1.02f);
            Assert.Equal(left.Y, right.Y, 3);
            // At a bend the section bisects the two legs that meet there.
            var along = (i > 0 ? Flat(c - r.Centreline[i - 1]) : Vector3.Zero) + (i + 1 < r.Centreline.Count ? Flat(r.Centreline[i + 1] - c) : Vector3.Zero);
            // The legs are unit vectors, so their sum points along the bisector whatever their
            // lengths. The first and last sections have a single leg, with zero standing for the
            // other.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(right - left), Vector3.Normalize(along))) < 0.01f, $"section {i} is not square to the road");
            // For a road along +Z with its right edge at +X, the cross product points up; swapped
            // edges would turn it down.
            Assert.True(Vector3.Cross(Vector3.Normalize(along), right - left).Y > 0f, $"section {i}: right edge is not on the right");
        }
        // Corners are rounded in small steps rather than folded.
        for (int i = 1; i + 1 < r.Centreline.Count; i++)
        {
            var a = Flat(r.Centreline[i] - r.Centreline[i - 1]);
            var b = Flat(r.Centreline[i + 1] - r.Centreline[i]);
            // The dot product of two unit headings is the cosine of the turn, so this keeps each
            // turn under 9 degrees. A right angle thus takes at least 11 turning points.
            Assert.True(Vector3.Dot(a, b) > MathF.Cos(9f * Axes.Deg2Rad), $"turn at point {i} is too sharp");
        }
    }

    [Fact]
    public void A_right_angle_road_passes_through_its_legs_and_cuts_the_corner_only_a_little()
    {
        var r = KitShapes.RoadStrip(Line("right angle"), Width);
        Assert.Contains(r.Centreline, p => p.X == 0f && p.Z < 35f);
        Assert.True(r.Centreline.All(p => p.X < 0.01f || p.Z > 35f), "the first leg stays straight until the bend");
        // A sharp corner would give 0 here. For scale, an arc of radius 15 m would pass about 6.2
        // m from the corner and make the road about 93.6 m long instead of 100.
        float cut = r.Centreline.Min(p => Vector3.Distance(p, new Vector3(0f, 0f, 50f)));
        Assert.InRange(cut, 1f, 8f);
        Assert.InRange(r.Length, 90f, 100f);
    }

    [Fact]
    public void Texture_coordinates_run_along_the_road_in_metres()
    {
        var r = KitShapes.RoadStrip(Line("straight"), Width, new RoadStripOptions { TextureMetres = 4f });
        var v = r.Surface.Vertices;
        var uv = r.Surface.Uv;
        // With 4 m to a texture repeat, 40 m of road spans 10 repeats and the 7 m width 1.75.
        // Absolute differences leave the direction of the coordinates open.
        Assert.Equal(40f / 4f, MathF.Abs(uv[^1].Y - uv[0].Y), 3);
        Assert.Equal(Width / 4f, MathF.Abs(uv[1].X - uv[0].X), 3);
        Assert.Equal(40f, Vector3.Distance(v[0], v[^2]), 3);
    }

    [Fact]
    public void Lane_dashes_and_edge_lines_lie_just_above_the_surface_where_they_belong()
    {
        var options = new RoadStripOptions { Lanes = 3, DashLength = 3f, DashGap = 6f, LineWidth = 0.2f, EdgeInset = 0.3f, MarkingLift = 0.01f };
        var r = KitShapes.RoadStrip(Line("straight"), Width, options);
        // Two dividers between three lanes, each 40 m cut into dashes of 3 m every 9 m: five dashes.
        var dashes = r.LaneMarkings.Vertices;
        Assert.All(dashes, p => Assert.Equal(0.01f, p.Y, 4));
        // Lanes are 7 / 3 m wide, which puts the dividers at about X -1.167 and 1.167. The filter
        // allows half the 0.2 line width plus a little rounding.
        foreach (float x in new[] { -Width / 2f + Width / 3f, Width / 2f - Width / 3f })
        {
            var divider = dashes.Where(p => MathF.Abs(p.X - x) <= 0.1001f).ToArray();
            // A dash is a single quad on a straight road, so five dashes make 20 vertices. The
            // list below holds both ends of each dash; a sixth would start at 45, past the end of
            // the road.
            Assert.Equal(5 * 4, divider.Length);
            var starts = divider.Select(p => p.Z).Distinct().OrderBy(z => z).ToArray();
            Assert.Equal(new[] { 0f, 3f, 9f, 12f, 18f, 21f, 27f, 30f, 36f, 39f }, starts.Select(z => MathF.Round(z, 3)));
        }
        Assert.Equal(2 * 5 * 4, dashes.Length);
        Assert.All(r.EdgeLines.Vertices, p =>
        {
            Assert.Equal(0.01f, p.Y, 4);
            // An inset of 0.3 from the edge at 3.5 and a width of 0.2 put the line between 3.0 and
            // 3.2 from the centre.
            Assert.InRange(MathF.Abs(p.X), Width / 2f - 0.5f - 1e-4f, Width / 2f - 0.3f + 1e-4f);
        });
    }

    [Fact]
    public void On_a_hill_the_paint_follows_the_slope()
    {
        // The road climbs 5 over 50, so subtracting a tenth of Z leaves the paint's height above
        // the surface, about 0.01.
        var line = new[] { Vector3.Zero, new Vector3(0f, 5f, 50f) };
        var r = KitShapes.RoadStrip(line, Width);
        foreach (var p in r.LaneMarkings.Vertices.Concat(r.EdgeLines.Vertices))
            Assert.InRange(p.Y - p.Z * 0.1f, 0.008f, 0.012f);
    }

    [Fact]
    public void Kerbs_sit_outside_both_edges_in_alternating_blocks()
    {
        var r = KitShapes.RoadStrip(Line("straight"), Width, new RoadStripOptions { Kerbs = true, KerbWidth = 0.4f, KerbHeight = 0.12f, KerbBlockLength = 1f });
        foreach (var kerb in new[] { r.KerbRed, r.KerbWhite })
        {
            // The kerb begins at the road edge, 3.5 from the centre, and ends 0.4 further out. The
            // absolute value covers both sides.
            Assert.All(kerb.Vertices, p => Assert.InRange(MathF.Abs(p.X), Width / 2f - 1e-4f, Width / 2f + 0.4f + 1e-4f));
            Assert.Equal(0.12f, kerb.Bounds.Max.Y, 4);
            Assert.Equal(0f, kerb.Bounds.Min.Y, 4);
        }
        // Block k spans k..k+1 metres; red takes the even ones.
        Assert.Contains(r.KerbRed.Vertices, p => MathF.Abs(p.Z - 0.5f) < 0.51f);
        // Looks strictly inside the other colour's block, because neighbouring blocks both have
        // vertices on their common boundary.
        Assert.DoesNotContain(r.KerbRed.Vertices, p => p.Z > 1.001f && p.Z < 1.999f);
        Assert.DoesNotContain(r.KerbWhite.Vertices, p => p.Z > 0.001f && p.Z < 0.999f);
        // The 40 m road holds 40 blocks a side, 20 of each colour, so the counts match; an odd
        // number of blocks would not split evenly.
        Assert.Equal(r.KerbRed.TriangleCount, r.KerbWhite.TriangleCount);
    }

    [Fact]
    public void Switched_off_parts_come_back_empty_and_bad_input_is_refused()
    {
        // One lane has no divider to paint, and kerbs stay off unless asked for. Parts that are
        // switched off come back as empty meshes rather than null, so callers can read them
        // without a check.
        var r = KitShapes.RoadStrip(Line("straight"), Width, new RoadStripOptions { Lanes = 1, EdgeLines = false });
        Assert.Equal(0, r.LaneMarkings.VertexCount);
        Assert.Equal(0, r.EdgeLines.VertexCount);
        Assert.Equal(0, r.KerbRed.VertexCount);
        // Two identical points leave the road without length or direction, so the line is refused.
        Assert.Throws<ArgumentException>(() => KitShapes.RoadStrip(new[] { Vector3.One, Vector3.One }, Width));
        Assert.Throws<ArgumentOutOfRangeException>(() => KitShapes.RoadStrip(Line("straight"), 0f));
    }

    /// <summary>
    /// Gives the heading as a unit vector with the climb removed, so slopes do not affect the turn
    /// and squareness checks. The input needs some horizontal length, or normalising divides by
    /// zero and yields NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
