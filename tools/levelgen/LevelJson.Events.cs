/*
 * Adds the optional "events" list to the level text, straight after the props. WriteEvents reopens
 * the object by swapping the final line break for a comma, then has Lines call Event once per
 * array element, in array order. The list is written as a last field, so the text again ends in a
 * line break with no comma, which WriteWork and WriteBus rely on.
 */
using System.Text;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Tools.LevelGen;

public static partial class LevelJson
{
    /// <summary>One event a line, with only the fields that differ from their defaults.</summary>
    static partial void WriteEvents(StringBuilder w, LevelFile f)
    {
        // Returning before the trim leaves the props as a valid final field.
        if (f.events.Length == 0) return;
        // The props were written as the last field; carry on after them.
        if (w.Length > 0 && w[^1] == '\n') w.Length--;
        w.Append(",\n");
        Lines(w, "events", f.events, Event, last: true);
    }

    private static string Event(LevelEvent e)
    {
        var sb = new StringBuilder("{ ");
        sb.Append("\"kind\": ").Append(Str(e.kind));
        sb.Append(", \"position\": ").Append(Vec(e.position));
        sb.Append(", \"heading\": ").Append(Num(e.heading));
        if (e.trigger != null) sb.Append(", \"trigger\": ").Append(Pose(e.trigger.position, e.trigger.heading));
        if (e.size != null) sb.Append(", \"size\": ").Append(Vec(e.size));
        sb.Append(", \"rig\": ").Append(Str(e.rig));
        if (e.rig2 != null) sb.Append(", \"rig2\": ").Append(Str(e.rig2));
        // Left out when equal to DefaultWait, so an absent "wait" stands for that constant;
        // changing it changes what such text means.
        if (e.wait != LevelEventKinds.DefaultWait) sb.Append(", \"wait\": ").Append(Num(e.wait));
        if (e.flag) sb.Append(", \"flag\": true");
        if (e.snow) sb.Append(", \"snow\": true");
        if (e.secondCutscene) sb.Append(", \"secondCutscene\": true");
        if (e.first) sb.Append(", \"first\": true");
        if (e.var != 0) sb.Append(", \"var\": ").Append(Int(e.var));
        if (e.lines.Length > 0) sb.Append(", \"lines\": [").Append(string.Join(", ", e.lines.Select(Str))).Append(']');
        return sb.Append(" }").ToString();
    }
}
