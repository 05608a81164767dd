using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// Builds a checked rig file into a hidden, ready-to-play cut-scene rig: the container at the
/// anchor, the `cutscene` object with its animator, cue, camera, camera poses and actors. The
/// one clip it plays holds the camera path (aimed at its look-at points), the actors' paths and
/// switches, and the events.
/// </summary>
public static class CutsceneRigBuilder
{
    /// <summary>Name of the child of the `cutscene` object that holds the actors.</summary>
    public const string ActorsName = "Actors";

    public const string CameraName = "RigCamera";

    public const string StateName = "Play";

    /// <summary>The field of view until a camera key gives one.</summary>
    public const float DefaultFov = 55f;

    /// <summary>Samples a second of the smoothed camera and actor paths are baked at.</summary>
    private const float SampleRate = 12f;

    /// <summary>
    /// Builds <paramref name="rig"/> under <paramref name="parent"/>, its frame at
    /// <paramref name="anchor"/> turned to <paramref name="headingDeg"/>. The `cutscene` object
    /// is hidden; show it to play the scene from the start.
    /// </summary>
    public static CutsceneRig Build(GameRuntime rt, Transform parent, CutsceneRigFile rig, Vector3 anchor, float headingDeg)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(rig);
        return rt.Build(() =>
        {
            var container = rt.CreateObject("Cutscene " + rig.name, parent);
            container.Transform.LocalPosition = anchor;
            container.Transform.LocalRotation = Axes.Euler(0f, headingDeg, 0f);
            var root = rt.CreateObject("cutscene", container.Transform);
            root.SetActive(false);

            var clip = new AnimationClip("Cutscene " + rig.name, rig.length);
            var restart = root.AddComponent<RigRestart>();

            var cameraObject = rt.CreateObject(CameraName, root.Transform);
            var camera = cameraObject.AddComponent<Camera>();
            camera.Depth = RigCamera.Depth;
            camera.NearClip = 0.3f;
            camera.FarClip = 1500f;
            camera.FieldOfView = rig.camera[0].fov ?? DefaultFov;
            cameraObject.AddComponent<RigCamera>();
            AddCameraPath(clip, rig, cameraObject);
            if (rig.release) clip.AddActiveCurve(CameraName, (0f, true), (rig.length, false));
            restart.camera = cameraObject.Transform;
            restart.cameraActive = true;
            restart.cameraPosition = cameraObject.Transform.LocalPosition;
            restart.cameraRotation = cameraObject.Transform.LocalRotation;
            restart.cameraFov = camera.FieldOfView;

            var poses = new Dictionary<string, Transform>(StringComparer.Ordinal);
            foreach (var (name, pose) in rig.poses)
            {
                var o = rt.CreateObject(name, root.Transform);
                var (position, rotation) = Aim(V(pose.position), V(pose.lookAt));
                o.Transform.LocalPosition = position;
                o.Transform.LocalRotation = rotation;
                poses[name] = o.Transform;
            }

            var actorsRoot = rt.CreateObject(ActorsName, root.Transform);
            var actors = new Dictionary<string, GameObject>(StringComparer.Ordinal);
            foreach (var a in rig.actors)
            {
                var o = RigActorModels.Build(rt, a, actorsRoot.Transform);
                AddActorPath(clip, a, o);
                if (!a.visible) o.SetActive(false);
                restart.actors.Add(o);
                restart.actorsVisible.Add(a.visible);
                var gesture = o.GetComponent<Animator>();
                restart.gestures.Add(gesture);
                restart.gesturesOn.Add(gesture?.Enabled ?? false);
                actors[a.name] = o;
            }

            var cue = root.AddComponent<CutsceneCue>();
            cue.rigName = rig.name;
            foreach (var e in rig.events)
            {
                clip.AddEvent(e.t, CutsceneCue.FunctionName, e.call);
                if (!cue.Arguments.TryGetValue(e.call, out var args)) cue.Arguments[e.call] = args = new List<int>();
                args.Add(e.arg ?? 0);
            }
            clip.Length = rig.length;

            var controller = new AnimatorController("Cutscene " + rig.name);
            controller.AddState(StateName, clip);
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;

            return new CutsceneRig(rig, container, root, animator, cameraObject, cue, poses, actors);
        });
    }

    // ---- the camera -------------------------------------------------------------------------------

    /// <summary>
    /// A single key places the camera once (so a scene's own code may turn it, as the dialogue
    /// does); more keys become a smooth path that always looks at its smoothed look-at point.
    /// </summary>
    private static void AddCameraPath(AnimationClip clip, CutsceneRigFile rig, GameObject cameraObject)
    {
        var keys = rig.camera;
        if (keys.Length == 1)
        {
            var (p, r) = Aim(V(keys[0].position), V(keys[0].lookAt));
            cameraObject.Transform.LocalPosition = p;
            cameraObject.Transform.LocalRotation = r;
            return;
        }
        var times = keys.Select(k => k.t).ToArray();
        var positions = keys.Select(k => V(k.position)).ToArray();
        var looks = keys.Select(k => V(k.lookAt)).ToArray();
        var samples = SampleTimes(times);
        var pos = new (float, Vector3)[samples.Length];
        var rot = new (float, Vector3)[samples.Length];
        float yaw = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = samples[i];
            var p = Hermite(times, positions, t, easeEnds: true);
            var dir = Hermite(times, looks, t, easeEnds: true) - p;
            float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
            float rawYaw = MathF.Atan2(dir.X, dir.Z) * Axes.Rad2Deg;
            yaw = i == 0 ? rawYaw : yaw + DeltaAngle(yaw, rawYaw);
            float pitch = MathF.Atan2(-dir.Y, MathF.Max(flat, 1e-4f)) * Axes.Rad2Deg;
            pos[i] = (t, p);
            rot[i] = (t, new Vector3(pitch, yaw, 0f));
        }
        clip.AddPositionCurve(CameraName, pos);
        clip.AddRotationCurve(CameraName, rot);
        cameraObject.Transform.LocalPosition = pos[0].Item2;
        cameraObject.Transform.LocalRotation = Axes.Euler(rot[0].Item2);

        // The field of view is keyed only where it changes; a key without one keeps the one before.
        var fovs = new (float, float)[keys.Length];
        float fov = keys[0].fov ?? DefaultFov;
        bool varies = false;
        for (int i = 0; i < keys.Length; i++)
        {
            float f = keys[i].fov ?? fov;
            varies |= f != fov;
            fov = f;
            fovs[i] = (keys[i].t, f);
        }
        if (varies)
            clip.AddFloatCurve(CameraName, "FieldOfView", SetFov, GetFov, fovs);
    }

    private static readonly Action<GameObject, float> SetFov = static (o, v) =>
    {
        var c = o.GetComponent<Camera>();
        if (c != null) c.FieldOfView = v;
    };

    private static readonly Func<GameObject, float> GetFov = static o => o.GetComponent<Camera>()?.FieldOfView ?? DefaultFov;

    /// <summary>A pose at <paramref name="position"/> looking at <paramref name="lookAt"/>, level (no roll).</summary>
    public static (Vector3 Position, Quaternion Rotation) Aim(Vector3 position, Vector3 lookAt) =>
        (position, Axes.LookRotation(lookAt - position, Axes.Up));

    // ---- actors -----------------------------------------------------------------------------------

    /// <summary>One key places the actor; more keys make its path (moving at the pace the keys set) and turns.</summary>
    private static void AddActorPath(AnimationClip clip, RigActor a, GameObject o)
    {
        string path = ActorsName + "/" + a.name;
        var keys = a.keys;
        o.Transform.LocalPosition = V(keys[0].position);
        o.Transform.LocalRotation = Axes.Euler(keys[0].pitch, keys[0].heading, keys[0].roll);
        if (keys.Length > 1)
        {
            var times = keys.Select(k => k.t).ToArray();
            var positions = keys.Select(k => V(k.position)).ToArray();
            // Headings unwrapped so that 350 to 10 turns 20 degrees, not 340.
            var angles = new Vector3[keys.Length];
            float heading = keys[0].heading;
            for (int i = 0; i < keys.Length; i++)
            {
                heading = i == 0 ? heading : heading + DeltaAngle(heading, keys[i].heading);
                angles[i] = new Vector3(keys[i].pitch, heading, keys[i].roll);
            }
            var samples = SampleTimes(times);
            var pos = new (float, Vector3)[samples.Length];
            var rot = new (float, Vector3)[samples.Length];
            for (int i = 0; i < samples.Length; i++)
            {
                float t = samples[i];
                pos[i] = (t, Hermite(times, positions, t, easeEnds: false));
                rot[i] = (t, Linear(times, angles, t));
            }
            clip.AddPositionCurve(path, pos);
            clip.AddRotationCurve(path, rot);
        }
        if (a.shown.Length > 0)
        {
            var shown = new List<(float, bool)>();
            // Before its first switch the actor looks as it was built.
            if (a.shown[0].t > 0f) shown.Add((0f, a.visible));
            foreach (var s in a.shown) shown.Add((s.t, s.active));
            clip.AddActiveCurve(path, shown.ToArray());
        }
    }

    // ---- curves -----------------------------------------------------------------------------------

    /// <summary>Every key time, and a steady grid in between, in order.</summary>
    private static float[] SampleTimes(float[] keyTimes)
    {
        var list = new List<float>();
        for (int i = 0; i < keyTimes.Length; i++)
        {
            list.Add(keyTimes[i]);
            if (i + 1 == keyTimes.Length) break;
            float span = keyTimes[i + 1] - keyTimes[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(span * SampleRate));
            for (int s = 1; s < steps; s++) list.Add(keyTimes[i] + span * s / steps);
        }
        return list.ToArray();
    }

    /// <summary>
    /// A smooth path through the keys (cubic Hermite, tangents from the neighbours). It holds
    /// still where the keys hold still and does not overshoot where the path turns back; with
    /// <paramref name="easeEnds"/> it starts and stops gently, otherwise at the pace of its ends.
    /// </summary>
    internal static Vector3 Hermite(float[] times, Vector3[] values, float t, bool easeEnds)
    {
        int n = times.Length;
        if (n == 1 || t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = 0;
        while (i + 2 < n && times[i + 1] <= t) i++;
        float h = times[i + 1] - times[i];
        float u = (t - times[i]) / h;
        var m0 = Tangent(times, values, i, easeEnds) * h;
        var m1 = Tangent(times, values, i + 1, easeEnds) * h;
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * values[i] + (u3 - 2f * u2 + u) * m0 + (-2f * u3 + 3f * u2) * values[i + 1] + (u3 - u2) * m1;
    }

    private static Vector3 Tangent(float[] times, Vector3[] values, int i, bool easeEnds)
    {
        int n = times.Length;
        if (i == 0 || i == n - 1)
        {
            if (easeEnds) return Vector3.Zero;
            return i == 0 ? (values[1] - values[0]) / (times[1] - times[0]) : (values[n - 1] - values[n - 2]) / (times[n - 1] - times[n - 2]);
        }
        var a = values[i] - values[i - 1];
        var b = values[i + 1] - values[i];
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f || Vector3.Dot(a, b) <= 0f) return Vector3.Zero;
        return (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
    }

    private static Vector3 Linear(float[] times, Vector3[] values, float t)
    {
        int n = times.Length;
        if (t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = 0;
        while (i + 2 < n && times[i + 1] <= t) i++;
        float u = (t - times[i]) / (times[i + 1] - times[i]);
        return Vector3.Lerp(values[i], values[i + 1], u);
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/>, -180..180 degrees.</summary>
    internal static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static Vector3 V(float[] a) => new(a[0], a[1], a[2]);
}
