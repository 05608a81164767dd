/*
 * Adds the optional "work" list, which mixes several kinds of entry in one array, told apart by
 * their "kind" field. WriteWork first renders every entry to its own string, then joins them, so
 * no entry needs to know whether another follows. Only after that does it touch the shared
 * builder, replacing the last line break with a comma and leaving a new one for WriteBus.
 */
using System.Text;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Tools.LevelGen;

public static partial class LevelJson
{
    /// <summary>The "work" list: the sites, the rock fall, the yard and the instructions, in that order.</summary>
    static partial void WriteWork(StringBuilder w, LevelFile f)
    {
        var work = f.work;
        if (work == null) return;
        var entries = new List<string>();
        foreach (var s in work.sites)
        {
            // The entry carries its own four-space indent and, like the others, ends without comma
            // or line break, because the join supplies both.
            var e = new StringBuilder("    {\n");
            Field(e, 3, "kind", Str(s.kind));
            Field(e, 3, "checkpoint", Box(s.checkpoint));
            Field(e, 3, "excavator", Pose(s.excavator.position, s.excavator.heading));
            Field(e, 3, "turret", Num(s.turret));
            Points(e, 3, "piles", s.piles, last: false);
            Field(e, 3, "returnPoint", Vec(s.returnPoint));
            Field(e, 3, "prompt", Str(s.prompt));
            Field(e, 3, "done", Str(s.done), last: true);
            entries.Add(e.Append("    }").ToString());
        }
        // Rock fall and yard are single optional objects, so each adds at most one entry.
        if (work.rockfall is { } fall)
            entries.Add("    { \"kind\": \"rockfall\", \"trigger\": " + Box(fall.trigger) + ", \"rig\": " + Str(fall.rig)
                + ", \"anchor\": " + Pose(fall.anchor.position, fall.anchor.heading) + " }");
        if (work.yard is { } yard)
            entries.Add("    { \"kind\": \"yard\", \"position\": " + Vec(yard.position) + ", \"heading\": " + Num(yard.heading) + ", \"size\": " + Vec(yard.size)
                + ", \"gate\": " + Num(yard.gate) + ", \"worker\": " + Pose(yard.worker.position, yard.worker.heading) + " }");
        foreach (var n in work.instructions)
            entries.Add("    { \"kind\": \"instruction\", \"var\": " + Int(n.var) + ", \"text\": " + Str(n.text) + " }");

        // The field before ended the object with "\n"; this one follows it.
        if (w.Length > 0 && w[^1] == '\n') w.Length--;
        // With no entries this still writes an empty, valid array.
        w.Append(",\n  \"work\": [\n").Append(string.Join(",\n", entries)).Append("\n  ]\n");
    }

    private static string Box(LevelWorkBox b) =>
        "{ \"position\": " + Vec(b.position) + ", \"heading\": " + Num(b.heading) + ", \"size\": " + Vec(b.size) + " }";
}
