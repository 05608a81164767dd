/*
 * Turns a level file into a checked LevelFile or a single message. Load guards the file access and
 * hands the text to Parse, which lets StrictJson run two steps: Reader.ReadLevel settles the shape
 * of every field, then Check judges what the values mean together. Both steps report through Fail,
 * which ends the read at the first problem, so later code may rely on what earlier checks have
 * settled. The events, work and bus parts plug into both steps through partial methods, called
 * after the common fields.
 */
using System.Globalization;
using System.Text.Json;
using CargoDrive.Game.common;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Reads and checks one level file. Everything the level builder relies on is checked here, once,
/// so a bad file becomes one clear message ("content/levels/car/level-03.json: vehicles[0].route:
/// needs at least 2 points") instead of a half-built level. Never throws.
/// </summary>
public static partial class LevelLoader
{
    /// <summary>
    /// Compared for equality, so a file with a lower number is refused just like one with a higher
    /// number.
    /// </summary>
    public const int SchemaVersion = 1;
    /// <summary>
    /// Holds for each mode but "bus". Indices start at 0, so the last level is 48.
    /// </summary>
    public const int LevelCount = 49;

    /// <summary>The soldier-bus mode has six levels of its own.</summary>
    public const int BusLevelCount = 6;

    /// <summary>How many levels the folder of <paramref name="mode"/> holds.</summary>
    public static int LevelCountFor(string mode) => mode == "bus" ? BusLevelCount : LevelCount;

    /// <summary>No level is meant to take longer than this; a bigger limit is a typo.</summary>
    public const int MaxTimeLimit = 3600;

    /// <summary>
    /// Both ends are allowed widths.
    /// </summary>
    public const float MinRoadWidth = 6f, MaxRoadWidth = 20f;

    /// <summary>How far the first route point may lie from the start position (metres, on the ground).</summary>
    public const float RouteStartTolerance = 3f;

    /// <summary>
    /// That is 8,388,608 bytes, compared with the size on disk before any text is loaded; a file of
    /// exactly this size is still read.
    /// </summary>
    private const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// This and the lists below serve both as the set of accepted words and, through OneOf, as the
    /// choices named in the error message, in this order.
    /// </summary>
    public static readonly string[] Modes = ["car", "oil", "bus"];
    public static readonly string[] Terrains = ["grass", "snow", "desert", "city"];
    /// <summary>
    /// Being listed here is not enough for every kind: CheckBus keeps "bus" to bus levels, and
    /// CheckWork lets the last three in only with a "work" field.
    /// </summary>
    public static readonly string[] VehicleKinds = ["car", "carCarrier", "oilTanker", "bus", "truck", "bulldozer", "transportTruck"];
    public static readonly string[] PropKinds = ["building", "tree", "cone", "barrier", "house", "rock", "streetLight", "fence"];

    /// <summary>"level-03.json" for index 3.</summary>
    public static string FileName(int index) => "level-" + index.ToString("00", CultureInfo.InvariantCulture) + ".json";

    /// <summary>
    /// Reads <paramref name="path"/>, which the caller found as level <paramref name="expectedIndex"/>
    /// in the folder of <paramref name="expectedMode"/>.
    /// </summary>
    public static LevelLoadResult Load(string path, string expectedMode, int expectedIndex)
    {
        // Worked out before the try block, because the catch needs it for its message too.
        string shown = DisplayName(path);
        string json;
        try
        {
            var info = new FileInfo(path);
            // Asked before Length, which throws for a missing file. If the file disappears after
            // this test, the catch below still turns that into a message.
            if (!info.Exists)
                return LevelLoadResult.Failure(shown + ": file not found");
            if (info.Length > MaxFileBytes)
                return LevelLoadResult.Failure(shown + ": file is too large (" + info.Length.ToString(CultureInfo.InvariantCulture) + " bytes)");
            // This comes last, so an oversized file is turned away without being read into memory.
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only failures of file access and bad paths become a message here; any other
            // exception passes through.
            return LevelLoadResult.Failure(shown + ": could not be read (" + e.Message + ")");
        }
        return Parse(json, shown, expectedMode, expectedIndex);
    }

