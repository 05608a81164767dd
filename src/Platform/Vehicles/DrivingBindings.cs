using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// Which keys and pad controls do what while driving. Each action has up to two keys (the main
/// one first) and one pad control. Keys can be rebound; each action's keys are saved in the
/// preference store under "vehicles.bind.&lt;Action&gt;" as key names ("W,Up"). Pad controls are fixed.
/// </summary>
public static class DrivingBindings
{
    public const string PrefPrefix = "vehicles.bind.";

    /// <summary>Keys per action at most.</summary>
    public const int SlotCount = 2;

    private static readonly DrivingAction[] AllActions = Enum.GetValues<DrivingAction>();
    private static readonly int ActionCount = AllActions.Length;

    private static readonly Key[][] Defaults = BuildDefaults();
    private static readonly PadControl[] Pad = BuildPad();

    private static Key[][] _keys = CopyDefaults();
    private static IPreferenceStore? _prefs;

    /// <summary>Every action, in declaration order.</summary>
    public static IReadOnlyList<DrivingAction> Actions => AllActions;

    /// <summary>The preference key an action's keys are saved under.</summary>
    public static string PrefKey(DrivingAction action) => PrefPrefix + action;

    /// <summary>Reads the saved keys from <paramref name="prefs"/> (defaults where nothing usable is saved) and saves later changes there.</summary>
    public static void Load(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        _prefs = prefs;
        var keys = CopyDefaults();
        for (int i = 0; i < ActionCount; i++)
        {
            var saved = prefs.GetString(PrefKey(AllActions[i]), "");
            if (saved.Length == 0) continue;
            var parsed = Parse(saved);
            if (parsed.Length > 0) keys[i] = parsed;
        }
        _keys = keys;
    }

    /// <summary><see cref="Load"/> unless these bindings already come from <paramref name="prefs"/>.</summary>
    public static void EnsureLoaded(IPreferenceStore prefs)
    {
        if (!ReferenceEquals(_prefs, prefs)) Load(prefs);
    }

    /// <summary>The keys of <paramref name="action"/>, the main one first (may be empty).</summary>
    public static IReadOnlyList<Key> KeysFor(DrivingAction action) => _keys[Index(action)];

    /// <summary>The keys a fresh install has for <paramref name="action"/>.</summary>
    public static IReadOnlyList<Key> DefaultKeysFor(DrivingAction action) => Defaults[Index(action)];

    /// <summary>The pad control of <paramref name="action"/>.</summary>
    public static PadControl PadFor(DrivingAction action) => Pad[Index(action)];

    /// <summary>
    /// Makes <paramref name="key"/> the key in <paramref name="slot"/> (0 the main one) of
    /// <paramref name="action"/> and saves it. An action that had the key before gets this
    /// action's old key in its place, so no key does two things. False for no key or a bad slot.
    /// </summary>
    public static bool Rebind(DrivingAction action, Key key, int slot = 0)
    {
        if (key == Key.None || !Enum.IsDefined(key) || slot < 0 || slot >= SlotCount) return false;
        int a = Index(action);
        var mine = _keys[a];
        if (slot < mine.Length && mine[slot] == key) return true;
        Key old = slot < mine.Length ? mine[slot] : Key.None;

        for (int i = 0; i < ActionCount; i++)
        {
            var other = _keys[i];
            int at = Array.IndexOf(other, key);
            if (at < 0) continue;
            if (i == a)
            {
                // The key moves between this action's own slots: swap them.
                var swapped = (Key[])other.Clone();
                if (slot < swapped.Length) { swapped[at] = swapped[slot]; swapped[slot] = key; }
                else { swapped = Without(swapped, at); swapped = With(swapped, key); }
                _keys[i] = swapped;
                Save(i);
                return true;
            }
            var replaced = (Key[])other.Clone();
            if (old != Key.None && Array.IndexOf(replaced, old) < 0) replaced[at] = old;
            else replaced = Without(replaced, at);
            _keys[i] = replaced;
            Save(i);
        }

        Key[] updated;
        if (slot < mine.Length)
        {
            updated = (Key[])mine.Clone();
            updated[slot] = key;
        }
        else updated = With(mine, key);
        _keys[a] = updated;
        Save(a);
        return true;
    }

