/*
 * Assembles the showroom in one pass, with most of the 3D models under a World object and the
 * controls on a canvas. Items that need attention after building, such as the scrolling material,
 * carrier, traffic lights, burst and gauges, are handed to a single GalleryShow component as they
 * are made. The two camera steps return render textures, which BuildUi puts into framed pictures.
 * BuildUi also looks up the main camera by name to connect its controls, so it has to run after
 * BuildCameras.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Gallery;

/// <summary>
/// A showroom of everything the game is drawn with: each vehicle and prop model, the shapes and
/// procedural textures, the four skies, the particle looks, lines, sprites, a minimap camera and
/// every UI element, on one screen. Opened with --gallery; the menus never lead here.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>The layer the sprite sample lives on, seen only by its own orthographic camera.</summary>
    public const int SpriteLayer = 8;

    /// <summary>
    /// Pairs the scene's name with Build, so building happens when the definition is used and not
    /// when this class is first touched.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>
    /// Holds makers rather than finished textures, so nothing is generated until Make is called.
    /// BuildShapes and BuildUi both walk this list, so a new entry adds a textured block and a
    /// picture in the bottom strip alike.
    /// </summary>
    private static readonly (string Name, Func<Texture2D> Make)[] Swatches =
    [
        ("Noise", () => KitTextures.Noise()),
        ("Grass", () => KitTextures.Grass()),
        ("Snow", () => KitTextures.Snow()),
        ("Sand", () => KitTextures.Sand()),
        ("Asphalt", () => KitTextures.Asphalt()),
        ("Checker", () => KitTextures.Checker()),
        ("Stripes", () => KitTextures.Stripes()),
        ("Windows", () => KitTextures.BuildingWindows()),
    ];

    public static void Build(GameRuntime runtime)
    {
        var world = runtime.CreateObject("World");
        // Created before the other steps because they fill it as they go.
        var show = runtime.CreateObject("Show").AddComponent<GalleryShow>();

        BuildLight(runtime, world.Transform);
        BuildGround(runtime, world.Transform, show);
        BuildVehicles(runtime, world.Transform, show);
        BuildProps(runtime, world.Transform, show);
        BuildShapes(runtime, world.Transform);
        BuildEffects(runtime, world.Transform, show);
        // The cameras must exist before BuildUi, which finds the orbit component through the
        // object named "Main Camera" and needs both textures.
        var minimap = BuildCameras(runtime);
        var sprites = BuildSprites(runtime);
        BuildUi(runtime, show, minimap, sprites);
    }

    private static void BuildLight(GameRuntime runtime, Transform parent)
    {
        var sun = runtime.CreateObject("Sun", parent);
        sun.Transform.Rotation = Axes.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        // Besides being a component in the scene, the light is registered with the renderer as its
        // sun.
        runtime.Render.Sun = light;
    }

    private static void BuildGround(GameRuntime runtime, Transform parent, GalleryShow show)
    {
        var ground = runtime.CreateObject("Ground", parent);
        AddMesh(ground, KitShapes.TerrainTile(240f, 24, seed: 3, amplitude: 0.25f, featureMetres: 40f), KitMaterials.Grass, isStatic: true);
        // Low enough that its bumps never poke through the road.
        ground.Transform.Position = new Vector3(0f, -0.3f, 0f);

        // A gentle S of road through the middle, with kerbs, lanes and edge lines.
        Vector3[] route =
        [
            new(0f, 0.02f, -90f), new(0f, 0.02f, -30f), new(-6f, 0.02f, 10f), new(0f, 0.02f, 45f), new(0f, 0.02f, 90f),
        ];
        // The points sit at y = 0.02 and bend to x = -6 at z = 10 before returning to the middle.
        // The result comes as separate meshes, one for each material, which is why five parts are
        // added below.
        var road = KitShapes.RoadStrip(route, 9f, new RoadStripOptions { CornerRadius = 18f, Kerbs = true });
        var roadObject = runtime.CreateObject("Road", parent);
        AddPart(roadObject, "Surface", road.Surface, KitMaterials.Asphalt, isStatic: true);
        AddPart(roadObject, "LaneMarkings", road.LaneMarkings, KitMaterials.LaneMarking, isStatic: true);
        AddPart(roadObject, "EdgeLines", road.EdgeLines, KitMaterials.LaneMarking, isStatic: true);
        AddPart(roadObject, "KerbRed", road.KerbRed, KitMaterials.KerbRed, isStatic: true);
        AddPart(roadObject, "KerbWhite", road.KerbWhite, KitMaterials.KerbWhite, isStatic: true);

        // A conveyor-like strip whose texture scrolls, as a moving road under a car would.
        var scrolling = KitMaterials.Checker.Clone();
        // The belt gets a material of its own through Clone, so scrolling or renaming it leaves
        // KitMaterials.Checker as it is for other users.
        scrolling.Name = "Gallery Scrolling";
        var belt = runtime.CreateObject("ScrollingStrip", parent);
        AddMesh(belt, KitShapes.Box(new Vector3(3f, 0.1f, 14f), uvMetres: 2f), scrolling, isStatic: false);
        belt.Transform.Position = new Vector3(14f, 0.05f, -20f);
        // Hands over the very material the belt was given above; passing another clone would leave
        // the belt itself still.
        show.Scrolling = scrolling;
    }

    /// <summary>
    /// Lines the vehicles up along the road, which runs in z. Those at negative x have yaw 0 and
    /// those at positive x are turned by 180 or so, which gives two lanes of opposite traffic.
    /// </summary>
    private static void BuildVehicles(GameRuntime runtime, Transform parent, GalleryShow show)
    {
        var row = runtime.CreateObject("Vehicles", parent).Transform;
        Place(KitModels.Car(runtime, new Color(0.86f, 0.12f, 0.14f), row, "Car_Red"), new Vector3(-2f, 0f, -46f), 0f);
        Place(KitModels.Car(runtime, new Color(0.12f, 0.38f, 0.86f), row, "Car_Blue"), new Vector3(2f, 0f, -40f), 180f);
        Place(KitModels.Car(runtime, new Color(0.98f, 0.78f, 0.12f), row, "Car_Yellow"), new Vector3(-2f, 0f, -34f), 0f);

        var carrier = KitModels.CarCarrier(runtime, new Color(0.18f, 0.22f, 0.55f), 3, row, "CarCarrier");
        Place(carrier, new Vector3(-2.2f, 0f, -14f), 0f);
        // The slot is looked up by name in the finished carrier. If the model has no such part,
        // the carrier simply stays without this car.
        var slot = KitModels.FindPart(carrier, "Slot_4");
        // Parented to the slot and not placed by hand, so the car goes wherever the carrier's slot
        // goes.
        if (slot != null) KitModels.Car(runtime, new Color(0.95f, 0.5f, 0.1f), slot.Transform, "LoadedCar");
        show.Carrier = carrier;

        Place(KitModels.OilTanker(runtime, new Color(0.9f, 0.9f, 0.92f), null, row, "OilTanker"), new Vector3(2.4f, 0f, 14f), 180f);
        Place(KitModels.Bus(runtime, new Color(0.97f, 0.82f, 0.1f), row, "Bus"), new Vector3(-2.4f, 0f, 36f), 0f);
        Place(KitModels.Motorbike(runtime, new Color(0.1f, 0.7f, 0.3f), null, row, "Motorbike"), new Vector3(2f, 0f, 52f), 200f);
    }

    /// <summary>
    /// Sets the props out in rows by index, so changing a count or a step lengthens or stretches
    /// its row. The loop index also serves as the seed for trees and buildings, so neighbours are
    /// given different seeds.
    /// </summary>
    private static void BuildProps(GameRuntime runtime, Transform parent, GalleryShow show)
    {
        var props = runtime.CreateObject("Props", parent).Transform;
        for (int i = 0; i < 3; i++)
        {
            var light = KitModels.TrafficLight(runtime, props, name: $"TrafficLight_{i}");
            // The three lights stand at z = -28, 2 and 32 beside the road.
            Place(light, new Vector3(-7.5f, 0f, -28f + i * 30f), 90f);
            show.TrafficLights.Add(light);
        }
        for (int i = 0; i < 12; i++)
        {
            float z = -80f + i * 14f;
            // The remainder of i by 3 spreads the trees over three depths, x = -16, -21 and -26,
            // while z runs from -80 to 74. Turning each by another 37 degrees keeps the row from
            // looking uniform.
            Place(KitModels.Tree(runtime, seed: i, props, name: $"Tree_{i}"), new Vector3(-16f - (i % 3) * 5f, 0f, z), i * 37f);
        }
        for (int i = 0; i < 6; i++)
            Place(KitModels.TrafficCone(runtime, props, name: $"Cone_{i}"), new Vector3(6f + (i % 2) * 0.6f, 0f, -4f + i * 1.6f), 0f);
        for (int i = 0; i < 3; i++)
            Place(KitModels.Barrier(runtime, props, name: $"Barrier_{i}"), new Vector3(8.5f, 0f, 8f + i * 2.4f), 90f);
        for (int i = 0; i < 4; i++)
        {
            var building = KitModels.Building(runtime, 12f, 10f, 3 + i * 2, seed: i, props, name: $"Building_{i}");
            // The four buildings stand 26 apart, at z = -45, -19, 7 and 33.
            Place(building, new Vector3(34f, 0f, -45f + i * 26f), -90f);
        }
    }

    private static void BuildShapes(GameRuntime runtime, Transform parent)
    {
        var shapes = runtime.CreateObject("Shapes", parent).Transform;
        var paints = new[] { new Color(0.95f, 0.35f, 0.3f), new Color(0.3f, 0.7f, 0.95f), new Color(0.4f, 0.85f, 0.45f), new Color(0.98f, 0.75f, 0.25f), new Color(0.7f, 0.45f, 0.9f) };
        // Meshes, names and paints are matched by index, so a new shape needs an entry in each of
        // the three arrays. Each centre lies at half the shape's height, such as y = 1 for the box
        // of height 2, so that it stands on y = 0 and isn't half sunk; the sphere's centre is at
        // its radius instead.
        Mesh[] meshes =
        [
            KitShapes.Box(new Vector3(2f, 2f, 2f), new Vector3(0f, 1f, 0f)),
            KitShapes.Wedge(new Vector3(2f, 1.4f, 3f), new Vector3(0f, 0.7f, 0f)),
            KitShapes.Cylinder(1f, 2f, 14, new Vector3(0f, 1f, 0f)),
            KitShapes.Cone(1.1f, 2.2f, 12, new Vector3(0f, 1.1f, 0f)),
            KitShapes.Sphere(1.1f, 1, new Vector3(0f, 1.1f, 0f)),
        ];
        string[] names = ["Box", "Wedge", "Cylinder", "Cone", "Sphere"];
        for (int i = 0; i < meshes.Length; i++)
        {
            var shape = runtime.CreateObject("Shape_" + names[i], shapes);
            AddMesh(shape, meshes[i], KitMaterials.Paint(paints[i]), isStatic: true);
            shape.Transform.Position = new Vector3(14f, 0f, -6f + i * 4f);
        }

        // One textured block per procedural texture.
        for (int i = 0; i < Swatches.Length; i++)
        {
            var material = new Material(ShaderNames.Lit, "Gallery " + Swatches[i].Name) { MainTexture = Swatches[i].Make() };
            var block = runtime.CreateObject("Texture_" + Swatches[i].Name, shapes);
            AddMesh(block, KitShapes.Box(new Vector3(2.4f, 2.4f, 2.4f), new Vector3(0f, 1.2f, 0f)), material, isStatic: true);
            // Blocks are 2.4 wide and 3.4 apart, which leaves a gap of 1 between them; the eight
            // run from z = -18 to 5.8.
            block.Transform.Position = new Vector3(21f, 0f, -18f + i * 3.4f);
        }
    }

    private static void BuildEffects(GameRuntime runtime, Transform parent, GalleryShow show)
    {
        var effects = runtime.CreateObject("Effects", parent).Transform;
        var fountain = runtime.CreateObject("Fountain", effects);
        fountain.Transform.Position = new Vector3(-10f, 0.2f, 4f);
        fountain.AddComponent<ParticleSystem>().Look = ParticleLook.Fountain;

        var smoke = runtime.CreateObject("Smoke", effects);
        smoke.Transform.Position = new Vector3(-10f, 0.5f, 16f);
        smoke.AddComponent<ParticleSystem>().Look = ParticleLook.Smoke;

        var burst = runtime.CreateObject("Burst", effects);
        burst.Transform.Position = new Vector3(-10f, 2.5f, -6f);
        var sparks = burst.AddComponent<ParticleSystem>();
        sparks.Look = ParticleLook.Burst;
        // Of the three particle systems just this one is handed to the show; the fountain and the
        // smoke get nothing beyond their look.
        show.Bursts.Add(sparks);

        // The guide line a level draws towards its goal.
        var guide = runtime.CreateObject("GuideLine", effects);
        var line = guide.AddComponent<LineRenderer>();
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by 23, one less than the number of points, makes t run from exactly 0 to
            // exactly 1, so the line ends at z = 50 and not short of it.
            float t = i / (float)(points.Length - 1);
            // One full sine wave swings x by up to 3 to either side, while half a wave lifts y
            // from 0.3 to about 6.3 near the middle and back. At t = 0.25 the point is x = 3, y
            // about 4.54, z = -25.
            points[i] = new Vector3(MathF.Sin(t * MathF.PI * 2f) * 3f, 0.3f + MathF.Sin(t * MathF.PI) * 6f, -50f + t * 100f);
        }
        line.SetPositions(points);
        line.StartWidth = 0.6f;
        line.EndWidth = 0.2f;
        line.StartColor = new Color(1f, 0.85f, 0.2f);
        line.EndColor = new Color(1f, 0.3f, 0.2f, 0.6f);
    }

    /// <summary>
    /// Makes the main camera and the minimap camera and returns the texture the minimap draws into.
    /// The main camera gets no position here, because GalleryOrbitCamera places it.
    /// </summary>
    private static RenderTexture BuildCameras(GameRuntime runtime)
    {
        var main = runtime.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        // All layers but the sprite layer: the shift sets bit 8 alone and the complement clears
        // just that bit. The minimap uses the same mask, and the sprite camera uses the exact
        // opposite.
        camera.CullingMask = ~(1 << SpriteLayer);
        main.AddComponent<GalleryOrbitCamera>();

        // Top-down minimap drawn into a texture that the UI shows.
        var target = new RenderTexture(256, 256, "Minimap");
        var mapObject = runtime.CreateObject("Minimap Camera");
        mapObject.Transform.Position = new Vector3(4f, 120f, 0f);
        // Tilted 90 degrees to look straight down from a height of 120, above everything in the
        // showroom.
        mapObject.Transform.Rotation = Axes.Euler(90f, 0f, 0f);
        var map = mapObject.AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 70f;
        // With a target texture set, this camera draws into the picture for the UI and not onto
        // the screen.
        map.TargetTexture = target;
        map.Depth = -10f;
        map.CullingMask = ~(1 << SpriteLayer);
        map.ClearFlags = CameraClearFlags.SolidColor;
        map.BackgroundColor = new Color(0.25f, 0.45f, 0.25f);
        return target;
    }

    /// <summary>
    /// Builds a small flat scene with its own camera and returns the texture it draws into.
    /// </summary>
    private static RenderTexture BuildSprites(GameRuntime runtime)
    {
        // The 2D puzzle is drawn with sprites under an orthographic camera; here it draws into a
        // picture the UI shows, so it keeps its shape in both orientations.
        var target = new RenderTexture(256, 256, "SpriteView");
        var root = runtime.CreateObject("Sprites");
        // Far below the showroom, so the flat scene doesn't mix with the models. The camera and
        // sprites are children placed by local position, so they move together with this root.
        root.Transform.Position = new Vector3(0f, -500f, 0f);
        var camObject = runtime.CreateObject("Sprite Camera", root.Transform);
        camObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var cam = camObject.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3f;
        cam.CullingMask = 1 << SpriteLayer;
        cam.Depth = 5f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.93f, 0.95f, 0.98f);
        cam.TargetTexture = target;

        (string Name, Texture2D Texture, Vector2 At, float Size, int Order)[] sprites =
        [
            ("Sprite_Lot", KitTextures.Asphalt(), new Vector2(0f, 0f), 5f, 0),
            ("Sprite_Bay", KitTextures.Stripes(), new Vector2(-1.6f, 0.9f), 1.6f, 1),
            ("Sprite_Goal", KitTextures.Checker(), new Vector2(1.6f, -0.9f), 1.6f, 1),
            ("Sprite_Grass", KitTextures.Grass(), new Vector2(0f, 2.2f), 2.2f, 1),
        ];
        foreach (var s in sprites)
        {
            var obj = runtime.CreateObject(s.Name, root.Transform);
            // Needed on each sprite: the sprite camera sees this layer alone, so an object left on
            // another layer would be missing from the picture.
            obj.Layer = SpriteLayer;
            obj.Transform.LocalPosition = new Vector3(s.At, 0f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = Sprite.Create(s.Texture);
            renderer.Size = new Vector2(s.Size, s.Size);
            // The sprites share one depth, z = 0, so this order puts the lot (0) behind the others
            // (1).
            renderer.SortingOrder = s.Order;
        }
        return target;
    }

    /// <summary>
    /// Lays out the control panel, the bottom texture strip and the two framed camera pictures. The
    /// panel's positions are fixed numbers counted from its top left corner, so making one row
    /// taller means moving each row below it, and perhaps the panel's height of 656 too.
    /// </summary>
    private static void BuildUi(GameRuntime runtime, GalleryShow show, RenderTexture minimap, RenderTexture sprites)
    {
        var canvas = UiBuilder.Canvas(runtime, "GalleryCanvas");
        var root = canvas.Transform;
        var skies = canvas.GameObject.AddComponent<GallerySkies>();

        var panel = UiBuilder.Panel(root, "Gallery_Panel", UiAnchor.TopLeft, new Vector2(20f, 20f), new Vector2(300f, 656f));
        var p = panel.Transform;
        UiBuilder.Label(p, "Title", "Gallery", UiAnchor.Top, new Vector2(0f, 14f), new Vector2(260f, 50f), UiTheme.HeadingSize, UiTheme.Primary, TextAnchor.MiddleCenter, bold: true);
        // GallerySkies receives this label as its caption; the text given here is the one it
        // starts with.
        skies.Caption = UiBuilder.Label(p, "SkyCaption", "Sky: Clear day", UiAnchor.Top, new Vector2(0f, 64f), new Vector2(260f, 30f), UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleCenter);

        var looks = Enum.GetValues<SkyLook>();
        for (int i = 0; i < looks.Length; i++)
        {
            // A local copy for each round, because the click handler runs after the loop.
            // Capturing i instead would leave all buttons with its final value, one past the end
            // of the array.
            var look = looks[i];
            var button = UiBuilder.Button(p, $"ShowSky({look})", GallerySkies.LookName(look), UiAnchor.TopLeft,
                new Vector2(20f + (i % 2) * 135f, 100f + (i / 2) * 58f), new Vector2(125f, 48f), () => skies.Show(look));
            SetLabelSize(button, 20);
            if (i == 0) button.IsDefaultSelection = true;
        }
        var disabled = UiBuilder.Button(p, "Disabled_Btn", "Disabled", UiAnchor.TopLeft, new Vector2(20f, 222f), new Vector2(125f, 48f), null, ButtonStyle.Danger);
        // Shows how a button looks when it can't be used; it has no click action either.
        disabled.Interactable = false;
        SetLabelSize(disabled, 20);
        var sounds = canvas.GameObject.AddComponent<GallerySounds>();
        var soundButton = UiBuilder.Button(p, "PlayNext", "Play a sound", UiAnchor.TopLeft, new Vector2(155f, 222f), new Vector2(125f, 48f), sounds.PlayNext, ButtonStyle.Accent);
        SetLabelSize(soundButton, 16);
        // The button's own label doubles as the caption, so GallerySounds can write to the button
        // itself.
        sounds.Caption = soundButton.GetComponentInChildren<UiText>();

        // May be null if no such camera exists; the slider and toggle check for that when used, so
        // the panel still builds.
        var orbit = runtime.Find("Main Camera")?.GetComponent<GalleryOrbitCamera>();
        UiBuilder.Label(p, "DistanceLabel", "Camera distance", UiAnchor.TopLeft, new Vector2(20f, 284f), new Vector2(260f, 26f), UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        // The range 8 to 90 and the start of 34 repeat the limits and default distance in
        // GalleryOrbitCamera. Change them together, or the slider will offer distances the camera
        // clamps away.
        UiBuilder.Slider(p, "Distance_Slider", 8f, 90f, 34f, v => { if (orbit != null) orbit.Distance = v; }, UiAnchor.TopLeft, new Vector2(20f, 314f), new Vector2(260f, 28f));
        // Starts on to agree with the default of AutoOrbit.
        UiBuilder.Toggle(p, "AutoOrbit_Toggle", "Turn", true, on => { if (orbit != null) orbit.AutoOrbit = on; }, UiAnchor.TopLeft, new Vector2(20f, 356f), new Vector2(125f, 40f));
        UiBuilder.Toggle(p, "Music_Toggle", "Music", false, sounds.SetMusic, UiAnchor.TopLeft, new Vector2(155f, 356f), new Vector2(125f, 40f));
        show.Gauges.Add(UiBuilder.ProgressBar(p, "Progress_Bar", 0.6f, UiAnchor.TopLeft, new Vector2(20f, 410f), new Vector2(260f, 22f)));

        var rich = UiBuilder.Label(p, "RichText", "<b>Bold</b>, <color=#E53950>red</color>, <size=30>big</size> and plain text that wraps onto a second line.",
            UiAnchor.TopLeft, new Vector2(20f, 446f), new Vector2(260f, 96f), UiTheme.SmallSize, UiTheme.Text, TextAnchor.UpperLeft);
        rich.RichText = true;

        UiBuilder.CloseButton(panel.Transform, "Close_Btn", () => runtime.App.Quit());

        // Gauges: radial fills as the speedometer and timer use them.
        for (int i = 0; i < 3; i++)
        {
            var ring = UiBuilder.Panel(p, $"Gauge_{i}", UiAnchor.TopLeft, new Vector2(20f + i * 92f, 556f), new Vector2(84f, 84f), UiTheme.Text);
            // Each corner radius here is half its panel's width (42 of 84, 38 of 76, 27 of 54),
            // which turns the squares into circles.
            ring.CornerRadius = 42f;
            // The fill is 76 wide on a disc of 84, which leaves a dark rim of 4. The hole of 54
            // added after it covers the middle, so what remains visible is a band 11 wide.
            var fill = UiBuilder.Panel(ring.Transform, "Fill", UiAnchor.Center, Vector2.Zero, new Vector2(76f, 76f), i == 1 ? UiTheme.Accent : UiTheme.Success);
            fill.CornerRadius = 38f;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Radial360;
            // The third gauge fills the other way round, so both directions can be seen.
            fill.FillClockwise = i != 2;
            // Only the fill is handed over, not the disc or the hole, since it is the part whose
            // amount changes.
            show.Gauges.Add(fill);
            var hole = UiBuilder.Panel(ring.Transform, "Hole", UiAnchor.Center, Vector2.Zero, new Vector2(54f, 54f), UiTheme.Text);
            hole.CornerRadius = 27f;
        }

        // Texture strip along the bottom, as pictures in the UI.
        for (int i = 0; i < Swatches.Length; i++)
        {
            // Offsets are counted back from the right edge: the last swatch sits at -20 and the
            // first at -454, so the strip reads left to right in list order.
            var swatch = UiBuilder.Panel(root, "Swatch_" + Swatches[i].Name, UiAnchor.BottomRight,
                new Vector2(-(20f + (Swatches.Length - 1 - i) * 62f), -20f), new Vector2(56f, 56f), Color.White);
            swatch.Sprite = Sprite.Create(Swatches[i].Make());
            swatch.CornerRadius = 0f;
        }

        var mapFrame = UiBuilder.Panel(root, "Minimap_Frame", UiAnchor.TopRight, new Vector2(-20f, 20f), new Vector2(200f, 200f), Color.White);
        var mapImage = runtime.CreateObject("Minimap", mapFrame.Transform).AddComponent<RawImage>();
        mapImage.RenderTexture = minimap;
        // An inset of 6 on each side lets the white frame show as a border; the sprite picture
        // does the same.
        mapImage.RectTransform.Stretch(6f, 6f, 6f, 6f);

        // Starts at 236, which is the minimap frame's top of 20 plus its height of 200 and a gap
        // of 16.
        var spriteFrame = UiBuilder.Panel(root, "Sprites_Frame", UiAnchor.TopRight, new Vector2(-20f, 236f), new Vector2(200f, 200f), Color.White);
        var spriteImage = runtime.CreateObject("SpriteView", spriteFrame.Transform).AddComponent<RawImage>();
        spriteImage.RenderTexture = sprites;
        spriteImage.RectTransform.Stretch(6f, 6f, 6f, 6f);

        var hint = UiBuilder.Panel(root, "Hint_Panel", UiAnchor.Bottom, new Vector2(0f, -88f), new Vector2(600f, 56f), new Color(0.06f, 0.09f, 0.16f, 0.6f));
        hint.ShadowColor = Color.Clear;
        UiBuilder.Label(hint.Transform, "Hint", "A/D turn · W/S zoom · Q/E height · Space pause · 1–4 skies\nArrows and Enter choose buttons · O portrait · Esc closes",
            16, Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// Changes the first text found under the button and does nothing if there is none.
    /// </summary>
    private static void SetLabelSize(Button button, int size)
    {
        var text = button.GetComponentInChildren<UiText>();
        if (text != null) text.FontSize = size;
    }

    /// <summary>
    /// Sets world position and replaces the whole rotation with a turn about the vertical axis, so
    /// a tilt given to the model beforehand would be lost.
    /// </summary>
    private static void Place(GameObject model, Vector3 position, float yawDegrees)
    {
        model.Transform.Position = position;
        model.Transform.Rotation = Axes.Euler(0f, yawDegrees, 0f);
    }

    /// <summary>
    /// Adds a mesh as a named child. An empty mesh gets no object at all, so a road option that
    /// yields no vertices leaves no empty part behind.
    /// </summary>
    private static void AddPart(GameObject parent, string name, Mesh mesh, Material material, bool isStatic)
    {
        if (mesh.VertexCount == 0) return;
        var part = parent.Runtime.CreateObject(name, parent.Transform);
        AddMesh(part, mesh, material, isStatic);
    }

    /// <summary>
    /// Gives an object its mesh and renderer. It adds both components without looking for existing
    /// ones, so it is meant for one call per object; AddPart makes a new child each time for that
    /// reason.
    /// </summary>
    private static void AddMesh(GameObject obj, Mesh mesh, Material material, bool isStatic)
    {
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.IsStatic = isStatic;
    }
}
