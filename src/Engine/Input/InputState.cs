using System.Globalization;
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Keyboard, mouse, touch and gamepad as the game sees them this frame. Backends, the headless
/// host and scripts inject state whenever they like; it takes effect at the next input phase, so
/// every component in a frame sees the same presses and releases. A press and release that both
/// land between two frames still shows as one frame down. The mouse's left button is finger 0.
/// </summary>
public sealed class InputState : IEngineSystem
{
    /// <summary>Most fingers tracked at once, the mouse's finger 0 included.</summary>
    public const int MaxTouches = 10;

    public const int MouseButtonCount = 3;

    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    private readonly GameRuntime _runtime;

    private readonly Switches _keys = new(KeyCount);
    private readonly bool[] _scriptKeys = new bool[KeyCount];
    private readonly Switches _mouseButtons = new(MouseButtonCount);
    private readonly Switches _pad = new(PadButtonCount);
    private readonly float[] _pendingAxes = new float[PadAxisCount];
    private readonly float[] _axes = new float[PadAxisCount];
    private readonly Finger[] _fingers = new Finger[MaxTouches - 1];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly List<KeyHold> _holds = new();
    private readonly List<PointerScript> _pointerScripts = new();
    private readonly HashSet<string> _unknownAxes = new(StringComparer.Ordinal);

    private Vector2 _pendingMouse;
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private float _pendingScroll;
    private float _scroll;
    private bool _pendingPadConnected;
    private bool _padConnected;
    private bool _cancelPending;
    private bool _cancelNow;
    private int _touchCount;

