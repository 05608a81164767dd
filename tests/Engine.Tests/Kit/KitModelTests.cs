/*
 * Checks the vehicles and props that KitModels builds in a test runtime: named parts, sound
 * meshes, plausible sizes, shared resources, and lamps and ramps that respond when set. A table
 * maps a model name to its builder and expected figures, and two theories run over its keys, while
 * the facts build particular models themselves. Meshes and materials are compared by reference,
 * because instances are meant to share them and a per-instance change must not leak into another
 * instance.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Kit;

public class KitModelTests
{
    /// <summary>
    /// Size is the expected extent along X, Y and Z, and NaN in X switches the size check off.
    /// TriangleBudget is an exclusive limit, so a model with exactly that many triangles fails.
    /// </summary>
    private sealed record Model(Func<GameRuntime, GameObject> Make, string[] Parts, Vector3 Size, int TriangleBudget);

    private static readonly Color Blue = new(0.1f, 0.3f, 0.8f);

    /// <summary>
    /// The keys serve as theory cases and as labels in failure messages. Sizes cover the whole
    /// model: the building's 12 by 9 footprint is listed as 12.3 by 9.3 because the bounds take in
    /// the roof as well as the walls. The tree has NaN sizes, so its extent is not compared.
    /// </summary>
    private static readonly Dictionary<string, Model> Models = new()
    {
        ["car"] = new(rt => KitModels.Car(rt, Blue),
            new[] { "Body", "Cabin", "Roof", "Headlights", "BrakeLights", "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" },
            new Vector3(1.8f, 1.4f, 4.2f), 600),
        ["car carrier"] = new(rt => KitModels.CarCarrier(rt, Color.Red),
            new[] { "Cab", "CabWindows", "Chassis", "Wheels", "Trailer", "Headlights", "BrakeLights", "Deck_Lower", "Deck_Upper", "Ramp",
                "Slot_0", "Slot_1", "Slot_2", "Slot_3", "Slot_4", "Slot_5" },
            new Vector3(2.5f, 4.15f, 16f), 1500),
        ["oil tanker"] = new(rt => KitModels.OilTanker(rt, Color.White),
            new[] { "Cab", "CabWindows", "Chassis", "Wheels", "Trailer", "Tank", "Headlights", "BrakeLights" },
            new Vector3(2.5f, 3.45f, 16f), 1500),
        ["bus"] = new(rt => KitModels.Bus(rt, Color.Yellow),
            new[] { "Body", "Windows", "Door", "Wheels", "Headlights", "BrakeLights" },
            new Vector3(2.5f, 3.15f, 11f), 1000),
        ["motorbike"] = new(rt => KitModels.Motorbike(rt, Color.Red),
            new[] { "Bike", "FrontWheel", "RearWheel", "Headlights", "BrakeLights", "Rider", "Helmet" },
            new Vector3(0.72f, 1.8f, 2.1f), 600),
        ["traffic light"] = new(rt => KitModels.TrafficLight(rt),
            new[] { "Pole", "Housing", "Red", "Amber", "Green" },
            new Vector3(0.36f, 3.8f, 0.4f), 300),
        ["tree"] = new(rt => KitModels.Tree(rt, 0),
            new[] { "Trunk", "Foliage" }, new Vector3(float.NaN, float.NaN, float.NaN), 600),
        ["building"] = new(rt => KitModels.Building(rt, 12f, 9f, 4, 1),
            new[] { "Walls", "Roof" }, new Vector3(12.3f, 13.5f, 9.3f), 100),
        ["traffic cone"] = new(rt => KitModels.TrafficCone(rt),
            new[] { "Cone", "Stripe", "Base" }, new Vector3(0.4f, 0.7f, 0.4f), 200),
        ["barrier"] = new(rt => KitModels.Barrier(rt),
            new[] { "Board", "Legs" }, new Vector3(2f, 1f, 0.6f), 200),
    };

    public static TheoryData<string> Names => new(Models.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Models_have_their_named_parts_solid_meshes_a_ground_pivot_and_a_real_size(string name)
    {
        var rt = TestRuntime.Create();
        var model = Models[name];
        var root = model.Make(rt);
        rt.Frame(TestRuntime.Frame);

        foreach (var part in model.Parts) Assert.True(KitModels.FindPart(root, part) != null, $"{name} has no part '{part}'");
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // The runtime is new and holds one model, so equal counts mean that no renderer was left
        // outside the root and none under it is missing from the render list.
        Assert.Equal(renderers.Count, rt.Render.Renderers.Count);
        int triangles = 0;
        // Starts from a real renderer's bounds rather than a default box, which would pull the
        // origin into the union and could hide a model that floats above the ground.
        var bounds = renderers[0].Bounds;
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Material);
            var mesh = r.Mesh!;
            KitMeshAssert.WellFormed(mesh);
            // A part named Walls is excused from the closed-mesh check; in the table above, the
            // building is the model that lists one.
            if (r.GameObject.Name != "Walls") KitMeshAssert.Watertight(mesh);
            triangles += mesh.TriangleCount;
            bounds = bounds.Encapsulate(r.Bounds);
        }
        Assert.True(triangles < model.TriangleBudget, $"{name}: {triangles} triangles");
        // Both values are rounded to one decimal before they are compared, so a lowest point at
        // 0.04 passes and one at 0.06 fails. Centring is checked on X but not on Z.
        Assert.Equal(0f, bounds.Min.Y, 1);
        Assert.Equal(0f, bounds.Center.X, 1);
        if (!float.IsNaN(model.Size.X))
        {
            var size = bounds.Size;
            // The tolerance is 6 % of the expected extent plus 0.05, so that small extents keep
            // some slack. The bus may miss its 11 m length by 0.71 m, the car its 1.4 m height by
            // 0.134 m.
            for (int axis = 0; axis < 3; axis++)
                Assert.True(MathF.Abs(size[axis] - model.Size[axis]) <= model.Size[axis] * 0.06f + 0.05f, $"{name}: size {size}, expected about {model.Size}");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_second_instance_draws_the_same_meshes_and_materials(string name)
    {
        var rt = TestRuntime.Create();
        var a = Models[name].Make(rt);
        var b = Models[name].Make(rt);
        var ra = a.GetComponentsInChildren<MeshRenderer>();
        var rb = b.GetComponentsInChildren<MeshRenderer>();
        // Cuts the root's name off the front of each path, so the hierarchies match even if the
        // two roots are named differently. Equal sequences also guarantee equal counts and order,
        // which the index loop below relies on.
        Assert.Equal(ra.Select(r => r.GameObject.Path.Substring(a.Name.Length)), rb.Select(r => r.GameObject.Path.Substring(b.Name.Length)));
        for (int i = 0; i < ra.Count; i++)
        {
            Assert.Same(ra[i].Mesh, rb[i].Mesh);
            Assert.Same(ra[i].Material, rb[i].Material);
        }
    }

    [Fact]
    public void A_car_faces_plus_z_with_its_wheels_on_the_axles_and_its_paint_shared_per_colour()
    {
        var rt = TestRuntime.Create();
        var red = KitModels.Car(rt, Color.Red);
        var blue = KitModels.Car(rt, Blue);
        // The car is about 4.2 m long and so ends near 2.1 m either way; 1.9 places the lamps at
        // the very front (+Z) and back (-Z).
        Assert.True(Renderer(red, "Headlights").Bounds.Center.Z > 1.9f);
        Assert.True(Renderer(red, "BrakeLights").Bounds.Center.Z < -1.9f);
        var fl = KitModels.FindPart(red, "Wheel_FL")!.Transform.LocalPosition;
        var rr = KitModels.FindPart(red, "Wheel_RR")!.Transform.LocalPosition;
        // Left is -X and front is +Z, so FL and RR must lie in opposite quadrants.
        Assert.True(fl.X < 0f && fl.Z > 0f && rr.X > 0f && rr.Z < 0f, $"FL {fl}, RR {rr}");
        // An axle at wheel-radius height is what lets the tyre touch the ground, which the next
        // check confirms from the bounds.
        Assert.Equal(KitModels.CarWheelRadius, fl.Y, 3);
        Assert.Equal(0f, Renderer(red, "Wheel_FL").Bounds.Min.Y, 2);
        // Colour may affect the material but not the mesh, so cars of different colours still
        // share geometry.
        Assert.Same(Renderer(red, "Body").Mesh, Renderer(blue, "Body").Mesh);
        Assert.NotSame(Renderer(red, "Body").Material, Renderer(blue, "Body").Material);
        Assert.Same(KitMaterials.Paint(Color.Red), Renderer(red, "Roof").Material);
    }

    [Fact]
    public void Traffic_light_lamps_switch_one_at_a_time_and_only_on_their_own_post()
    {
        var rt = TestRuntime.Create();
        var first = KitModels.TrafficLight(rt);
        var second = KitModels.TrafficLight(rt);
        Assert.False(KitModels.IsLampOn(first, "Red"));

        Assert.True(KitModels.SetLamp(first, "Red", true));
        Assert.True(KitModels.IsLampOn(first, "Red"));
        // A lit lamp shows in its renderer's material, which becomes an unlit one.
        Assert.Equal(ShaderNames.Unlit, Renderer(first, "Red").Material!.Shader);
        Assert.False(KitModels.IsLampOn(first, "Amber"));
        // Both posts start out with the same shared materials. Switching must therefore swap the
        // material on one renderer; editing the shared material would light this lamp too.
        Assert.False(KitModels.IsLampOn(second, "Red"));

        // Sets all three lamps in one call: red, lit above, goes out. Amber and green together
        // show that the call accepts combinations and does not force a single lamp.
        KitModels.SetSignals(first, red: false, amber: true, green: true);
        Assert.Equal(new[] { false, true, true }, new[] { "Red", "Amber", "Green" }.Select(l => KitModels.IsLampOn(first, l)));
        Assert.Same(KitMaterials.Lamp(KitMaterials.SignalAmber, true), Renderer(first, "Amber").Material);

        // Pole exists but is no lamp, and Blue does not exist. Both requests return false instead
        // of throwing, and the pole keeps its steel.
        Assert.False(KitModels.SetLamp(first, "Pole", true));
        Assert.False(KitModels.SetLamp(first, "Blue", true));
        Assert.Same(KitMaterials.Steel, Renderer(first, "Pole").Material);
    }

    [Fact]
    public void Vehicle_lamps_switch_like_signal_lamps()
    {
        var rt = TestRuntime.Create();
        var bus = KitModels.Bus(rt, Color.Yellow);
        Assert.True(KitModels.SetLamp(bus, "BrakeLights", true));
        Assert.True(KitModels.IsLampOn(bus, "BrakeLights"));
        Assert.False(KitModels.IsLampOn(bus, "Headlights"));
    }

    [Fact]
    public void Car_carrier_slots_sit_on_the_decks_and_the_ramp_swings_down_to_the_ground_behind()
    {
        var rt = TestRuntime.Create();
        var truck = KitModels.CarCarrier(rt, Color.Red, carsPerDeck: 3);
        // Indexed by i / 3 below: with three cars per deck, slots 0 to 2 use the lower height and
        // slots 3 to 5 the upper.
        float[] heights = { KitModels.CarrierLowerDeckHeight, KitModels.CarrierUpperDeckHeight };
        var deckTop = Renderer(truck, "Deck_Lower").Bounds.Max.Y;
        Assert.Equal(KitModels.CarrierLowerDeckHeight, deckTop, 3);
        var slots = Enumerable.Range(0, 6).Select(i => KitModels.FindPart(truck, $"Slot_{i}")!).ToArray();
        Assert.Null(KitModels.FindPart(truck, "Slot_6"));
        for (int i = 0; i < 6; i++)
        {
            var p = slots[i].Transform.Position;
            Assert.Equal(heights[i / 3], p.Y, 3);
            Assert.Equal(i < 3 ? "Deck_Lower" : "Deck_Upper", slots[i].Transform.Parent!.GameObject.Name);
            // A slot marks the middle of a car, so it must stay half a car length inside the deck
            // range of -8 to 5.3, with 0.1 of slack.
            Assert.InRange(p.Z, -8f + KitModels.CarLength / 2f - 0.1f, 5.3f - KitModels.CarLength / 2f + 0.1f);
            // Slots in a row advance towards +Z. The first slot of each deck is skipped because
            // its predecessor is on the other deck or does not exist.
            if (i % 3 > 0) Assert.True(p.Z - slots[i - 1].Transform.Position.Z >= KitModels.CarLength, "cars in a row must not overlap");
        }

        var ramp = KitModels.FindPart(truck, "Ramp")!.Transform;
        // The tip is a point in the ramp's own space, along its local Y. Raised, the ramp stands
        // upright, so the tip's height is the deck height plus the ramp length.
        var tip = new Vector3(0f, KitModels.CarrierRampLength, 0f);
        Assert.Equal(KitModels.CarrierLowerDeckHeight + KitModels.CarrierRampLength, ramp.TransformPoint(tip).Y, 3);
        // At 1 the ramp is fully down. The same transform and local tip are read again, so the
        // change in world position comes from the swing alone.
        KitModels.SetRamp(truck, 1f);
        var down = ramp.TransformPoint(tip);
        Assert.Equal(0f, down.Y, 2);
        Assert.True(down.Z < -10f, $"ramp tip at {down}");
        Assert.Equal(0f, Renderer(truck, "Ramp").Bounds.Min.Y, 1);
    }

    [Fact]
    public void Trees_vary_by_seed_and_share_a_shape_per_kind()
    {
        var rt = TestRuntime.Create();
        Mesh Foliage(int seed) => Renderer(KitModels.Tree(rt, seed), "Foliage").Mesh!;
        var kinds = new[] { Foliage(0), Foliage(1), Foliage(2), Foliage(3) };
        Assert.Equal(4, kinds.Distinct().Count());
        // Seeds 0 to 3 give four different shapes, while 6 comes back to the shape of 0, so
        // distinct seeds may share a mesh.
        Assert.Same(Foliage(0), Foliage(6));
        Assert.Same(KitMaterials.PineNeedles, Renderer(KitModels.Tree(rt, 4), "Foliage").Material);
        Assert.True(Renderer(KitModels.Tree(rt, 0), "Trunk").IsStatic);
    }

    [Fact]
    public void Buildings_of_one_size_share_walls_whose_facade_repeats_every_four_floors()
    {
        var rt = TestRuntime.Create();
        var a = Renderer(KitModels.Building(rt, 12f, 9f, 4, seed: 0), "Walls");
        var b = Renderer(KitModels.Building(rt, 12f, 9f, 4, seed: 1), "Walls");
        var c = Renderer(KitModels.Building(rt, 12f, 9f, 6, seed: 0), "Walls");
        // The wall mesh depends on the size and floor count, and the seed selects the material.
        // Changing four floors to six therefore needs another mesh.
        Assert.Same(a.Mesh, b.Mesh);
        Assert.NotSame(a.Mesh, c.Mesh);
        Assert.NotSame(a.Material, b.Material);
        // Four floors give 12 m of wall, or 3 m a floor, and the roof is not part of this mesh.
        Assert.Equal(new Vector3(12f, 12f, 9f), a.Mesh!.Bounds.Size);
        // A 12 m wall 12 m high spans the facade tile exactly once each way.
        var uv = a.Mesh.Uv;
        Assert.Equal(1f, uv.Max(p => p.X) - uv.Min(p => p.X), 3);
        Assert.Equal(1f, uv.Max(p => p.Y) - uv.Min(p => p.Y), 3);
    }

    /// <summary>
    /// The null-forgiving marks do no checking at run time: a misspelt part name ends in a
    /// NullReferenceException here rather than a failed assertion.
    /// </summary>
    private static MeshRenderer Renderer(GameObject root, string part) =>
        KitModels.FindPart(root, part)!.GetComponent<MeshRenderer>()!;
}
