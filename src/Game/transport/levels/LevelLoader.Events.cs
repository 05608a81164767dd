/*
 * Adds scripted events and cut scenes to the level loader. ReadEvents reads every entry of
 * "events" into one common shape, whatever its kind, and fills in defaults for what was left out.
 * CheckEvents then sorts out which fields suit which kind: an opening scene plays at the start and
 * must be the first entry, while a road event waits for its trigger volume. The check runs after
 * the whole file is read, because an opening scene also depends on the level's mode and index.
 */
using System.Text.Json;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes.rigs;

namespace CargoDrive.Game.transport.levels;

public static partial class LevelLoader
{
    /// <summary>Longest timed end a scene may ask for; more is a typo that would leave the player waiting.</summary>
    public const float MaxEventWait = 120f;

    /// <summary>The typed line sequence has steps 0..4.</summary>
    public const int MaxEventVar = 4;

    /// <summary>
    /// Both limits are inclusive and hold per event: up to 24 lines of up to 400 characters each.
    /// </summary>
    public const int MaxEventLines = 24;
    public const int MaxEventLineLength = 400;

    /// <summary>Rig names are file names under content/cutscenes: lower-case letters, digits and inner dashes, nothing that leaves the folder.</summary>
    public static bool IsRigName(string s) => CutsceneRigLibrary.IsRigName(s);

    static partial void CheckEvents(LevelFile f)
    {
        // Index of the opening scene already accepted, or -1 while there is none.
        int opening = -1;
        for (int i = 0; i < f.events.Length; i++)
        {
            var e = f.events[i];
            string p = "events[" + Num(i) + "]";
            // An unknown kind must stop here, since the branches below would pass over it without
            // a word.
            if (Array.IndexOf(LevelEventKinds.All, e.kind) < 0)
                Fail(p + ".kind", "unknown kind \"" + e.kind + "\" (expected " + OneOf(LevelEventKinds.All) + ")");
            if (!IsRigName(e.rig))
                Fail(p + ".rig", e.rig.Length == 0 ? "must not be empty" : "\"" + e.rig + "\" is not a rig name (lower-case letters, digits and '-')");
            // Null means the field was left out, which is fine at this point; an empty string was
            // written in the file and is refused.
            if (e.rig2 != null && !IsRigName(e.rig2))
                Fail(p + ".rig2", e.rig2.Length == 0 ? "must not be empty" : "\"" + e.rig2 + "\" is not a rig name (lower-case letters, digits and '-')");
            if (e.wait < 0f || e.wait > MaxEventWait)
                Fail(p + ".wait", Num(e.wait) + " is outside 0.." + Num(MaxEventWait));
            if (e.var < 0 || e.var > MaxEventVar)
                Fail(p + ".var", Num(e.var) + " is outside 0.." + Num(MaxEventVar));
            if (e.lines.Length > MaxEventLines)
                Fail(p + ".lines", "has " + Num(e.lines.Length) + " lines, at most " + Num(MaxEventLines));
            for (int k = 0; k < e.lines.Length; k++)
                if (e.lines[k].Length > MaxEventLineLength)
                    Fail(p + ".lines[" + Num(k) + "]", "is longer than " + Num(MaxEventLineLength) + " characters");

            if (LevelEventKinds.IsOpening(e.kind))
            {
                // The order of these two tests picks the message. With openings at events[0] and
                // events[2], the second is told that events[0] already opens the level; with a
                // single opening at events[2], nothing is recorded yet and it is told to move to
                // events[0].
                if (opening >= 0)
                    Fail(p + ".kind", "a level opens with one scene only; events[" + Num(opening) + "] already does");
                if (i != 0)
                    Fail(p + ".kind", "the opening scene must be events[0]");
                opening = i;
                // IntroLevel answers false for every mode but "car" and "oil", so a bus level
                // cannot have an opening scene.
                if (!IntroLevel(f))
                    Fail(p + ".kind", "\"" + e.kind + "\" opens a level, but " + f.mode + " level " + Num(f.index) + " is not one that waits for an intro");
                if (e.trigger != null)
                    Fail(p + ".trigger", "an opening scene has no trigger volume");
                if (e.size != null)
                    Fail(p + ".size", "an opening scene has no trigger box");
                if (!e.flag && !e.snow)
                    Fail(p, "an opening scene needs flag (the typed intro) or snow (the rig alone)");
                if (e.secondCutscene && !e.snow)
                    Fail(p + ".secondCutscene", "needs snow");
                // The flag and the rig must come together or not at all. When they differ, the
                // message goes to the field that is there without its partner: secondCutscene
                // without rig2 is reported at secondCutscene, rig2 without the flag at rig2.
                if (e.secondCutscene != (e.rig2 != null))
                    Fail(e.secondCutscene ? p + ".secondCutscene" : p + ".rig2", e.secondCutscene ? "needs rig2, the rig played second" : "is only played with secondCutscene");
            }
            else if (LevelEventKinds.IsRoadEvent(e.kind))
            {
                if (e.trigger == null)
                    Fail(p + ".trigger", "a road event needs its trigger volume (position and heading)");
                // The null case comes first because the next test walks the numbers of size.
                if (e.size == null)
                    Fail(p + ".size", "a road event needs its trigger box [across, height, along]");
                else if (e.size.Any(s => s <= 0f))
                    Fail(p + ".size", "every side must be more than 0");
                // The vehicle's handler reads these when the level starts: on a road event they would
                // play the scene at the start line too.
                if (e.flag) Fail(p + ".flag", "only an opening scene has flag");
                if (e.snow) Fail(p + ".snow", "only an opening scene has snow");
                if (e.secondCutscene) Fail(p + ".secondCutscene", "only an opening scene has secondCutscene");
                if (e.rig2 != null) Fail(p + ".rig2", "only an opening scene plays a second rig");
            }
        }
    }

