using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.cutscenes.ui;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Builds a level's cut scenes and road events: each event's rig at its pose, its screens, the
/// scene components with every field set, the trigger volume of a road event, and the rig's calls
/// bound to the components' operations. Opening scenes run from the first vehicle, road events
/// from the vehicle that drives the route they lie on (the last one). A rig that cannot be read
/// fails the level with the rig loader's message.
/// </summary>
internal static class LevelEventBuilder
{
    public const string GroupName = "Events";

    /// <summary>What the panels say where the rig has no line of its own.</summary>
    internal const string AnimalsWaitLine = "Animals are crossing ahead. Wait for them to pass.";

    internal const string AnimalsGoLine = "The animals have crossed. Drive on carefully.";
    internal const string RefuelLine = "The tank is low. Fill it up before the long haul.";
    internal const string SoldierLine = "Army checkpoint. Stop and wait for the soldiers.";

    private sealed class Context(LevelBuildContext cx, GameObject[] cars, Transform group)
    {
        public readonly LevelBuildContext Cx = cx;
        public readonly GameObject[] Cars = cars;
        public readonly Transform Group = group;
        public readonly Dictionary<GameObject, CutScene_Handler> Handlers = new();
        public readonly Dictionary<GameObject, LevelEventVehicle> Glue = new();
        public GameObject? AudioListener;

        public GameRuntime Rt => Cx.Rt;
        public LevelFile File => Cx.File;
        public GameObject First => Cars[0];

        /// <summary>The vehicle that drives the route the road events lie on.</summary>
        public GameObject Driven => Cars[^1];
        public bool Oil => File.mode == "oil";
    }

    public static void Build(LevelBuildContext cx, GameObject[] cars)
    {
        var f = cx.File;
        if (f.events.Length == 0 || cars.Length == 0) return;
        var rt = cx.Rt;
        var group = rt.CreateObject(GroupName, cx.Root.Transform);
        var c = new Context(cx, cars, group.Transform);
        var set = cx.Root.AddComponent<LevelEventSet>();
        set.HasOpening = LevelEventKinds.IsOpening(f.events[0].kind);

        // The road events' vehicle hears its volumes before any scene component does.
        if (f.events.Any(e => e.IsRoadEvent))
            c.Glue[c.Driven] = c.Driven.AddComponent<LevelEventVehicle>();

        for (int i = 0; i < f.events.Length; i++)
            set.events.Add(BuildEvent(c, f.events[i]));
    }

    private static LevelEventSet.Built BuildEvent(Context c, LevelEvent e)
    {
        var anchor = LevelGeometry.Vec(e.position);
        var rig = BuildRig(c, e.rig, anchor, e.heading);
        var rig2 = e.rig2 != null ? BuildRig(c, e.rig2, anchor, e.heading) : null;
        var canvas = EventPanels.Canvas(c.Rt, "Screens", rig.Root.Transform);
        string[] lines = e.lines.Length > 0 ? e.lines : [.. rig.Lines];
        bool opening = LevelEventKinds.IsOpening(e.kind);
        var built = new LevelEventSet.Built { kind = e.kind, rig = rig.Root, rig2 = rig2?.Root, screens = canvas.GameObject };

        var guard = c.Group.GameObject.AddComponent<LevelEventGuard>();
        guard.rig = rig.Root;
        guard.rig2 = rig2?.Root;
        guard.screens = canvas.GameObject;
        guard.vehicle = opening ? c.First : c.Driven;
        guard.opening = opening;
        guard.levelIndex = c.File.index;
        built.guard = guard;

        bool standsIn = e.kind == LevelEventKinds.CarTransfer;
        BindShared(c, rig, standsIn);
        if (rig2 != null) BindShared(c, rig2, standsIn);
        if (opening)
        {
            // The engine button is how the player sets off after an intro.
            var controller = c.First.GetComponent<VehicleController>();
            if (controller != null) controller.StartEngineOnAwake = false;
        }

        switch (e.kind)
        {
            case LevelEventKinds.Intro:
                Intro(c, e, rig, rig2, canvas.Transform, lines, guard);
                break;
            case LevelEventKinds.CarTransfer:
                CarTransfer(c, e, rig, canvas.Transform, lines, guard);
                break;
            case LevelEventKinds.Dialogue:
                Dialogue(c, e, rig, canvas.Transform, lines);
                break;
            case LevelEventKinds.Tutorial:
                Tutorial(c, e, rig, canvas.Transform, lines);
                break;
            default:
                built.trigger = Trigger(c, e);
                RoadEvent(c, e, rig, canvas.Transform, lines, built.trigger);
                break;
        }
        return built;
    }

