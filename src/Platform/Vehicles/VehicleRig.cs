using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// Makes a kit model driveable: a rigid body, solid box colliders, ray-cast wheels (from the
/// model's "Wheel_*" parts, or one turning wheel per axle end in place of a model's single
/// "Wheels" part), the sound sources, and the <see cref="VehicleController"/>.
/// </summary>
public static class VehicleRig
{
    public const string AudioRootName = "All Audio Sources";
    public const string SkidSourceName = "Skid Sound AudioSource";
    public const string EngineSourceName = "Engine Sound AudioSource";
    public const string HornSourceName = "Horn Sound AudioSource";

    /// <summary>The name of a wheel made by the rig: "Wheel_0L" is the front axle's left wheel.</summary>
    public static string WheelName(int axle, bool left) => $"Wheel_{axle}{(left ? 'L' : 'R')}";

    /// <summary>
    /// Adds everything a vehicle needs to <paramref name="model"/> (pivot on the ground, front
    /// towards +Z) and returns its controller. The controller is created with the object, so call
    /// it while building a scene or template, or on a live object.
    /// </summary>
    public static VehicleController Attach(GameObject model, VehicleTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(tuning);
        var runtime = model.Runtime;
        return runtime.Build(() =>
        {
            var body = model.GetComponent<Rigidbody>() ?? model.AddComponent<Rigidbody>();
            body.Mass = tuning.Mass;
            body.CenterOfMass = tuning.CenterOfMass;
            body.Drag = 0f;
            body.AngularDrag = 0.4f;

            for (int i = 0; i < tuning.Body.Length; i++)
            {
                var box = tuning.Body[i];
                var collider = model.AddComponent<BoxCollider>();
                collider.Center = box.Center;
                collider.Size = Vector3.Max(Vector3.Abs(box.Size), new Vector3(0.05f));
            }

            AddWheelVisuals(runtime, model, tuning);
            AddSounds(runtime, model, tuning);

            var controller = model.AddComponent<VehicleController>();
            controller.Tuning = tuning;
            return controller;
        });
    }

    /// <summary>Models whose wheels are one mesh get a wheel object per axle end, so each can turn and steer.</summary>
    private static void AddWheelVisuals(GameRuntime runtime, GameObject model, VehicleTuning tuning)
    {
        bool made = false;
        for (int a = 0; a < tuning.Axles.Length; a++)
        {
            var axle = tuning.Axles[a];
            for (int side = 0; side < 2; side++)
            {
                bool left = side == 0;
                var part = left ? axle.LeftPart : axle.RightPart;
                if (part != null && KitModels.FindPart(model, part) != null) continue;
                var wheel = runtime.CreateObject(part ?? WheelName(a, left), model.Transform);
                wheel.Transform.LocalPosition = new Vector3(left ? -axle.HalfTrack : axle.HalfTrack, axle.Radius, axle.Z);
                float width = MathF.Min(0.4f, axle.Radius * 0.7f);
                wheel.AddComponent<MeshFilter>().Mesh = TyreMesh(axle.Radius, width);
                wheel.AddComponent<MeshRenderer>().Material = KitMaterials.Rubber;
                var hub = runtime.CreateObject("Hub", wheel.Transform);
                hub.Transform.LocalPosition = new Vector3(left ? -width * 0.5f : width * 0.5f, 0f, 0f);
                hub.AddComponent<MeshFilter>().Mesh = HubMesh(axle.Radius);
                hub.AddComponent<MeshRenderer>().Material = KitMaterials.Steel;
                made = true;
            }
        }
        // The single wheel mesh would sit still under the turning ones.
        if (made && KitModels.FindPart(model, "Wheels") is { } wheels) wheels.SetActive(false);
    }

    private static Mesh TyreMesh(float radius, float width) =>
        KitMeshCache.Get($"Vehicles.Tyre.{radius:0.###}.{width:0.###}", b =>
            b.Append(KitShapes.Cylinder(radius, width, 12), Matrix4x4.CreateRotationZ(MathF.PI / 2f)));

    /// <summary>A cross of two bars on the wheel's face, so a turning wheel is seen to turn.</summary>
    private static Mesh HubMesh(float radius) =>
        KitMeshCache.Get($"Vehicles.Hub.{radius:0.###}", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.04f, radius * 1.3f, radius * 0.22f), Vector3.Zero);
            KitShapes.AddBox(b, new Vector3(0.04f, radius * 0.22f, radius * 1.3f), Vector3.Zero);
        });

    private static void AddSounds(GameRuntime runtime, GameObject model, VehicleTuning tuning)
    {
        var root = model.Transform.Find(AudioRootName)?.GameObject ?? runtime.CreateObject(AudioRootName, model.Transform);
        var clips = runtime.Audio.Clips;
        var engine = Source(runtime, root, EngineSourceName, clips.Get(SoundNames.EngineLow), loop: true);
        engine.Transform.LocalPosition = new Vector3(0f, 0.8f, tuning.Length * 0.4f);
        Source(runtime, root, HornSourceName, clips.Get(tuning.IsTruck ? SoundNames.TruckHorn : SoundNames.Horn), loop: false);
        foreach (var axle in tuning.Axles)
            for (int side = 0; side < 2; side++)
            {
                var skid = Source(runtime, root, SkidSourceName, clips.Get(SoundNames.TyreScreech), loop: true);
                skid.Transform.LocalPosition = new Vector3(side == 0 ? -axle.HalfTrack : axle.HalfTrack, 0f, axle.Z);
            }
    }

    private static GameObject Source(GameRuntime runtime, GameObject root, string name, AudioClip? clip, bool loop)
    {
        var o = runtime.CreateObject(name, root.Transform);
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 12f;
        source.MaxDistance = 200f;
        return o;
    }
}
