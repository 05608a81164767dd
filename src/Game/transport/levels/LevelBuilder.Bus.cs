using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.modes;

namespace CargoDrive.Game.transport.levels;

public static partial class LevelBuilder
{
    public const string CutsceneActivatorTag = "cutscene_activator";

    /// <summary>Depth (metres along the bay) of the strip at a bay's head the bus stops on.</summary>
    public const float BayStopStrip = 2f;

    /// <summary>Half the length of the scene's bus, front bumper to centre.</summary>
    public const float BusHalfLength = 5.5f;

    /// <summary>Metres the bus's nose runs into the stop strip when it is pulled in gently.</summary>
    public const float BayStopOvershoot = 1f;

    public static readonly Color PickGlow = new(0.25f, 0.65f, 1f);

    /// <summary>
    /// Where the bus's centre stands once its nose is into the stop strip at the head of
    /// <paramref name="bay"/> (the bus stops dead there, so this is where it ends up).
    /// </summary>
    public static Vector3 BayStop(LevelGoal bay)
    {
        float along = bay.size[1] * 0.5f - BayStopStrip - BusHalfLength + BayStopOvershoot;
        return LevelGeometry.Vec(bay.position) + LevelGeometry.Forward(bay.heading) * along;
    }

    static partial void BuildBus(LevelBuildContext cx)
    {
        var f = cx.File;
        var b = f.bus;
        if (b == null) return;
        var rt = cx.Rt;
        var handler = cx.Root.GetComponent<Level_handler>()!;
        var group = cx.Group("BusRun");
        var bus = f.vehicles[0];

        var start = cx.Place(cx.Root.Transform, "BusStart", LevelGeometry.Vec(bus.start.position), bus.start.heading);

        var pick = BuildBay(cx, group, "PickPoint", b.pickPoint, Solder_Bus_Controller.PickPointTag, PickGlow);
        BuildShelter(cx, pick.Transform, b.pickPoint);

        var squadObject = rt.CreateObject("Soldiers", group);
        var squad = squadObject.AddComponent<BusSoldierSquad>();
        var soldiers = new GameObject[b.soldiers.Length];
        for (int i = 0; i < soldiers.Length; i++)
        {
            var pose = b.soldiers[i];
            var soldier = KitModels.Person(rt, PersonLook.Soldier, squadObject.Transform, $"Soldier {i + 1}");
            soldier.Transform.SetPositionAndRotation(LevelGeometry.Vec(pose.position), LevelGeometry.Yaw(pose.heading));
            soldiers[i] = soldier;
        }
        squad.soldiers = soldiers;

        var drop = BuildBay(cx, group, "DropPoint", bus.goal, Solder_Bus_Controller.DropPointTag, LevelLooks.GoalGlow);
        // Shown once the soldiers are aboard and the doors shut.
        drop.SetActive(false);

        GameObject? cutscene = null;
        var activators = new List<GameObject>();
        for (int i = 0; i < b.cutscenes.Length; i++)
        {
            var c = b.cutscenes[i];
            var volume = cx.Place(group, $"CutsceneActivator {i}", LevelGeometry.Vec(c.position), c.heading);
            volume.Tag = CutsceneActivatorTag;
            LevelBuildContext.Box(volume, new Vector3(c.size[0], 4f, c.size[1]), new Vector3(0f, 2f, 0f), trigger: true);
            activators.Add(volume);

            var (file, error) = CutsceneRigLibrary.Get(rt, c.rig);
            if (file == null) throw new InvalidOperationException(error ?? $"the cut scene \"{c.rig}\" could not be read");
            var rig = CutsceneRigBuilder.Build(rt, group, file, LevelGeometry.Vec(c.position), c.heading);
            // The rig's last event hands the bus back.
            rig.Cue.Bind("cutscene_disable", handler.cutscene_disable);
            cutscene = rig.Root;
        }

        handler._data_solider = new S_T_Level
        {
            leveltime = f.timeLimit,
            LevelObject = cx.Root,
            busStartPosition = start.Transform,
            dropPoint = drop,
            cutscene = cutscene,
        };

        var layout = cx.Root.AddComponent<BusLevelLayout>();
        layout.pickPoint = pick;
        layout.pickBeacon = KitModels.FindPart(pick, "Beacon");
        layout.squad = squad;
        layout.pickStop = BayStop(b.pickPoint);
        layout.dropStop = BayStop(bus.goal);
        layout.dropSpots = b.dropSpots.Select(LevelGeometry.Vec).ToArray();
        layout.cutsceneActivators = [.. activators];
    }