    private static CutsceneRig BuildRig(Context c, string name, Vector3 anchor, float heading)
    {
        var (file, error) = CutsceneRigLibrary.Get(c.Rt, name);
        if (file == null) throw new InvalidOperationException(error ?? $"content/cutscenes/{name}.json: the rig could not be read");
        return CutsceneRigBuilder.Build(c.Rt, c.Group, file, anchor, heading);
    }

    // ---- opening scenes ---------------------------------------------------------------------

    private static void Intro(Context c, LevelEvent e, CutsceneRig rig, CutsceneRig? rig2, Transform screens, string[] lines, LevelEventGuard guard)
    {
        var h = Handler(c, c.First);
        h.flag = e.flag;
        h.snow = e.snow;
        h.second_cutscene = e.secondCutscene;
        h.first = e.first;
        h.var = e.var;
        h.wait = e.wait;
        h.cutscene = rig.Root;
        h.cutscene2 = rig2?.Root;
        h.displaytext = lines;
        if (e.flag)
        {
            var (panel, text) = EventPanels.Story(screens);
            h.panel = panel;
            h.text1 = text;
            guard.panels.Add(panel);
            if (lines.Length < 2 && e.var is 1)
                throw new InvalidOperationException($"content/cutscenes/{rig.Name}.json: lines: the typed intro needs 2 lines, found {lines.Length}");
        }
        if (c.Oil) h.shipPos = HarbourScenery(c, rig) ?? c.First.Transform;
        BindHandler(rig, h);
        if (rig2 != null)
        {
            BindHandler(rig2, h);
            // The first rig's part is over when it starts the second; only one camera has the screen.
            rig.Cue.Bind("enable_cutscene2", () =>
            {
                rig.Root.SetActive(false);
                h.enable_cutscene2();
            });
        }
    }

    /// <summary>
    /// The harbour intro's set that stays: the rig's harbour, ship and crane where the rig leaves
    /// them, hidden until the intro's end shows them (the mode's timed end shows <c>shipPos</c>).
    /// Null when the rig has none of them.
    /// </summary>
    private static Transform? HarbourScenery(Context c, CutsceneRig rig)
    {
        var kept = rig.File.actors.Where(a => a.model is "harbour" or "ship" or "crane").ToList();
        if (kept.Count == 0) return null;
        var group = c.Rt.CreateObject("Harbour", c.Group);
        var frame = rig.Container.Transform;
        group.Transform.SetPositionAndRotation(frame.Position, frame.Rotation);
        foreach (var a in kept)
        {
            var o = RigActorModels.Build(c.Rt, a, group.Transform);
            var last = a.keys[^1];
            o.Transform.LocalPosition = new Vector3(last.position[0], last.position[1], last.position[2]);
            o.Transform.LocalRotation = Axes.Euler(last.pitch, last.heading, last.roll);
        }
        group.SetActive(false);
        return group.Transform;
    }

