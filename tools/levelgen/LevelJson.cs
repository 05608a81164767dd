/*
 * Turns a LevelFile into JSON text by hand, appending to one StringBuilder from top to bottom.
 * Write sends the fixed fields through Field, Block and Lines, which put a comma after each value
 * unless told it is the last, while Vec, Num, Int, Str and Pose return finished JSON fragments.
 * The optional events, work and bus parts come after the props, each taking back the final line
 * break to add its own comma. That chain holds only while each part ends with a line break and no
 * comma.
 */
using System.Globalization;
using System.Text;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Tools.LevelGen;

/// <summary>
/// Writes a level the way it is committed: fields in a fixed order, numbers with two decimals in the
/// invariant culture, a point per line, small objects on one line, so a change reads well in a diff.
/// </summary>
public static partial class LevelJson
{
    /// <summary>
    /// Returns the whole document, ending in a line break. The arrays must not be null, since their
    /// lengths are read without a check; an empty one is still written as an empty list.
    /// </summary>
    public static string Write(LevelFile f)
    {
        var w = new StringBuilder();
        w.Append("{\n");
        Field(w, 1, "schema", Int(f.schema));
        Field(w, 1, "mode", Str(f.mode));
        Field(w, 1, "index", Int(f.index));
        Field(w, 1, "name", Str(f.name));
        Field(w, 1, "timeLimit", Int(f.timeLimit));
        Field(w, 1, "terrain", Str(f.terrain));
        Block(w, "roads", f.roads, (sb, r) =>
        {
            sb.Append("    {\n");
            Field(sb, 3, "width", Num(r.width));
            Field(sb, 3, "lanes", Int(r.lanes));
            Points(sb, 3, "points", r.points, last: true);
            sb.Append("    }");
        });
        Block(w, "vehicles", f.vehicles, (sb, v) =>
        {
            sb.Append("    {\n");
            Field(sb, 3, "kind", Str(v.kind));
            Field(sb, 3, "paint", Str(v.paint));
            Field(sb, 3, "start", Pose(v.start.position, v.start.heading));
            Field(sb, 3, "goal", "{ \"position\": " + Vec(v.goal.position) + ", \"heading\": " + Num(v.goal.heading) + ", \"size\": " + Vec(v.goal.size) + " }");
            Points(sb, 3, "route", v.route, last: true);
            sb.Append("    }");
        });
        Lines(w, "coins", f.coins, Vec);
        Lines(w, "checkpoints", f.checkpoints, p => Pose(p.position, p.heading));
        Lines(w, "trafficLights", f.trafficLights, t =>
            "{ \"position\": " + Vec(t.position) + ", \"heading\": " + Num(t.heading) + ", \"signalTime\": " + Num(t.signalTime) + ", \"crossTraffic\": " + Int(t.crossTraffic) + " }");
        Lines(w, "ramps", f.ramps, r => "{ \"position\": " + Vec(r.position) + ", \"heading\": " + Num(r.heading) + ", \"landing\": " + Vec(r.landing) + " }");
        Lines(w, "chests", f.chests, Vec);
        Lines(w, "fuelStations", f.fuelStations, p => Pose(p.position, p.heading));
        Lines(w, "fallVolumes", f.fallVolumes, b => "{ \"position\": " + Vec(b.position) + ", \"size\": " + Vec(b.size) + " }");
        // Written as last because the three parts after it may all be absent; whichever comes
        // first adds the missing comma itself.
        Lines(w, "props", f.props, p =>
            "{ \"kind\": " + Str(p.kind) + ", \"position\": " + Vec(p.position) + ", \"heading\": " + Num(p.heading) + ", \"seed\": " + Int(p.seed)
            + (p.size == null ? "" : ", \"size\": " + Vec(p.size)) + " }", last: true);
        // The order of these calls sets the order of the fields. A part with nothing to write
        // leaves the builder untouched, so the next one continues from the same ending.
        WriteEvents(w, f);
        WriteWork(w, f);
        WriteBus(w, f);
        w.Append("}\n");
        return w.ToString();
    }

