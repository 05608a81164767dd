/*
 * Adds the bus part of the level format to the loader. While a file is read, ReadBus turns the
 * optional "bus" object into level.bus; afterwards CheckBus weighs it against the mode, the
 * vehicle and the rest of the level. CheckBus is the last check to run, so the shared ones have
 * already settled that there is a vehicle with a usable route and goal. Problems go out through
 * Fail, under the path of the field at fault.
 */
using System.Text.Json;
using CargoDrive.Game.common;

namespace CargoDrive.Game.transport.levels;

public static partial class LevelLoader
{
    /// <summary>
    /// The upper end counts as allowed. Each soldier also needs a drop spot, so a fuller bus needs
    /// a longer dropSpots list too.
    /// </summary>
    public const int MaxBusSoldiers = 12;
    /// <summary>A bus level has one cut scene (its rig stands at its volume), so at most one volume.</summary>
    public const int MaxBusCutscenes = 1;

    /// <summary>The pick-up and the drop-off lie at least this far apart (metres), or there is no drive between them.</summary>
    public const float MinBusLeg = 30f;

    static partial void CheckBus(LevelFile f)
    {
        // A level of another mode may have neither a bus vehicle nor a "bus" part and leaves
        // early; below that return the mode is known to be "bus".
        bool busLevel = f.mode == "bus";
        for (int i = 0; i < f.vehicles.Length; i++)
            if (!busLevel && f.vehicles[i].kind == "bus")
                Fail("vehicles[" + Num(i) + "].kind", "\"bus\" drives in the bus levels only");
        if (!busLevel)
        {
            if (f.bus != null) Fail("bus", "only a bus level has a \"bus\" part");
            return;
        }

        // A missing part has to end the check here: the next line waves the null through and the
        // rest reads b freely, which counts on Fail not returning.
        if (f.bus == null) Fail("bus", "required field is missing");
        var b = f.bus!;
        if (f.vehicles.Length != 1 || f.vehicles[0].kind != "bus")
            Fail("vehicles", "a bus level has exactly 1 vehicle, of kind \"bus\"");
        // The bus picks nothing up on the way: such things would sit on the road doing nothing.
        if (f.coins.Length > 0) Fail("coins", "a bus level has none");
        if (f.checkpoints.Length > 0) Fail("checkpoints", "a bus level has none");
        if (f.trafficLights.Length > 0) Fail("trafficLights", "a bus level has none");
        if (f.ramps.Length > 0) Fail("ramps", "a bus level has none");
        if (f.chests.Length > 0) Fail("chests", "a bus level has none");
        if (f.fuelStations.Length > 0) Fail("fuelStations", "a bus level has none");
        if (f.fallVolumes.Length > 0) Fail("fallVolumes", "a bus level has none");

        if (b.pickPoint.size[0] <= 0f || b.pickPoint.size[1] <= 0f)
            Fail("bus.pickPoint.size", "both sides must be more than 0");
        if (b.soldiers.Length is < 1 or > MaxBusSoldiers)
            Fail("bus.soldiers", "needs 1 to " + Num(MaxBusSoldiers) + " soldiers, found " + Num(b.soldiers.Length));
        // Spare places are allowed, too few are not: 5 soldiers pass with 5 or 8 drop spots but
        // not with 4.
        if (b.dropSpots.Length < b.soldiers.Length)
            Fail("bus.dropSpots", "needs a place for each of the " + Num(b.soldiers.Length) + " soldiers, found " + Num(b.dropSpots.Length));

        var route = f.vehicles[0].route;
        // The route's points are tested, not the lines between them, so one point must lie in the
        // bay itself.
        int inBay = Array.FindIndex(route, p => InsideGoal(p, b.pickPoint));
        if (inBay < 0)
            Fail("vehicles[0].route", "does not pass through the pick-up bay (bus.pickPoint)");
        // Measured from centre to centre with height left out; exactly 30 m passes.
        if (FlatDist(b.pickPoint.position, f.vehicles[0].goal.position) < MinBusLeg)
            Fail("bus.pickPoint", "is less than " + Num(MinBusLeg) + " m from the drop-off (vehicles[0].goal)");

        if (b.cutscenes.Length > MaxBusCutscenes)
            Fail("bus.cutscenes", "has " + Num(b.cutscenes.Length) + " volumes; a bus level plays one cut scene");
        for (int i = 0; i < b.cutscenes.Length; i++)
        {
            var c = b.cutscenes[i];
            string p = "bus.cutscenes[" + Num(i) + "]";
            if (c.size[0] <= 0f || c.size[1] <= 0f)
                Fail(p + ".size", "both sides must be more than 0");
            if (!IsRigName(c.rig))
                Fail(p + ".rig", c.rig.Length == 0 ? "must not be empty" : "\"" + c.rig + "\" is not a rig name (lower-case letters, digits and '-')");
        }
    }

    private static partial class Reader
    {
        /// <summary>
        /// An absent part stays null here, and CheckBus decides whether the mode allows that.
        /// </summary>
        static partial void ReadBus(StrictJsonObject o, LevelFile level) =>
            level.bus = o.OptObject("bus", ReadLevelBus);

        private static LevelBus ReadLevelBus(JsonElement e, string path)
        {
            var o = Obj(e, path, "pickPoint", "soldiers", "dropSpots", "cutscenes");
            return new LevelBus
            {
                pickPoint = o.Object("pickPoint", ReadGoal),
                soldiers = o.Array("soldiers", required: true, ReadPose),
                dropSpots = o.Array("dropSpots", required: true, (x, p) => StrictJson.Vec(x, p, 3)),
                cutscenes = o.Array("cutscenes", required: false, ReadBusCutscene),
            };
        }

        private static LevelBusCutscene ReadBusCutscene(JsonElement e, string path)
        {
            // The size is two numbers here, where the trigger box of a road event has three.
            var o = Obj(e, path, "position", "heading", "size", "rig");
            return new LevelBusCutscene
            {
                position = o.Vec("position", 3),
                heading = o.Float("heading"),
                size = o.Vec("size", 2),
                rig = o.Str("rig"),
            };
        }
    }
}