    private static void CarTransfer(Context c, LevelEvent e, CutsceneRig rig, Transform screens, string[] lines, LevelEventGuard guard)
    {
        var h = Handler(c, c.First);
        h.snow = true;
        h.wait = e.wait;
        h.first = e.first;
        h.cutscene = rig.Root;
        // The rig stands still while the instructions are typed; the last step starts it. Its
        // carrier stands in for the player's from the first frame.
        rig.Animator.Enabled = false;
        var start = rig.Root.AddComponent<LevelEventRigStart>();
        start.cue = rig.Cue;
        start.call = "VehicleSelection";
        var (panel, text) = EventPanels.Story(screens);
        guard.panels.Add(panel);
        var t = rig.Root.AddComponent<cartransferCutscene>();
        t.cutscene = rig.Root;
        t.panel = panel;
        t.text1 = text;
        t.displaytext = lines;
        t.flag = true;
        t.var = e.var;
        if (lines.Length < 2 && e.var is 1)
            throw new InvalidOperationException($"content/cutscenes/{rig.Name}.json: lines: the car-transfer instructions need 2 lines, found {lines.Length}");
        EventPanels.Skip(screens, h.show_rewarded);
        BindHandler(rig, h);
        var cue = rig.Cue;
        cue.Bind("startanimation", t.startanimation);
        cue.Bind("cam2", t.cam2);
        cue.Bind("displaytexts", t.displaytexts);
        cue.Bind("displaytexts1", t.displaytexts1);
    }

    private static void Dialogue(Context c, LevelEvent e, CutsceneRig rig, Transform screens, string[] lines)
    {
        var campos1 = rig.Pose("campos1");
        var campos2 = rig.Pose("campos2");
        if (campos1 == null || campos2 == null)
            throw new InvalidOperationException($"content/cutscenes/{rig.Name}.json: poses: the dialogue needs the camera poses \"campos1\" and \"campos2\"");
        var h = Handler(c, c.First);
        h.snow = true;
        h.wait = e.wait;
        h.first = e.first;
        h.cutscene = rig.Root;
        var d = rig.Root.AddComponent<dialoguescene>();
        d.CutScene = rig.Root;
        d.Playercam = rig.Camera.Transform;
        d.campos1 = campos1;
        d.campos2 = campos2;
        d.dialogues = lines;
        var parts = EventPanels.Dialogue(screens, d.forcheck, d.disable_cutscene, d.show_rewarded);
        d.showtext = parts.Text;
        h.panel = parts.Panel;
        var steps = parts.Panel.AddComponent<DialogueSteps>();
        steps.dialogue = d;
        steps.rigAnimator = rig.Animator;
        steps.next = parts.Next.GameObject;
        steps.go = parts.Go.GameObject;
        BindHandler(rig, h);
        rig.Cue.Bind("forcheck", d.forcheck);
        rig.Cue.Bind("disable_cutscene", d.disable_cutscene);
    }

    private static void Tutorial(Context c, LevelEvent e, CutsceneRig rig, Transform screens, string[] lines)
    {
        var h = Handler(c, c.First);
        h.snow = true;
        h.wait = e.wait;
        h.first = e.first;
        h.cutscene = rig.Root;
        NextQuestions[] turns = [];
        Button[] buttons = [];
        var parts = EventPanels.Tutorial(screens, lines,
            next: page =>
            {
                // One press turns one page: the button goes quiet until its page has gone.
                if (page < buttons.Length) buttons[page].Interactable = false;
                if (page < turns.Length) turns[page].On_Click();
            },
            start: h.level_3_cutscene,
            skip: h.show_rewarded2);
        buttons = parts.Buttons;
        turns = new NextQuestions[Math.Max(0, parts.Pages.Length - 1)];
        for (int i = 0; i < turns.Length; i++)
        {
            var q = parts.Pages[i].AddComponent<NextQuestions>();
            q.this_question = parts.Pages[i];
            q.next_question = parts.Pages[i + 1];
            turns[i] = q;
        }
        h.panel = parts.Panel;
        var a = rig.Root.AddComponent<animhandler>();
        a.hand = parts.Hand;
        a.Cross = parts.Cross;
        BindHandler(rig, h);
        rig.Cue.Bind("handEvent", a.handEvent);
        rig.Cue.Bind("CrossEvent", a.CrossEvent);
        rig.Cue.Bind("On_Click", () =>
        {
            for (int i = 0; i < turns.Length; i++)
                if (parts.Pages[i].ActiveSelf && buttons[i].Interactable)
                {
                    buttons[i].Interactable = false;
                    turns[i].On_Click();
                    return;
                }
        });
    }

    // ---- road events ------------------------------------------------------------------------