    /// <summary>
    /// A painted bay with a glowing frame and a column of light, and at its head the strip the
    /// bus stops on: the trigger, tagged <paramref name="tag"/>. The bay object is the point the
    /// arrow shows.
    /// </summary>
    private static GameObject BuildBay(LevelBuildContext cx, Transform parent, string name, LevelGoal bay, string tag, Color glow)
    {
        float w = bay.size[0], l = bay.size[1];
        var o = cx.Place(parent, name, LevelGeometry.Vec(bay.position), bay.heading);
        float y = cx.TopOfRoads + 0.01f - o.Transform.Position.Y;
        cx.Part(o.Transform, "Bay", LevelLooks.UnitBox, LevelLooks.BayFloor, new Vector3(0f, y, 0f), localScale: new Vector3(w, 0.02f, l));
        cx.Part(o.Transform, "Frame", GoalFrame(w, l), LevelLooks.Glow(glow), new Vector3(0f, y + 0.02f, 0f));
        cx.Part(o.Transform, "Beacon", LevelLooks.UnitBox, BeaconMaterial(glow), new Vector3(0f, 1.3f, 0f), localScale: new Vector3(w, 2.6f, l));
        // The stop line across the head of the bay.
        cx.Part(o.Transform, "StopLine", LevelLooks.UnitBox, KitMaterials.LaneMarking,
            new Vector3(0f, y + 0.02f, l * 0.5f - BayStopStrip), localScale: new Vector3(w - 0.4f, 0.03f, 0.35f));

        // The strip reaches over the other lane too, so a bus pulling in a little wide still stops.
        var strip = cx.Rt.CreateObject("StopStrip", o.Transform);
        strip.Transform.LocalPosition = new Vector3(-w * 0.5f, 0f, l * 0.5f - BayStopStrip * 0.5f);
        strip.Tag = tag;
        LevelBuildContext.Box(strip, new Vector3(w * 2f, 4f, BayStopStrip), new Vector3(0f, 2f, 0f), trigger: true);
        return o;
    }

    private static readonly Dictionary<Color, Material> Beacons = new();

    private static Material BeaconMaterial(Color glow)
    {
        if (glow == LevelLooks.GoalGlow) return LevelLooks.GoalColumn;
        lock (Beacons)
        {
            if (!Beacons.TryGetValue(glow, out var m))
            {
                m = new Material(ShaderNames.Transparent, "Level Bay Column") { Color = glow.WithAlpha(0.22f) };
                Beacons[glow] = m;
            }
            return m;
        }
    }

    /// <summary>A bus shelter on the verge behind where the soldiers wait: a roof on four posts and a sign.</summary>
    private static void BuildShelter(LevelBuildContext cx, Transform bay, LevelGoal pick)
    {
        float w = pick.size[0];
        var mesh = KitMeshCache.Get("Level.BusShelter", m =>
        {
            foreach (float x in new[] { -0.9f, 0.9f })
                foreach (float z in new[] { -2.6f, 2.6f })
                    KitShapes.AddBox(m, new Vector3(0.12f, 2.5f, 0.12f), new Vector3(x, 1.25f, z));
            KitShapes.AddBox(m, new Vector3(2.3f, 0.12f, 6f), new Vector3(0f, 2.56f, 0f));
            KitShapes.AddBox(m, new Vector3(0.06f, 1.6f, 5.4f), new Vector3(0.95f, 1.25f, 0f));
        });
        var sign = KitMeshCache.Get("Level.BusStopSign", m =>
        {
            KitShapes.AddBox(m, new Vector3(0.1f, 2.6f, 0.1f), new Vector3(0f, 1.3f, 0f));
            KitShapes.AddBox(m, new Vector3(0.08f, 0.7f, 0.7f), new Vector3(0f, 2.7f, 0f));
        });
        // The soldiers stand between the bay and the shelter, on the bay's right.
        float x0 = w * 0.5f + ShelterGap;
        cx.Part(bay, "Shelter", mesh, KitMaterials.Steel, new Vector3(x0 + 1.2f, 0f, -1.5f), isStatic: true);
        // At the bay's tail, out of the door camera's way.
        cx.Part(bay, "BusStopSign", sign, KitMaterials.Paint(PickGlow), new Vector3(w * 0.5f + 0.8f, 0f, -pick.size[1] * 0.5f - 0.5f), isStatic: true);
    }

    /// <summary>Metres from the bay's edge to the shelter's near side; the soldiers wait in between.</summary>
    public const float ShelterGap = 3.6f;
}
