/*
 * Adds the work vehicles' part of the level format to the loader: digging sites, a rockfall, a
 * loading yard and the instruction texts. The "work" array mixes these kinds; ReadWorkEntry reads
 * each entry by its kind, and ReadWork sorts the results into one LevelWork and refuses
 * duplicates. Each result keeps its place in the array, so that CheckWork can still name "work[i]"
 * once the entries are sorted. CheckWork then compares the parts with one another and with the
 * level's vehicles, using the measures in WorkLayout.
 */
using System.Text.Json;
using CargoDrive.Game.common;

namespace CargoDrive.Game.transport.levels;

public static partial class LevelLoader
{
    /// <summary>Longest text a work panel shows; more would not fit its card.</summary>
    public const int MaxWorkTextLength = 160;

    private static partial class Reader
    {
        /// <summary>
        /// The names of all kinds together, used for the first look at an entry. A new field
        /// belongs both here and in the list of its own kind in ReadWorkEntry.
        /// </summary>
        private static readonly string[] WorkFields =
            ["kind", "checkpoint", "excavator", "turret", "piles", "returnPoint", "prompt", "done", "trigger", "rig", "anchor",
             "position", "heading", "size", "gate", "worker", "var", "text"];

        static partial void ReadWork(StrictJsonObject o, LevelFile level)
        {
            var entries = o.Array("work", required: false, ReadWorkEntry);
            // An empty array counts like a missing field: level.work is left alone, and CheckWork
            // treats a null there as a level without work.
            if (entries.Length == 0) return;
            var work = new LevelWork();
            var sites = new List<LevelWorkSite>();
            var instructions = new List<LevelInstruction>();
            for (int i = 0; i < entries.Length; i++)
            {
                string path = "work[" + Num(i) + "]";
                // There is no default branch because ReadWorkEntry returns one of these four types
                // or fails. A new type needs a case here, or its entries would be dropped
                // silently.
                switch (entries[i])
                {
                    case LevelWorkSite site:
                        // Duplicates are judged by kind, so one "snow" and one "rock" site may
                        // share a level.
                        if (sites.Any(s => s.kind == site.kind))
                            Fail(path + ".kind", "a second \"" + site.kind + "\" site (a level has at most one of each)");
                        sites.Add(site);
                        break;
                    case LevelRockfall fall:
                        if (work.rockfall != null) Fail(path + ".kind", "a second \"rockfall\" (a level has at most one)");
                        work.rockfall = fall;
                        break;
                    case LevelYard yard:
                        if (work.yard != null) Fail(path + ".kind", "a second \"yard\" (a level has at most one)");
                        work.yard = yard;
                        break;
                    case LevelInstruction note:
                        // Instructions may repeat as a kind but not with the same var. With the
                        // range 1..3 set in CheckWork, a level has at most three.
                        if (instructions.Any(n => n.var == note.var))
                            Fail(path + ".var", "a second instruction with var " + Num(note.var));
                        instructions.Add(note);
                        break;
                }
            }
            work.sites = [.. sites];
            work.instructions = [.. instructions];
            level.work = work;
        }

        private static object ReadWorkEntry(JsonElement e, string path)
        {
            // The kind must be known before the right field list can be chosen, so the entry is
            // opened twice: here with the names of every kind, then in its case with the names of
            // that kind alone.
            string kind = Obj(e, path, WorkFields).Str("kind");
            int entry = EntryIndex(path);
            switch (kind)
            {
                case "snow":
                // Both kinds of site have the same fields; the stored kind is what tells them
                // apart later.
                case "rock":
                {
                    var o = Obj(e, path, "kind", "checkpoint", "excavator", "turret", "piles", "returnPoint", "prompt", "done");
                    return new LevelWorkSite
                    {
                        entry = entry,
                        kind = kind,
                        checkpoint = o.Object("checkpoint", ReadWorkBox),
                        excavator = o.Object("excavator", ReadPose),
                        turret = o.OptFloat("turret", 0f),
                        piles = o.Array("piles", required: true, (x, p) => StrictJson.Vec(x, p, 3)),
                        returnPoint = o.Vec("returnPoint", 3),
                        prompt = o.Str("prompt"),
                        done = o.Str("done"),
                    };
                }
                case "rockfall":
                {
                    var o = Obj(e, path, "kind", "trigger", "rig", "anchor");
                    return new LevelRockfall
                    {
                        entry = entry,
                        trigger = o.Object("trigger", ReadWorkBox),
                        rig = o.Str("rig"),
                        anchor = o.Object("anchor", ReadPose),
                    };
                }
                case "yard":
                {
                    var o = Obj(e, path, "kind", "position", "heading", "size", "gate", "worker");
                    return new LevelYard
                    {
                        entry = entry,
                        position = o.Vec("position", 3),
                        heading = o.Float("heading"),
                        size = o.Vec("size", 2),
                        gate = o.Float("gate"),
                        worker = o.Object("worker", ReadPose),
                    };
                }
                case "instruction":
                {
                    var o = Obj(e, path, "kind", "var", "text");
                    return new LevelInstruction { entry = entry, var = o.Int("var"), text = o.Str("text") };
                }
                default:
                    Fail(path + ".kind", "unknown kind \"" + kind + "\" (expected " + OneOf(LevelWork.Kinds) + ")");
                    // Reached only if Fail returned; it is here because the compiler wants a value
                    // on every path.
                    return null!;
            }
        }