    /// <summary>Appends ",\n  \"events\": ..." when the level has events (props are written with last: true).</summary>
    static partial void WriteEvents(StringBuilder w, LevelFile f);

    /// <summary>Appends ",\n  \"work\": ..." when the level has a work-vehicle set-up.</summary>
    static partial void WriteWork(StringBuilder w, LevelFile f);

    /// <summary>Appends ",\n  \"bus\": ..." for a bus level.</summary>
    static partial void WriteBus(StringBuilder w, LevelFile f);

    /// <summary>
    /// The value goes in as it stands, so callers must pass finished JSON, with strings already run
    /// through Str. Depth counts steps of two spaces: 3 gives six.
    /// </summary>
    private static void Field(StringBuilder w, int depth, string name, string value, bool last = false) =>
        w.Append(' ', depth * 2).Append('"').Append(name).Append("\": ").Append(value).Append(last ? "\n" : ",\n");

    /// <summary>
    /// Puts each point one step deeper than the name, so at depth 3 the name has six spaces and the
    /// points eight.
    /// </summary>
    private static void Points(StringBuilder w, int depth, string name, float[][] points, bool last)
    {
        w.Append(' ', depth * 2).Append('"').Append(name).Append("\": [\n");
        for (int i = 0; i < points.Length; i++)
            w.Append(' ', depth * 2 + 2).Append(Vec(points[i])).Append(i + 1 < points.Length ? ",\n" : "\n");
        w.Append(' ', depth * 2).Append(']').Append(last ? "\n" : ",\n");
    }

    /// <summary>
    /// For items that span several lines. The callback writes its own indent and braces but no line
    /// break after the closing brace, as the separator is added here. A comma always follows the
    /// list, so another field must come after it.
    /// </summary>
    private static void Block<T>(StringBuilder w, string name, T[] items, Action<StringBuilder, T> item)
    {
        w.Append("  \"").Append(name).Append("\": [\n");
        for (int i = 0; i < items.Length; i++)
        {
            item(w, items[i]);
            w.Append(i + 1 < items.Length ? ",\n" : "\n");
        }
        w.Append("  ],\n");
    }

    /// <summary>
    /// For items that fit on one line; the callback returns only the item's text, and indent and
    /// separator are added here.
    /// </summary>
    private static void Lines<T>(StringBuilder w, string name, T[] items, Func<T, string> line, bool last = false)
    {
        // An empty list stays on a single line as [] instead of opening and closing on two.
        if (items.Length == 0)
        {
            w.Append("  \"").Append(name).Append("\": []").Append(last ? "\n" : ",\n");
            return;
        }
        w.Append("  \"").Append(name).Append("\": [\n");
        for (int i = 0; i < items.Length; i++)
            w.Append("    ").Append(line(items[i])).Append(i + 1 < items.Length ? ",\n" : "\n");
        w.Append("  ]").Append(last ? "\n" : ",\n");
    }

    private static string Pose(float[] position, float heading) => "{ \"position\": " + Vec(position) + ", \"heading\": " + Num(heading) + " }";

    /// <summary>
    /// Takes any number of components: 1, 2.5 and 0 give [1.00, 2.50, 0.00].
    /// </summary>
    private static string Vec(float[] v) => "[" + string.Join(", ", v.Select(Num)) + "]";

    private static string Num(float v)
    {
        // Halves round away from zero, so 0.125 becomes 0.13 and -0.125 becomes -0.13.
        double r = Math.Round((double)v, 2, MidpointRounding.AwayFromZero);
        // Negative zero compares equal to 0, so a value such as -0.004, which rounds to it, is
        // replaced by plain zero and prints as 0.00.
        if (r == 0) r = 0; // no "-0.00"
        return r.ToString("0.00", CultureInfo.InvariantCulture);
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Str(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s)
        {
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
