/*
 * Assembles two interchangeable vehicles, the manager that owns them and the door button, all from
 * kit models, boxes and animation clips made in code. Build makes the vehicles first, because the
 * manager stores references to them, and the button last, because its click goes to the manager.
 * Each vehicle method makes its own body, door, second hatch and exit, then passes them to Finish,
 * which wires them into the same set of components. Both therefore answer to the same triggers and
 * fields, and a change in Finish, SlidingDoor, Hatch or TwoWay reaches both vehicles.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.modes;
using CargoDrive.Game.scenes.Common;
using CargoDrive.Game.scenes.MainMenu;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;
using static CargoDrive.Game.scenes.Common.ArtShape;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The soldier-bus mode's tree, "Bus_transport": the bus mode's manager with its levels, the
/// olive soldier bus (doors that slide, a luggage hatch, the door camera, the guidance arrow,
/// the soldiers' exit) and the troop truck that can stand in for it, the bus autopilot, and the
/// door button on the HUD. The tree is only switched on in the bus mode.
/// </summary>
public static class BusTransportBuilder
{
    public static readonly Color BusPaint = new(0.33f, 0.38f, 0.22f);
    public static readonly Color BusPaintDark = new(0.27f, 0.31f, 0.18f);
    public static readonly Color CanvasPaint = new(0.42f, 0.45f, 0.30f);

    public const string ManagerName = "S_T_Mode_Manager";
    public const string BusName = "PlayerBus";
    public const string TruckName = "Truck";
    /// <summary>
    /// The camera, arrow and exit names are used once under each vehicle, so a lookup by one of
    /// these names has to start from the vehicle meant, not from the whole tree.
    /// </summary>
    public const string DoorCameraName = "fDoorCam";
    public const string ArrowName = "pointArrow";
    public const string ExitName = "SoldeExit_F";
    public const string DoorButtonName = "GateHandel";

    /// <summary>Where the vehicles wait until the level puts one at its start: the depot past the play area's edge.</summary>
    private static readonly Vector3 Depot = new(0f, 0f, -(TransportWorldBuilder.PlayAreaHalf + 30f));

    /// <summary>Builds the tree into <c>refs.Bus_transport</c>; the levels are the bus catalog's.</summary>
    public static S_T_Mode_Manager Build(TransportSceneRefs refs, UiManager ui, LevelCatalog levels)
    {
        var rt = refs.Runtime;
        var tree = refs.Bus_transport.Transform;

        var bus = BuildBus(refs, tree);
        var truck = BuildTruck(refs, tree);
        // Only the truck starts switched off; the bus stays active at the depot, so the tree
        // begins with a single active vehicle.
        truck.SetActive(false);

        var m = rt.CreateObject(ManagerName, tree).AddComponent<S_T_Mode_Manager>();
        m.UiManager = ui;
        m.rcc_canvas = refs.rcc_canvas;
        m.rcc_controls = refs.CarController;
        m.rcc_camera = refs.Rcc_Camera;
        m.PlayerBus = bus;
        m.Truck = truck;
        m.Levels_Parent = refs.Levels_Parent;
        m.Levels = levels.Templates;
        // The button's click handler is the manager's own GateHandel method, so the manager must
        // exist before this call.
        m.doorButton = BuildDoorButton(refs, m);

        rt.CreateObject("BusAutopilot", tree).AddComponent<BusAutopilot>();
        return m;
    }

    // ---- the bus --------------------------------------------------------------------------------

    private static GameObject BuildBus(TransportSceneRefs refs, Transform tree)
    {
        // Builds the bus from the kit model, then adds what the model lacks: moving doors, the
        // luggage hatch, the stripe and the exit. The model must contain a part named "Door",
        // since its animator is added without a null check.
        var rt = refs.Runtime;
        var model = KitModels.Bus(rt, BusPaint, tree, BusName);
        model.Transform.Position = Depot;
        model.Tag = LevelBuilder.PlayerTag;
        var controller = VehicleRig.Attach(model, VehicleTuning.Bus);

        var door = KitModels.FindPart(model, "Door")!;
        var doorAnimator = door.AddComponent<Animator>();
        // The clips are built from the door's present local position, which they treat as shut, so
        // the door must be in its final place before this call.
        doorAnimator.Controller = SlidingDoor(door.Transform.LocalPosition);
        // Unscaled time lets the door go on moving while the game's time scale is 0.
        doorAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        // A luggage hatch low on the right side, hinged along its top edge.
        var hinge = rt.CreateObject("StorageDoorHinge", model.Transform);
        // The hinge object carries the animator and the panel hangs from it. The panel is 0.72
        // high and centred 0.36 below the hinge, so its top edge lies on the turning axis, and it
        // reaches from 1.15 down to 0.43.
        hinge.Transform.LocalPosition = new Vector3(1.27f, 1.15f, -1.6f);
        Part(rt, hinge.Transform, "StorageDoor", KitShapes.Box(new Vector3(0.05f, 0.72f, 2.6f), new Vector3(0f, -0.36f, 0f)), KitMaterials.Paint(BusPaintDark));
        Part(rt, hinge.Transform, "StorageHandle", KitShapes.Box(new Vector3(0.04f, 0.06f, 0.4f), new Vector3(0.04f, -0.6f, 0f)), KitMaterials.Chrome);
        var storage = hinge.AddComponent<Animator>();
        // Turning 75 degrees about z swings the lower edge outwards to the right: from 0.72
        // straight below the hinge to about 0.70 out and 0.19 below.
        storage.Controller = Hatch(Solder_Bus_Controller.StorageOpenTrigger, Solder_Bus_Controller.StorageCloseTrigger, new Vector3(0f, 0f, 75f));
        storage.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        // One mesh holds both the long band and a small plate at the front (z 5.52), so a single
        // part with one paint draws them.
        var stripe = KitMeshCache.Get("Transport.BusStripe", b =>
        {
            KitShapes.AddBox(b, new Vector3(2.52f, 0.14f, 10.2f), new Vector3(0f, 1.45f, -0.1f));
            KitShapes.AddBox(b, new Vector3(0.5f, 0.35f, 0.03f), new Vector3(0f, 1.05f, 5.52f));
        });
        Part(rt, model.Transform, "Stripe", stripe, KitMaterials.Paint(new Color(0.86f, 0.80f, 0.55f)));

        // The exit lies beside the door, on the right near the front; the door step passed below
        // has the same z and is only 0.15 further out.
        var exit = Exit(rt, model.Transform, new Vector3(1.95f, 0f, 4.95f));
        Finish(refs, model, controller, door.GetComponent<Animator>()!, storage, exit, doorStep: new Vector3(2.1f, 0f, 4.95f),
            camera: (new Vector3(6.2f, 2.8f, 10.8f), new Vector3(1.6f, 1.1f, 3.2f)), arrowHeight: 4.6f);
        return model;
    }

    /// <summary>
    /// The troop truck: the kit tanker's cab with a canvas-covered bed in place of the tank. The
    /// soldiers climb in over the tailgate.
    /// </summary>
    private static GameObject BuildTruck(TransportSceneRefs refs, Transform tree)
    {
        // Reuses the tanker model and its tuning, and builds the bed, canopy, door and tailgate as
        // separate parts in the truck's own space.
        var rt = refs.Runtime;
        var model = KitModels.OilTanker(rt, BusPaint, null, tree, TruckName);
        // Stands 12 to the side of the bus, so the two waiting vehicles do not share one spot.
        model.Transform.Position = Depot + new Vector3(12f, 0f, 0f);
        model.Tag = LevelBuilder.PlayerTag;
        // The tanker's own load is hidden rather than removed, and a part the model does not have
        // is skipped.
        KitModels.FindPart(model, "Tank")?.SetActive(false);
        KitModels.FindPart(model, "Trailer")?.SetActive(false);
        // The floor runs from z -7.7 to 2.7 with its top at 1.425. The side boards end at 2.1,
        // exactly where the canopy's sides begin, so a change to either height opens a gap or an
        // overlap.
        var bed = KitMeshCache.Get("Transport.TroopBed", b =>
        {
            KitShapes.AddBox(b, new Vector3(2.5f, 0.25f, 10.4f), new Vector3(0f, 1.3f, -2.5f));
            foreach (float x in new[] { -1.2f, 1.2f }) KitShapes.AddBox(b, new Vector3(0.08f, 0.7f, 10.4f), new Vector3(x, 1.75f, -2.5f));
            KitShapes.AddBox(b, new Vector3(2.5f, 0.7f, 0.08f), new Vector3(0f, 1.75f, 2.66f));
        });
        var canopy = KitMeshCache.Get("Transport.TroopCanopy", b =>
        {
            // Canvas over hoops: the sides, and a raised ridge along the top.
            KitShapes.AddBox(b, new Vector3(2.5f, 1.5f, 10.2f), new Vector3(0f, 2.85f, -2.5f));
            KitShapes.AddBox(b, new Vector3(1.9f, 0.3f, 10.2f), new Vector3(0f, 3.75f, -2.5f));
        });
        Part(rt, model.Transform, "Bed", bed, KitMaterials.Paint(BusPaint));
        Part(rt, model.Transform, "Canopy", canopy, KitMaterials.Paint(CanvasPaint));
        var controller = VehicleRig.Attach(model, VehicleTuning.OilTanker);

        // The cab's door on the right, and the tailgate the soldiers use.
        var door = Part(rt, model.Transform, "Door", KitShapes.Box(new Vector3(0.05f, 1.3f, 1.1f)), KitMaterials.Paint(BusPaintDark));
        // Must be set before SlidingDoor is called below, which reads this position as the shut
        // one; otherwise the clips would move the door to the wrong place.
        door.Transform.LocalPosition = new Vector3(1.28f, 2.05f, 6.9f);
        var doorAnimator = door.AddComponent<Animator>();
        doorAnimator.Controller = SlidingDoor(door.Transform.LocalPosition);
        doorAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        var hinge = rt.CreateObject("TailgateHinge", model.Transform);
        // Just behind the floor's end at -7.7 and level with its top. The panel is 0.7 high and
        // centred 0.35 above the hinge, so it turns about its bottom edge, unlike the bus hatch,
        // which hangs from its top.
        hinge.Transform.LocalPosition = new Vector3(0f, 1.42f, -7.72f);
        Part(rt, hinge.Transform, "Tailgate", KitShapes.Box(new Vector3(2.45f, 0.7f, 0.06f), new Vector3(0f, 0.35f, 0f)), KitMaterials.Paint(BusPaintDark));
        var tailgate = hinge.AddComponent<Animator>();
        // Uses the same trigger names as the bus hatch, so the shared controller works the
        // tailgate through its storage animator without knowing which vehicle it is on.
        tailgate.Controller = Hatch(Solder_Bus_Controller.StorageOpenTrigger, Solder_Bus_Controller.StorageCloseTrigger, new Vector3(95f, 0f, 0f));
        tailgate.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        var exit = Exit(rt, model.Transform, new Vector3(0f, 0f, -8.4f));
        Finish(refs, model, controller, doorAnimator, tailgate, exit, doorStep: new Vector3(0f, 0f, -8.6f),
            camera: (new Vector3(5.5f, 3.4f, -14f), new Vector3(0f, 1.4f, -7.5f)), arrowHeight: 5.2f);
        return model;
    }

    /// <summary>What both vehicles carry: camera values, the bus controller, the cut-scene activator, the door camera and the arrow.</summary>
    private static void Finish(TransportSceneRefs refs, GameObject model, VehicleController controller, Animator door, Animator storage,
        GameObject exit, Vector3 doorStep, (Vector3 At, Vector3 LookAt) camera, float arrowHeight)
    {
        // The step, the camera points and the arrow height are in the vehicle's local space, so
        // they move with it. The door camera and the arrow are left switched off, with references
        // to them kept in the bus controller.
        var rt = refs.Runtime;
        var config = model.AddComponent<CameraConfig>();
        config.Distance = 15f;
        config.Height = 6.2f;
        config.CockpitOffset = new Vector3(-0.7f, 2.2f, 4.6f);

        var doorCam = rt.CreateObject(DoorCameraName, model.Transform);
        doorCam.Transform.LocalPosition = camera.At;
        // The view direction is the difference of the two points, so they must not coincide:
        // normalising a zero vector gives no usable direction.
        doorCam.Transform.LocalRotation = Axes.LookRotation(Vector3.Normalize(camera.LookAt - camera.At), Axes.Up);
        var view = doorCam.AddComponent<Camera>();
        view.FieldOfView = 50f;
        view.NearClip = 0.3f;
        view.FarClip = 600f;
        // Over the follow camera, under a cut-scene rig's.
        view.Depth = 5f;
        doorCam.SetActive(false);

        var arrow = rt.CreateObject(ArrowName, model.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, arrowHeight, 0f);
        var shape = Part(rt, arrow.Transform, "Arrow", LevelLooks.Arrow, KitMaterials.Emissive(new Color(1f, 0.86f, 0.12f)));
        shape.Transform.LocalScale = new Vector3(1.4f);
        arrow.SetActive(false);

        var bus = model.AddComponent<Solder_Bus_Controller>();
        bus.pointArrow = arrow;
        bus.fDoorCam = doorCam;
        bus.SoldeExit_F = exit;
        bus.DoorAnimator = door;
        bus.Storage_DoorAnimator = storage;
        bus.doorStep = doorStep;

        var activator = model.AddComponent<CutSceneAcitvator>();
        activator.bus = controller.Body;
        activator.bus1 = controller;
        activator.rcc_canvas = refs.rcc_canvas;
    }

    /// <summary>The exit: a lit step on the ground where the soldiers climb out.</summary>
    private static GameObject Exit(GameRuntime rt, Transform parent, Vector3 at)
    {
        var exit = rt.CreateObject(ExitName, parent);
        // The origin is at ground height, and the step's box fills 0.01 to 0.05 above it, which
        // keeps its underside from lying in the same plane as the ground.
        exit.Transform.LocalPosition = at;
        Part(rt, exit.Transform, "Step", KitShapes.Box(new Vector3(0.9f, 0.04f, 0.9f), new Vector3(0f, 0.03f, 0f)), KitMaterials.Emissive(new Color(0.3f, 0.9f, 0.4f)));
        exit.SetActive(false);
        return exit;
    }

    /// <summary>
    /// Makes a part that is only seen: it has a mesh and a renderer but no collider. Offsets baked
    /// into the mesh place it relative to the parent, unless the caller moves the object
    /// afterwards.
    /// </summary>
    private static GameObject Part(GameRuntime rt, Transform parent, string name, Mesh mesh, Material material)
    {
        var o = rt.CreateObject(name, parent);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = material;
        return o;
    }

    // ---- door animations ------------------------------------------------------------------------

    /// <summary>A plug door: out from the body a little, then along it towards the back; and back again.</summary>
    private static AnimatorController SlidingDoor(Vector3 shut)
    {
        // Outwards is +x, so this suits only a door on the right side. The truck's door, shut at
        // (1.28, 2.05, 6.9), goes to x 1.42 and then slides back to z 5.95.
        var outward = shut + new Vector3(0.14f, 0f, 0f);
        var open = outward + new Vector3(0f, 0f, -0.95f);
        var opening = new AnimationClip("DoorOpening", 0.9f, WrapMode.ClampForever);
        opening.AddPositionCurve("", (0f, shut), (0.25f, outward), (0.9f, open)).Smooth();
        // Mirrors the opening in time: 0.65 s along the body, then 0.25 s inwards. The first key
        // equals the opening's last and the last equals the rest pose, so a finished movement
        // hands over without a jump.
        var closing = new AnimationClip("DoorClosing", 0.9f, WrapMode.ClampForever);
        closing.AddPositionCurve("", (0f, open), (0.65f, outward), (0.9f, shut)).Smooth();
        var rest = new AnimationClip("DoorShut", 0.1f, WrapMode.ClampForever);
        rest.AddPositionCurve("", (0f, shut), (0.1f, shut));
        return TwoWay("PassengerDoor", Solder_Bus_Controller.DoorOpenTrigger, Solder_Bus_Controller.DoorCloseTrigger, rest, opening, closing);
    }

    /// <summary>A hatch turning about its hinge to <paramref name="openAngles"/> and back.</summary>
    private static AnimatorController Hatch(string openTrigger, string closeTrigger, Vector3 openAngles)
    {
        // The clips turn the animated object about its own origin, so the caller must put that
        // origin on the hinge line. ClampForever holds the last pose, which keeps the hatch open
        // or shut after the clip ends.
        var opening = new AnimationClip("HatchOpening", 1.1f, WrapMode.ClampForever);
        opening.AddRotationCurve("", (0f, Vector3.Zero), (1.1f, openAngles)).Smooth();
        var closing = new AnimationClip("HatchClosing", 1f, WrapMode.ClampForever);
        closing.AddRotationCurve("", (0f, openAngles), (1f, Vector3.Zero)).Smooth();
        var rest = new AnimationClip("HatchShut", 0.1f, WrapMode.ClampForever);
        rest.AddRotationCurve("", (0f, Vector3.Zero), (0.1f, Vector3.Zero));
        return TwoWay("StorageDoor", openTrigger, closeTrigger, rest, opening, closing);
    }

    private static AnimatorController TwoWay(string name, string openTrigger, string closeTrigger, AnimationClip rest, AnimationClip opening, AnimationClip closing)
    {
        // Nothing leads back to Shut: after the first opening the states alternate between Open
        // and Close, and the end of the closing clip serves as the shut pose. Shut has no
        // transition for the close trigger, so a door that has not yet been opened does not play
        // the closing clip.
        var controller = new AnimatorController(name).AddTrigger(openTrigger).AddTrigger(closeTrigger);
        var shut = controller.AddState("Shut", rest);
        var open = controller.AddState("Open", opening);
        var close = controller.AddState("Close", closing);
        shut.AddTransition(open).WhenTrigger(openTrigger);
        open.AddTransition(close).WhenTrigger(closeTrigger);
        close.AddTransition(open).WhenTrigger(openTrigger);
        return controller;
    }

    // ---- the door button ------------------------------------------------------------------------

    /// <summary>The door button at the foot of the screen, where the driving controls were; hidden until the bus stands at the pick-up.</summary>
    private static GameObject BuildDoorButton(TransportSceneRefs refs, S_T_Mode_Manager manager)
    {
        // The holder is 150 high: the button takes the upper 96 and the key hint's backdrop 38 at
        // 6 above the foot, which leaves a gap of 10 between them.
        var holder = MenuWidgets.Group(refs.Hud.Transform, "DoorButton", UiAnchor.Bottom, new Vector2(0f, -48f), new Vector2(360f, 150f));
        var button = DialogKit.IconAction(holder.Transform, DoorButtonName, BusDoorButton.OpenText, DoorIcon.Value, UiAnchor.Top, Vector2.Zero,
            new Vector2(360f, 96f), ButtonStyle.Success, manager.GateHandel);
        button.Navigable = false;
        MenuWidgets.Block(holder.Transform, "DoorKeysBackdrop", UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(280f, 38f), TransportHudBuilder.Glass, 19f);
        var hint = UiBuilder.Label(holder.Transform, "DoorKeys", "", UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(360f, 40f), 20,
            Color.White, TextAnchor.MiddleCenter, bold: true);
        hint.WordWrap = false;
        var door = holder.GameObject.AddComponent<BusDoorButton>();
        door.button = button;
        // Takes the caption that the button helper created inside the button, so the door
        // component can change its wording; the key hint beside it starts empty.
        door.label = button.GetComponentInChildren<UiText>();
        door.keys = hint;
        holder.GameObject.SetActive(false);
        // Returns the holder and not the button, so switching it on or off takes the key hint and
        // its backdrop along.
        return holder.GameObject;
    }

    /// <summary>
    /// Drawn on first use and then kept, so later builds share the same sprite.
    /// </summary>
    private static readonly Lazy<Sprite> DoorIcon = new(() =>
    {
        var c = new ArtCanvas(128, 128);
        var ink = Color.White;
        // Two door leaves in a frame, with arrows pushing them apart.
        c.Fill(RoundRect(22, 14, 84, 100, 8).Minus(RoundRect(30, 22, 68, 92, 4)), ink);
        c.Fill(RoundRect(34, 26, 26, 88, 3), ink);
        c.Fill(RoundRect(68, 26, 26, 88, 3), ink);
        // Erasing cuts a window through each leaf, 5 in from both of its sides, so whatever is
        // behind the icon shows there.
        c.Erase(RoundRect(39, 34, 16, 30, 2));
        c.Erase(RoundRect(73, 34, 16, 30, 2));
        return c.ToSprite("HudBusDoor");
    });
}