    /// <summary>The event's trigger volume across the road, tagged for the scene it starts.</summary>
    private static GameObject Trigger(Context c, LevelEvent e)
    {
        var size = e.size!;
        var pose = e.trigger!;
        var o = c.Cx.Place(c.Group, "Trigger " + e.kind, LevelGeometry.Vec(pose.position), pose.heading);
        o.Tag = LevelEventKinds.TriggerTag(e.kind);
        LevelBuildContext.Box(o, new Vector3(size[0], size[1], size[2]), new Vector3(0f, size[1] / 2f, 0f), trigger: true);
        return o;
    }

    private static void RoadEvent(Context c, LevelEvent e, CutsceneRig rig, Transform screens, string[] lines, GameObject trigger)
    {
        var driven = c.Driven;
        // Every road event takes the vehicle at rest: a frozen or hidden body keeps its speed for when it is let go.
        var entry = new LevelEventVehicle.Entry { trigger = trigger, kind = e.kind, rig = rig.Root, wait = e.wait, lines = lines, stop = true };
        c.Glue[driven].entries.Add(entry);
        switch (e.kind)
        {
            case LevelEventKinds.RoadBlockage:
            {
                var h = Handler(c, driven);
                h.first = e.first;
                entry.handled = true;
                BindHandler(rig, h);
                break;
            }
            case LevelEventKinds.Pirates:
            {
                var h = Handler(c, driven);
                var (panel, text) = EventPanels.Story(screens);
                entry.handled = true;
                // Moved to its own pose: the tanker stops where the pirates catch it, and their end frees it.
                entry.shipPos = driven.Transform;
                entry.panel = panel;
                entry.text = text;
                if (lines.Length == 0)
                    throw new InvalidOperationException($"content/cutscenes/{rig.Name}.json: lines: the pirates' panel needs a line");
                BindHandler(rig, h);
                break;
            }
            case LevelEventKinds.Cutscene:
                SoldierScene(c, e, rig, screens, lines, entry);
                break;
            case LevelEventKinds.Animals:
                Animals(c, rig, screens, lines, trigger);
                break;
            case LevelEventKinds.Refuel:
                Refuel(c, rig, screens, lines, entry);
                break;
        }
    }

    private static void SoldierScene(Context c, LevelEvent e, CutsceneRig rig, Transform screens, string[] lines, LevelEventVehicle.Entry entry)
    {
        var driven = c.Driven;
        var h = Handler(c, driven);
        h.first = e.first;
        entry.handled = true;
        // The vehicle is hidden for the scene and given back on the engine button.
        entry.engineOff = true;

        var dc = rig.Root.AddComponent<Disablecutscene>();
        dc.cutscene = rig.Root;
        dc.cutsceneanimation = rig.Root;
        dc.truck = driven;

        var soldiers = new GameObject[5];
        string[] names = ["soldier", "soldier1", "soldier2", "soldier3", "soldier4"];
        for (int i = 0; i < names.Length; i++)
            soldiers[i] = rig.Actor(names[i])
                ?? throw new InvalidOperationException($"content/cutscenes/{rig.Name}.json: actors: the soldier scene needs an actor \"{names[i]}\"");
        var ca = rig.Root.AddComponent<carsanimation>();
        string line = lines.Length > 0 ? lines[0] : SoldierLine;
        GameObject? notice = null;
        var (panel, noticeText, _) = EventPanels.Notice(screens, "ARMY CHECKPOINT", line, () =>
        {
            ca.time_scale1();
            notice?.SetActive(false);
        });
        notice = panel;
        ca.cutscene = rig.Root;
        ca.car1 = driven;
        ca.camera = rig.Camera;
        ca.rcc_camera = GameController.Live?.Rcc_Camera;
        ca.rcc_canvas = UiManager.Live?.rcc_canvas;
        ca.soldier = soldiers[0];
        ca.soldier1 = soldiers[1];
        ca.soldier2 = soldiers[2];
        ca.soldier3 = soldiers[3];
        ca.soldier4 = soldiers[4];
        ca.panel = panel;
        ca.text1 = noticeText;
        ca.str = line;
        foreach (var s in new[] { soldiers[1], soldiers[2] })
            if (s.GetComponent<Animator>() == null)
                throw new InvalidOperationException($"content/cutscenes/{rig.Name}.json: actors: \"{s.Name}\" needs a gesture for the scene to start");

        BindHandler(rig, h);
        var cue = rig.Cue;
        cue.Bind("dis_able", dc.dis_able);
        cue.Bind("foranimation", dc.foranimation);
        cue.Bind("soldier_enable", ca.soldier_enable);
        cue.Bind("time_scale1", ca.time_scale1);
        cue.Bind("disable_cutsccene", ca.disable_cutsccene);
        cue.Bind("disable_cutsccene3", ca.disable_cutsccene3);
        cue.Bind("disable_cutsccene5", ca.disable_cutsccene5);
    }

