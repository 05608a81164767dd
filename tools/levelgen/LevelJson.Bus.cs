using System.Text;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Tools.LevelGen;

public static partial class LevelJson
{
    /// <summary>A bus level's "bus" part: the pick-up bay, the soldiers a line each, their places at the drop-off, the cut-scene volume.</summary>
    static partial void WriteBus(StringBuilder w, LevelFile f)
    {
        if (f.bus is not { } b) return;
        // The last field written so far ends with a line break; carry on after it.
        if (w.Length > 0 && w[^1] == '\n') w.Length--;
        w.Append(",\n");
        w.Append("  \"bus\": {\n");
        Field(w, 2, "pickPoint", "{ \"position\": " + Vec(b.pickPoint.position) + ", \"heading\": " + Num(b.pickPoint.heading) + ", \"size\": " + Vec(b.pickPoint.size) + " }");
        Indented(w, "soldiers", b.soldiers.Select(p => Pose(p.position, p.heading)).ToArray(), last: false);
        Indented(w, "dropSpots", b.dropSpots.Select(Vec).ToArray(), last: b.cutscenes.Length == 0);
        if (b.cutscenes.Length > 0)
            Indented(w, "cutscenes", b.cutscenes.Select(c =>
                "{ \"position\": " + Vec(c.position) + ", \"heading\": " + Num(c.heading) + ", \"size\": " + Vec(c.size) + ", \"rig\": " + Str(c.rig) + " }").ToArray(), last: true);
        w.Append("  }\n");
    }

    private static void Indented(StringBuilder w, string name, string[] lines, bool last)
    {
        w.Append("    \"").Append(name).Append("\": [\n");
        for (int i = 0; i < lines.Length; i++)
            w.Append("      ").Append(lines[i]).Append(i + 1 < lines.Length ? ",\n" : "\n");
        w.Append("    ]").Append(last ? "\n" : ",\n");
    }
}