    /// <summary>Whether the game holds the vehicle back at the start of this level for its intro.</summary>
    private static bool IntroLevel(LevelFile f) => f.mode switch
    {
        "car" => GameController.IsIntroLevel(ModeNumbers.CarTransport, f.index),
        "oil" => GameController.IsIntroLevel(ModeNumbers.OilTransport, f.index),
        _ => false,
    };

    private static partial class Reader
    {
        static partial void ReadEvents(StrictJsonObject o, LevelFile level) =>
            level.events = o.Array("events", required: false, ReadEvent);

        /// <summary>
        /// This list is handed to Obj as the known names, so a new event field has to be added here
        /// as well as in ReadEvent.
        /// </summary>
        private static readonly string[] EventFields =
            ["kind", "position", "heading", "trigger", "size", "rig", "rig2", "wait", "flag", "snow", "secondCutscene", "first", "var", "lines"];

        private static LevelEvent ReadEvent(JsonElement e, string path)
        {
            var o = Obj(e, path, EventFields);
            // After this the checks cannot tell a field that was left out from one written with
            // its default: a road event with "flag": false passes just like one without flag.
            return new LevelEvent
            {
                kind = o.Str("kind"),
                position = o.Vec("position", 3),
                heading = o.Float("heading"),
                trigger = o.OptObject("trigger", ReadPose),
                size = o.OptVec("size", 3),
                rig = o.Str("rig"),
                rig2 = o.OptStr("rig2"),
                wait = o.OptFloat("wait", LevelEventKinds.DefaultWait),
                flag = o.OptBool("flag", false),
                snow = o.OptBool("snow", false),
                secondCutscene = o.OptBool("secondCutscene", false),
                first = o.OptBool("first", false),
                var = o.OptInt("var", 0),
                lines = o.Array("lines", required: false, StrictJson.StrOf),
            };
        }
    }
}