    private static void Animals(Context c, CutsceneRig rig, Transform screens, string[] lines, GameObject trigger)
    {
        var driven = c.Driven;
        var an = driven.AddComponent<animals>();
        var ad = rig.Root.AddComponent<Animalsdisable>();
        var parts = EventPanels.Animals(screens,
            lines.Length > 0 ? lines[0] : AnimalsWaitLine,
            lines.Length > 1 ? lines[1] : AnimalsGoLine,
            wait: an.waitforanimals,
            go: an.nowugo,
            skip: ad.show_rewarded);
        parts.Wait.OnClick.AddListener(() => parts.WaitPanel.SetActive(false));
        an.panel1 = parts.WaitPanel;
        an.panel2 = parts.GoPanel;
        an.truck = driven;
        an.cube = trigger;
        an.cutscene = rig.Root;
        an.rcc_canvas = UiManager.Live?.rcc_canvas;
        an.Audio_Listener = AudioListener(c);
        ad.panel2 = parts.GoPanel;
        ad.cube = trigger;
        ad.Deer_cutscene = rig.Root;
        var cue = rig.Cue;
        cue.Bind("disable_cutScene", ad.disable_cutScene);
        cue.Bind("waitforanimals", an.waitforanimals);
        cue.Bind("nowugo", an.nowugo);
    }

    private static void Refuel(Context c, CutsceneRig rig, Transform screens, string[] lines, LevelEventVehicle.Entry entry)
    {
        var driven = c.Driven;
        // Hidden while the rig's own tanker fills up at the pump; it waits where it was.
        var (parkMesh, parkMesh1, arrow, arrow2) = StationMarks(c, entry.trigger!);
        var tf = driven.AddComponent<triggerforcutscene>();
        tf.cutscene = rig.Root;
        tf.oil_truck = driven;
        tf.park_mesh = parkMesh;
        tf.park_mesh1 = parkMesh1;
        tf.arrow = arrow;
        tf.arrow2 = arrow2;

        var ae = rig.Root.AddComponent<animatorenable>();
        var parts = EventPanels.Refuel(screens, lines.Length > 0 ? lines[0] : RefuelLine, animatorenable.FillSeconds,
            ae.fillings, ae.disable_cutscene, ae.show_rewarded);
        // The pump's hose is the filling; without a pump in the rig the gauge stands in.
        var pump = rig.File.actors.FirstOrDefault(a => a.model == "fuelPump");
        ae.filling = (pump != null ? rig.Actor(pump.name) : null) ?? parts.Gauge;
        ae.cutscene = rig.Root;
        ae.truck = driven;
        ae.effect = parts.Effect;
        ae.effect2 = parts.Effect2;
        ae.button = parts.Fill.GameObject;
        ae.button2 = parts.Done.GameObject;
        var cue = rig.Cue;
        cue.Bind("fillings", ae.fillings);
        cue.Bind("enables", ae.enables);
        cue.Bind("enables2", ae.enables2);
        cue.Bind("disable_cutscene", ae.disable_cutscene);
    }

