/*
 * Turns the JSON of a cut-scene rig into a CutsceneRigFile and rejects one that could not play as
 * a scene. Parse runs Reader.ReadRig first, which settles the shape of each field, and then Check,
 * which compares values with each other and with the class's public lists and limits. That order
 * matters, because Check indexes arrays and reads vectors without testing them. Problems go
 * through Fail with a path such as actors[2].keys[0].t, and Parse puts the file name in front.
 * Nothing is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using CargoDrive.Game.common;

namespace CargoDrive.Game.cutscenes.rigs;

public static partial class CutsceneRigLibrary
{
    // ---- checks of meaning, once every field has the right shape ----

    private static void Check(CutsceneRigFile f, string expectedName)
    {
        // Compared exactly, case included, so a file copied to a new name without editing its
        // "name" field is caught here.
        if (f.name != expectedName)
            Fail("name", "\"" + f.name + "\" does not match the file name " + expectedName + ".json");
        // Written as a negated test so that NaN, which fails every comparison, is refused along
        // with zero and negative lengths.
        if (!(f.length > 0f))
            Fail("length", "must be more than 0 seconds");
        if (f.length > MaxLength)
            Fail("length", Num(f.length) + " seconds is more than " + Num(MaxLength));

        // The next test reads camera[0], so it relies on Fail not returning when the array is
        // empty.
        if (f.camera.Length == 0)
            Fail("camera", "needs at least 1 key");
        if (f.camera[0].t != 0f)
            Fail("camera[0].t", "the first key must be at 0");
        for (int i = 0; i < f.camera.Length; i++)
        {
            var k = f.camera[i];
            string p = "camera[" + Num(i) + "]";
            // The first key has no predecessor and passes null; later keys must be strictly after
            // the one before. Keys at 0, 2 and 2 fail at camera[2].t.
            CheckTime(p + ".t", k.t, f.length, i == 0 ? null : f.camera[i - 1].t, "key");
            CheckAim(p, k.position, k.lookAt);
            // A missing fov is null and skips the test; both limits are themselves allowed.
            if (k.fov is { } fov && (fov < MinFov || fov > MaxFov))
                Fail(p + ".fov", Num(fov) + " is outside " + Num(MinFov) + ".." + Num(MaxFov));
        }
        foreach (var (name, pose) in f.poses)
        {
            string p = "poses." + name;
            if (string.IsNullOrWhiteSpace(name) || name.Contains('/'))
                Fail(p, "\"" + name + "\" is not a pose name");
            // A pose may not take a name the rig builder uses for its own objects.
            if (name is CutsceneRigBuilder.CameraName or CutsceneRigBuilder.ActorsName)
                Fail(p, "\"" + name + "\" is the name of a part of the rig");
            CheckAim(p, pose.position, pose.lookAt);
        }

        // Maps each actor name to its index so a duplicate can point back to the first use: a name
        // shared by actors[0] and actors[3] fails at actors[3].name and mentions actors[0].
        // Ordinal comparison lets names differ by case alone.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < f.actors.Length; i++)
        {
            var a = f.actors[i];
            string p = "actors[" + Num(i) + "]";
            if (string.IsNullOrWhiteSpace(a.name))
                Fail(p + ".name", "must not be empty");
            if (a.name.Contains('/'))
                Fail(p + ".name", "\"" + a.name + "\" must not contain '/'");
            if (seen.TryGetValue(a.name, out int first))
                Fail(p + ".name", "\"" + a.name + "\" is already used by actors[" + Num(first) + "]");
            seen[a.name] = i;
            if (Array.IndexOf(Models, a.model) < 0)
                Fail(p + ".model", "unknown model \"" + a.model + "\" (expected " + OneOf(Models) + ")");
            // Paint is optional for each model, but giving one to a model outside PaintedModels is
            // an error rather than being ignored.
            if (a.paint != null)
            {
                if (Array.IndexOf(PaintedModels, a.model) < 0)
                    Fail(p + ".paint", "a " + a.model + " takes no paint");
                if (!IsColour(a.paint))
                    Fail(p + ".paint", "\"" + a.paint + "\" is not a colour like \"#d83a2e\"");
            }
            // Only true is refused; "rampDown": false passes on any model.
            if (a.rampDown && a.model != "carCarrier")
                Fail(p + ".rampDown", "only a carCarrier has a ramp, not a " + a.model);
            if (a.gesture != null)
            {
                if (Array.IndexOf(PersonModels, a.model) < 0)
                    Fail(p + ".gesture", "only people gesture, not a " + a.model);
                if (Array.IndexOf(Gestures, a.gesture) < 0)
                    Fail(p + ".gesture", "unknown gesture \"" + a.gesture + "\" (expected " + OneOf(Gestures) + ")");
            }
            // Unlike the camera, an actor's first key may be later than 0. The shown list may be
            // empty, so it has no such test.
            if (a.keys.Length == 0)
                Fail(p + ".keys", "needs at least 1 key");
            for (int k = 0; k < a.keys.Length; k++)
                CheckTime(p + ".keys[" + Num(k) + "].t", a.keys[k].t, f.length, k == 0 ? null : a.keys[k - 1].t, "key");
            for (int k = 0; k < a.shown.Length; k++)
                CheckTime(p + ".shown[" + Num(k) + "].t", a.shown[k].t, f.length, k == 0 ? null : a.shown[k - 1].t, "key");
        }

        for (int i = 0; i < f.events.Length; i++)
        {
            var e = f.events[i];
            string p = "events[" + Num(i) + "]";
            // Both ends count as inside, so an event may fall exactly on the last moment of the
            // scene.
            if (e.t < 0f || e.t > f.length)
                Fail(p + ".t", Num(e.t) + " is outside the scene (0.." + Num(f.length) + ")");
            // Several events may share a moment; they run in the order written.
            if (i > 0 && e.t < f.events[i - 1].t)
                Fail(p + ".t", Num(e.t) + " is before the event before it");
            // Only the operation's name is checked; whether its arg suits it is not.
            if (Array.IndexOf(Calls, e.call) < 0)
                Fail(p + ".call", "unknown call \"" + e.call + "\"");
        }

        for (int i = 0; i < f.lines.Length; i++)
            if (string.IsNullOrWhiteSpace(f.lines[i]))
                Fail("lines[" + Num(i) + "]", "must not be empty");
    }

    /// <summary>
    /// Checks one key's time against the scene, ends included, and against the key before it. With
    /// a length of 10 and a previous key at 4, 3.5 is "before", 4 is "the same time" and 4.5
    /// passes.
    /// </summary>
    private static void CheckTime(string path, float t, float length, float? before, string what)
    {
        if (t < 0f || t > length)
            Fail(path, Num(t) + " is outside the scene (0.." + Num(length) + ")");
        if (before is { } b)
        {
            if (t < b) Fail(path, Num(t) + " is before the " + what + " before it");
            if (t == b) Fail(path, Num(t) + " is the same time as the " + what + " before it");
        }
    }

    private static void CheckAim(string path, float[] position, float[] lookAt)
    {
        // Works on squared distances to avoid a root: 0.01 means closer than 0.1 units, and 1e-4
        // means less than 0.01 units apart horizontally. The nearness test comes first because
        // coinciding points would also pass for "straight above". A camera at (0, 5, 0) looking at
        // (0, 0, 0) passes the first test with 25 and fails the second with 0.
        float dx = lookAt[0] - position[0], dy = lookAt[1] - position[1], dz = lookAt[2] - position[2];
        if (dx * dx + dy * dy + dz * dz < 0.01f)
            Fail(path + ".lookAt", "is the camera's own position");
        // Straight up or down leaves the camera no way to know which way is up.
        if (dx * dx + dz * dz < 1e-4f)
            Fail(path + ".lookAt", "is straight above or below the camera");
    }

    /// <summary>
    /// Takes exactly "#" and six hex digits in either case: "#D83A2E" passes, while "#fff" and a
    /// form with alpha digits fail on length.
    /// </summary>
    private static bool IsColour(string s) =>
        s.Length == 7 && s[0] == '#' && !s.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF");

    /// <summary>
    /// Joins names for a message: a, b and c become "a, b or c", and a single name stands alone. It
    /// needs at least one name, since names[^1] throws on an empty array.
    /// </summary>
    private static string OneOf(string[] names) =>
        names.Length == 1 ? names[0] : string.Join(", ", names[..^1]) + " or " + names[^1];

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Invariant culture keeps the decimal point the same as in the JSON on any machine. At most
    /// three decimals are shown, so 3.50 prints as "3.5".
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Callers go on to use the value they just tested, so they depend on this call not returning.
    /// </summary>
    private static void Fail(string path, string problem) => StrictJson.Fail(path, problem);

    /// <summary>Reads the JSON tree into a <see cref="CutsceneRigFile"/>, insisting on every field's shape.</summary>
    private static class Reader
    {
        public static CutsceneRigFile ReadRig(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
                Fail("", "expected a JSON object at the top, found " + StrictJson.KindName(root.ValueKind));
            // The names listed here are the ones read below; a new field has to be added in both
            // places.
            var o = new StrictJsonObject(root, "", "name", "length", "release", "camera", "poses", "actors", "events", "lines");
            // Check loops over actors, events and lines without a null test, so it counts on an
            // absent optional array arriving as an empty one. An array that is present but empty
            // is left for Check to judge.
            return new CutsceneRigFile
            {
                name = o.Str("name"),
                length = o.Float("length"),
                release = o.OptBool("release", false),
                camera = o.Array("camera", required: true, ReadCameraKey),
                poses = o.Map("poses", ReadPose),
                actors = o.Array("actors", required: false, ReadActor),
                events = o.Array("events", required: false, ReadEvent),
                lines = o.Array("lines", required: false, StrictJson.StrOf),
            };
        }

        private static RigCameraKey ReadCameraKey(JsonElement e, string path)
        {
            // An absent fov stays null instead of taking a default here, which is how Check knows
            // to skip its range.
            var o = new StrictJsonObject(e, path, "t", "position", "lookAt", "fov");
            return new RigCameraKey
            {
                t = o.Float("t"),
                position = o.Vec("position", 3),
                lookAt = o.Vec("lookAt", 3),
                fov = o.OptFloat("fov"),
            };
        }

        private static RigCameraPose ReadPose(JsonElement e, string path)
        {
            var o = new StrictJsonObject(e, path, "position", "lookAt");
            return new RigCameraPose { position = o.Vec("position", 3), lookAt = o.Vec("lookAt", 3) };
        }

        private static RigActor ReadActor(JsonElement e, string path)
        {
            // Left out, visible and gestureOn are true and rampDown is false, so a minimal actor
            // is shown, and any gesture it has is running.
            var o = new StrictJsonObject(e, path, "name", "model", "paint", "rampDown", "visible", "gesture", "gestureOn", "keys", "shown");
            return new RigActor
            {
                name = o.Str("name"),
                model = o.Str("model"),
                paint = o.OptStr("paint"),
                rampDown = o.OptBool("rampDown", false),
                visible = o.OptBool("visible", true),
                gesture = o.OptStr("gesture"),
                gestureOn = o.OptBool("gestureOn", true),
                keys = o.Array("keys", required: true, ReadActorKey),
                shown = o.Array("shown", required: false, ReadShownKey),
            };
        }

        private static RigActorKey ReadActorKey(JsonElement e, string path)
        {
            // Heading must be written on every key, while pitch and roll fall back to 0, which
            // suits actors on level ground.
            var o = new StrictJsonObject(e, path, "t", "position", "heading", "pitch", "roll");
            return new RigActorKey
            {
                t = o.Float("t"),
                position = o.Vec("position", 3),
                heading = o.Float("heading"),
                pitch = o.OptFloat("pitch") ?? 0f,
                roll = o.OptFloat("roll") ?? 0f,
            };
        }

        private static RigShownKey ReadShownKey(JsonElement e, string path)
        {
            var o = new StrictJsonObject(e, path, "t", "active");
            return new RigShownKey { t = o.Float("t"), active = o.Bool("active") };
        }

        private static RigEvent ReadEvent(JsonElement e, string path)
        {
            // An absent arg stays null, so it remains distinct from a written 0.
            var o = new StrictJsonObject(e, path, "t", "call", "arg");
            return new RigEvent { t = o.Float("t"), call = o.Str("call"), arg = o.OptInt("arg") };
        }
    }
}
