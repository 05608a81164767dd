/*
 * Holds the table of script steps and the code that carries them out. The static constructor fills
 * it through Add, and ScriptParser looks steps up in All. Each entry works in two phases: the
 * outer lambda reads and checks the arguments at parse time, and the lambda it returns captures
 * those values and acts on the ScriptContext when ScriptRunner reaches the line. Bad arguments
 * therefore throw ScriptParseException before anything has run, while a failed expectation throws
 * the exception made by ScriptContext.Unmet and ends the run. Steps share state only through the
 * context, its host and the static AutopilotSwitch.
 */
using System.Globalization;
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.App.Scripting;

/// <summary>
/// Every step a script may use, by name. A step is one entry: how it is written, what it does,
/// its argument count and its parser; the parser checks the arguments once and returns what the
/// step does when it runs. A new step is one more <see cref="Add"/> below.
/// </summary>
public static class ScriptSteps
{
    private static readonly List<StepDefinition> InOrder = new();
    /// <summary>
    /// Ordinal comparison makes step names case-sensitive. Both collections are created by field
    /// initializers, which run before the static constructor body that fills them.
    /// </summary>
    private static readonly Dictionary<string, StepDefinition> ByName = new(StringComparer.Ordinal);

    static ScriptSteps()
    {
        // ---- flow -------------------------------------------------------------------------
        Add("scene", "scene NAME", "load the scene NAME (or #N, the scene at build position N) at once", 1, 1, a =>
        {
            // Only an empty name is refused here; whether the scene exists is found out when the
            // step runs.
            string scene = a.Name(0, "NAME");
            return c => LoadScene(c, scene);
        });
        Add("wait", "wait SECONDS", "run frames until SECONDS of real time have passed (60 frames a second)", 1, 1, a =>
        {
            float seconds = a.Seconds(0, "SECONDS");
            return c => c.Host.Advance(seconds);
        });
        Add("frames", "frames N", "run N frames", 1, 1, a =>
        {
            int n = a.NonNegativeInt(0, "N");
            return c => c.Host.Frame(n);
        });
        // Sets only the script's own stop flag: ScriptRunner breaks after this step and returns
        // Passed. If the game itself has quit, by contrast, any step that follows is reported as
        // unmet.
        Add("quit", "quit", "stop the script here; it has passed", 0, 0, _ => c => c.StopRequested = true);

        // ---- input ------------------------------------------------------------------------
        Add("click", "click TARGET", "press and release the UI element TARGET (name or path), then run one frame", 1, 1, a =>
        {
            string target = a.Name(0, "TARGET");
            return c => Click(c, target);
        });
        Add("key", "key NAME [SECONDS]", "press the key NAME, held for SECONDS (default one frame), and run frames until it is let go", 1, 2, a =>
        {
            string name = a.Name(0, "NAME");
            // Checked while parsing, so a misspelt key is a script problem rather than a failure
            // halfway through a run.
            if (!InputState.TryParseKey(name, out Key key)) throw a.Problem($"unknown key '{name}'");
            float seconds = a.Count > 1 ? a.Seconds(1, "SECONDS") : 0f;
            return c =>
            {
                c.Runtime.Input.HoldKey(key, seconds);
                FinishScriptedInput(c, $"key {name}", seconds);
            };
        });
        Add("touch", "touch X Y", "tap the screen at pixel X, Y (from the top-left corner) and run frames until the finger is lifted", 2, 2, a =>
        {
            // Coordinates may be fractional or negative, as Float refuses only text that is not a
            // finite number; nothing here compares them with the screen size.
            var at = new Vector2(a.Float(0, "X"), a.Float(1, "Y"));
            return c =>
            {
                c.Runtime.Input.Tap(at);
                FinishScriptedInput(c, "touch", 0f);
            };
        });
        Add("drag", "drag X1 Y1 X2 Y2 SECONDS", "drag a finger from X1, Y1 to X2, Y2 over SECONDS and run frames until it is lifted", 5, 5, a =>
        {
            var from = new Vector2(a.Float(0, "X1"), a.Float(1, "Y1"));
            var to = new Vector2(a.Float(2, "X2"), a.Float(3, "Y2"));
            float seconds = a.Seconds(4, "SECONDS");
            return c =>
            {
                c.Runtime.Input.Drag(from, to, seconds);
                FinishScriptedInput(c, "drag", seconds);
            };
        });

        Add("autopilot", "autopilot on|off", "let the autopilot drive the player's vehicle (on) or give the wheel back (off)", 1, 1, a =>
        {
            // Choice ignores case but returns the spelling from its list, so ON arrives as "on"
            // and the comparison holds.
            bool on = a.Choice(0, "the state", "on", "off") == "on";
            // The switch is static, not part of the context, and ScriptRunner does not reset it,
            // so the setting remains after the script ends unless a later step changes it.
            return _ => AutopilotSwitch.Enabled = on;
        });

        // ---- preferences ------------------------------------------------------------------
        Add("set-pref", "set-pref int|float|string KEY VALUE", "store VALUE under KEY in the preference store", 3, 3, a =>
        {
            // The type word is dropped because WritePref picks the setter from the boxed value's
            // own type.
            var (_, key, value) = PrefArguments(a);
            return c => WritePref(c.Runtime.Prefs, key, value);
        });
        Add("expect-pref", "expect-pref int|float|string KEY VALUE", "expect KEY to hold VALUE (read with the type's default: 0, 0.0 or \"\")", 3, 3, a =>
        {
            var (type, key, value) = PrefArguments(a);
            return c => ExpectPref(c.Runtime.Prefs, type, key, value);
        });

        // ---- state ------------------------------------------------------------------------
        Add("expect-scene", "expect-scene NAME", "expect the active scene to be NAME (or #N, build position N)", 1, 1, a =>
        {
            string scene = a.Name(0, "NAME");
            return c => ExpectScene(c, scene);
        });
        Add("expect-active", "expect-active TARGET true|false", "expect the object TARGET (name or path) to be active in the hierarchy, or not", 2, 2, a =>
        {
            string target = a.Name(0, "TARGET");
            bool active = a.Bool(1, "the state");
            return c => ExpectActive(c, target, active);
        });
        Add("expect-text", "expect-text TARGET \"TEXT\"", "expect the text shown by TARGET (its UiText, or its first child's) to be TEXT exactly", 2, 2, a =>
        {
            string target = a.Name(0, "TARGET");
            // Text, unlike Name, lets an empty string through, so a script can expect a label to
            // show nothing.
            string text = a.Text(1);
            return c => ExpectText(c, target, text);
        });
        Add("expect-log", "expect-log \"TEXT\"", "expect a line of the log to contain TEXT", 1, 1, a =>
        {
            // Name refuses an empty TEXT, which as a substring would be found in any line and
            // prove nothing.
            string text = a.Name(0, "TEXT");
            return c =>
            {
                if (!c.Runtime.Log.Contains(text)) throw ScriptContext.Unmet($"a log line containing {InvariantText.Quote(text)}", "none");
            };
        });
        Add("expect-event", "expect-event NAME", "expect the analytics event NAME to have been sent", 1, 1, a =>
        {
            string name = a.Name(0, "NAME");
            return c => ExpectEvent(c, name);
        });

        // ---- the game's own code ----------------------------------------------------------
        Add("call", "call TYPE.OPERATION [ARGS...]", "call a public operation of the first active TYPE component (or a static one); int, float, bool and text arguments", 1, StepDefinition.Unlimited, a =>
        {
            // The target is resolved from the words at parse time, and the result's Invoke method
            // serves directly as the step's action.
            var call = GameMembers.ResolveCall(a, 0);
            return call.Invoke;
        });
        Add("expect-field", "expect-field TYPE.MEMBER VALUE", "expect a public field or property (static, or of the first active TYPE component) to read VALUE", 2, 2, a =>
        {
            var member = GameMembers.ResolveValue(a, 0);
            // VALUE stays text: the member is formatted when the step runs and
            // InvariantText.Matches compares the two, so VALUE is not checked against the member's
            // type while parsing.
            string expected = a.Text(1);
            return c =>
            {
                string found = InvariantText.Format(member.Read(c));
                if (!InvariantText.Matches(found, expected))
                    throw ScriptContext.Unmet($"{member.Target} to be {InvariantText.Quote(expected)}", InvariantText.Quote(found));
            };
        });

        // ---- output -----------------------------------------------------------------------
        Add("screenshot", "screenshot PATH", "save a picture of the window as a PNG at PATH (headless runs draw nothing and write none)", 1, 1, a =>
        {
            string path = a.Name(0, "PATH");
            return c => Screenshot(c, path);
        });
    }