    public InputState(GameRuntime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < _fingers.Length; i++) _fingers[i] = new Finger();
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Input) return;
        double now = _runtime.Time.UnscaledTime;
        AdvanceHolds(now);
        AdvancePointerScript(now);

        _cancelNow = _cancelPending;
        _cancelPending = false;

        _keys.Advance(_scriptKeys, enabled: true);
        _mouseButtons.Advance(null, enabled: true);
        _mouseDelta = _pendingMouse - _mousePosition;
        _mousePosition = _pendingMouse;
        _scroll = _pendingScroll;
        _pendingScroll = 0f;

        _padConnected = _pendingPadConnected;
        _pad.Advance(null, _padConnected);
        Array.Copy(_pendingAxes, _axes, PadAxisCount);

        BuildTouches();
    }

    // ---- keyboard ---------------------------------------------------------------------------

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => IsKey(key) && _keys.Held((int)key);

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => IsKey(key) && _keys.Down((int)key);

    /// <summary>True only in the frame the key was let go.</summary>
    public bool GetKeyUp(Key key) => IsKey(key) && _keys.Up((int)key);

    /// <summary>Any key, mouse button or gamepad button went down this frame (a tap counts).</summary>
    public bool AnyKeyDown => _keys.AnyDown() || _mouseButtons.AnyDown() || _pad.AnyDown();

    /// <summary>Any key, mouse button or gamepad button is held.</summary>
    public bool AnyKey => _keys.AnyHeld() || _mouseButtons.AnyHeld() || _pad.AnyHeld();

    private static bool IsKey(Key key) => key != Key.None && (uint)key < (uint)KeyCount;

    /// <summary>
    /// A key by name, ignoring case: the enum's names ("Space", "Escape", "F12", "W") plus common
    /// spellings ("Esc", "Return", "1" for <see cref="Key.D1"/>, "Alpha1", "UpArrow", "Ctrl").
    /// </summary>
    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        return KeyNames.TryGetValue(name.Trim(), out key);
    }

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) names[k.ToString()] = k;
        for (int i = 0; i <= 9; i++)
        {
            names[i.ToString(CultureInfo.InvariantCulture)] = Key.D0 + i;
            names["Alpha" + i.ToString(CultureInfo.InvariantCulture)] = Key.D0 + i;
        }
        (string, Key)[] aliases =
        {
            ("Esc", Key.Escape), ("Return", Key.Enter), ("Spacebar", Key.Space), ("Back", Key.Backspace),
            ("UpArrow", Key.Up), ("DownArrow", Key.Down), ("LeftArrow", Key.Left), ("RightArrow", Key.Right),
            ("Shift", Key.LeftShift), ("Ctrl", Key.LeftControl), ("Control", Key.LeftControl), ("Alt", Key.LeftAlt),
            ("Del", Key.Delete), ("Ins", Key.Insert), ("PgUp", Key.PageUp), ("PgDn", Key.PageDown),
            ("-", Key.Minus), ("=", Key.Equals), (",", Key.Comma), (".", Key.Period),
        };
        foreach (var (alias, k) in aliases) names[alias] = k;
        return names;
    }

    // ---- mouse ------------------------------------------------------------------------------

    /// <summary>Pointer position in screen pixels, Y down from the top-left corner.</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>Button 0 is left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => IsMouseButton(button) && _mouseButtons.Held(button);

    public bool GetMouseButtonDown(int button) => IsMouseButton(button) && _mouseButtons.Down(button);

    public bool GetMouseButtonUp(int button) => IsMouseButton(button) && _mouseButtons.Up(button);

    /// <summary>Wheel notches this frame; positive away from the player.</summary>
    public float ScrollDelta => _scroll;

    private static bool IsMouseButton(int button) => (uint)button < MouseButtonCount;

    // ---- touches ----------------------------------------------------------------------------

    /// <summary>Fingers this frame, including ones lifted this frame (phase Ended or Canceled).</summary>
    public int TouchCount => _touchCount;

    /// <summary>The touches of this frame, ordered by finger id.</summary>
    public ReadOnlySpan<Touch> Touches => new(_touches, 0, _touchCount);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist; there are {_touchCount} this frame.");
        return _touches[index];
    }

    private void BuildTouches()
    {
        _touchCount = 0;
        bool held = _mouseButtons.Held(0), was = _mouseButtons.WasHeld(0);
        if (held || was)
        {
            var phase = held && !was ? TouchPhase.Began
                : !held ? (_cancelNow ? TouchPhase.Canceled : TouchPhase.Ended)
                : _mouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches[_touchCount++] = new Touch(0, _mousePosition, phase == TouchPhase.Began ? Vector2.Zero : _mouseDelta, phase);
        }

        foreach (var f in _fingers)
        {
            if (f.Id < 0) continue;
            bool down = !_cancelNow && (f.PendingDown || f.Latched);
            f.Latched = false;
            if (_cancelNow) f.PendingDown = false;
            if (down)
            {
                if (!f.Active)
                {
                    f.Active = true;
                    f.Position = f.PendingPosition;
                    AddTouch(new Touch(f.Id, f.Position, Vector2.Zero, TouchPhase.Began));
                }
                else
                {
                    var delta = f.PendingPosition - f.Position;
                    f.Position = f.PendingPosition;
                    AddTouch(new Touch(f.Id, f.Position, delta, delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary));
                }
            }
            else if (f.Active)
            {
                f.Active = false;
                var delta = f.PendingPosition - f.Position;
                f.Position = f.PendingPosition;
                AddTouch(new Touch(f.Id, f.Position, delta, _cancelNow ? TouchPhase.Canceled : TouchPhase.Ended));
            }
            else
            {
                f.Id = -1; // lifted last frame: the slot is free again
            }
        }
    }

    private void AddTouch(Touch t)
    {
        // Insertion keeps finger order stable whatever slot a finger landed in.
        int i = _touchCount++;
        while (i > 0 && _touches[i - 1].FingerId > t.FingerId)
        {
            _touches[i] = _touches[i - 1];
            i--;
        }
        _touches[i] = t;
    }

    // ---- gamepad ----------------------------------------------------------------------------

    public bool GamepadConnected => _padConnected;

    /// <summary>Raw axis value, without a dead zone; 0 while no gamepad is connected.</summary>
    public float GetGamepadAxis(GamepadAxis axis) =>
        _padConnected && (uint)axis < (uint)PadAxisCount ? _axes[(int)axis] : 0f;

    public bool GetGamepadButton(GamepadButton button) => IsPadButton(button) && _pad.Held((int)button);

    public bool GetGamepadButtonDown(GamepadButton button) => IsPadButton(button) && _pad.Down((int)button);

    public bool GetGamepadButtonUp(GamepadButton button) => IsPadButton(button) && _pad.Up((int)button);

    private static bool IsPadButton(GamepadButton button) => (uint)button < (uint)PadButtonCount;

    // ---- virtual axes -----------------------------------------------------------------------

    /// <summary>Stick travel (0..1) that reads as zero, so a worn stick does not creep.</summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    /// <summary>
    /// "Horizontal" (right positive: arrows, A/D, left stick X) or "Vertical" (up positive:
    /// arrows, W/S, left stick Y), -1..1, with no smoothing. An unknown name reads 0 and is
    /// logged once.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Combine(Digital(Key.Right, Key.D) - Digital(Key.Left, Key.A), GamepadAxis.LeftX);
            case "Vertical":
                return Combine(Digital(Key.Up, Key.W) - Digital(Key.Down, Key.S), GamepadAxis.LeftY);
            default:
                if (_unknownAxes.Add(name)) _runtime.Log.Error($"Input axis '{name}' is not set up; it reads 0.");
                return 0f;
        }
    }

    /// <summary>The same as <see cref="GetAxis"/>: virtual axes are never smoothed.</summary>
    public float GetAxisRaw(string name) => GetAxis(name);

    private float Digital(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    private float Combine(float keys, GamepadAxis stick)
    {
        float v = GetGamepadAxis(stick);
        float dz = Math.Clamp(GamepadDeadZone, 0f, 0.99f);
        float a = MathF.Abs(v);
        float s = a <= dz ? 0f : MathF.CopySign((a - dz) / (1f - dz), v);
        return Math.Clamp(keys + s, -1f, 1f);
    }

    // ---- injection --------------------------------------------------------------------------

    public void SetKey(Key key, bool down)
    {
        if (IsKey(key)) _keys.Set((int)key, down);
    }

    /// <summary>Moves the pointer and sets the left button, which is also finger 0.</summary>
    public void SetMouse(Vector2 position, bool leftDown)
    {
        _pendingMouse = position;
        _mouseButtons.Set(0, leftDown);
    }

    public void SetMousePosition(Vector2 position) => _pendingMouse = position;

    public void SetMouseButton(int button, bool down)
    {
        if (IsMouseButton(button)) _mouseButtons.Set(button, down);
    }

    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches)) _pendingScroll += notches;
    }

    /// <summary>A finger at <paramref name="position"/>, touching or lifted. Finger 0 is the mouse's left button.</summary>
    public void SetTouch(int fingerId, Vector2 position, bool down)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fingerId);
        if (fingerId == 0)
        {
            SetMouse(position, down);
            return;
        }
        Finger? slot = null;
        foreach (var f in _fingers)
            if (f.Id == fingerId) { slot = f; break; }
        if (slot == null)
        {
            if (!down) return;
            foreach (var f in _fingers)
                if (f.Id < 0) { slot = f; break; }
            if (slot == null) return; // more fingers than tracked: the extra one is ignored
            slot.Id = fingerId;
            slot.Active = false;
        }
        slot.PendingPosition = position;
        slot.PendingDown = down;
        if (down) slot.Latched = true;
    }

    public void SetGamepadConnected(bool connected) => _pendingPadConnected = connected;

    /// <summary>Sticks are clamped to -1..1 (up and right positive), triggers to 0..1.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis >= (uint)PadAxisCount) return;
        if (!float.IsFinite(value)) value = 0f;
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        _pendingAxes[(int)axis] = Math.Clamp(value, trigger ? 0f : -1f, 1f);
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (IsPadButton(button)) _pad.Set((int)button, down);
    }

    /// <summary>
    /// Lets go of everything at the next frame (the window lost focus): keys and buttons go up,
    /// fingers are canceled rather than lifted, so nothing counts as a click.
    /// </summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll();
        _mouseButtons.ReleaseAll();
        _pad.ReleaseAll();
        Array.Clear(_pendingAxes);
        _cancelPending = true;
    }

    // ---- scripted input ---------------------------------------------------------------------

    /// <summary>True while a <see cref="HoldKey"/>, <see cref="Tap"/> or <see cref="Drag"/> has yet to finish.</summary>
    public bool ScriptedInputPending => _holds.Count > 0 || _pointerScripts.Count > 0;

    /// <summary>
    /// Holds a key from the next frame until <paramref name="seconds"/> of unscaled time have
    /// passed; zero or less holds it for exactly one frame.
    /// </summary>
    public void HoldKey(Key key, float seconds)
    {
        if (!IsKey(key)) return;
        _holds.Add(new KeyHold { Key = key, Seconds = float.IsFinite(seconds) ? seconds : 0f });
    }

    /// <summary>Finger 0 down at <paramref name="position"/> for one frame, up the next. Taps and drags run one after another.</summary>
    public void Tap(Vector2 position) =>
        _pointerScripts.Add(new PointerScript { From = position, To = position });

    /// <summary>
    /// Finger 0 down at <paramref name="from"/> next frame, moving linearly with unscaled time and
    /// lifted at <paramref name="to"/> once <paramref name="seconds"/> have passed.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, float seconds) =>
        _pointerScripts.Add(new PointerScript { IsDrag = true, From = from, To = to, Seconds = float.IsFinite(seconds) ? seconds : 0f });

    private void AdvanceHolds(double now)
    {
        Array.Clear(_scriptKeys);
        for (int i = 0; i < _holds.Count; i++)
        {
            var h = _holds[i];
            if (!h.Started)
            {
                h.Started = true;
                h.StartTime = now;
                _holds[i] = h;
            }
            else if (now - h.StartTime >= h.Seconds - 1e-6)
            {
                _holds.RemoveAt(i--);
                continue;
            }
            _scriptKeys[(int)h.Key] = true;
        }
    }

    private void AdvancePointerScript(double now)
    {
        if (_pointerScripts.Count == 0) return;
        var s = _pointerScripts[0];
        if (!s.Started)
        {
            s.Started = true;
            s.StartTime = now;
            _pointerScripts[0] = s;
            SetMouse(s.From, true);
            return;
        }
        double t = s.IsDrag && s.Seconds > 0f ? (now - s.StartTime) / s.Seconds : 1.0;
        if (t >= 1.0 - 1e-6)
        {
            SetMouse(s.To, false);
            _pointerScripts.RemoveAt(0);
        }
        else
        {
            SetMouse(Vector2.Lerp(s.From, s.To, (float)t), true);
        }
    }

    // ---- state ------------------------------------------------------------------------------

    /// <summary>A bank of on/off inputs: injected state, a press latched since the last frame, and this and last frame.</summary>
    private sealed class Switches(int count)
    {
        private readonly bool[] _pending = new bool[count];
        private readonly bool[] _latched = new bool[count];
        private readonly bool[] _now = new bool[count];
        private readonly bool[] _previous = new bool[count];

        public void Set(int i, bool down)
        {
            _pending[i] = down;
            if (down) _latched[i] = true;
        }

        public void Advance(bool[]? forced, bool enabled)
        {
            for (int i = 0; i < _now.Length; i++)
            {
                _previous[i] = _now[i];
                _now[i] = enabled && (_pending[i] || _latched[i] || (forced != null && forced[i]));
                _latched[i] = false;
            }
        }

        public void ReleaseAll()
        {
            Array.Clear(_pending);
            Array.Clear(_latched);
        }

        public bool Held(int i) => _now[i];

        public bool WasHeld(int i) => _previous[i];

        public bool Down(int i) => _now[i] && !_previous[i];

        public bool Up(int i) => !_now[i] && _previous[i];

        public bool AnyDown()
        {
            for (int i = 0; i < _now.Length; i++)
                if (_now[i] && !_previous[i]) return true;
            return false;
        }

        public bool AnyHeld() => Array.IndexOf(_now, true) >= 0;
    }

    private sealed class Finger
    {
        public int Id = -1;
        public bool PendingDown;
        public bool Latched;
        public bool Active;
        public Vector2 PendingPosition;
        public Vector2 Position;
    }

    private struct KeyHold
    {
        public Key Key;
        public float Seconds;
        public bool Started;
        public double StartTime;
    }

    private struct PointerScript
    {
        public bool IsDrag;
        public Vector2 From;
        public Vector2 To;
        public float Seconds;
        public bool Started;
        public double StartTime;
    }
}