        private static LevelWorkBox ReadWorkBox(JsonElement e, string path)
        {
            var o = Obj(e, path, "position", "heading", "size");
            // The heading may be left out here and is then 0, while ReadPose insists on one.
            return new LevelWorkBox { position = o.Vec("position", 3), heading = o.OptFloat("heading", 0f), size = o.Vec("size", 3) };
        }

        /// <summary>The i of a "work[i]" path.</summary>
        private static int EntryIndex(string path)
        {
            // For "work[12]" the brackets are at 4 and 7, the text between them is "12" and the
            // result is 12. The last pair of brackets counts, and a path without a number gives 0.
            int open = path.LastIndexOf('['), close = path.LastIndexOf(']');
            return open >= 0 && close > open && int.TryParse(path.AsSpan(open + 1, close - open - 1), out int i) ? i : 0;
        }
    }

    static partial void CheckWork(LevelFile f)
    {
        var work = f.work;
        // These three kinds need a work field, so without one they are refused and nothing else is
        // left to check.
        if (work == null)
        {
            foreach (var (v, i) in f.vehicles.Select((v, i) => (v, i)))
                if (v.kind is "truck" or "bulldozer" or "transportTruck")
                    Fail("vehicles[" + Num(i) + "].kind", "a \"" + v.kind + "\" only drives on a level with a \"work\" field");
            return;
        }

        // The order matters as well as the kinds: later checks read the bulldozer as vehicles[0]
        // and the transport truck as vehicles[1]. The same pair the other way round is not a yard
        // level and fails in the loop below.
        bool yardLevel = f.vehicles.Length == 2 && f.vehicles[0].kind == "bulldozer" && f.vehicles[1].kind == "transportTruck";
        for (int i = 0; i < f.vehicles.Length; i++)
        {
            string kind = f.vehicles[i].kind;
            string p = "vehicles[" + Num(i) + "].kind";
            // A truck must be first and alone, so a truck beside any second vehicle is refused.
            if (kind == "truck" && (i != 0 || f.vehicles.Length != 1))
                Fail(p, "a \"truck\" is the only vehicle of its level");
            // The "or" belongs to the pattern, so this reads as (bulldozer or transportTruck) and
            // not a yard level.
            if (kind is "bulldozer" or "transportTruck" && !yardLevel)
                Fail(p, "a bulldozer level has the vehicles [bulldozer, transportTruck]");
        }

        foreach (var s in work.sites)
        {
            string p = "work[" + Num(s.entry) + "]";
            // The loop above limits where a truck may appear; this asks that one is there at all
            // when the level has a digging site.
            if (f.vehicles.Length != 1 || f.vehicles[0].kind != "truck")
                Fail(p, "a \"" + s.kind + "\" site needs the level's one vehicle to be a \"truck\"");
            CheckBox(s.checkpoint, p + ".checkpoint");
            if (s.piles.Length != WorkLayout.PileCount)
                Fail(p + ".piles", "needs " + Num(WorkLayout.PileCount) + " piles, found " + Num(s.piles.Length));
            // The piles and the return point are all measured from the excavator's position, so
            // moving the excavator can put any of them out of reach.
            for (int k = 0; k < s.piles.Length; k++)
                CheckReach(s.piles[k], s.excavator, p + ".piles[" + Num(k) + "]");
            CheckReach(s.returnPoint, s.excavator, p + ".returnPoint");
            if (!float.IsFinite(s.turret) || MathF.Abs(s.turret) > 180f)
                Fail(p + ".turret", Num(s.turret) + " is outside -180..180");
            CheckText(s.prompt, p + ".prompt");
            CheckText(s.done, p + ".done");
        }

        if (work.rockfall is { } fall)
        {
            string p = "work[" + Num(fall.entry) + "]";
            // The path of the rockfall entry is used although the missing piece is another entry,
            // since there is no "rock" entry to point at.
            if (!work.sites.Any(s => s.kind == "rock"))
                Fail(p, "a \"rockfall\" comes before a \"rock\" site, and the level has none");
            CheckBox(fall.trigger, p + ".trigger");
            if (string.IsNullOrWhiteSpace(fall.rig))
                Fail(p + ".rig", "must name a cut-scene rig");
            else if (fall.rig.AsSpan().ContainsAnyExcept("abcdefghijklmnopqrstuvwxyz0123456789-"))
                Fail(p + ".rig", "\"" + fall.rig + "\" is not a rig name (lower-case letters, digits and '-')");
        }

        if (work.yard is { } yard)
        {
            string p = "work[" + Num(yard.entry) + "]";
            if (!yardLevel)
                Fail(p, "a \"yard\" needs the vehicles [bulldozer, transportTruck]");
            if (yard.size[0] < WorkLayout.MinYardSide || yard.size[1] < WorkLayout.MinYardSide)
                Fail(p + ".size", "both sides must be at least " + Num(WorkLayout.MinYardSide) + " m");
            // The widest gate depends on the yard: at size[0] = 20 the gate may be at most 18. The
            // sides are checked first, so a yard that is too small is reported as such and not as
            // a bad gate.
            if (yard.gate < WorkLayout.MinGate || yard.gate > yard.size[0] - 2f)
                Fail(p + ".gate", Num(yard.gate) + " m is outside " + Num(WorkLayout.MinGate) + ".." + Num(yard.size[0] - 2f) + " (the yard's width less its gate posts)");
            // Vehicle 0 is known to be the bulldozer here, because the yard has just been refused
            // on any other set of vehicles.
            if (!InsideYard(f.vehicles[0].start.position, yard))
                Fail("vehicles[0].start", "the bulldozer must start inside the yard");
            if (!InsideYard(yard.worker.position, yard))
                Fail(p + ".worker", "the yard worker must stand inside the yard");
        }

        if (yardLevel)
        {
            // The bed's place is worked out from the transport truck's start, so moving that start
            // in a level file means moving the bulldozer's goal with it. Height is left out of the
            // distance. The test hangs on the pair of vehicles, not on a "yard" entry.
            var bed = WorkLayout.BedGoal(f.vehicles[1].start);
            var goal = f.vehicles[0].goal.position;
            float dx = goal[0] - bed.X, dz = goal[2] - bed.Z;
            if (MathF.Sqrt(dx * dx + dz * dz) > WorkLayout.BedGoalTolerance)
                Fail("vehicles[0].goal.position", "the bulldozer's goal must be on the transport truck's bed (within " + Num(WorkLayout.BedGoalTolerance) + " m of its middle)");
        }

        foreach (var n in work.instructions)
        {
            string p = "work[" + Num(n.entry) + "]";
            if (n.var is < 1 or > 3)
                Fail(p + ".var", Num(n.var) + " is outside 1..3");
            // Together with the last check of this method, this ties the two both ways: var 2
            // needs a rockfall and a rockfall needs var 2.
            if (n.var == 2 && work.rockfall == null)
                Fail(p + ".var", "2 comes after the rock-fall scene, and the level has none");
            // Here the tie runs one way: var 3 needs the bulldozer pair, but a yard level may go
            // without var 3.
            if (n.var == 3 && !yardLevel)
                Fail(p + ".var", "3 comes after the bulldozer is loaded, and the level has no bulldozer");
            CheckText(n.text, p + ".text");
        }
        if (work.rockfall != null && !work.instructions.Any(n => n.var == 2))
            Fail("work", "the \"rockfall\" needs an \"instruction\" with var 2, shown when the scene is over");
    }

