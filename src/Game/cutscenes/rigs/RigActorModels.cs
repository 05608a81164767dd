/*
 * Builds the object for one actor of a rig and adds the components that animate it. Build picks
 * the KitModels factory by model name, then a second switch adds what that model needs: a stride
 * for people and animals, a lowered ramp, a gesture loop or the pump's filling clip. AddGesture
 * and AddFilling each make a clip, wrap it in a one-state controller and put an Animator on the
 * object. Model and gesture names are expected to have passed CutsceneRigLibrary's checks.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>The model behind each actor name of a rig file, with what makes it move like itself.</summary>
internal static class RigActorModels
{
    /// <summary>
    /// Returns the finished object, made under parent and named after the actor. A model added to
    /// CutsceneRigLibrary.Models needs an arm in the first switch too, or it passes the file check
    /// and throws here.
    /// </summary>
    public static GameObject Build(GameRuntime rt, RigActor a, Transform parent)
    {
        // Null when the actor has no paint or the text does not parse; each paintable model then
        // uses its own colour below.
        Color? paint = a.paint != null && Color.TryParse(a.paint, out var c) ? c : null;
        var o = a.model switch
        {
            "car" => KitModels.Car(rt, paint ?? new Color(0.85f, 0.23f, 0.18f), parent, a.name),
            "carCarrier" => KitModels.CarCarrier(rt, paint ?? new Color(0.18f, 0.44f, 0.85f), 3, parent, a.name),
            "oilTanker" => KitModels.OilTanker(rt, paint ?? new Color(0.9f, 0.42f, 0.1f), null, parent, a.name),
            "bus" => KitModels.Bus(rt, paint ?? new Color(0.34f, 0.4f, 0.22f), parent, a.name),
            "ship" => KitModels.Ship(rt, paint ?? new Color(0.13f, 0.22f, 0.38f), parent, a.name),
            "boat" => KitModels.Boat(rt, paint ?? new Color(0.15f, 0.15f, 0.16f), parent, a.name),
            "deer" => KitModels.Deer(rt, parent, a.name),
            "cow" => KitModels.Cow(rt, parent, a.name),
            "soldier" => KitModels.Person(rt, PersonLook.Soldier, parent, a.name),
            "pirate" => KitModels.Person(rt, PersonLook.Pirate, parent, a.name),
            "worker" => KitModels.Person(rt, PersonLook.Worker, parent, a.name),
            "driver" => KitModels.Person(rt, PersonLook.Driver, parent, a.name),
            "officer" => KitModels.Person(rt, PersonLook.Officer, parent, a.name),
            "barrier" => KitModels.Barrier(rt, parent, isStatic: false, name: a.name),
            "cone" => KitModels.TrafficCone(rt, parent, isStatic: false, name: a.name),
            "rock" => KitModels.Rock(rt, Seed(a.name), 0.9f + (Seed(a.name) % 5) * 0.15f, parent, isStatic: false, name: a.name),
            "fuelPump" => KitModels.FuelPump(rt, paint ?? new Color(0.82f, 0.12f, 0.1f), parent, a.name),
            "crane" => KitModels.Crane(rt, paint ?? new Color(0.93f, 0.7f, 0.05f), parent, a.name),
            "harbour" => KitModels.Harbour(rt, parent, a.name),
            _ => throw new ArgumentException("unknown actor model \"" + a.model + "\"", nameof(a)),
        };
        // Models without a case here, such as the bus or the cone, need nothing more than their
        // factory gave them.
        switch (a.model)
        {
            case "soldier" or "pirate" or "worker" or "driver" or "officer":
                // Stride lengths are metres for one full leg cycle, so the longer 1.9 of the deer
                // makes its legs cycle more slowly than a person's at the same speed.
                o.AddComponent<RigStride>().strideLength = 1.4f;
                if (a.gesture != null) AddGesture(o, a.gesture, a.gestureOn);
                break;
            case "deer":
                o.AddComponent<RigStride>().strideLength = 1.9f;
                break;
            case "cow":
                o.AddComponent<RigStride>().strideLength = 1.6f;
                break;
            // With the ramp up no case matches, and the carrier stays as its factory built it.
            case "carCarrier" when a.rampDown:
                KitModels.SetRamp(o, 1f);
                break;
            case "fuelPump":
                AddFilling(o);
                break;
        }
        return o;
    }

    /// <summary>A stable small number from the name, so the same rig always gets the same rocks.</summary>
    private static int Seed(string name)
    {
        // An FNV-1a hash over the name's characters, used because string.GetHashCode differs from
        // one run to the next in .NET. The multiplication is meant to wrap around in 32 bits.
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        // The remainder is taken while still unsigned, so the result is 0 to 999 and never
        // negative. Build also uses it for the rock's size: seed 7 gives 7 % 5 = 2, so 0.9 + 2 *
        // 0.15 = 1.2. Renaming a rock can therefore change its shape and size.
        return (int)(h % 1000u);
    }

    /// <summary>The figure's own animator, looping the arm gesture; off when <paramref name="on"/> is false, for a scene operation to start.</summary>
    private static void AddGesture(GameObject person, string gesture, bool on)
    {
        // The clip loops, so each curve below ends on the angles it starts with; a different last
        // key would make the arm jump at every repeat.
        var clip = new AnimationClip("Gesture " + gesture, 0f, WrapMode.Loop);
        switch (gesture)
        {
            case "wave":
                clip.AddRotationCurve("Arm_R", (0f, new Vector3(0f, 0f, 145f)), (0.3f, new Vector3(0f, 0f, 170f)), (0.6f, new Vector3(0f, 0f, 125f)), (0.9f, new Vector3(0f, 0f, 145f))).Smooth();
                break;
            case "waveOn":
                // Arm out to the side, sweeping forward: "drive on".
                clip.AddRotationCurve("Arm_R", (0f, new Vector3(0f, 0f, 80f)), (0.55f, new Vector3(0f, -80f, 80f)), (1.1f, new Vector3(0f, 0f, 80f))).Smooth();
                break;
            case "halt":
                clip.AddRotationCurve("Arm_R", (0f, new Vector3(-96f, 0f, 0f)), (0.8f, new Vector3(-104f, 0f, 0f)), (1.6f, new Vector3(-96f, 0f, 0f))).Smooth();
                break;
            case "point":
                clip.AddRotationCurve("Arm_R", (0f, new Vector3(-84f, 35f, 0f)), (1f, new Vector3(-88f, 30f, 0f)), (2f, new Vector3(-84f, 35f, 0f))).Smooth();
                break;
            // Catches any name not matched above; after the file check only "cheer" is left. The
            // left arm mirrors the right with the sign of Z turned and the same key times, so both
            // arms move together.
            default: // cheer
                clip.AddRotationCurve("Arm_R", (0f, new Vector3(0f, 0f, 165f)), (0.35f, new Vector3(0f, 0f, 140f)), (0.7f, new Vector3(0f, 0f, 165f))).Smooth();
                clip.AddRotationCurve("Arm_L", (0f, new Vector3(0f, 0f, -165f)), (0.35f, new Vector3(0f, 0f, -140f)), (0.7f, new Vector3(0f, 0f, -165f))).Smooth();
                break;
        }
        var controller = new AnimatorController("Gesture " + gesture);
        controller.AddState("Gesture", clip);
        var animator = person.AddComponent<Animator>();
        animator.Controller = controller;
        // The controller is set up even when the gesture starts off, so enabling the animator is
        // enough to start it later.
        animator.Enabled = on;
    }

    /// <summary>
    /// The pump's own animator (off until the refuelling starts): the nozzle leaves its holster
    /// for the filler of a tanker parked beside the pump, stays while it fills, and goes back.
    /// </summary>
    private static void AddFilling(GameObject pump)
    {
        // The three stops of the nozzle: holster, a raised point on the way, and the tanker's
        // filler. The raised point is used both going and returning.
        var rest = KitModels.PumpNozzleHolster;
        var filler = new Vector3(2.3f, 1.55f, -0.4f);
        var lift = new Vector3(1.2f, 1.9f, 0f);
        // The hose's angles and length are worked out from the same stops as the nozzle, so moving
        // a stop changes both. HosePose has to be asked once per stop.
        var (restAngles, restLength) = KitModels.HosePose(rest);
        var (liftAngles, liftLength) = KitModels.HosePose(lift);
        var (fillAngles, fillLength) = KitModels.HosePose(filler);
        // Runs 8 seconds: out by 1.6, at the filler until 6.6, which leaves 5 seconds of filling,
        // and back in the holster at 8. No looping wrap mode is given, unlike the gestures.
        var clip = new AnimationClip("Filling", 8f);
        clip.AddPositionCurve("Nozzle", (0f, rest), (0.8f, lift), (1.6f, filler), (6.6f, filler), (7.3f, lift), (8f, rest)).Smooth();
        // The nozzle has no angle key at the raised point; it tips steadily from upright to -70
        // degrees on the way out and back again on the return.
        clip.AddRotationCurve("Nozzle", (0f, Vector3.Zero), (1.6f, new Vector3(0f, 0f, -70f)), (6.6f, new Vector3(0f, 0f, -70f)), (8f, Vector3.Zero)).Smooth();
        clip.AddRotationCurve("Hose", (0f, restAngles), (0.8f, liftAngles), (1.6f, fillAngles), (6.6f, fillAngles), (7.3f, liftAngles), (8f, restAngles)).Smooth();
        // Only Y is scaled, stretching the hose along its length while its thickness stays 1.
        // These key times must match those of the position and hose rotation curves, or the hose
        // end would drift away from the nozzle.
        clip.AddScaleCurve("Hose", (0f, new Vector3(1f, restLength, 1f)), (0.8f, new Vector3(1f, liftLength, 1f)), (1.6f, new Vector3(1f, fillLength, 1f)),
            (6.6f, new Vector3(1f, fillLength, 1f)), (7.3f, new Vector3(1f, liftLength, 1f)), (8f, new Vector3(1f, restLength, 1f))).Smooth();
        var controller = new AnimatorController("Filling");
        controller.AddState("Fill", clip);
        var animator = pump.AddComponent<Animator>();
        animator.Controller = controller;
        // Nothing in this class turns the animator on, so the pump stands at rest until a scene
        // operation enables it.
        animator.Enabled = false;
    }
}