    /// <summary>
    /// The marks of the fuel stop, on the road by the station: a glowing bay where the tanker pulls
    /// in (turned green once it has been there) and an arrow over it (swapped for one pointing on).
    /// </summary>
    private static (GameObject Bay, GameObject BayDone, GameObject Arrow, GameObject ArrowOn) StationMarks(Context c, GameObject trigger)
    {
        var cx = c.Cx;
        var t = trigger.Transform;
        float width = cx.File.roads[0].width;
        var marks = cx.Place(c.Group, "FuelStop", t.Position, LevelGeometry.HeadingOf(t.Forward));
        float y = cx.TopOfRoads + 0.01f - marks.Transform.Position.Y;
        var bay = cx.Part(marks.Transform, "park_mesh", LevelLooks.UnitBox, LevelLooks.Glow(new Color(1f, 0.62f, 0.15f)), new Vector3(0f, y, 0f),
            localScale: new Vector3(width - 1f, 0.02f, 6f));
        var done = cx.Part(marks.Transform, "park_mesh1", LevelLooks.UnitBox, LevelLooks.Glow(new Color(0.35f, 0.95f, 0.45f)), new Vector3(0f, y, 0f),
            localScale: new Vector3(width - 1f, 0.02f, 6f));
        done.SetActive(false);
        var arrow = cx.Part(marks.Transform, "arrow", LevelLooks.Arrow, LevelLooks.Glow(new Color(1f, 0.62f, 0.15f)), new Vector3(0f, 6f, 0f),
            localRotation: Axes.Euler(90f, 0f, 0f), localScale: new Vector3(2.2f));
        var onward = cx.Part(marks.Transform, "arrow2", LevelLooks.Arrow, LevelLooks.Glow(LevelLooks.ArrowGlow), new Vector3(0f, 4f, 14f),
            localRotation: Axes.Euler(-35f, 0f, 0f), localScale: new Vector3(1.8f));
        onward.SetActive(false);
        return (bay, done, arrow, onward);
    }

    // ---- shared pieces ----------------------------------------------------------------------

    /// <summary>The vehicle's cut-scene handler, made on first use (after the vehicle's event glue).</summary>
    private static CutScene_Handler Handler(Context c, GameObject vehicle)
    {
        if (c.Handlers.TryGetValue(vehicle, out var h)) return h;
        h = vehicle.AddComponent<CutScene_Handler>();
        c.Handlers[vehicle] = h;
        if (c.Glue.TryGetValue(vehicle, out var glue)) glue.handler = h;
        return h;
    }

    /// <summary>An object the animals' scene switches off with the sound and back on after.</summary>
    private static GameObject AudioListener(Context c) => c.AudioListener ??= c.Rt.CreateObject("Audio_Listener", c.Group);

    /// <summary>
    /// The calls every rig may make: the vehicle hand-over and the bus intro's end. On a second
    /// level the hand-over hides the first vehicle (num 1); only the car transfer's rig stands in
    /// for it. Every other scene plays around the vehicle and types its story from its handler,
    /// which hiding would stop, so there the vehicle is handed over as on any other level.
    /// </summary>
    private static void BindShared(Context c, CutsceneRig rig, bool standsIn)
    {
        int index = c.File.index;
        var handler = c.Cx.Root.GetComponent<Level_handler>();
        rig.Cue.Bind("VehicleSelection", () =>
        {
            var game = GameController.Live;
            if (game == null)
            {
                c.Rt.Log.Error($"Cut scene \"{rig.Name}\": GameController is not there to hand the vehicle over.");
                return;
            }
            game.VehicleSelection(standsIn || index != 1 ? index : 0);
        });
        if (handler != null) rig.Cue.Bind("cutscene_disable", handler.cutscene_disable);
    }

    /// <summary>The cut-scene handler's operations, for a rig it plays.</summary>
    private static void BindHandler(CutsceneRig rig, CutScene_Handler h)
    {
        var cue = rig.Cue;
        cue.Bind("off_cutscene", h.off_cutscene);
        cue.Bind("displaytexts", h.displaytexts);
        cue.Bind("displaytexts1", h.displaytexts1);
        cue.Bind("show_panel", h.show_panel);
        cue.Bind("disable_pirate_cutsccene", h.disable_pirate_cutsccene);
        cue.Bind("nowugo", h.nowugo);
        cue.Bind("Disable_cutScene", h.Disable_cutScene);
        cue.Bind("enable_cutscene2", h.enable_cutscene2);
        cue.Bind("level_3_cutscene", h.level_3_cutscene);
    }
}