    /// <summary>The steps by name.</summary>
    public static IReadOnlyDictionary<string, StepDefinition> All => ByName;

    /// <summary>The steps in the order the help lists them.</summary>
    public static IReadOnlyList<StepDefinition> Listed => InOrder;

    private static void Add(string name, string usage, string summary, int min, int max, Func<StepArguments, ScriptAction> parse)
    {
        // One definition goes into both collections, so the help order and the lookup describe the
        // same step. Dictionary.Add throws on a repeated name, and from the static constructor
        // that makes the whole class unusable.
        var step = new StepDefinition(name, usage, summary, min, max, parse);
        InOrder.Add(step);
        ByName.Add(name, step);
    }

    // ---- flow -------------------------------------------------------------------------------

    private static void LoadScene(ScriptContext c, string scene)
    {
        if (c.Host.LoadScene(scene)) return;
        var scenes = c.Runtime.Scenes;
        // The load has already failed; this only chooses the message, telling a scene that is in
        // the build list but did not build from one that is not listed.
        bool known = TryBuildPosition(scene, out int position)
            ? scenes.NameAt(position) != null
            : scenes.IndexOf(scene) >= 0;
        throw ScriptContext.Unmet($"scene '{scene}' to load",
            known ? "its build failed (see the log)" : $"no such scene in the build list ({BuildListText(scenes)})");
    }

