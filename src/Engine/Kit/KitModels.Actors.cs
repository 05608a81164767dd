/*
 * Builds low-poly people, animals, vessels, harbour pieces, a fuel pump and rocks as small trees
 * of named parts. A builder method creates the root, gets its meshes from KitMeshCache, whose fill
 * callback runs only on the first request for a key, and hangs them on the root with Part. Paint
 * chosen by the caller comes from the material, while fixed colours are baked into the vertices
 * and drawn with the shared ActorColours. AimHose and Stride later find parts by name and pose
 * them, so names, pivots and mesh coordinates have to change together.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Clothes of a <see cref="KitModels.Person"/>.</summary>
public enum PersonLook
{
    /// <summary>Olive fatigues, helmet and boots.</summary>
    Soldier,
    /// <summary>Loose shirt with a red sash, bandana.</summary>
    Pirate,
    /// <summary>Blue work shirt, orange high-visibility vest, yellow hard hat.</summary>
    Worker,
    /// <summary>Checked red shirt and jeans, bare head.</summary>
    Driver,
    /// <summary>Navy uniform and peaked cap (police, harbour master).</summary>
    Officer,
}

public static partial class KitModels
{
    /// <summary>Height of a <see cref="Person"/>'s hip joints, where "Leg_L"/"Leg_R" pivot.</summary>
    public const float PersonHipHeight = 0.92f;

    /// <summary>Height of a <see cref="Person"/>'s shoulder joints, where "Arm_L"/"Arm_R" pivot.</summary>
    public const float PersonShoulderHeight = 1.42f;

    /// <summary>
    /// A 1.8 m low-poly figure standing on its pivot, facing +Z. Children: "Torso", "Head" (pivot
    /// at the neck, hat included), and the limbs "Arm_L", "Arm_R" (pivots at the shoulders) and
    /// "Leg_L", "Leg_R" (pivots at the hips), which hang straight down at rest: turn them about
    /// local X to swing them forward (negative) or back, about Z to lift an arm sideways. Colours
    /// are painted into the meshes, so a figure costs six draws whatever its look.
    /// </summary>
    public static GameObject Person(GameRuntime rt, PersonLook look, Transform? parent = null, string name = "Person") => rt.Build(() =>
    {
        var root = rt.CreateObject(name, parent);
        var t = root.Transform;
        var c = Clothes(look);
        // The look is part of the key because the fill callbacks read its colours and branch on
        // it. With one key for all looks, the first figure built would decide the clothes of every
        // later one.
        string key = "Kit.Person." + look;
        var torso = KitMeshCache.Get(key + ".Torso", b =>
        {
            // VertexColor is builder state: it applies to the vertices added after it until it is
            // set again, so each colour has to be set before the shapes it belongs to.
            b.VertexColor = c.Trousers;
            KitShapes.AddBox(b, new Vector3(0.4f, 0.16f, 0.22f), new Vector3(0f, 0.92f, 0f));
            b.VertexColor = c.Belt;
            // The belt is 2 cm wider and 1.5 cm deeper than the hips and overlaps them in height
            // (0.98 to 1.04 against 0.84 to 1.00). Parts laid over others are kept slightly larger
            // like this, because faces in the same plane would flicker.
            KitShapes.AddBox(b, new Vector3(0.42f, 0.06f, 0.235f), new Vector3(0f, 1.01f, 0f));
            b.VertexColor = c.Shirt;
            // The outline's pairs are (Z, Y) and the 0.44 is the width along X. The shirt is thus
            // 0.22 m deep at the waist and 0.26 m at the chest, and its sides at X = ±0.22 meet
            // the inner faces of the arms (0.28 - 0.06).
            KitShapes.AddExtrusion(b, new Vector2[] { new(-0.11f, 1.04f), new(-0.13f, 1.44f), new(0.13f, 1.44f), new(0.11f, 1.04f) }, 0.44f, Vector3.Zero);
            // The extras go on top of the shared shirt. A look without a case here still gets a
            // complete plain torso.
            switch (look)
            {
                case PersonLook.Soldier:
                    b.VertexColor = c.Accent;
                    // The pack spans Z -0.24 to -0.12, so its front face sinks into the sloping
                    // back of the shirt (-0.11 at the waist, -0.13 at the top) and leaves no gap
                    // at the shoulders.
                    KitShapes.AddBox(b, new Vector3(0.32f, 0.36f, 0.12f), new Vector3(0f, 1.24f, -0.18f));
                    b.VertexColor = c.Belt;
                    Beam(b, new Vector3(-0.16f, 1.44f, 0.14f), new Vector3(0.18f, 1.06f, 0.14f), 0.05f, 0.02f);
                    break;
                case PersonLook.Worker:
                    b.VertexColor = c.Accent;
                    KitShapes.AddBox(b, new Vector3(0.46f, 0.34f, 0.27f), new Vector3(0f, 1.22f, 0f));
                    b.VertexColor = new Color(0.85f, 0.86f, 0.8f);
                    // This band is 2.5 mm proud of the vest on the sides, front and back, and the
                    // vest is in turn 1 cm wider per side than the shirt, so the three layers stay
                    // in order.
                    KitShapes.AddBox(b, new Vector3(0.465f, 0.04f, 0.275f), new Vector3(0f, 1.16f, 0f));
                    break;
                case PersonLook.Pirate:
                    b.VertexColor = c.Accent;
                    KitShapes.AddBox(b, new Vector3(0.45f, 0.1f, 0.255f), new Vector3(0f, 1.08f, 0f));
                    break;
                case PersonLook.Officer:
                    b.VertexColor = c.Accent;
                    // The shirt front slopes from Z 0.11 up to 0.13. This strip's front face at
                    // 0.135 stays ahead of it over its whole height, while its back face is
                    // buried.
                    KitShapes.AddBox(b, new Vector3(0.06f, 0.3f, 0.02f), new Vector3(0f, 1.27f, 0.125f));
                    KitShapes.AddBox(b, new Vector3(0.07f, 0.05f, 0.02f), new Vector3(-0.12f, 1.35f, 0.125f));
                    break;
                case PersonLook.Driver:
                    b.VertexColor = c.Accent;
                    KitShapes.AddBox(b, new Vector3(0.445f, 0.04f, 0.225f), new Vector3(0f, 1.2f, 0f));
                    KitShapes.AddBox(b, new Vector3(0.445f, 0.04f, 0.225f), new Vector3(0f, 1.32f, 0f));
                    break;
            }
        });
        // Coordinates in this mesh are measured from the neck joint, not the ground. Part places
        // it at Y 1.44, the top of the shirt, so turning the head pivots it there.
        var head = KitMeshCache.Get(key + ".Head", b =>
        {
            b.VertexColor = c.Skin;
            KitShapes.AddBox(b, new Vector3(0.1f, 0.08f, 0.1f), new Vector3(0f, 0.03f, 0f));
            KitShapes.AddSphere(b, 0.12f, 1, new Vector3(0f, 0.17f, 0.01f));
            b.VertexColor = new Color(0.08f, 0.07f, 0.06f);
            KitShapes.AddBox(b, new Vector3(0.03f, 0.025f, 0.02f), new Vector3(-0.045f, 0.19f, 0.12f));
            KitShapes.AddBox(b, new Vector3(0.03f, 0.025f, 0.02f), new Vector3(0.045f, 0.19f, 0.12f));
            b.VertexColor = c.Hair;
            // The hair is a slightly larger sphere moved up 4 cm and back 3.5 cm from the skull.
            // Its front ends at Z 0.10 against the skull's 0.13, which leaves the face uncovered.
            KitShapes.AddSphere(b, 0.125f, 1, new Vector3(0f, 0.21f, -0.025f));
            // Driver has no case below, so no vertex is added after this and the hat colour has no
            // effect on that look.
            b.VertexColor = c.Hat;
            switch (look)
            {
                case PersonLook.Soldier:
                    KitShapes.AddSphere(b, 0.15f, 1, new Vector3(0f, 0.25f, 0f));
                    KitShapes.AddCylinder(b, 0.16f, 0.03f, 10, new Vector3(0f, 0.2f, 0f));
                    break;
                case PersonLook.Worker:
                    KitShapes.AddSphere(b, 0.14f, 1, new Vector3(0f, 0.26f, 0f));
                    KitShapes.AddBox(b, new Vector3(0.28f, 0.02f, 0.34f), new Vector3(0f, 0.22f, 0.03f));
                    break;
                case PersonLook.Pirate:
                    KitShapes.AddSphere(b, 0.13f, 1, new Vector3(0f, 0.23f, -0.01f));
                    Beam(b, new Vector3(0f, 0.22f, -0.12f), new Vector3(0.04f, 0.08f, -0.2f), 0.06f, 0.02f);
                    b.VertexColor = new Color(0.05f, 0.05f, 0.05f);
                    // The patch sits over the +X eye: it is larger in X and Y, and its front at Z
                    // 0.135 is 5 mm ahead of the eye's 0.13. Moving the eyes means moving this
                    // too.
                    KitShapes.AddBox(b, new Vector3(0.05f, 0.05f, 0.02f), new Vector3(0.045f, 0.19f, 0.125f));
                    break;
                case PersonLook.Officer:
                    KitShapes.AddCylinder(b, 0.14f, 0.1f, 10, new Vector3(0f, 0.3f, 0f));
                    b.VertexColor = new Color(0.06f, 0.06f, 0.07f);
                    KitShapes.AddBox(b, new Vector3(0.22f, 0.02f, 0.1f), new Vector3(0f, 0.25f, 0.14f));
                    b.VertexColor = new Color(0.9f, 0.9f, 0.88f);
                    KitShapes.AddCylinder(b, 0.145f, 0.03f, 10, new Vector3(0f, 0.27f, 0f));
                    break;
            }
        });
        // The shoulder joint is the origin and the arm hangs down from it: sleeve from 0 to -0.56,
        // hand from -0.56 to -0.68. The shape is symmetric in X, so one mesh serves both arms
        // without mirroring.
        var arm = KitMeshCache.Get(key + ".Arm", b =>
        {
            b.VertexColor = c.Sleeve;
            KitShapes.AddBox(b, new Vector3(0.12f, 0.56f, 0.13f), new Vector3(0f, -0.28f, 0f));
            b.VertexColor = c.Skin;
            KitShapes.AddBox(b, new Vector3(0.09f, 0.12f, 0.1f), new Vector3(0f, -0.62f, 0f));
        });
        // The hip joint is the origin. Trousers reach from -0.02 to -0.82 and the shoe from there
        // to -0.92, which equals PersonHipHeight, so the soles land on Y 0. Change that constant
        // and this mesh together.
        var leg = KitMeshCache.Get(key + ".Leg", b =>
        {
            b.VertexColor = c.Trousers;
            KitShapes.AddBox(b, new Vector3(0.16f, 0.8f, 0.18f), new Vector3(0f, -0.42f, 0f));
            b.VertexColor = c.Shoes;
            // The 4 cm forward shift makes the shoe reach 0.18 in front of the ankle and 0.10
            // behind it, which gives the foot a toe pointing to +Z.
            KitShapes.AddBox(b, new Vector3(0.17f, 0.1f, 0.28f), new Vector3(0f, -0.87f, 0.04f));
        });
        var m = ActorColours;
        // These names are what Stride looks up. A renamed limb would raise no error; it would just
        // stop swinging, since SetSwing skips parts it can't find.
        Part(rt, t, "Torso", torso, m, Vector3.Zero);
        Part(rt, t, "Head", head, m, new Vector3(0f, 1.44f, 0f));
        Part(rt, t, "Arm_L", arm, m, new Vector3(-0.28f, PersonShoulderHeight, 0f));
        Part(rt, t, "Arm_R", arm, m, new Vector3(0.28f, PersonShoulderHeight, 0f));
        Part(rt, t, "Leg_L", leg, m, new Vector3(-0.1f, PersonHipHeight, 0f));
        Part(rt, t, "Leg_R", leg, m, new Vector3(0.1f, PersonHipHeight, 0f));
        AddShadow(root, 0.7f, 0.6f);
        return root;
    });

    // ---- animals ------------------------------------------------------------------------------

    /// <summary>
    /// A 1.6 m deer with antlers, facing +Z. Children: "Body" (with neck and tail), "Head" (pivot
    /// at the top of the neck), and "Leg_FL", "Leg_FR", "Leg_RL", "Leg_RR" (pivots at the hips,
    /// swing about local X; see <see cref="Stride"/>).
    /// </summary>
    public static GameObject Deer(GameRuntime rt, Transform? parent = null, string name = "Deer") => rt.Build(() =>
    {
        var root = rt.CreateObject(name, parent);
        var t = root.Transform;
        var coat = new Color(0.58f, 0.38f, 0.21f);
        var pale = new Color(0.86f, 0.78f, 0.64f);
        var dark = new Color(0.2f, 0.14f, 0.1f);
        // Nothing about a deer varies between calls, so the keys are fixed and all deer share
        // these meshes.
        var body = KitMeshCache.Get("Kit.Deer.Body", b =>
        {
            b.VertexColor = coat;
            // As with the torso, the outline is in (Z, Y): 1.3 m from rump (-0.66) to chest
            // (0.64), swept 0.42 m across X.
            KitShapes.AddExtrusion(b, new Vector2[] { new(-0.62f, 0.8f), new(-0.66f, 1.12f), new(0.5f, 1.2f), new(0.64f, 1.02f), new(0.56f, 0.8f) }, 0.42f, Vector3.Zero);
            // The neck ends at (0, 1.48, 0.72), and the head's pivot is put 2 cm beyond it at (0,
            // 1.5, 0.74). Keep the two close, or the head comes away from the neck.
            Beam(b, new Vector3(0f, 1.05f, 0.45f), new Vector3(0f, 1.48f, 0.72f), 0.18f, 0.2f);
            b.VertexColor = pale;
            KitShapes.AddBox(b, new Vector3(0.34f, 0.06f, 0.9f), new Vector3(0f, 0.79f, 0f));
            KitShapes.AddBox(b, new Vector3(0.12f, 0.16f, 0.06f), new Vector3(0f, 1.06f, -0.67f));
        });
        var head = KitMeshCache.Get("Kit.Deer.Head", b =>
        {
            b.VertexColor = coat;
            Beam(b, new Vector3(0f, 0f, -0.04f), new Vector3(0f, -0.08f, 0.3f), 0.17f, 0.18f);
            KitShapes.AddBox(b, new Vector3(0.05f, 0.14f, 0.04f), new Vector3(-0.1f, 0.1f, -0.02f));
            KitShapes.AddBox(b, new Vector3(0.05f, 0.14f, 0.04f), new Vector3(0.1f, 0.1f, -0.02f));
            b.VertexColor = dark;
            KitShapes.AddBox(b, new Vector3(0.08f, 0.06f, 0.04f), new Vector3(0f, -0.1f, 0.33f));
            var antler = new Color(0.42f, 0.33f, 0.22f);
            b.VertexColor = antler;
            // The side factor multiplies X only, which mirrors the antler. The second beam starts
            // a little over halfway along the first and the third starts at the first one's tip,
            // so the branches stay joined.
            foreach (float side in new[] { -1f, 1f })
            {
                Beam(b, new Vector3(0.05f * side, 0.06f, 0f), new Vector3(0.18f * side, 0.38f, -0.06f), 0.03f, 0.03f);
                Beam(b, new Vector3(0.12f * side, 0.24f, -0.03f), new Vector3(0.2f * side, 0.34f, 0.1f), 0.025f, 0.025f);
                Beam(b, new Vector3(0.18f * side, 0.38f, -0.06f), new Vector3(0.28f * side, 0.46f, 0.02f), 0.025f, 0.025f);
            }
        });
        // The hoof's underside is at -0.85, matching the 0.85 m pivot height given to the four
        // Part calls, so the deer stands on Y 0.
        var leg = KitMeshCache.Get("Kit.Deer.Leg", b =>
        {
            b.VertexColor = coat;
            KitShapes.AddBox(b, new Vector3(0.09f, 0.8f, 0.1f), new Vector3(0f, -0.4f, 0f));
            b.VertexColor = dark;
            KitShapes.AddBox(b, new Vector3(0.1f, 0.06f, 0.12f), new Vector3(0f, -0.82f, 0.01f));
        });
        var m = ActorColours;
        Part(rt, t, "Body", body, m, Vector3.Zero);
        Part(rt, t, "Head", head, m, new Vector3(0f, 1.5f, 0.74f));
        Part(rt, t, "Leg_FL", leg, m, new Vector3(-0.13f, 0.85f, 0.44f));
        Part(rt, t, "Leg_FR", leg, m, new Vector3(0.13f, 0.85f, 0.44f));
        Part(rt, t, "Leg_RL", leg, m, new Vector3(-0.13f, 0.85f, -0.46f));
        Part(rt, t, "Leg_RR", leg, m, new Vector3(0.13f, 0.85f, -0.46f));
        AddShadow(root, 0.7f, 1.6f);
        return root;
    });

    /// <summary>
    /// A 2.3 m black-and-white cow, facing +Z. Children as the <see cref="Deer"/>'s: "Body",
    /// "Head", "Leg_FL", "Leg_FR", "Leg_RL", "Leg_RR".
    /// </summary>
    public static GameObject Cow(GameRuntime rt, Transform? parent = null, string name = "Cow") => rt.Build(() =>
    {
        var root = rt.CreateObject(name, parent);
        var t = root.Transform;
        var white = new Color(0.92f, 0.91f, 0.87f);
        var black = new Color(0.1f, 0.09f, 0.09f);
        var pink = new Color(0.9f, 0.62f, 0.6f);
        var body = KitMeshCache.Get("Kit.Cow.Body", b =>
        {
            b.VertexColor = white;
            KitShapes.AddBox(b, new Vector3(0.72f, 0.7f, 1.7f), new Vector3(0f, 1.1f, 0f));
            b.VertexColor = black;
            // The patches are boxes pushed through the white body. This one is 1.5 cm wider than
            // the body but lower than its back (1.40 against 1.45), so it shows on both flanks and
            // not on top.
            KitShapes.AddBox(b, new Vector3(0.735f, 0.4f, 0.5f), new Vector3(0f, 1.2f, 0.35f));
            KitShapes.AddBox(b, new Vector3(0.735f, 0.3f, 0.42f), new Vector3(0f, 1.05f, -0.5f));
            // This patch is off centre. Its X range of -0.13 to 0.37 breaks through the +X flank
            // at 0.36 but not the other, and its top at 1.47 shows above the back at 1.45.
            KitShapes.AddBox(b, new Vector3(0.5f, 0.71f, 0.3f), new Vector3(0.12f, 1.115f, -0.1f));
            Beam(b, new Vector3(0f, 1.4f, -0.85f), new Vector3(0f, 0.85f, -0.92f), 0.05f, 0.05f);
            b.VertexColor = pink;
            KitShapes.AddBox(b, new Vector3(0.3f, 0.16f, 0.3f), new Vector3(0f, 0.7f, -0.45f));
        });
        var head = KitMeshCache.Get("Kit.Cow.Head", b =>
        {
            b.VertexColor = white;
            // The beam slopes 0.3 m down over 0.43 m forward, giving a lowered muzzle while the
            // part itself stays unrotated and free to be turned about the neck.
            Beam(b, new Vector3(0f, 0f, -0.05f), new Vector3(0f, -0.3f, 0.38f), 0.32f, 0.34f);
            b.VertexColor = black;
            KitShapes.AddBox(b, new Vector3(0.34f, 0.2f, 0.2f), new Vector3(0f, 0.02f, -0.02f));
            KitShapes.AddBox(b, new Vector3(0.14f, 0.06f, 0.08f), new Vector3(-0.22f, 0.02f, -0.04f));
            KitShapes.AddBox(b, new Vector3(0.14f, 0.06f, 0.08f), new Vector3(0.22f, 0.02f, -0.04f));
            b.VertexColor = pink;
            KitShapes.AddBox(b, new Vector3(0.3f, 0.16f, 0.1f), new Vector3(0f, -0.32f, 0.42f));
            b.VertexColor = new Color(0.85f, 0.8f, 0.66f);
            Beam(b, new Vector3(-0.12f, 0.1f, -0.02f), new Vector3(-0.26f, 0.22f, 0.02f), 0.04f, 0.04f);
            Beam(b, new Vector3(0.12f, 0.1f, -0.02f), new Vector3(0.26f, 0.22f, 0.02f), 0.04f, 0.04f);
        });
        // Leg and hoof end at -0.80, the pivot height used below. The pivot is 5 cm above the
        // belly at 0.75, so the top of the leg is hidden in the body.
        var leg = KitMeshCache.Get("Kit.Cow.Leg", b =>
        {
            b.VertexColor = white;
            KitShapes.AddBox(b, new Vector3(0.15f, 0.72f, 0.16f), new Vector3(0f, -0.36f, 0f));
            b.VertexColor = black;
            KitShapes.AddBox(b, new Vector3(0.16f, 0.08f, 0.18f), new Vector3(0f, -0.76f, 0.01f));
        });
        var m = ActorColours;
        Part(rt, t, "Body", body, m, Vector3.Zero);
        Part(rt, t, "Head", head, m, new Vector3(0f, 1.35f, 0.88f));
        Part(rt, t, "Leg_FL", leg, m, new Vector3(-0.22f, 0.8f, 0.62f));
        Part(rt, t, "Leg_FR", leg, m, new Vector3(0.22f, 0.8f, 0.62f));
        Part(rt, t, "Leg_RL", leg, m, new Vector3(-0.22f, 0.8f, -0.62f));
        Part(rt, t, "Leg_RR", leg, m, new Vector3(0.22f, 0.8f, -0.62f));
        AddShadow(root, 1f, 2.4f);
        return root;
    });

    // ---- sea and harbour --------------------------------------------------------------------

    /// <summary>Length of the <see cref="Ship"/>, bow to stern.</summary>
    public const float ShipLength = 100f;

    /// <summary>
    /// A 100 m container ship, pivot at the waterline amidships, bow towards +Z. Children: "Hull"
    /// (painted, reaching 5 m under the water), "Upperworks" (deck, containers, the bridge block
    /// at the stern and its funnel).
    /// </summary>
    public static GameObject Ship(GameRuntime rt, Color hullPaint, Transform? parent = null, string name = "Ship") => rt.Build(() =>
    {
        var root = rt.CreateObject(name, parent);
        var t = root.Transform;
        // The deck outline runs from the stern up the -X side, round the bow and back down the +X
        // side. The hull, the rail and the deck use the same points, so an edit here moves all
        // three.
        var deckRing = new Vector3[] { new(-8.5f, 9f, -50f), new(-8.5f, 9f, 28f), new(-6f, 9f, 42f), new(0f, 9f, 50f), new(6f, 9f, 42f), new(8.5f, 9f, 28f), new(8.5f, 9f, -50f) };
        var hull = KitMeshCache.Get("Kit.Ship.Hull", b =>
        {
            // Loft joins points by index, so the keel needs the same count and order as the deck
            // ring. It is narrower (7 against 8.5) and shorter at the bow (44 against 50), which
            // makes the sides flare outward.
            var keel = new Vector3[] { new(-7f, -5f, -47f), new(-7f, -5f, 26f), new(-4.5f, -5f, 38f), new(0f, -5f, 44f), new(4.5f, -5f, 38f), new(7f, -5f, 26f), new(7f, -5f, -47f) };
            // The top stays uncapped because the deck polygon is made in the Upperworks mesh, with
            // its own vertex colour. No VertexColor is set in this mesh, so its colour is left to
            // the paint material and one mesh serves every hull colour.
            Loft(b, keel, deckRing, capTop: false);
            // A bulwark round the deck edge.
            var rail = deckRing.Select(p => p + new Vector3(0f, 1.2f, 0f)).ToArray();
            // With both caps off this adds just the upright band between the two rings, one face
            // thick and facing outward.
            Loft(b, deckRing, rail, capTop: false, capBottom: false);
        });
        var upper = KitMeshCache.Get("Kit.Ship.Upperworks", b =>
        {
            b.VertexColor = new Color(0.42f, 0.2f, 0.16f);
            OutwardPolygon(b, deckRing.Select(p => p + new Vector3(0f, 0.02f, 0f)).ToArray(), new Vector3(0f, 20f, 0f));
            b.VertexColor = new Color(0.93f, 0.93f, 0.9f);
            // The block's base is at 15.5 - 6.5 = 9, the deck height, and its front is at Z -36.5,
            // clear of the first container bay, which starts at -34.
            KitShapes.AddBox(b, new Vector3(15f, 13f, 11f), new Vector3(0f, 15.5f, -42f));
            KitShapes.AddBox(b, new Vector3(19f, 1.4f, 4f), new Vector3(0f, 22.6f, -38.5f));
            b.VertexColor = new Color(0.12f, 0.16f, 0.22f);
            // The window band is a box 5 cm larger than the block on each side, so it shows as a
            // dark strip round the four walls.
            KitShapes.AddBox(b, new Vector3(15.1f, 1.3f, 11.1f), new Vector3(0f, 20.6f, -42f));
            KitShapes.AddBox(b, new Vector3(19.1f, 0.7f, 0.2f), new Vector3(0f, 22.7f, -36.45f));
            b.VertexColor = new Color(0.78f, 0.16f, 0.12f);
            KitShapes.AddBox(b, new Vector3(3.4f, 6f, 4.4f), new Vector3(0f, 25f, -45f));
            b.VertexColor = new Color(0.1f, 0.1f, 0.1f);
            KitShapes.AddBox(b, new Vector3(3.5f, 1.2f, 4.5f), new Vector3(0f, 28.4f, -45f));
            var palette = new[]
            {
                new Color(0.72f, 0.16f, 0.13f), new Color(0.16f, 0.35f, 0.62f), new Color(0.2f, 0.52f, 0.3f),
                new Color(0.9f, 0.52f, 0.12f), new Color(0.6f, 0.62f, 0.64f), new Color(0.85f, 0.78f, 0.2f),
            };
            for (int bay = 0; bay < 9; bay++)
                for (int row = 0; row < 6; row++)
                {
                    // The stack height is 2 plus the whole part of three times the hash: 0.2 gives
                    // 2, 0.5 gives 3 and 0.9 gives 4. Since the mesh is cached, every ship carries
                    // the same load.
                    int high = 2 + (int)(KitNoise.Hash01(bay, row, 71) * 3f);
                    for (int tier = 0; tier < high; tier++)
                    {
                        // Multiplying the bay by 7 keeps the hash inputs of neighbouring bays
                        // apart, because stacks are lower than 7 tiers. The remainder guards the
                        // index: a hash of exactly 1 would give 6, which wraps to 0 instead of
                        // running off the palette.
                        b.VertexColor = palette[(int)(KitNoise.Hash01(bay * 7 + tier, row, 13) * palette.Length) % palette.Length];
                        // Steps of 2.6 and 6.3 leave gaps of 0.1 m and 0.3 m between boxes. Rows
                        // cover X -7.75 to 7.75 and bays Z -34 to 22.4, so the load ends before
                        // the deck starts to narrow at Z 28. The lowest tier's underside is at
                        // 9.05, just clear of the deck.
                        KitShapes.AddBox(b, new Vector3(2.5f, 2.5f, 6f), new Vector3(-6.5f + row * 2.6f, 10.3f + tier * 2.6f, -31f + bay * 6.3f));
                    }
                }
        });
        // The paint is applied through the material and is not in the mesh key, so ships of
        // different colours still share their geometry.
        Part(rt, t, "Hull", hull, KitMaterials.Paint(hullPaint), Vector3.Zero);
        Part(rt, t, "Upperworks", upper, ActorColours, Vector3.Zero);
        return root;
    });

    /// <summary>
    /// A 7.5 m speedboat with two pirates aboard and a black flag, pivot at the waterline,
    /// bow towards +Z. Children: "Hull" (painted), "Crew" (deck, console, outboard, the pirates),
    /// "Wake" (the white water behind it; hide it when the boat lies still).
    /// </summary>
    public static GameObject Boat(GameRuntime rt, Color hullPaint, Transform? parent = null, string name = "Boat") => rt.Build(() =>
    {
        var root = rt.CreateObject(name, parent);
        var t = root.Transform;
        var deck = new Vector3[] { new(-1.2f, 0.9f, -3.5f), new(-1.2f, 0.9f, 1.5f), new(-0.7f, 0.9f, 2.9f), new(0f, 0.9f, 3.8f), new(0.7f, 0.9f, 2.9f), new(1.2f, 0.9f, 1.5f), new(1.2f, 0.9f, -3.5f) };
        var hull = KitMeshCache.Get("Kit.Boat.Hull", b =>
        {
            // The same seven-point order as the deck ring, as Loft requires, but narrower and
            // shorter so that the sides lean outward.
            var keel = new Vector3[] { new(-0.9f, -0.3f, -3.4f), new(-0.9f, -0.3f, 1.2f), new(-0.4f, -0.3f, 2.6f), new(0f, -0.3f, 3.3f), new(0.4f, -0.3f, 2.6f), new(0.9f, -0.3f, 1.2f), new(0.9f, -0.3f, -3.4f) };
            Loft(b, keel, deck, capTop: false);
        });
        var crew = KitMeshCache.Get("Kit.Boat.Crew", b =>
        {
            b.VertexColor = new Color(0.82f, 0.82f, 0.8f);
            OutwardPolygon(b, deck.Select(p => p + new Vector3(0f, -0.05f, 0f)).ToArray(), new Vector3(0f, 5f, 0f));
            b.VertexColor = new Color(0.25f, 0.27f, 0.3f);
            KitShapes.AddBox(b, new Vector3(1f, 0.8f, 0.7f), new Vector3(0f, 1.25f, 0.4f));
            KitShapes.AddBox(b, new Vector3(0.5f, 1f, 0.6f), new Vector3(0f, 1.1f, -3.7f));
            b.VertexColor = new Color(0.1f, 0.14f, 0.2f);
            Beam(b, new Vector3(-0.45f, 1.65f, 0.7f), new Vector3(0.45f, 1.65f, 0.7f), 0.5f, 0.04f);
            b.VertexColor = new Color(0.3f, 0.3f, 0.3f);
            Beam(b, new Vector3(0f, 0.9f, -3.1f), new Vector3(0f, 3.2f, -3.1f), 0.05f, 0.05f);
            b.VertexColor = new Color(0.05f, 0.05f, 0.05f);
            // The flag reaches from Z -4.05 to -3.15, just behind the pole at -3.1. It is thin in
            // X, so its broad sides face left and right.
            KitShapes.AddBox(b, new Vector3(0.03f, 0.6f, 0.9f), new Vector3(0f, 2.85f, -3.6f));
            b.VertexColor = new Color(0.9f, 0.9f, 0.88f);
            // It is 5 mm thicker than the flag it is set in, so the mark shows on both sides.
            KitShapes.AddBox(b, new Vector3(0.035f, 0.14f, 0.14f), new Vector3(0f, 2.9f, -3.5f));
            // Two pirates: one at the wheel, one crouched at the bow.
            foreach (var (at, h) in new[] { (new Vector3(0f, 0.9f, -0.4f), 1.1f), (new Vector3(-0.3f, 0.9f, 2f), 0.8f) })
            {
                b.VertexColor = new Color(0.22f, 0.16f, 0.12f);
                // Here at is the point under the feet and h scales the body. For h = 1.1 the legs
                // take 0 to 0.55 and the shirt 0.54 to 1.04, so the two overlap slightly. The
                // smaller h of 0.8 is what makes the second figure look crouched.
                KitShapes.AddBox(b, new Vector3(0.36f, h * 0.5f, 0.24f), at + new Vector3(0f, h * 0.25f, 0f));
                b.VertexColor = new Color(0.86f, 0.82f, 0.72f);
                KitShapes.AddBox(b, new Vector3(0.42f, h * 0.45f, 0.26f), at + new Vector3(0f, h * 0.72f, 0f));
                b.VertexColor = new Color(0.62f, 0.45f, 0.33f);
                KitShapes.AddSphere(b, 0.12f, 1, at + new Vector3(0f, h + 0.1f, 0f));
                b.VertexColor = new Color(0.75f, 0.12f, 0.1f);
                KitShapes.AddSphere(b, 0.125f, 0, at + new Vector3(0f, h + 0.16f, -0.02f));
            }
        });
        var wake = KitMeshCache.Get("Kit.Boat.Wake", b =>
        {
            b.VertexColor = new Color(0.95f, 0.97f, 1f);
            // The reference point lies 5 m below, and OutwardPolygon turns the front away from it,
            // so the foam faces up whichever way the corners are listed. The stern patch is at
            // 0.05 and the side patches at 0.06, so they are not in one plane.
            OutwardPolygon(b, new Vector3[] { new(-1.1f, 0.05f, -3.6f), new(-3.2f, 0.05f, -14f), new(3.2f, 0.05f, -14f), new(1.1f, 0.05f, -3.6f) }, new Vector3(0f, -5f, 0f));
            OutwardPolygon(b, new Vector3[] { new(-1.3f, 0.06f, 2.4f), new(-1.9f, 0.06f, 0f), new(-1.4f, 0.06f, -3f), new(-1.25f, 0.06f, 1.3f) }, new Vector3(0f, -5f, 0f));
            OutwardPolygon(b, new Vector3[] { new(1.3f, 0.06f, 2.4f), new(1.25f, 0.06f, 1.3f), new(1.4f, 0.06f, -3f), new(1.9f, 0.06f, 0f) }, new Vector3(0f, -5f, 0f));
        });
        Part(rt, t, "Hull", hull, KitMaterials.Paint(hullPaint), Vector3.Zero);
        Part(rt, t, "Crew", crew, ActorColours, Vector3.Zero);
        Part(rt, t, "Wake", wake, ActorColours, Vector3.Zero);
        return root;
    });

    /// <summary>
    /// A harbour edge: a concrete quay along Z (x from -12 to 0) and open water beyond it (x from
    /// 0 to 140, z from -110 to 110), both just above the ground so they cover it, with bollards
    /// along the edge and a stack of containers on the quay. Children: "Water", "Quay", "Details".
    /// </summary>
    public static GameObject Harbour(GameRuntime rt, Transform? parent = null, string name = "Harbour") => rt.Build(() =>
    {
        var root = rt.CreateObject(name, parent);
        var t = root.Transform;
        // A rectangle facing up with +Z as its vertical: the half sizes 70 and 110 give X 0 to 140
        // and Z -110 to 110. The 14 by 22 texture repeats make one tile 10 m in both directions;
        // scale them with the size.
        var water = KitMeshCache.Get("Kit.Harbour.Water", b =>
            b.AddRect(new Vector3(70f, 0.06f, 0f), Axes.Up, Axes.Forward, 70f, 110f, Vector2.Zero, new Vector2(14f, 22f)));
        var quay = KitMeshCache.Get("Kit.Harbour.Quay", b =>
        {
            b.AddRect(new Vector3(-6f, 0.08f, 0f), Axes.Up, Axes.Forward, 6f, 110f, Vector2.Zero, new Vector2(2f, 36f));
            // The quay's upright face towards the water. Its centre at -0.6 and half height of
            // 0.68 put the top at 0.08, level with the quay surface, and the bottom at -1.28, well
            // below the water plane at 0.06.
            b.AddRect(new Vector3(0f, -0.6f, 0f), Axes.Right, Axes.Up, 110f, 0.68f, Vector2.Zero, new Vector2(36f, 0.4f));
        });
        var details = KitMeshCache.Get("Kit.Harbour.Details", b =>
        {
            b.VertexColor = new Color(0.16f, 0.16f, 0.17f);
            // Eleven bollards, 18 m apart from Z -90 to 90. Centred at 0.38 and 0.6 high, they
            // stand exactly on the quay's surface at 0.08.
            for (int i = -5; i <= 5; i++) KitShapes.AddCylinder(b, 0.22f, 0.6f, 8, new Vector3(-0.8f, 0.38f, i * 18f));
            b.VertexColor = new Color(0.95f, 0.8f, 0.1f);
            KitShapes.AddBox(b, new Vector3(0.25f, 0.01f, 220f), new Vector3(-1.6f, 0.09f, 0f));
            var palette = new[] { new Color(0.72f, 0.16f, 0.13f), new Color(0.16f, 0.35f, 0.62f), new Color(0.2f, 0.52f, 0.3f), new Color(0.9f, 0.52f, 0.12f) };
            for (int i = 0; i < 8; i++)
            {
                b.VertexColor = palette[i % palette.Length];
                // Integer division gives the tier and the remainder the place along the quay. For
                // i = 5 that is tier 1, place 1, at (-9.4, 3.88, -53.7). The upper tier is shifted
                // 0.1 m in X and has a 5 cm gap below it, so the stack doesn't look like one
                // block.
                KitShapes.AddBox(b, new Vector3(2.5f, 2.5f, 6f), new Vector3(-9.5f + (i / 4) * 0.1f, 1.33f + (i / 4) * 2.55f, -60f + (i % 4) * 6.3f));
            }
        });
        Part(rt, t, "Water", water, KitMaterials.Water, Vector3.Zero);
        Part(rt, t, "Quay", quay, KitMaterials.Concrete, Vector3.Zero);
        Part(rt, t, "Details", details, ActorColours, Vector3.Zero);
        return root;
    });

    /// <summary>
    /// A 34 m harbour gantry crane standing on the quay, its boom reaching 38 m out over the
    /// water towards +X, a container hanging from the trolley. Children: "Frame" (painted),
    /// "Details" (cab, trolley, cable and load).
    /// </summary>
    public static GameObject Crane(GameRuntime rt, Color paint, Transform? parent = null, string name = "Crane") => rt.Build(() =>
    {
        var root = rt.CreateObject(name, parent);
        var t = root.Transform;
        var frame = KitMeshCache.Get("Kit.Crane.Frame", b =>
        {
            // The four legs reach from the ground to Y 30, the underside of the boom, so a new leg
            // height means moving the boom, mast and trolley as well.
            foreach (float x in new[] { -7f, 7f })
                foreach (float z in new[] { -6f, 6f })
                    KitShapes.AddBox(b, new Vector3(1.2f, 30f, 1.2f), new Vector3(x, 15f, z));
            foreach (float z in new[] { -6f, 6f })
            {
                KitShapes.AddBox(b, new Vector3(16f, 1.2f, 1.2f), new Vector3(0f, 12f, z));
                Beam(b, new Vector3(-7f, 12f, z), new Vector3(7f, 29f, z), 0.5f, 0.5f);
            }
            // Centred at X 16 and 56 m long, the boom runs from -12 behind the legs to 44 over the
            // water, with its top at Y 32, where the sloping stays below end.
            KitShapes.AddBox(b, new Vector3(56f, 2f, 3f), new Vector3(16f, 31f, 0f));
            Beam(b, new Vector3(0f, 40f, 0f), new Vector3(40f, 32f, 0f), 0.4f, 0.4f);
            Beam(b, new Vector3(0f, 40f, 0f), new Vector3(-10f, 32f, 0f), 0.4f, 0.4f);
            KitShapes.AddBox(b, new Vector3(1.6f, 9f, 1.6f), new Vector3(0f, 35.5f, 0f));
        });
        var details = KitMeshCache.Get("Kit.Crane.Details", b =>
        {
            b.VertexColor = new Color(0.22f, 0.23f, 0.25f);
            foreach (float x in new[] { -7f, 7f })
                foreach (float z in new[] { -6f, 6f })
                    KitShapes.AddBox(b, new Vector3(2f, 1f, 2.4f), new Vector3(x, 0.5f, z));
            // The trolley's top touches the boom's underside at Y 30. The load hangs from it in a
            // chain of heights: the cables run from 28.8 down to 14.8, and the container's top is
            // at 14.85, so the cable ends are hidden inside it. Lengthening the cables means
            // moving their centre and the container.
            KitShapes.AddBox(b, new Vector3(3f, 1.2f, 3.4f), new Vector3(24f, 29.4f, 0f));
            b.VertexColor = new Color(0.93f, 0.93f, 0.9f);
            KitShapes.AddBox(b, new Vector3(2.6f, 2.4f, 2.6f), new Vector3(4f, 28.6f, 2.6f));
            b.VertexColor = new Color(0.12f, 0.16f, 0.22f);
            KitShapes.AddBox(b, new Vector3(2.7f, 0.9f, 2.7f), new Vector3(4f, 29f, 2.6f));
            b.VertexColor = new Color(0.15f, 0.15f, 0.15f);
            KitShapes.AddBox(b, new Vector3(0.08f, 14f, 0.08f), new Vector3(23.4f, 21.8f, 0f));
            KitShapes.AddBox(b, new Vector3(0.08f, 14f, 0.08f), new Vector3(24.6f, 21.8f, 0f));
            b.VertexColor = new Color(0.16f, 0.35f, 0.62f);
            KitShapes.AddBox(b, new Vector3(2.5f, 2.5f, 6f), new Vector3(24f, 13.6f, 0f));
        });
        Part(rt, t, "Frame", frame, KitMaterials.Paint(paint), Vector3.Zero);
        Part(rt, t, "Details", details, ActorColours, Vector3.Zero);
        return root;
    });

    // ---- road-side props --------------------------------------------------------------------

    /// <summary>Where a <see cref="FuelPump"/>'s "Hose" leaves the pump, in the pump's frame.</summary>
    public static readonly Vector3 PumpHoseOutlet = new(0.5f, 1.45f, 0f);

    /// <summary>Where the "Nozzle" rests in its holster on the pump's +X side.</summary>
    public static readonly Vector3 PumpNozzleHolster = new(0.52f, 1.05f, 0.18f);

    /// <summary>
    /// A fuel dispenser on its island, facing +Z, serving a vehicle on its +X side. Children:
    /// "Island", "Body" (painted), "Details" (display, sign), "Hose" (pivot at
    /// <see cref="PumpHoseOutlet"/>, one metre long along its local -Y: scale Y to stretch it) and
    /// "Nozzle" (pivot at the grip, resting at <see cref="PumpNozzleHolster"/>). Use
    /// <see cref="AimHose"/> to run the hose to wherever the nozzle is.
    /// </summary>
    public static GameObject FuelPump(GameRuntime rt, Color paint, Transform? parent = null, string name = "FuelPump") => rt.Build(() =>
    {
        var root = rt.CreateObject(name, parent);
        var t = root.Transform;
        // The island is 0.2 m high, and the body's base (1.05 - 0.85) rests on it. It is a part of
        // its own because it is drawn with the textured concrete material.
        var island = KitMeshCache.Get("Kit.Pump.Island", b => KitShapes.AddBox(b, new Vector3(1.5f, 0.2f, 2.6f), new Vector3(0f, 0.1f, 0f), 1f));
        var body = KitMeshCache.Get("Kit.Pump.Body", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.9f, 1.7f, 0.55f), new Vector3(0f, 1.05f, 0f));
            KitShapes.AddBox(b, new Vector3(1f, 0.3f, 0.62f), new Vector3(0f, 2.05f, 0f));
        });
        var details = KitMeshCache.Get("Kit.Pump.Details", b =>
        {
            b.VertexColor = new Color(0.08f, 0.1f, 0.12f);
            // The box goes right through the body and is 2 cm deeper than it, so a display shows
            // on the front and the back.
            KitShapes.AddBox(b, new Vector3(0.6f, 0.36f, 0.57f), new Vector3(0f, 1.6f, 0f));
            b.VertexColor = new Color(0.3f, 0.95f, 0.45f);
            KitShapes.AddBox(b, new Vector3(0.4f, 0.1f, 0.58f), new Vector3(0f, 1.66f, 0f));
            b.VertexColor = new Color(0.95f, 0.95f, 0.92f);
            KitShapes.AddBox(b, new Vector3(1.02f, 0.12f, 0.64f), new Vector3(0f, 2.05f, 0f));
            b.VertexColor = new Color(0.2f, 0.2f, 0.22f);
            // The holster block is modelled here by hand around PumpNozzleHolster. If that
            // constant moves, this box has to follow, or the nozzle will rest in the air.
            KitShapes.AddBox(b, new Vector3(0.1f, 0.3f, 0.16f), new Vector3(0.5f, 1.05f, 0.18f));
        });
        var hose = KitMeshCache.Get("Kit.Pump.Hose", b =>
        {
            b.VertexColor = new Color(0.06f, 0.06f, 0.06f);
            // The hose has its top at the origin and is exactly 1 m long, so the Y scale set by
            // AimHose is the length in metres and the top end stays fixed at the outlet.
            KitShapes.AddBox(b, new Vector3(0.06f, 1f, 0.06f), new Vector3(0f, -0.5f, 0f));
        });
        var nozzle = KitMeshCache.Get("Kit.Pump.Nozzle", b =>
        {
            b.VertexColor = new Color(0.1f, 0.1f, 0.1f);
            KitShapes.AddBox(b, new Vector3(0.07f, 0.18f, 0.07f), Vector3.Zero);
            b.VertexColor = new Color(0.75f, 0.76f, 0.78f);
            Beam(b, new Vector3(0f, 0.08f, 0f), new Vector3(0.2f, 0.04f, 0f), 0.04f, 0.04f);
        });
        Part(rt, t, "Island", island, KitMaterials.Concrete, Vector3.Zero);
        Part(rt, t, "Body", body, KitMaterials.Paint(paint), Vector3.Zero);
        Part(rt, t, "Details", details, ActorColours, Vector3.Zero);
        Part(rt, t, "Hose", hose, ActorColours, PumpHoseOutlet);
        Part(rt, t, "Nozzle", nozzle, ActorColours, PumpNozzleHolster);
        // This has to come after the Hose part is added, because AimHose looks it up by name.
        // Without it a new pump would show the hose hanging straight down, 1 m long.
        AimHose(root, PumpNozzleHolster);
        return root;
    });

    /// <summary>Turns and stretches a <see cref="FuelPump"/>'s "Hose" so it runs from the outlet to <paramref name="nozzle"/> (pump frame).</summary>
    public static void AimHose(GameObject pump, Vector3 nozzle)
    {
        // Only the hose is posed; the caller has to place the nozzle part at the same point. A
        // model without a "Hose" part is left unchanged.
        var hose = FindPart(pump, "Hose");
        if (hose == null) return;
        var (euler, length) = HosePose(nozzle);
        hose.Transform.LocalRotation = Axes.Euler(euler);
        // Stretching Y alone keeps the hose's thickness the same at any length.
        hose.Transform.LocalScale = new Vector3(1f, length, 1f);
    }

    /// <summary>The Euler angles and length that take the "Hose" from its outlet to <paramref name="nozzle"/>.</summary>
    public static (Vector3 Euler, float Length) HosePose(Vector3 nozzle)
    {
        // Finds the turn that takes the hanging direction (0, -1, 0) to the nozzle. At rest the
        // offset is (0.02, -0.40, 0.18), which gives a length of about 0.44, a roll of about 2.6
        // degrees and a pitch of about -24 degrees, where negative pitch swings forward.
        var d = nozzle - PumpHoseOutlet;
        // The 5 cm floor keeps the division below and the resulting Y scale away from zero when
        // the nozzle is at the outlet.
        float length = MathF.Max(0.05f, d.Length());
        d /= length;
        // Roll about Z swings the hanging hose sideways, then pitch about X carries it forward or back.
        float roll = MathF.Asin(Math.Clamp(d.X, -1f, 1f)) * Axes.Rad2Deg;
        // After the roll, Y and Z are both scaled by the cosine of the roll, which cancels in the
        // ratio, so the pitch needs no correction for it. This holds only if the roll is applied
        // before the pitch.
        float pitch = MathF.Atan2(-d.Z, -d.Y) * Axes.Rad2Deg;
        return (new Vector3(pitch, 0f, roll), length);
    }

    /// <summary>
    /// A boulder about <paramref name="size"/> metres across whose shape follows the seed, pivot
    /// at its centre (so it tumbles about it). Child: "Stone".
    /// </summary>
    public static GameObject Rock(GameRuntime rt, int seed, float size = 1.2f, Transform? parent = null, bool isStatic = false, string name = "Rock") => rt.Build(() =>
    {
        var root = rt.CreateObject(name, parent);
        // Going through uint keeps the result in 0 to 3 for negative seeds: -1 becomes 4294967295,
        // which gives 3, where a plain remainder would give -1. Seeds four apart share a shape and
        // its mesh.
        int shape = (int)((uint)seed % 4u);
        var stone = KitMeshCache.Get("Kit.Rock." + shape, b =>
        {
            float tone = 0.4f + shape * 0.04f;
            // The colour follows the shape too, from a tone of 0.40 for shape 0 to 0.52 for shape
            // 3. Append uses it for vertices of a mesh that has no colours of its own.
            b.VertexColor = new Color(tone + 0.06f, tone + 0.03f, tone);
            b.Append(KitShapes.Sphere(0.5f, 1, null, 0.22f, 40 + shape), Matrix4x4.CreateScale(1.1f, 0.85f, 1f));
        });
        // Size is applied on the root and not in the mesh, so rocks of any size share the four
        // cached shapes. Zero and negative sizes are raised to 0.1, which keeps the rock from
        // collapsing or turning inside out.
        root.Transform.LocalScale = new Vector3(MathF.Max(0.1f, size));
        Part(rt, root.Transform, "Stone", stone, ActorColours, Vector3.Zero, isStatic);
        return root;
    });

    // ---- mesh helpers -----------------------------------------------------------------------

    /// <summary>
    /// The sides between two rings of the same count (each a convex outline, either winding),
    /// and their caps, all facing away from the middle.
    /// </summary>
    private static void Loft(KitMeshBuilder b, Vector3[] bottom, Vector3[] top, bool capTop = true, bool capBottom = true)
    {
        // The mean of all points serves as the inside reference for choosing which way faces
        // point. The rings must have equal counts, because top is indexed with bottom's count.
        var middle = Vector3.Zero;
        foreach (var p in bottom) middle += p;
        foreach (var p in top) middle += p;
        middle /= bottom.Length + top.Length;
        int n = bottom.Length;
        for (int i = 0; i < n; i++)
        {
            // Wrapping joins the last point back to the first. On the ship that closing quad, from
            // index 6 to 0, is the flat stern.
            int j = (i + 1) % n;
            OutwardQuad(b, bottom[i], top[i], top[j], bottom[j], middle);
        }
        if (capTop) OutwardPolygon(b, top, middle);
        if (capBottom) OutwardPolygon(b, bottom, middle);
    }

    /// <summary>
    /// Adds a quad in whichever winding puts its front away from the middle, so callers needn't
    /// keep track of corner order. Corners must still go round the outline in sequence.
    /// </summary>
    private static void OutwardQuad(KitMeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 middle)
    {
        // The sum of the two halves' normals, formed as AddFlatQuad does it, so the side tested
        // here is the side the builder will treat as the front, even for a slightly bent quad.
        var n = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
        // Compares that normal with the direction from the middle to the quad's centre. The ship's
        // first side quad lies at negative X but its normal points to +X, so it takes the second
        // branch, which reverses the winding and keeps p0 first.
        if (Vector3.Dot(n, (p0 + p1 + p2 + p3) * 0.25f - middle) >= 0f) b.AddFlatQuad(p0, p1, p2, p3);
        else b.AddFlatQuad(p0, p3, p2, p1);
    }

    /// <summary>A flat convex polygon whose front faces away from <paramref name="middle"/>.</summary>
    private static void OutwardPolygon(KitMeshBuilder b, Vector3[] corners, Vector3 middle)
    {
        // Adds up the normals of the fan's triangles, as AddFlatPolygon does, so a few corners
        // nearly in line can't decide the direction alone. With fewer than three corners the
        // builder adds nothing.
        var n = Vector3.Zero;
        var centre = Vector3.Zero;
        for (int k = 1; k + 1 < corners.Length; k++) n += Vector3.Cross(corners[k] - corners[0], corners[k + 1] - corners[0]);
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        // The reversal works on a copy, so a ring that the caller uses again, such as the ship's
        // deck outline, keeps its order.
        if (Vector3.Dot(n, centre - middle) >= 0f) b.AddFlatPolygon(corners);
        else b.AddFlatPolygon(corners.Reverse().ToArray());
    }

    /// <summary>
    /// Poses the limbs of a <see cref="Person"/> or a four-legged animal mid-stride: one stride
    /// every turn of <paramref name="phase"/> (radians), <paramref name="amount"/> 0 (standing) to
    /// 1 (a full walking swing). Arms swing against the legs; pass <paramref name="arms"/> false to
    /// leave them to a gesture.
    /// </summary>
    public static void Stride(GameObject model, float phase, float amount, bool arms = true)
    {
        // Amounts up to 1.5 are let through for an exaggerated gait, and negative ones count as 0.
        // An amount of 0 brings the limbs back to rest. At phase π/2 and amount 1, s is 1: the
        // left leg goes 28 degrees back and the right one 28 degrees forward.
        float s = MathF.Sin(phase) * Math.Clamp(amount, 0f, 1.5f);
        SetSwing(model, "Leg_L", 28f * s);
        SetSwing(model, "Leg_R", -28f * s);
        if (arms)
        {
            // Each arm swings opposite to the leg on its own side. With arms false they are not
            // touched, so they keep their last pose and do not return to rest.
            SetSwing(model, "Arm_L", -24f * s);
            SetSwing(model, "Arm_R", 24f * s);
        }
        // Four-legged models move in diagonal pairs, front left with rear right. People have no
        // such parts and animals lack the two-legged ones; SetSwing skips the missing names, so
        // one method serves both.
        SetSwing(model, "Leg_FL", 24f * s);
        SetSwing(model, "Leg_RR", 24f * s);
        SetSwing(model, "Leg_FR", -24f * s);
        SetSwing(model, "Leg_RL", -24f * s);
    }

    /// <summary>
    /// Sets a limb's whole local rotation to a turn about X, which discards a sideways lift or
    /// other gesture already on it. Apply such a gesture after Stride, or keep the arms out of it.
    /// </summary>
    private static void SetSwing(GameObject model, string part, float degrees)
    {
        var limb = FindPart(model, part);
        if (limb == null) return;
        var q = Axes.Euler(degrees, 0f, 0f);
        // The rotation is written only when it differs, so a model standing still doesn't have its
        // transforms set again on every call.
        if (limb.Transform.LocalRotation != q) limb.Transform.LocalRotation = q;
    }

    /// <summary>White lit material for meshes whose colours are painted into their vertices.</summary>
    private static Material ActorColours
    {
        // Creates the material on first use and returns the same instance from then on, which lets
        // painted models be batched together. A change made to it shows on every model that uses
        // it.
        get
        {
            lock (ActorGate)
            {
                if (_actorColours == null)
                {
                    // White leaves the painted vertex colours to decide the look; a tint here
                    // would shift every one of them.
                    _actorColours = new Material(ShaderNames.Lit, "Kit Actor Colours") { Color = Color.White };
                    _actorColours.SetFloat(KitMaterials.MetallicProperty, 0f);
                    _actorColours.SetFloat(KitMaterials.SmoothnessProperty, 0.25f);
                }
                return _actorColours;
            }
        }
    }

    /// <summary>
    /// Guards the creation of _actorColours, so two threads building their first models at the same
    /// time get one material and not two.
    /// </summary>
    private static readonly object ActorGate = new();
    /// <summary>
    /// Null until the first model asks for it. Read it through ActorColours, which fills it under
    /// the lock.
    /// </summary>
    private static Material? _actorColours;

    /// <summary>
    /// The colours of one look. Clothes fills them by position and they share one type, so
    /// reordering these parameters would still compile but swap colours. Accent goes to a different
    /// item per look: the soldier's pack, the worker's vest, the pirate's sash, the officer's badge
    /// or the driver's stripes.
    /// </summary>
    private readonly record struct PersonColours(Color Shirt, Color Sleeve, Color Trousers, Color Shoes, Color Belt, Color Accent, Color Hat, Color Hair, Color Skin);

    /// <summary>
    /// The last arm serves Officer and also any value without an arm of its own, so a newly added
    /// look would appear in navy until it gets one. Its torso and head extras need cases in Person
    /// as well.
    /// </summary>
    private static PersonColours Clothes(PersonLook look) => look switch
    {
        PersonLook.Soldier => new(new(0.33f, 0.38f, 0.22f), new(0.31f, 0.36f, 0.2f), new(0.27f, 0.31f, 0.18f), new(0.1f, 0.09f, 0.08f),
            new(0.16f, 0.14f, 0.1f), new(0.24f, 0.27f, 0.16f), new(0.29f, 0.34f, 0.2f), new(0.15f, 0.11f, 0.08f), new(0.8f, 0.62f, 0.5f)),
        PersonLook.Pirate => new(new(0.86f, 0.82f, 0.72f), new(0.84f, 0.8f, 0.7f), new(0.22f, 0.16f, 0.12f), new(0.12f, 0.08f, 0.06f),
            new(0.1f, 0.08f, 0.06f), new(0.72f, 0.1f, 0.08f), new(0.75f, 0.12f, 0.1f), new(0.08f, 0.06f, 0.05f), new(0.62f, 0.45f, 0.33f)),
        PersonLook.Worker => new(new(0.2f, 0.3f, 0.55f), new(0.2f, 0.3f, 0.55f), new(0.2f, 0.24f, 0.35f), new(0.32f, 0.2f, 0.1f),
            new(0.15f, 0.12f, 0.1f), new(1f, 0.45f, 0.05f), new(1f, 0.82f, 0.1f), new(0.3f, 0.2f, 0.12f), new(0.86f, 0.66f, 0.52f)),
        PersonLook.Driver => new(new(0.68f, 0.18f, 0.16f), new(0.66f, 0.17f, 0.15f), new(0.22f, 0.32f, 0.55f), new(0.85f, 0.85f, 0.82f),
            new(0.3f, 0.2f, 0.12f), new(0.45f, 0.1f, 0.1f), new(0.2f, 0.14f, 0.1f), new(0.2f, 0.14f, 0.1f), new(0.74f, 0.55f, 0.42f)),
        _ => new(new(0.12f, 0.16f, 0.3f), new(0.11f, 0.15f, 0.28f), new(0.1f, 0.12f, 0.22f), new(0.05f, 0.05f, 0.06f),
            new(0.05f, 0.05f, 0.06f), new(0.9f, 0.78f, 0.3f), new(0.1f, 0.13f, 0.26f), new(0.1f, 0.08f, 0.06f), new(0.84f, 0.64f, 0.5f)),
    };
}