    /// <summary>Checks the text of a level file; <paramref name="shownName"/> starts every message.</summary>
    public static LevelLoadResult Parse(string json, string shownName, string expectedMode, int expectedIndex)
    {
        // Check runs inside the callback, so a failure there comes back through the same error
        // text as a failure of shape. It sees only levels that ReadLevel has finished.
        var level = StrictJson.Read(json, root =>
        {
            var read = Reader.ReadLevel(root);
            Check(read, expectedMode, expectedIndex);
            return read;
        }, out string? error);
        return level != null ? LevelLoadResult.Success(level) : LevelLoadResult.Failure(shownName + ": " + error);
    }

    /// <summary>The path from the content folder's parent ("content/levels/car/level-03.json"), else the path itself.</summary>
    public static string DisplayName(string path)
    {
        string full;
        // A path that cannot be resolved is still shown, with its slashes turned, so that a
        // message about a bad path does not itself fail.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return path.Replace('\\', '/'); }
        // Walks up from the file's own folder, so the nearest "content" counts if there are
        // several. For "/game/content/levels/car/level-03.json" it passes "car" and "levels",
        // stops at "/game/content" and gives the path relative to "/game". The name must match in
        // case.
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (string.Equals(Path.GetFileName(dir), "content", StringComparison.Ordinal))
            {
                string? parent = Path.GetDirectoryName(dir);
                return (parent == null ? full : Path.GetRelativePath(parent, full)).Replace('\\', '/');
            }
        }
        // With no "content" folder above the file, the path is given back as the caller wrote it,
        // not in its full form.
        return path.Replace('\\', '/');
    }

    // ---- checks of meaning, once every field has the right shape ----

    private static void Check(LevelFile f, string expectedMode, int expectedIndex)
    {
        if (f.schema != SchemaVersion)
            Fail("schema", "version " + Num(f.schema) + " is not supported (expected " + Num(SchemaVersion) + ")");
        // Must come before the index check: LevelCountFor gives 49 for any word but "bus", so an
        // unknown mode would otherwise be measured against the wrong range.
        if (Array.IndexOf(Modes, f.mode) < 0)
            Fail("mode", "unknown mode \"" + f.mode + "\" (expected " + OneOf(Modes) + ")");
        if (f.mode != expectedMode)
            Fail("mode", "\"" + f.mode + "\" does not match the folder \"" + expectedMode + "\"");
        // For the bus mode this allows 0..5, for the others 0..48.
        if (f.index < 0 || f.index >= LevelCountFor(f.mode))
            Fail("index", Num(f.index) + " is out of range 0.." + Num(LevelCountFor(f.mode) - 1));
        // The range above holds for the index in the file; this also ties it to the file's name,
        // so a level copied to a new name needs its index changed as well.
        if (f.index != expectedIndex)
            Fail("index", Num(f.index) + " does not match the file name " + FileName(expectedIndex));
        if (string.IsNullOrWhiteSpace(f.name))
            Fail("name", "must not be empty");
        if (f.timeLimit <= 0)
            Fail("timeLimit", "must be more than 0 seconds");
        // Exactly 3600 seconds passes.
        if (f.timeLimit > MaxTimeLimit)
            Fail("timeLimit", Num(f.timeLimit) + " seconds is more than an hour");
        if (Array.IndexOf(Terrains, f.terrain) < 0)
            Fail("terrain", "unknown terrain \"" + f.terrain + "\" (expected " + OneOf(Terrains) + ")");

        if (f.roads.Length == 0)
            Fail("roads", "needs at least 1 road");
        for (int i = 0; i < f.roads.Length; i++)
        {
            var r = f.roads[i];
            string p = "roads[" + Num(i) + "]";
            if (r.width < MinRoadWidth || r.width > MaxRoadWidth)
                Fail(p + ".width", Num(r.width) + " is outside " + Num(MinRoadWidth) + ".." + Num(MaxRoadWidth));
            if (r.lanes < 1 || r.lanes > 4)
                Fail(p + ".lanes", Num(r.lanes) + " is outside 1..4");
            if (r.points.Length < 2)
                Fail(p + ".points", "needs at least 2 points");
            // Starts at 1 because each point is compared with the one before it. The distance
            // includes height, so two points one above the other pass if they are at least 1 m
            // apart.
            for (int k = 1; k < r.points.Length; k++)
                if (Dist(r.points[k - 1], r.points[k]) < 1f)
                    Fail(p + ".points[" + Num(k) + "]", "is less than 1 m from the point before it");
        }

        // CheckWork and CheckBus read vehicles[0] without asking, and rely on this to have refused
        // an empty list.
        if (f.vehicles.Length is < 1 or > 2)
            Fail("vehicles", "needs 1 or 2 vehicles, found " + Num(f.vehicles.Length));
        // The hand-over to a second vehicle only runs in car transport: an oil level with two could never be won.
        if (f.mode == "oil" && f.vehicles.Length != 1)
            Fail("vehicles", "an oil level has exactly 1 vehicle, found " + Num(f.vehicles.Length));
        for (int i = 0; i < f.vehicles.Length; i++)
        {
            var v = f.vehicles[i];
            string p = "vehicles[" + Num(i) + "]";
            if (Array.IndexOf(VehicleKinds, v.kind) < 0)
                Fail(p + ".kind", "unknown kind \"" + v.kind + "\" (expected " + OneOf(VehicleKinds) + ")");
            if (!IsColour(v.paint))
                Fail(p + ".paint", "\"" + v.paint + "\" is not a colour like \"#d83a2e\"");
            // Settled before the end of the route is tested against this box below.
            if (v.goal.size[0] <= 0f || v.goal.size[1] <= 0f)
                Fail(p + ".goal.size", "both sides must be more than 0");
            // Guards the two tests below, which take the first and the last point of the route.
            if (v.route.Length < 2)
                Fail(p + ".route", "needs at least 2 points");
            // Height is left out, so a start set a little above the road does not count against
            // the route.
            if (FlatDist(v.route[0], v.start.position) > RouteStartTolerance)
                Fail(p + ".route[0]", "is more than " + Num(RouteStartTolerance) + " m from the start position");
            if (!InsideGoal(v.route[^1], v.goal))
                Fail(p + ".route[" + Num(v.route.Length - 1) + "]", "the last point is outside the goal");
        }

        for (int i = 0; i < f.trafficLights.Length; i++)
        {
            var t = f.trafficLights[i];
            string p = "trafficLights[" + Num(i) + "]";
            // The reader gives 3 when signalTime is left out; 0 and 60 are both allowed.
            if (t.signalTime < 0f || t.signalTime > 60f)
                Fail(p + ".signalTime", Num(t.signalTime) + " is outside 0..60");
            if (t.crossTraffic < 0 || t.crossTraffic > 4)
                Fail(p + ".crossTraffic", Num(t.crossTraffic) + " is outside 0..4");
        }
        // A single side of 0 or less is enough to refuse the box, since it would leave it without
        // volume.
        for (int i = 0; i < f.fallVolumes.Length; i++)
            if (f.fallVolumes[i].size.Any(s => s <= 0f))
                Fail("fallVolumes[" + Num(i) + "].size", "every side must be more than 0");
        for (int i = 0; i < f.props.Length; i++)
        {
            var pr = f.props[i];
            string p = "props[" + Num(i) + "]";
            if (Array.IndexOf(PropKinds, pr.kind) < 0)
                Fail(p + ".kind", "unknown kind \"" + pr.kind + "\" (expected " + OneOf(PropKinds) + ")");
            // Null means the file gave no size, which is allowed for a prop of any kind.
            if (pr.size != null && pr.size.Any(s => s <= 0f))
                Fail(p + ".size", "every side must be more than 0");
        }
        // These come after the common checks because they build on them: the number of vehicles,
        // their routes and their goal sizes are known to be good by now.
        CheckEvents(f);
        CheckWork(f);
        CheckBus(f);
    }

    /// <summary>Checks of meaning for the "events" field.</summary>
    static partial void CheckEvents(LevelFile f);

    /// <summary>Checks of meaning for the "work" field.</summary>
    static partial void CheckWork(LevelFile f);

    /// <summary>Checks of meaning for the "bus" field and the bus of a bus level.</summary>
    static partial void CheckBus(LevelFile f);

    /// <summary>
    /// Also used by CheckBus for the pick-up bay, so a change here moves both limits. Height is
    /// ignored.
    /// </summary>
    private static bool InsideGoal(float[] point, LevelGoal goal)
    {
        // The box is turned by the goal's heading: size[0] across, size[1] along.
        double h = goal.heading * Math.PI / 180.0;
        // Splits the offset from the centre along the box's own axes. Take heading 90 and size [4,
        // 10]: an offset of dx = 5, dz = 0 gives along 5 and across 0, which is inside; dx = 0, dz
        // = 3 gives across -3, which is outside the half width of 2.
        double dx = point[0] - goal.position[0], dz = point[2] - goal.position[2];
        double along = dx * Math.Sin(h) + dz * Math.Cos(h);
        double across = dx * Math.Cos(h) - dz * Math.Sin(h);
        // Leaves 5 cm on every side, so a point written right on the edge is not lost to rounding:
        // a box 4 m wide accepts up to 2.05 m across.
        const double slack = 0.05;
        return Math.Abs(across) <= goal.size[0] / 2 + slack && Math.Abs(along) <= goal.size[1] / 2 + slack;
    }

    /// <summary>
    /// Seven characters: the '#' and six hex digits in either case. Short forms such as "#fff" and
    /// forms with more digits are refused, and the length test comes first so that s[0] is there to
    /// read.
    /// </summary>
    private static bool IsColour(string s) =>
        s.Length == 7 && s[0] == '#' && s.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF") == false;

    /// <summary>
    /// Counts height as well, unlike FlatDist; the spacing of road points uses this one.
    /// </summary>
    private static float Dist(float[] a, float[] b)
    {
        float dx = a[0] - b[0], dy = a[1] - b[1], dz = a[2] - b[2];
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>
    /// Distance on the ground: index 1, the height, is skipped. Both points need three numbers,
    /// which the reader has insisted on.
    /// </summary>
    private static float FlatDist(float[] a, float[] b)
    {
        float dx = a[0] - b[0], dz = a[2] - b[2];
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Gives "car, oil or bus" for three names and the bare name for one. The list must not be
    /// empty.
    /// </summary>
    private static string OneOf(string[] names) =>
        names.Length == 1 ? names[0] : string.Join(", ", names[..^1]) + " or " + names[^1];

    /// <summary>
    /// The invariant culture keeps messages the same on every machine, with no local digits or
    /// signs.
    /// </summary>
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// At most two decimals and none when they are zero: 30 gives "30" and 7.456 gives "7.46". The
    /// number in a message may therefore be rounded, while the check itself used the full value.
    /// </summary>
    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Callers go on as if the tested condition holds, so this must not return normally.
    /// </summary>
    private static void Fail(string path, string problem) => StrictJson.Fail(path, problem);

    /// <summary>Reads the JSON tree into a <see cref="LevelFile"/>, insisting on every field's shape.</summary>
    private static partial class Reader
    {
        public static LevelFile ReadLevel(JsonElement root)
        {
            // The path is empty because the problem is the document as a whole, not one field.
            if (root.ValueKind != JsonValueKind.Object)
                Fail("", "expected a JSON object at the top, found " + StrictJson.KindName(root.ValueKind));
            // Every field of the file must be named here, including "events", "work" and "bus",
            // which are read further down by the partial methods.
            var o = Obj(root, "", "schema", "mode", "index", "name", "timeLimit", "terrain", "roads", "vehicles",
                "coins", "checkpoints", "trafficLights", "ramps", "chests", "fuelStations", "fallVolumes", "props", "events", "work", "bus");
            // The fields are read in the order they stand here, so in a file with several broken
            // fields this order decides which one is reported.
            var level = new LevelFile
            {
                schema = o.Int("schema"),
                mode = o.Str("mode"),
                index = o.Int("index"),
                name = o.Str("name"),
                timeLimit = o.Int("timeLimit"),
                terrain = o.Str("terrain"),
                roads = o.Array("roads", required: true, ReadRoad),
                vehicles = o.Array("vehicles", required: true, ReadVehicle),
                coins = o.Array("coins", required: false, (e, p) => StrictJson.Vec(e, p, 3)),
                checkpoints = o.Array("checkpoints", required: false, ReadPose),
                trafficLights = o.Array("trafficLights", required: false, ReadLight),
                ramps = o.Array("ramps", required: false, ReadRamp),
                chests = o.Array("chests", required: false, (e, p) => StrictJson.Vec(e, p, 3)),
                fuelStations = o.Array("fuelStations", required: false, ReadPose),
                fallVolumes = o.Array("fallVolumes", required: false, ReadBox),
                props = o.Array("props", required: false, ReadProp),
            };
            // Each of these fills its own field on the level, so the object has to exist first.
            ReadEvents(o, level);
            ReadWork(o, level);
            ReadBus(o, level);
            return level;
        }

        /// <summary>The level's scripted events and cut scenes (optional field "events").</summary>
        static partial void ReadEvents(StrictJsonObject o, LevelFile level);

        /// <summary>The level's work-vehicle set-up (optional field "work").</summary>
        static partial void ReadWork(StrictJsonObject o, LevelFile level);

        /// <summary>A soldier-bus level's pick-up and soldiers (optional field "bus").</summary>
        static partial void ReadBus(StrictJsonObject o, LevelFile level);

        private static LevelRoad ReadRoad(JsonElement e, string path)
        {
            // A road without lanes gets 2; the range 1..4 is checked later in Check.
            var o = Obj(e, path, "width", "points", "lanes");
            return new LevelRoad
            {
                width = o.Float("width"),
                points = o.Array("points", required: true, (x, p) => StrictJson.Vec(x, p, 3)),
                lanes = o.OptInt("lanes", 2),
            };
        }

        private static LevelVehicle ReadVehicle(JsonElement e, string path)
        {
            // The default paint has the form IsColour asks for, so a vehicle without paint passes
            // that check.
            var o = Obj(e, path, "kind", "paint", "start", "goal", "route");
            return new LevelVehicle
            {
                kind = o.Str("kind"),
                paint = o.OptStr("paint", "#d83a2e"),
                start = o.Object("start", ReadPose),
                goal = o.Object("goal", ReadGoal),
                route = o.Array("route", required: true, (x, p) => StrictJson.Vec(x, p, 3)),
            };
        }

        /// <summary>
        /// Shared by vehicle starts, checkpoints and fuel stations, and by the events, work and bus
        /// parts, so a change of shape here changes all of them.
        /// </summary>
        private static LevelPose ReadPose(JsonElement e, string path)
        {
            var o = Obj(e, path, "position", "heading");
            return new LevelPose { position = o.Vec("position", 3), heading = o.Float("heading") };
        }

        /// <summary>
        /// Reads the pick-up bay of a bus level too. The size is two numbers, across and along, as
        /// InsideGoal uses them.
        /// </summary>
        private static LevelGoal ReadGoal(JsonElement e, string path)
        {
            var o = Obj(e, path, "position", "heading", "size");
            return new LevelGoal { position = o.Vec("position", 3), heading = o.Float("heading"), size = o.Vec("size", 2) };
        }

        private static LevelTrafficLight ReadLight(JsonElement e, string path)
        {
            // Position and heading must be given; the other two have defaults that lie within the
            // ranges set in Check.
            var o = Obj(e, path, "position", "heading", "signalTime", "crossTraffic");
            return new LevelTrafficLight
            {
                position = o.Vec("position", 3),
                heading = o.Float("heading"),
                signalTime = o.OptFloat("signalTime", 3f),
                crossTraffic = o.OptInt("crossTraffic", 0),
            };
        }

        private static LevelRamp ReadRamp(JsonElement e, string path)
        {
            // The landing is a point of its own with three numbers, and all three fields are
            // required.
            var o = Obj(e, path, "position", "heading", "landing");
            return new LevelRamp { position = o.Vec("position", 3), heading = o.Float("heading"), landing = o.Vec("landing", 3) };
        }

        private static LevelBox ReadBox(JsonElement e, string path)
        {
            // This box has no heading, unlike the work boxes, so one written in a level file is
            // not among the known names.
            var o = Obj(e, path, "position", "size");
            return new LevelBox { position = o.Vec("position", 3), size = o.Vec("size", 3) };
        }

        private static LevelProp ReadProp(JsonElement e, string path)
        {
            // Only kind and position are required. A missing size stays null rather than taking a
            // default, and Check skips it then.
            var o = Obj(e, path, "kind", "position", "heading", "seed", "size");
            return new LevelProp
            {
                kind = o.Str("kind"),
                position = o.Vec("position", 3),
                heading = o.OptFloat("heading", 0f),
                seed = o.OptInt("seed", 0),
                size = o.OptVec("size", 3),
            };
        }

        /// <summary>A level file may write a whole number as 90.0.</summary>
        private static StrictJsonObject Obj(JsonElement e, string path, params string[] known) =>
            new(e, path, known) { WholeDecimals = true };
    }
}