    private static void ExpectScene(ScriptContext c, string scene)
    {
        var active = c.Runtime.Scenes.ActiveScene;
        // #N is compared with the build index, anything else with the exact, case-sensitive scene
        // name.
        bool ok = TryBuildPosition(scene, out int position) ? active.BuildIndex == position : active.Name == scene;
        if (!ok) throw ScriptContext.Unmet($"scene '{scene}'", $"'{active.Name}' (#{active.BuildIndex})");
    }

    private static bool TryBuildPosition(string scene, out int position)
    {
        position = -1;
        // NumberStyles.None allows digits only: "#2" gives position 2, while "#-1", "#" and "#x"
        // return false and are then treated as scene names. The position means something only when
        // the result is true.
        return scene.StartsWith('#') && int.TryParse(scene.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out position);
    }

    private static string BuildListText(SceneManager scenes)
    {
        var names = scenes.BuildList.Select((s, i) => $"#{i} {s.Name}").ToList();
        // Two scenes named Menu and Depot would read "#0 Menu, #1 Depot", the same #N form that
        // the scene steps accept.
        return names.Count == 0 ? "it is empty" : string.Join(", ", names);
    }

    // ---- input ------------------------------------------------------------------------------

    /// <summary>Longest a scripted press, tap or drag may take beyond its own length before the script gives up on it.</summary>
    private const double InputGraceSeconds = 5.0;

    private static void Click(ScriptContext c, string target)
    {
        var obj = FindActive(c, target, "to click");
        var result = c.Runtime.Ui.Click(obj);
        // A refused click ends the step before the frame below is run.
        if (!result.Ok) throw ScriptContext.Unmet($"'{target}' to take a click", result.Message);
        c.Host.Frame();
    }

    private static void FinishScriptedInput(ScriptContext c, string what, float seconds)
    {
        var input = c.Runtime.Input;
        // The limit grows with the requested length: a key held for 2 seconds gets 7, and a tap,
        // passed as 0, gets 5. Frames run until the input system reports nothing pending, so the
        // next step does not start in the middle of a press or drag.
        if (c.Host.RunUntil(() => !input.ScriptedInputPending, seconds + InputGraceSeconds)) return;
        // Input that makes the game quit counts as done even though it may still be pending.
        // ScriptRunner then complains only if another step follows.
        if (c.Runtime.App.QuitRequested) return;
        throw ScriptContext.Unmet($"{what} to finish within {seconds + InputGraceSeconds:0.##} s", "it was still going");
    }

    // ---- preferences ------------------------------------------------------------------------

    private static (string Type, string Key, object Value) PrefArguments(StepArguments a)
    {
        string type = a.Choice(0, "the type", "int", "float", "string");
        string key = a.Name(1, "KEY");
        // The three arms have no common type, so each result is boxed as it is and an int stays an
        // int. WritePref and ExpectPref choose their case by that boxed type, so a new type word
        // needs an arm here and a case in both.
        object value = type switch
        {
            "int" => a.Int(2, "VALUE"),
            "float" => a.Float(2, "VALUE"),
            _ => a.Text(2),
        };
        return (type, key, value);
    }

    private static void WritePref(IPreferenceStore prefs, string key, object value)
    {
        switch (value)
        {
            case int i: prefs.SetInt(key, i); break;
            case float f: prefs.SetFloat(key, f); break;
            // The cast relies on PrefArguments, which produces only int, float or string values.
            default: prefs.SetString(key, (string)value); break;
        }
    }