    private static void CheckBox(LevelWorkBox box, string path)
    {
        if (box.size.Any(s => s <= 0f))
            Fail(path + ".size", "every side must be more than 0");
    }

    private static void CheckReach(float[] point, LevelPose excavator, string path)
    {
        // Distance on the ground, with both ends of the range allowed. A point can be too near as
        // well as too far.
        float d = FlatDist(point, excavator.position);
        if (d < WorkLayout.MinReach || d > WorkLayout.MaxReach)
            Fail(path, "is " + Num(d) + " m from the excavator, out of its bucket's reach (" + Num(WorkLayout.MinReach) + ".." + Num(WorkLayout.MaxReach) + " m)");
    }

    private static void CheckText(string text, string path)
    {
        // Text made only of spaces counts as empty. The length below is taken from the text as
        // written, so spaces at its ends count towards the 160.
        if (string.IsNullOrWhiteSpace(text))
            Fail(path, "must not be empty");
        if (text.Length > MaxWorkTextLength)
            Fail(path, "is " + Num(text.Length) + " characters, more than the panel's " + Num(MaxWorkTextLength));
    }

    private static bool InsideYard(float[] point, LevelYard yard)
    {
        // Turns the offset from the yard's centre into the yard's own axes, as InsideGoal does,
        // but without slack. At heading 0 across is simply dx and along is dz, so with size [20,
        // 30] a point at dx = 10 is inside and one at 10.1 is outside.
        double h = yard.heading * Math.PI / 180.0;
        double dx = point[0] - yard.position[0], dz = point[2] - yard.position[2];
        double along = dx * Math.Sin(h) + dz * Math.Cos(h);
        double across = dx * Math.Cos(h) - dz * Math.Sin(h);
        return Math.Abs(across) <= yard.size[0] / 2 && Math.Abs(along) <= yard.size[1] / 2;
    }
}
