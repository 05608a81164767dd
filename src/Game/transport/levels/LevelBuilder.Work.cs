/*
 * Builds the working parts of a level whose file has a work section: snow and rock sites that an
 * excavator clears, and a yard run that puts a bulldozer on a low-loader. BuildWork makes one
 * canvas and one instruction panel, then hands them to BuildSites and BuildYardRun, which create
 * the objects and wire their triggers, panels and components to each other. Pieces wanted later,
 * such as excavators, fallen rocks and return pads, are built up front, switched off, and passed
 * by reference to the component that needs them. The animator methods at the end turn fixed poses
 * into clips chosen by a parameter.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.modes.work;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport.levels;

public static partial class LevelBuilder
{
    /// <summary>Names scripts and tests find the work pieces by.</summary>
    public const string WorkRootName = "Work", WorkCanvasName = "WorkCanvas", InstructionPanelName = "Instructionpanel";

    /// <summary>A rock site's group of what the rock fall brings down: its checkpoint and its rocks.</summary>
    public const string FallenName = "Fallen";

    /// <summary>The tag of a snow checkpoint and of every pile; of a rock checkpoint; of a return checkpoint.</summary>
    public const string CheckTag = Snowchecker.CheckTag, RockCheckTag = Snowchecker.RockCheckTag, ParkbackTag = Snowcleaner.ParkbackTag;

    /// <summary>
    /// Also the fallback for the bulldozer drawn on the low-loader, when the paint in the level
    /// file does not parse as a colour.
    /// </summary>
    private static readonly Color SnowExcavatorPaint = new(0.96f, 0.74f, 0.10f);
    private static readonly Color RockExcavatorPaint = new(0.90f, 0.42f, 0.10f);

    /// <summary>The models and tunings of the work levels' vehicles; false for any other kind.</summary>
    private static bool WorkVehicle(LevelBuildContext cx, LevelVehicle v, Transform parent, Color paint, out GameObject model, out VehicleTuning tuning, ref CameraSettings config)
    {
        var rt = cx.Rt;
        // The kind is matched exactly, letter case included. Each known kind sets model, tuning
        // and camera together.
        switch (v.kind)
        {
            case "truck":
                model = KitModels.PloughTruck(rt, paint, null, parent, "PloughTruck");
                tuning = VehicleTuning.PloughTruck;
                config = TruckCamera;
                return true;
            case "bulldozer":
                model = KitModels.Bulldozer(rt, paint, parent, "Bulldozer");
                tuning = VehicleTuning.Bulldozer;
                config = new CameraSettings(10f, 4.6f, new Vector3(0f, 2.6f, -1.2f));
                return true;
            case "transportTruck":
                model = KitModels.TransportTruck(rt, paint, parent, "TransportTruck");
                tuning = VehicleTuning.TransportTruck;
                config = TruckCamera;
                return true;
            default:
                // The nulls only satisfy the out parameters, so a caller must test the result
                // before touching model or tuning; config keeps the value it came in with.
                model = null!;
                tuning = null!;
                return false;
        }
    }

    static partial void BuildWork(LevelBuildContext cx, GameObject[] cars)
    {
        var work = cx.File.work;
        // Returning here means a level without work, or without vehicles, gets no work root or
        // canvas, and it is what makes cars[0] below valid.
        if (work == null || cars.Length == 0) return;
        var rt = cx.Rt;
        var root = rt.CreateObject(WorkRootName, cx.Root.Transform);
        var ui = WorkUi.Create(rt, root.Transform);
        root.AddComponent<WorkLevelAutopilot>();

        // The instruction panel all the level's timed instructions share.
        var (instruction, instructionText, instructionOk) = ui.Instruction(InstructionPanelName);

        // The first vehicle is the truck that meets the sites.
        if (work.sites.Length > 0) BuildSites(cx, root, ui, work, cars[0], instruction, instructionText, instructionOk);
        // The order of the cars matters: the first is the bulldozer, the second the low-loader.
        // BuildYardRun reads the same two entries from the file's vehicles, so both lists must run
        // in the same order. With any other number of cars the yard is not built.
        if (work.yard != null && cars.Length == 2) BuildYardRun(cx, root, ui, work, cars[0], cars[1], instruction, instructionText, instructionOk);
    }

    // ---- the snow run -----------------------------------------------------------------------

    private static void BuildSites(LevelBuildContext cx, GameObject root, WorkUi ui, LevelWork work, GameObject truck,
        GameObject instruction, UiText instructionText, Button instructionOk)
    {
        var rt = cx.Rt;
        var checker = truck.AddComponent<Snowchecker>();
        checker.truck = truck;
        foreach (var site in work.sites)
        {
            // Only "snow" is tested; any other kind is built as a rock site.
            bool snow = site.kind == "snow";
            var group = rt.CreateObject(snow ? "SnowSite" : "RockSite", root.Transform);
            // This has to come before the panels are wired, since it creates the station and the
            // cleaner that the done panel is given to.
            var station = BuildSite(cx, group, ui, site, snow);
            // The prompt's button calls the truck's checker, with a different method per kind, so
            // the snow and rock sites each have their own pair of calls: one for taking the
            // excavator, one for driving on.
            var prompt = ui.Question(snow ? "SnowPanel" : "RockPanel", snow ? "SNOW ON THE ROAD" : "ROCKS ON THE ROAD", site.prompt, "USE EXCAVATOR",
                snow ? checker.change_controller : checker.change_controller3);
            var done = ui.Question(snow ? "SnowDonePanel" : "RockDonePanel", "ROAD CLEAR", site.done, "DRIVE ON",
                snow ? checker.change_controller2 : checker.change_controller4);
            // Both fields get the same panel, so whichever of them the cleaner uses, the player
            // sees the one "ROAD CLEAR" question.
            station.cleaner!.panel2 = done;
            station.cleaner.panelparkback = done;
            if (snow)
            {
                // The checker has one set of fields per kind. If a file listed two snow sites, the
                // later one would take these fields over from the earlier; the same goes for rocks
                // below.
                checker.panel1 = prompt;
                checker.snoweva = station.GameObject;
                checker.cube = station.checkpointObject;
            }
            else
            {
                checker.panel2 = prompt;
                checker.rockeva = station.GameObject;
                checker.rockcube = station.checkpointObject;
            }
        }

        if (work.rockfall is { } fall)
        {
            // Looked up by the names given in the loop above, so this must run after the sites are
            // built and those names must stay in step. Without a rock site both lookups give null,
            // and the scene is built with no rocks to bring down.
            var rockSite = root.Transform.Find("RockSite")?.GameObject;
            var rocks = rockSite?.Transform.Find(FallenName)?.GameObject;
            var group = rt.CreateObject("Rockfall", root.Transform);
            var trigger = cx.Place(group.Transform, "RockfallTrigger", LevelGeometry.Vec(fall.trigger.position), fall.trigger.heading);
            // The centre is raised by half the height so the box stands on its placed point: a
            // height of 4 gives a centre at 2.
            LevelBuildContext.Box(trigger, LevelGeometry.Vec(fall.trigger.size), new Vector3(0f, fall.trigger.size[1] * 0.5f, 0f), trigger: true);
            var scene = trigger.AddComponent<RockfallScene>();
            scene.truck = truck;
            scene.rocks = rocks;
            scene.instructionPanel = instruction;

            GameObject? rigRoot = null;
            // A rig that cannot be read does not stop the level: the error is logged, rigRoot
            // stays null, and the trigger, the instruction and the scene are still set up.
            var (rig, error) = CutsceneRigLibrary.Get(rt, fall.rig);
            if (rig != null)
            {
                var built = CutsceneRigBuilder.Build(rt, group.Transform, rig, LevelGeometry.Vec(fall.anchor.position), fall.anchor.heading);
                rigRoot = built.Root;
                // A rig without spoken lines gets no story panel.
                if (built.Lines.Count > 0)
                {
                    var (story, text) = CutsceneUi.StoryPanel(ui.Canvas);
                    text.Text = string.Join("\n", built.Lines);
                    // The follower sits on the canvas object rather than on the story panel it
                    // targets, so hiding the panel does not switch off the object the follower
                    // lives on.
                    var follow = ui.Canvas.GameObject.AddComponent<ShowWhile>();
                    follow.target = story;
                    follow.source = rigRoot;
                }
            }
            else rt.Log.Error($"content/levels/{cx.File.mode}/{LevelLoader.FileName(cx.File.index)}: the rock fall's rig \"{fall.rig}\" cannot be used ({error})");
            scene.rig = rigRoot;

            var holder = rt.CreateObject("RockfallScene", group.Transform);
            // Switched off before Skip is added, so its fields are filled while the holder is
            // still hidden.
            holder.SetActive(false);
            var skip = holder.AddComponent<Skip>();
            skip.var = 2;
            skip.cut_scene = rigRoot;
            skip.Instructionpanel = instruction;
            skip.inst_text = instructionText;
            // Takes the notes whose var equals the 2 given to skip.var above; the two numbers must
            // change together. With no such note the array is empty, not null.
            skip.textss = work.instructions.Where(n => n.var == 2).Select(n => n.text).ToArray();
            scene.scene = holder;
            // The button belongs to the panel all the level's instructions share, so release is
            // called on each press, whichever instruction is showing.
            instructionOk.OnClick.AddListener(scene.release);
        }
    }

    /// <summary>One site: the truck's checkpoint, the piles, their arrows, the cleared road, and the excavator that is called.</summary>
    private static WorkStation BuildSite(LevelBuildContext cx, GameObject group, WorkUi ui, LevelWorkSite site, bool snow)
    {
        var rt = cx.Rt;
        var t = group.Transform;
        // Rocks, and the checkpoint in front of them, only lie on the road once they have come down.
        var fallen = snow ? t : rt.CreateObject(FallenName, t).Transform;

        // The checkpoint: a glowing gate across the road that stops the truck.
        var gate = cx.Place(fallen, snow ? "SnowCheckpoint" : "RockCheckpoint", LevelGeometry.Vec(site.checkpoint.position), site.checkpoint.heading);
        // The tag, not the object's name, tells the two kinds of gate apart, and it sits on the
        // same object as the trigger box.
        gate.Tag = snow ? CheckTag : RockCheckTag;
        var size = LevelGeometry.Vec(site.checkpoint.size);
        LevelBuildContext.Box(gate, size, new Vector3(0f, size.Y * 0.5f, 0f), trigger: true);
        var glow = LevelLooks.Glow(snow ? new Color(0.35f, 0.75f, 1f) : new Color(1f, 0.55f, 0.15f));
        // The trigger is taken to reach 7 m past the road on either side, so a width of 22 gives
        // 11 - 7 = 4 m of half road. The floor of 3 keeps the gate drawable when the box is
        // narrow: a width of 16 would give only 1.
        float halfRoad = MathF.Max(3f, size.X * 0.5f - 7f);
        foreach (float x in new[] { -halfRoad - 0.3f, halfRoad + 0.3f })
            cx.Part(gate.Transform, "Post", LevelLooks.UnitBox, KitMaterials.WarningStripes, new Vector3(x, 1.6f, 0f), localScale: new Vector3(0.35f, 3.2f, 0.35f));
        // The bar runs from post centre to post centre: with a half road of 4 the posts stand at
        // 4.3 either side and the bar is 8.6 long.
        cx.Part(gate.Transform, "Bar", LevelLooks.UnitBox, glow, new Vector3(0f, 3.1f, 0f), localScale: new Vector3(halfRoad * 2f + 0.6f, 0.25f, 0.25f));
        // TopOfRoads is a world height while a part takes a local one, so the gate's own height is
        // taken off. For a gate at height 0 and a single road this gives 0.06 + 0.012 + 0.01 =
        // 0.082, just above the surface.
        cx.Part(gate.Transform, "Line", LevelLooks.UnitBox, glow, new Vector3(0f, cx.TopOfRoads + 0.01f - gate.Transform.Position.Y, 0f),
            localScale: new Vector3(halfRoad * 2f, 0.02f, 0.5f));

        // The piles: solid, so the road stays shut until they are gone.
        var pilesRoot = rt.CreateObject(snow ? "Drifts" : "Rocks", fallen);
        var piles = new GameObject[site.piles.Length];
        var excavatorAt = LevelGeometry.Vec(site.excavator.position);
        for (int i = 0; i < site.piles.Length; i++)
        {
            var at = LevelGeometry.Vec(site.piles[i]);
            // The seed depends only on the level, the pile's place in the list and the kind, so a
            // level looks the same each time it is built. For level index 2 and the second pile it
            // is 62 + 7 = 69 for snow and 169 for rock.
            int seed = cx.File.index * 31 + i * 7 + (snow ? 0 : 100);
            GameObject pile;
            if (snow)
            {
                // The seed also gives a whole-degree heading, so neighbouring piles do not line
                // up: 69 * 37 = 2553, and the remainder by 360 is 33.
                pile = cx.Place(pilesRoot.Transform, $"Drift {i + 1}", at, seed * 37 % 360);
                KitModels.SnowDrift(rt, seed, 2.9f, pile.Transform, isStatic: true);
                LevelBuildContext.Box(pile, new Vector3(2.5f, 1.4f, 2.3f), new Vector3(0f, 0.7f, 0f), trigger: false);
            }
            else
            {
                pile = cx.Place(pilesRoot.Transform, $"Rock {i + 1}", at, seed * 53 % 360);
                var stone = KitModels.Rock(rt, seed, 1.9f, pile.Transform, isStatic: true);
                // Lifted to the centre of the box added below, so the stone and its collider stay
                // together.
                stone.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
                LevelBuildContext.Box(pile, new Vector3(1.9f, 1.5f, 1.9f), new Vector3(0f, 0.75f, 0f), trigger: false);
            }
            // The tag goes on the object that holds the box, not on the model beneath it.
            pile.Tag = CheckTag;
            piles[i] = pile;
        }
        // For snow, fallen is the site's own group, so switching it off would hide the excavator
        // and the cleared road too. For rocks it is the separate group that the rock fall is given
        // to bring down.
        if (!snow) fallen.GameObject.SetActive(false);

        // Kept under the piles' group, so the arrows over the rocks stay hidden until the rocks
        // have come down.
        var arrows = rt.CreateObject("Arrows", pilesRoot.Transform);
        foreach (var pile in piles)
        {
            // The pile's world position is passed as a local one, which is right only while the
            // groups above stand unturned and unscaled at the world's origin. Moving any of them
            // would shift the arrows off their piles.
            var arrow = cx.Part(arrows.Transform, "Arrow", LevelLooks.Arrow, LevelLooks.Glow(LevelLooks.ArrowGlow),
                pile.Transform.Position + new Vector3(0f, 3.3f, 0f), localRotation: Axes.Euler(90f, 0f, 0f), localScale: new Vector3(0.8f));
            arrow.AddComponent<BobUpDown>();
        }

        // The road once cleared: the snow pushed to its edges, or the rock's grit on it.
        var plane = rt.CreateObject(snow ? "ClearedRoad" : "ClearedRocks", t);
        plane.Transform.SetPositionAndRotation(excavatorAt, LevelGeometry.Yaw(site.excavator.heading));
        // The heading is passed so that a road crossing at this spot does not win over the one the
        // excavator stands along, whose width sets the banks apart.
        var road = cx.RoadAt(excavatorAt, site.excavator.heading);
        // Puts the banks 0.8 m beyond the road's edge: a road 8 m wide gives 4.8 m either side of
        // the excavator's line.
        float half = road.Width * 0.5f + 0.8f;
        foreach (float side in new[] { -1f, 1f })
            for (int k = 0; k < 4; k++)
            {
                // The left side uses seeds 0 to 3 and the right 5 to 8, so the two banks are not
                // mirror images.
                var bank = snow
                    ? KitModels.SnowDrift(rt, k + (side > 0 ? 5 : 0), 1.6f, plane.Transform, isStatic: true, "Bank")
                    : KitModels.Rock(rt, k + (side > 0 ? 5 : 0), 0.9f, plane.Transform, isStatic: true, "Stone");
                // Four heaps a side, at 2, 4.4, 6.8 and 9.2 m ahead of the excavator's position.
                bank.Transform.LocalPosition = new Vector3(side * half, snow ? 0f : 0.3f, 2f + k * 2.4f);
            }
        plane.SetActive(false);

        // The excavator, hidden until it is called.
        var excavator = KitModels.Excavator(rt, snow ? SnowExcavatorPaint : RockExcavatorPaint, t, snow ? "SnowExcavator" : "RockExcavator");
        excavator.Transform.SetPositionAndRotation(excavatorAt, LevelGeometry.Yaw(site.excavator.heading));
        var (control, inputs) = ExcavatorRig.Attach(excavator, site.turret);
        var body = control.Body!;
        var angle = body.AddComponent<testAngle>();
        // The middle pile by integer division: index 1 of three, index 2 of four. An empty list
        // would throw here, so a site needs at least one pile.
        angle.targetObj = piles[piles.Length / 2];

        var tip = KitModels.FindPart(excavator, "BucketTip")!;
        var bucket = tip.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the excavator's arm alone places the tip. Its box is a
        // trigger, which lets the bucket pass through the solid piles instead of being stopped by
        // them.
        bucket.IsKinematic = true;
        bucket.UseGravity = false;
        LevelBuildContext.Box(tip, new Vector3(1.8f, 1.6f, 1.8f), Vector3.Zero, trigger: true);
        var cleaner = tip.AddComponent<Snowcleaner>();
        // The cleaner is filled in stages: arrows and road here, the return pad and the five marks
        // further down, and the done panel by BuildSites once this method returns.
        cleaner.arrows = arrows;
        cleaner.plane = plane;

        // The return checkpoint: a glowing pad the bucket is put down on.
        var back = cx.Place(t, snow ? "SnowReturn" : "RockReturn", LevelGeometry.Vec(site.returnPoint), site.excavator.heading);
        back.Tag = ParkbackTag;
        LevelBuildContext.Box(back, new Vector3(2.2f, 2.4f, 2.2f), new Vector3(0f, 1.2f, 0f), trigger: true);
        cx.Part(back.Transform, "Pad", LevelLooks.UnitBox, LevelLooks.Glow(LevelLooks.GoalGlow), new Vector3(0f, 0.05f, 0f), localScale: new Vector3(2.2f, 0.1f, 2.2f));
        cx.Part(back.Transform, "Column", LevelLooks.UnitBox, LevelLooks.GoalColumn, new Vector3(0f, 1.3f, 0f), localScale: new Vector3(2f, 2.6f, 2f));
        // Starts hidden; the same object goes to the cleaner as cube and to the station as
        // returnPoint.
        back.SetActive(false);
        cleaner.cube = back;

        // Its own camera, behind it and up high, looking over the piles to the truck.
        var cameraObject = rt.CreateObject("ExcavatorCamera", excavator.Transform);
        // Both points are in the excavator's own space: the eye is 9.5 m up and 9 m behind,
        // looking at a spot 6.5 m ahead. As a child of the excavator, the camera is switched on
        // and off with it.
        var (position, rotation) = CutsceneRigBuilder.Aim(new Vector3(2.5f, 9.5f, -9f), new Vector3(0f, 0.5f, 6.5f));
        cameraObject.Transform.LocalPosition = position;
        cameraObject.Transform.LocalRotation = rotation;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = 4f;
        camera.FieldOfView = 58f;
        camera.FarClip = 1200f;

        var (controls, buttons, marks) = ui.ExcavatorControls(snow ? "SnowExcavatorControls" : "RockExcavatorControls",
            snow ? "Lower the boom, then swing the turret across the snow." : "Lower the boom, then swing the turret across the rocks.");
        // The marks are taken by position, so ExcavatorControls must return at least five, in the
        // order r1 to r5.
        cleaner.r1 = marks[0];
        cleaner.r2 = marks[1];
        cleaner.r3 = marks[2];
        cleaner.r4 = marks[3];
        cleaner.r5 = marks[4];
        inputs.buttons = buttons;

        // The station sits on the excavator itself, so the station.GameObject that BuildSites
        // gives the checker is the excavator to switch on.
        var station = excavator.AddComponent<WorkStation>();
        station.controls = controls;
        station.excavator = control;
        station.inputs = inputs;
        station.cleaner = cleaner;
        station.piles = piles;
        station.returnPoint = back;
        station.checkpointObject = gate;
        // Switched off last, once all its parts are wired.
        excavator.SetActive(false);
        return station;
    }

    // ---- the yard run -----------------------------------------------------------------------

    private static void BuildYardRun(LevelBuildContext cx, GameObject root, WorkUi ui, LevelWork work, GameObject dozer, GameObject truck,
        GameObject instruction, UiText instructionText, Button instructionOk)
    {
        var rt = cx.Rt;
        // BuildWork calls this only when the level has a yard, so the value cannot be null.
        var yard = work.yard!;

        // The bulldozer: its tracks scroll as it goes.
        dozer.Name = TrackRotate.BulldozerName;
        // A model lacking one of these parts is tolerated: the track is skipped, and a missing
        // belt leaves the material null.
        foreach (var name in new[] { "Track_L", "Track_R" })
            KitModels.FindPart(dozer, name)?.AddComponent<TrackRotate>();
        var belts = dozer.AddComponent<Bulldozer_Balt_Move>();
        belts.balt_materil = KitModels.FindPart(dozer, "Belt")?.GetComponent<MeshRenderer>()?.Material;
        belts.bldozer = dozer.GetComponent<Rigidbody>();

        BuildYard(cx, root, yard);

        // The low-loader: the ramp slides out when the bulldozer comes up behind it.
        var ramp = KitModels.FindPart(truck, "Ramp")!;
        // A solid slab as long as the ramp, so the bulldozer has something to drive on.
        LevelBuildContext.Box(ramp, new Vector3(2.5f, 0.1f, KitModels.TransportRampLength), Vector3.Zero, trigger: false);
        var rampAnimator = ramp.AddComponent<Animator>();
        rampAnimator.Controller = RampController();
        var heading = cx.File.vehicles[1].start.heading;
        var truckAt = LevelGeometry.Vec(cx.File.vehicles[1].start.position);
        // The bed's back is measured along the truck's forward axis, so its sign is turned to make
        // a distance behind the centre. The extra 2.6 m is 0.1 more than half the trigger's 5 m
        // depth, so the trigger begins just past a ramp's length from the bed. It uses the truck's
        // start pose and does not follow the truck.
        var behind = truckAt - LevelGeometry.Forward(heading) * (-KitModels.TransportBedBack + KitModels.TransportRampLength + 2.6f);
        var rampTrigger = cx.Place(root.Transform, "RampTrigger", behind, heading);
        LevelBuildContext.Box(rampTrigger, new Vector3(6f, 3f, 5f), new Vector3(0f, 1.5f, 0f), trigger: true);
        var slide = rampTrigger.AddComponent<truckanimation>();
        slide.player = dozer;
        slide.truckplank = ramp;

        // The bulldozer drawn on the bed once it is aboard; the hand-over shows the truck's first child.
        var loaded = KitModels.Bulldozer(rt, Color.TryParse(cx.File.vehicles[0].paint, out var c) ? c : SnowExcavatorPaint, truck.Transform, "LoadedBulldozer");
        loaded.Transform.LocalPosition = new Vector3(0f, KitModels.TransportBedHeight, WorkLayout.BedGoalZ);
        if (loaded.GetComponent<BlobShadow>() is { } shadow) shadow.Enabled = false;
        loaded.AddComponent<LoadedCarSwap>().car = dozer;
        loaded.SetActive(false);
        // The truck model's own parts are already its children, so the new one has to be moved in
        // front of them.
        loaded.Transform.SetAsFirstSibling();

        // The timed instructions: one at the start, one ten seconds after the bulldozer is aboard.
        var loading = truck.AddComponent<TransportLoading>();
        loading.ramp = rampAnimator;
        foreach (var note in work.instructions)
        {
            GameObject holder;
            // The note's var chooses the case and is passed on to Skip: 3 is shown through its own
            // banner, any other number only needs an empty object to carry the component.
            if (note.var == 3)
            {
                var (banner, _) = ui.Banner("LoadedBanner", "BULLDOZER LOADED");
                holder = banner;
                loading.loadedBanner = banner;
            }
            else
            {
                holder = rt.CreateObject("Instruction " + note.var, root.Transform);
            }
            var skip = holder.AddComponent<Skip>();
            skip.var = note.var;
            skip.Instructionpanel = instruction;
            skip.inst_text = instructionText;
            skip.textss = [note.text];
            // The loaded note names its own banner as the scene to skip. Only note 1 listens to
            // the shared OK button.
            if (note.var == 3) skip.cut_scene = holder;
            else if (note.var == 1) instructionOk.OnClick.AddListener(skip._set_active);
        }
    }

    private static void BuildYard(LevelBuildContext cx, GameObject root, LevelYard yard)
    {
        var rt = cx.Rt;
        // The yard is laid out in its own space: the origin is the middle of the floor and the
        // gate is in the wall at positive z, so one heading turns it all.
        var group = cx.Place(root.Transform, "Yard", LevelGeometry.Vec(yard.position), yard.heading);
        var t = group.Transform;
        float w = yard.size[0], d = yard.size[1], gate = yard.gate;
        const float wallHeight = 2.6f, wallThick = 0.4f;
        var wall = KitMaterials.Concrete;

        cx.Part(t, "Floor", LevelLooks.UnitBox, KitMaterials.Concrete, new Vector3(0f, 0.015f, 0f), localScale: new Vector3(w, 0.03f, d), isStatic: true);
        void Wall(string name, Vector3 centre, Vector3 size)
        {
            var o = cx.Part(t, name, LevelLooks.UnitBox, wall, centre, localScale: size, isStatic: true);
            // The wall's size is already in the object's scale, which the collider takes on too,
            // so a box of one unit fits the wall exactly.
            LevelBuildContext.Box(o, Vector3.One, Vector3.Zero, trigger: false);
        }
        // One wall thickness longer than the yard, to close the corners: the side walls are
        // centred on the yard's edges and stick out by half their thickness.
        Wall("WallBack", new Vector3(0f, wallHeight * 0.5f, -d * 0.5f), new Vector3(w + wallThick, wallHeight, wallThick));
        Wall("WallLeft", new Vector3(-w * 0.5f, wallHeight * 0.5f, 0f), new Vector3(wallThick, wallHeight, d));
        Wall("WallRight", new Vector3(w * 0.5f, wallHeight * 0.5f, 0f), new Vector3(wallThick, wallHeight, d));
        // What is left of the front beside the gateway, split in two. With a width of 20 and a
        // gate of 6 each piece is 7 long, centred 6.5 from the middle, and so covers 3 to 10.
        float side = (w - gate) * 0.5f;
        Wall("WallFrontLeft", new Vector3(-(gate + side) * 0.5f, wallHeight * 0.5f, d * 0.5f), new Vector3(side, wallHeight, wallThick));
        Wall("WallFrontRight", new Vector3((gate + side) * 0.5f, wallHeight * 0.5f, d * 0.5f), new Vector3(side, wallHeight, wallThick));
        // Half a post's width outside the gateway, so the posts do not narrow it.
        foreach (float x in new[] { -gate * 0.5f - 0.3f, gate * 0.5f + 0.3f })
            cx.Part(t, "GatePost", LevelLooks.UnitBox, KitMaterials.WarningStripes, new Vector3(x, 1.8f, d * 0.5f), localScale: new Vector3(0.6f, 3.6f, 0.6f), isStatic: true);

        // The doors slide out of the gateway along the front wall, each its own half.
        float half = gate * 0.5f;
        var doors = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            float sign = i == 0 ? -1f : 1f;
            var door = KitModels.SlidingDoor(rt, half, wallHeight + 0.4f, t, i == 0 ? "LeftDoor" : "RightDoor");
            // Set one wall thickness out from the front wall's centre. The wall's face is at 0.2
            // and the door's box starts at 0.3, so the door slides past without touching.
            var shut = new Vector3(sign * half * 0.5f, 0f, d * 0.5f + wallThick);
            // With a gate of 6 a door is 3 wide: shut it is centred 1.5 from the middle, open 4.7,
            // so its inner edge ends at 3.2, clear of the gateway's 3.
            var open = shut + new Vector3(sign * (half + 0.2f), 0f, 0f);
            door.Transform.LocalPosition = shut;
            LevelBuildContext.Box(door, new Vector3(half, wallHeight, 0.2f), new Vector3(0f, wallHeight * 0.5f, 0f), trigger: false);
            var animator = door.AddComponent<Animator>();
            // Each door needs its own controller, since the clips hold that door's own positions,
            // in the yard's space.
            animator.Controller = DoorController(shut, open);
            doors[i] = door;
        }
        var trigger = rt.CreateObject("DoorTrigger", t);
        trigger.Transform.LocalPosition = new Vector3(0f, 0f, d * 0.5f);
        LevelBuildContext.Box(trigger, new Vector3(gate, 3f, WorkLayout.GateTriggerDepth), new Vector3(0f, 1.5f, 0f), trigger: true);
        var doorclose = trigger.AddComponent<doorclose>();
        doorclose.trigger = trigger;
        doorclose.leftdoor = doors[0];
        doorclose.rightdoor = doors[1];

        // A few things a yard has, along its walls.
        var crate = LevelLooks.Paint(new Color(0.55f, 0.36f, 0.18f));
        for (int k = 0; k < 3; k++)
        {
            // Crates of 1.2 m set 1.5 m apart leave gaps of 0.3; a height of 0.6 rests them on the
            // ground.
            var box = cx.Part(t, "Crate", LevelLooks.UnitBox, crate, new Vector3(w * 0.5f - 1.4f, 0.6f, -d * 0.5f + 2f + k * 1.5f), localScale: new Vector3(1.2f, 1.2f, 1.2f), isStatic: true);
            LevelBuildContext.Box(box, Vector3.One, Vector3.Zero, trigger: false);
        }
        // The mesh is cached under this name and shared, so its shape must not depend on the
        // level's values.
        var barrels = cx.Part(t, "Barrels", KitMeshCache.Get("Level.Work.Barrels", b =>
        {
            // Remainder and quotient by 2 lay the four barrels out in a square with 0.8 m between
            // centres.
            for (int k = 0; k < 4; k++) KitShapes.AddCylinder(b, 0.35f, 0.95f, 10, new Vector3((k % 2) * 0.8f, 0.475f, (k / 2) * 0.8f));
        }), LevelLooks.Paint(new Color(0.15f, 0.35f, 0.65f)), new Vector3(-w * 0.5f + 1.5f, 0f, -d * 0.5f + 1.5f), isStatic: true);
        // Fits the four barrels exactly: 0.8 between centres plus a radius of 0.35 at both ends is
        // 1.5, centred at 0.4.
        LevelBuildContext.Box(barrels, new Vector3(1.5f, 1f, 1.5f), new Vector3(0.4f, 0.5f, 0.4f), trigger: false);

        BuildWorker(cx, root, yard.worker);
    }

    /// <summary>The yard worker: walked with I, K, J and L (Right Shift walks slowly), so the arrow keys stay the bulldozer's.</summary>
    private static void BuildWorker(LevelBuildContext cx, GameObject root, LevelPose pose)
    {
        var rt = cx.Rt;
        var worker = cx.Place(root.Transform, "YardWorker", LevelGeometry.Vec(pose.position), pose.heading);
        // The name "Figure" is part of the limb paths in WalkerController; renaming it would leave
        // the walk clips without their limbs.
        KitModels.Person(rt, PersonLook.Worker, worker.Transform, "Figure");
        var body = worker.AddComponent<Rigidbody>();
        body.Mass = 80f;
        // Keeps the upright capsule from toppling when it is bumped.
        body.FreezeRotation = true;
        var capsule = worker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule's foot is at the worker's feet.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var animator = worker.AddComponent<Animator>();
        animator.Controller = WalkerController();
        var walker = worker.AddComponent<StickManController>();
        walker.Forward = Key.I;
        walker.Backward = Key.K;
        walker.Left = Key.J;
        walker.Right = Key.L;
        walker.Slow = Key.RightShift;
        walker.MoveSpeed = 4f;
        walker.TurnSpeed = 180f;
        walker.Physic = body;
        walker.Animation = animator;
    }

    // ---- animators --------------------------------------------------------------------------

    /// <summary>The ramp: slid in under the bed, sliding out and tipping down while "slide" is set, back in when it is cleared.</summary>
    private static AnimatorController RampController()
    {
        // The ramp's path is sampled at its start, at 0.6 and at its end; the clips run straight
        // between these poses.
        var (p0, r0) = KitModels.TransportRampPose(0f);
        var (p6, r6) = KitModels.TransportRampPose(0.6f);
        var (p1, r1) = KitModels.TransportRampPose(1f);
        Vector3 E(Quaternion q) => Axes.ToEuler(q);
        var stowed = new AnimationClip("Stowed", 0.1f, WrapMode.ClampForever);
        // Two equal keys make a clip that simply holds the pose. The empty path means the animated
        // object itself.
        stowed.AddPositionCurve("", (0f, p0), (0.1f, p0));
        stowed.AddRotationCurve("", (0f, E(r0)), (0.1f, E(r0)));
        var slideOut = new AnimationClip("SlideOut", 1f, WrapMode.ClampForever);
        slideOut.AddPositionCurve("", (0f, p0), (0.6f, p6), (1f, p1));
        slideOut.AddRotationCurve("", (0f, E(r0)), (0.6f, E(r6)), (1f, E(r1)));
        var slideIn = new AnimationClip("SlideIn", 1.2f, WrapMode.ClampForever);
        // Goes back through the same middle pose as the way out, so the ramp levels before it
        // slides in.
        slideIn.AddPositionCurve("", (0f, p1), (0.5f, p6), (1.2f, p0));
        slideIn.AddRotationCurve("", (0f, E(r1)), (0.5f, E(r6)), (1.2f, E(r0)));
        var controller = new AnimatorController("Ramp").AddBool(truckanimation.SlideParameter);
        var inState = controller.AddState("Stowed", stowed);
        var outState = controller.AddState("Out", slideOut);
        var backState = controller.AddState("In", slideIn);
        inState.AddTransition(outState).WhenBool(truckanimation.SlideParameter, true);
        // No transition leads back to "Stowed": "In" ends on the same pose and ClampForever holds
        // it there, ready to go out again.
        outState.AddTransition(backState).WhenBool(truckanimation.SlideParameter, false);
        backState.AddTransition(outState).WhenBool(truckanimation.SlideParameter, true);
        return controller;
    }

    /// <summary>A door: shut, sliding open while "slide" is set, sliding shut when it is cleared.</summary>
    private static AnimatorController DoorController(Vector3 shut, Vector3 open)
    {
        var closed = new AnimationClip("Closed", 0.1f, WrapMode.ClampForever);
        closed.AddPositionCurve("", (0f, shut), (0.1f, shut));
        var opening = new AnimationClip("Opening", 1.2f, WrapMode.ClampForever);
        // Ends where the closing clip starts, so a door that has fully opened does not jump when
        // it begins to shut.
        opening.AddPositionCurve("", (0f, shut), (1.2f, open));
        var closing = new AnimationClip("Closing", 1.5f, WrapMode.ClampForever);
        closing.AddPositionCurve("", (0f, open), (1.5f, shut));
        var controller = new AnimatorController("YardDoor").AddBool(doorclose.SlideParameter);
        var shutState = controller.AddState("Closed", closed);
        var openState = controller.AddState("Open", opening);
        var closeState = controller.AddState("Closing", closing);
        shutState.AddTransition(openState).WhenBool(doorclose.SlideParameter, true);
        openState.AddTransition(closeState).WhenBool(doorclose.SlideParameter, false);
        // Lets a door that is closing open again when the parameter is set, without passing
        // through "Closed".
        closeState.AddTransition(openState).WhenBool(doorclose.SlideParameter, true);
        return controller;
    }

    /// <summary>The walker: standing, or striding while its "Speed" is not 0.</summary>
    private static AnimatorController WalkerController()
    {
        var stand = new AnimationClip("Stand", 0.2f, WrapMode.ClampForever);
        var walk = new AnimationClip("Walk", 0.8f, WrapMode.Loop);
        // Opposite signs put the legs out of step, and each arm swings against the leg on its own
        // side.
        foreach (var (limb, swing) in new[] { ("Figure/Leg_L", 26f), ("Figure/Leg_R", -26f), ("Figure/Arm_L", -22f), ("Figure/Arm_R", 22f) })
        {
            // Standing has to set the limbs to zero explicitly, so the figure does not stay in
            // mid-stride.
            stand.AddRotationCurve(limb, (0f, Vector3.Zero), (0.2f, Vector3.Zero));
            // The last key equals the first, so the loop closes without a jerk.
            walk.AddRotationCurve(limb, (0f, new Vector3(swing, 0f, 0f)), (0.4f, new Vector3(-swing, 0f, 0f)), (0.8f, new Vector3(swing, 0f, 0f)));
        }
        var controller = new AnimatorController("Walker").AddFloat(StickManController.SpeedParameter);
        var standing = controller.AddState("Stand", stand);
        var walking = controller.AddState("Walk", walk);
        // Two separate transitions act as "or", so walking forward at 1 and backward at -1 both
        // start the stride.
        standing.AddTransition(walking).WhenGreater(StickManController.SpeedParameter, 0.1f);
        standing.AddTransition(walking).WhenLess(StickManController.SpeedParameter, -0.1f);
        // The two conditions on one transition must both hold, so the figure stands only between
        // -0.1 and 0.1; a speed of 0.05 counts as still.
        walking.AddTransition(standing).WhenLess(StickManController.SpeedParameter, 0.1f).WhenGreater(StickManController.SpeedParameter, -0.1f);
        return controller;
    }
}