    private static void ExpectPref(IPreferenceStore prefs, string type, string key, object value)
    {
        bool ok;
        string found;
        switch (value)
        {
            case int i:
                int gotInt = prefs.GetInt(key);
                ok = gotInt == i;
                found = InvariantText.Format(gotInt);
                break;
            case float f:
                float gotFloat = prefs.GetFloat(key);
                // Floats pass within NumberTolerance, since a decimal in a script seldom has an
                // exact binary form; ints and strings must be equal.
                ok = Math.Abs(gotFloat - f) <= InvariantText.NumberTolerance;
                found = InvariantText.Format(gotFloat);
                break;
            default:
                string gotString = prefs.GetString(key);
                ok = gotString == (string)value;
                found = InvariantText.Quote(gotString);
                break;
        }
        if (!ok)
        {
            string expected = value is string s ? InvariantText.Quote(s) : InvariantText.Format(value);
            // The key's presence is looked at only after a mismatch, so an unset key still passes
            // when the default the store returns equals VALUE.
            if (!prefs.HasKey(key)) found += " (the key is not set)";
            throw ScriptContext.Unmet($"{type} pref '{key}' to be {expected}", found);
        }
    }

    // ---- state ------------------------------------------------------------------------------

    /// <summary>The active object TARGET, or an unmet expectation that says whether it is hidden or missing.</summary>
    private static GameObject FindActive(ScriptContext c, string target, string purpose)
    {
        var obj = c.Host.Find(target);
        if (obj != null) return obj;
        // The second search, now with inactive objects, serves only the message: it tells a hidden
        // target from one that does not exist.
        bool hidden = c.Host.Find(target, includeInactive: true) != null;
        throw ScriptContext.Unmet($"an active object '{target}' {purpose}", hidden ? "it is hidden" : "no such object");
    }

    private static void ExpectActive(ScriptContext c, string target, bool active)
    {
        // Inactive objects are searched in both cases, so a missing object fails even when false
        // is expected: absent does not count as hidden.
        var obj = c.Host.Find(target, includeInactive: true)
                  ?? throw ScriptContext.Unmet($"object '{target}' to be {(active ? "active" : "hidden")}", "no such object");
        if (obj.ActiveInHierarchy != active)
            throw ScriptContext.Unmet($"'{target}' to be {(active ? "active" : "hidden")}", obj.ActiveInHierarchy ? "it is active" : "it is hidden");
    }

    private static void ExpectText(ScriptContext c, string target, string text)
    {
        // An active match is preferred, and a hidden one is used only when there is none, so the
        // text of a closed panel can still be checked.
        var obj = c.Host.Find(target) ?? c.Host.Find(target, includeInactive: true)
                  ?? throw ScriptContext.Unmet($"object '{target}' showing {InvariantText.Quote(text)}", "no such object");
        // The object's own UiText wins over its children's; hidden children are searched too.
        var label = obj.GetComponent<UiText>() ?? obj.GetComponentInChildren<UiText>(includeInactive: true)
                    ?? throw ScriptContext.Unmet($"'{target}' to show {InvariantText.Quote(text)}", "it has no UiText");
        if (!string.Equals(label.Text, text, StringComparison.Ordinal))
            throw ScriptContext.Unmet($"'{target}' to show {InvariantText.Quote(text)}", InvariantText.Quote(label.Text));
    }

    private static void ExpectEvent(ScriptContext c, string name)
    {
        var events = c.Runtime.Events;
        if (events.Contains(name)) return;
        // Names are listed once each, in order of first appearance, to keep the message short when
        // an event was sent many times.
        var sent = events.Events.Select(e => e.Name).Distinct().ToList();
        throw ScriptContext.Unmet($"analytics event '{name}'", sent.Count == 0 ? "no events sent" : "only " + string.Join(", ", sent));
    }

    // ---- output -----------------------------------------------------------------------------

    private static void Screenshot(ScriptContext c, string path)
    {
        // With a presenter, a picture that cannot be saved fails the step. Without one the step
        // passes, so the same script can run headless.
        if (c.Host.Presenter is { } window)
        {
            if (!window.TrySaveScreenshot(path, out string? problem))
                throw ScriptContext.Unmet($"a screenshot written to {path}", problem ?? "an unknown failure");
            c.Runtime.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}.");
            return;
        }
        // The flag lives in the context, so a run gives the note once, for the first screenshot
        // step, and later ones pass silently.
        if (c.ScreenshotNoteGiven) return;
        c.ScreenshotNoteGiven = true;
        c.Note($"screenshot: the headless host draws nothing, so no picture is written ({path} and any later ones)");
    }
}