    /// <summary>Every key back to its default; the saved bindings are removed.</summary>
    public static void ResetDefaults()
    {
        _keys = CopyDefaults();
        if (_prefs == null) return;
        for (int i = 0; i < ActionCount; i++) _prefs.DeleteKey(PrefKey(AllActions[i]));
    }

    // ---- reading the controls ------------------------------------------------------------------

    /// <summary>Whether a key or the pad control of <paramref name="action"/> is held.</summary>
    public static bool IsHeld(InputState input, DrivingAction action)
    {
        var keys = _keys[Index(action)];
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return true;
        return PadValue(input, action) >= 0.5f;
    }

    /// <summary>Whether one of the keys of <paramref name="action"/> is held (the pad aside).</summary>
    public static bool IsKeyHeld(InputState input, DrivingAction action)
    {
        var keys = _keys[Index(action)];
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }

    /// <summary>Whether a key or the pad control of <paramref name="action"/> went down this frame.</summary>
    public static bool WasPressed(InputState input, DrivingAction action)
    {
        var keys = _keys[Index(action)];
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKeyDown(keys[i])) return true;
        return Button(Pad[Index(action)]) is { } b && input.GetGamepadButtonDown(b);
    }

    /// <summary>How far the pad control of <paramref name="action"/> is pressed, 0..1 (buttons read 0 or 1; sticks past the dead zone).</summary>
    public static float PadValue(InputState input, DrivingAction action)
    {
        if (!input.GamepadConnected) return 0f;
        var control = Pad[Index(action)];
        switch (control)
        {
            case PadControl.None: return 0f;
            case PadControl.LeftTrigger: return Math.Clamp(input.GetGamepadAxis(GamepadAxis.LeftTrigger), 0f, 1f);
            case PadControl.RightTrigger: return Math.Clamp(input.GetGamepadAxis(GamepadAxis.RightTrigger), 0f, 1f);
            case PadControl.LeftStickLeft: return Stick(input, -input.GetGamepadAxis(GamepadAxis.LeftX));
            case PadControl.LeftStickRight: return Stick(input, input.GetGamepadAxis(GamepadAxis.LeftX));
            default: return Button(control) is { } b && input.GetGamepadButton(b) ? 1f : 0f;
        }
    }

    private static float Stick(InputState input, float v)
    {
        float dz = Math.Clamp(input.GamepadDeadZone, 0f, 0.99f);
        return v <= dz ? 0f : Math.Min(1f, (v - dz) / (1f - dz));
    }

    private static GamepadButton? Button(PadControl control) => control switch
    {
        PadControl.A => GamepadButton.A,
        PadControl.B => GamepadButton.B,
        PadControl.X => GamepadButton.X,
        PadControl.Y => GamepadButton.Y,
        PadControl.LeftShoulder => GamepadButton.LeftShoulder,
        PadControl.RightShoulder => GamepadButton.RightShoulder,
        PadControl.Back => GamepadButton.Back,
        PadControl.Start => GamepadButton.Start,
        PadControl.DpadUp => GamepadButton.DpadUp,
        PadControl.DpadDown => GamepadButton.DpadDown,
        PadControl.DpadLeft => GamepadButton.DpadLeft,
        PadControl.DpadRight => GamepadButton.DpadRight,
        _ => null,
    };

    // ---- names for display ---------------------------------------------------------------------

    /// <summary>What an action is called on the controls screens.</summary>
    public static string ActionName(DrivingAction action) => action switch
    {
        DrivingAction.Accelerate => "Accelerate",
        DrivingAction.Brake => "Brake",
        DrivingAction.SteerLeft => "Steer left",
        DrivingAction.SteerRight => "Steer right",
        DrivingAction.Handbrake => "Handbrake",
        DrivingAction.Nitro => "Nitro",
        DrivingAction.Horn => "Horn",
        DrivingAction.ChangeCamera => "Change camera",
        DrivingAction.ResetVehicle => "Reset vehicle",
        DrivingAction.Pause => "Pause",
        DrivingAction.Restart => "Restart",
        DrivingAction.Autopilot => "Autopilot",
        _ => action.ToString(),
    };

    /// <summary>A key as a player reads it on a key cap ("W", "↑", "Space", "Esc").</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "—",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Escape => "Esc",
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Alt Gr",
        Key.KeypadEnter => "Keypad Enter",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>The pad control of <paramref name="action"/> as printed on the pad ("RT", "L stick ←", "—" for none).</summary>
    public static string GamepadName(DrivingAction action) => PadName(Pad[Index(action)]);

    public static string PadName(PadControl control) => control switch
    {
        PadControl.None => "—",
        PadControl.LeftShoulder => "LB",
        PadControl.RightShoulder => "RB",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        PadControl.LeftStickLeft => "L stick ←",
        PadControl.LeftStickRight => "L stick →",
        PadControl.DpadUp => "D-pad ↑",
        PadControl.DpadDown => "D-pad ↓",
        PadControl.DpadLeft => "D-pad ←",
        PadControl.DpadRight => "D-pad →",
        _ => control.ToString(),
    };

    public static void ResetStatics()
    {
        _keys = CopyDefaults();
        _prefs = null;
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static int Index(DrivingAction action)
    {
        int i = (int)action;
        if ((uint)i >= (uint)ActionCount) throw new ArgumentOutOfRangeException(nameof(action), action, "Not a driving action.");
        return i;
    }

    private static void Save(int index)
    {
        _prefs?.SetString(PrefKey(AllActions[index]), string.Join(",", _keys[index]));
    }

    private static Key[] Parse(string saved)
    {
        var result = new List<Key>(SlotCount);
        foreach (var part in saved.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (result.Count == SlotCount) break;
            if (!Enum.TryParse<Key>(part, ignoreCase: false, out var key) || key == Key.None || !Enum.IsDefined(key)) continue;
            if (int.TryParse(part, out _)) continue; // a bare number is not a key name
            if (!result.Contains(key)) result.Add(key);
        }
        return result.ToArray();
    }

    private static Key[] Without(Key[] keys, int at)
    {
        var list = new List<Key>(keys);
        list.RemoveAt(at);
        return list.ToArray();
    }

    private static Key[] With(Key[] keys, Key key)
    {
        if (keys.Length >= SlotCount) { var copy = (Key[])keys.Clone(); copy[^1] = key; return copy; }
        var list = new List<Key>(keys) { key };
        return list.ToArray();
    }

    private static Key[][] CopyDefaults()
    {
        var copy = new Key[Defaults.Length][];
        for (int i = 0; i < Defaults.Length; i++) copy[i] = (Key[])Defaults[i].Clone();
        return copy;
    }

    private static Key[][] BuildDefaults()
    {
        var d = new Key[ActionCount][];
        d[(int)DrivingAction.Accelerate] = [Key.W, Key.Up];
        d[(int)DrivingAction.Brake] = [Key.S, Key.Down];
        d[(int)DrivingAction.SteerLeft] = [Key.A, Key.Left];
        d[(int)DrivingAction.SteerRight] = [Key.D, Key.Right];
        d[(int)DrivingAction.Handbrake] = [Key.Space];
        d[(int)DrivingAction.Nitro] = [Key.LeftShift];
        d[(int)DrivingAction.Horn] = [Key.H];
        d[(int)DrivingAction.ChangeCamera] = [Key.C];
        d[(int)DrivingAction.ResetVehicle] = [Key.R];
        d[(int)DrivingAction.Pause] = [Key.Escape];
        d[(int)DrivingAction.Restart] = [Key.Backspace];
        d[(int)DrivingAction.Autopilot] = [Key.F8];
        return d;
    }

    private static PadControl[] BuildPad()
    {
        var p = new PadControl[ActionCount];
        p[(int)DrivingAction.Accelerate] = PadControl.RightTrigger;
        p[(int)DrivingAction.Brake] = PadControl.LeftTrigger;
        p[(int)DrivingAction.SteerLeft] = PadControl.LeftStickLeft;
        p[(int)DrivingAction.SteerRight] = PadControl.LeftStickRight;
        p[(int)DrivingAction.Handbrake] = PadControl.A;
        p[(int)DrivingAction.Nitro] = PadControl.X;
        p[(int)DrivingAction.Horn] = PadControl.Y;
        p[(int)DrivingAction.ChangeCamera] = PadControl.RightShoulder;
        p[(int)DrivingAction.ResetVehicle] = PadControl.Back;
        p[(int)DrivingAction.Pause] = PadControl.Start;
        p[(int)DrivingAction.Restart] = PadControl.None;
        p[(int)DrivingAction.Autopilot] = PadControl.None;
        return p;
    }
}
