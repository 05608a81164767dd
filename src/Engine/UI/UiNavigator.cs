/*
 * Turns held keys, the d-pad and the left stick into focus moves, slider steps, submits and
 * cancels, working on a list of entries rebuilt by each layout pass. That pass calls BeginLayout
 * first, then AddSelectable and AddBlocker in draw order, which the backward scans and tie-breaks
 * rely on. Run then samples input, finds the top canvas with FindScope, and tries cancel, submit
 * and movement in that order. Navigate picks a target by explicit link, geometry or reading order
 * and writes it to UiSystem.Selected. Held and repeat state lives in fields between calls, so Run
 * expects one call per frame.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Keyboard and gamepad focus for <see cref="UiSystem"/>. Each layout pass tells it which
/// selectables were drawn, where, and which full-screen graphics block what lies below. It
/// moves <see cref="UiSystem.Selected"/> among the reachable navigable controls of the top
/// layer, presses the focused one, and clicks the top layer's cancel button.
/// </summary>
internal sealed class UiNavigator
{
    private const double RepeatDelay = 0.4;
    private const double RepeatInterval = 0.12;
    private const float StickPress = 0.5f;
    private const float StickRelease = 0.35f;

    /// <summary>
    /// Cached and static: the component arrives as the argument, so no delegate is created per
    /// submit.
    /// </summary>
    private static readonly Action<Component> SubmitCall = static c => ((Selectable)c).OnSubmit();

    private readonly GameRuntime _runtime;
    private readonly UiSystem _ui;
    private readonly List<Entry> _entries = new();
    private readonly Action<Component> _stepCall;
    /// <summary>
    /// Each AddBlocker call overwrites this, so it holds the latest one reported since BeginLayout;
    /// -1 means none, and then any order of zero or more passes the layer check.
    /// </summary>
    private int _lastBlocker = -1;

    private Move _held;
    private int _heldMask;
    private double _nextRepeat;
    private Move _stick;
    /// <summary>
    /// Carries the direction into _stepCall, which is built once and takes only the component; it
    /// must be set before that delegate runs.
    /// </summary>
    private int _stepDirection;

    public UiNavigator(GameRuntime runtime, UiSystem ui)
    {
        _runtime = runtime;
        _ui = ui;
        _stepCall = c => ((Slider)c).Step(_stepDirection);
    }

    /// <summary>
    /// The numeric values matter: Bit turns them into mask bits, and FirstOf walks from Up to
    /// Previous, so new directions belong inside that range.
    /// </summary>
    private enum Move { None, Up, Down, Left, Right, Next, Previous }

    private struct Entry
    {
        public Selectable Selectable;
        public Canvas Canvas;
        public Rect Rect;
        public int Order;       // the last graphic drawn at or before it
        public bool Reachable;  // no canvas group above lets pointers through or fades it out
        public int Index;
    }

    // ---- fed by the layout pass -------------------------------------------------------------

    public void BeginLayout()
    {
        _entries.Clear();
        _lastBlocker = -1;
    }

    /// <summary>
    /// Index is the count before adding, which is the entry's position in the list and so its draw
    /// order.
    /// </summary>
    public void AddSelectable(Selectable s, Canvas canvas, Rect rect, int order, bool reachable) =>
        _entries.Add(new Entry { Selectable = s, Canvas = canvas, Rect = rect, Order = order, Reachable = reachable, Index = _entries.Count });

    /// <summary>A raycast target covering the whole screen: nothing drawn before it can be reached.</summary>
    public void AddBlocker(int drawOrder) => _lastBlocker = drawOrder;

    // ---- per frame --------------------------------------------------------------------------

    /// <summary>Reads this frame's navigation input; called at the input phase after pointers had their turn.</summary>
    public void Run()
    {
        var input = _runtime.Input;
        // Only hides the focus mark; the selection stays. A submit or move later in this same call
        // shows it again.
        if (PointerActive(input)) _ui.FocusVisible = false;
        int mask = HeldMask(input);
        // Keeps only bits that were up last time. With Up (2) already held and Down (4) added,
        // mask is 6 and pressed is 6 & ~2 = 4. The mask is stored before any early return, so a
        // key held through a cancel or while navigation is off does not count as a fresh press
        // afterwards.
        int pressed = mask & ~_heldMask;
        _heldMask = mask;

        var scope = FindScope();
        var selected = CurrentIn(scope);
        // CurrentIn also gives null when there is no scope at all, so KeepsSelection decides
        // separately whether the selection is really lost.
        if (selected == null && _ui.Selected != null && !KeepsSelection(_ui.Selected, scope)) _ui.Selected = null;

        // Checked ahead of NavigationEnabled, so cancel buttons answer even while navigation is
        // off.
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B))
        {
            var cancel = FindCancel(scope);
            if (cancel != null)
            {
                // Ends any repeat in progress, so a direction still held does not go on moving
                // focus in whatever the callback opened; it has to be pressed again.
                _held = Move.None;
                _runtime.Lifecycle.Guard(cancel, SubmitCall);
                _ui.MarkStale();
                return;
            }
        }

        if (!_ui.NavigationEnabled)
        {
            _held = Move.None;
            return;
        }

        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)
            || input.GetGamepadButtonDown(GamepadButton.A);
        if (submit)
        {
            _ui.FocusVisible = true;
            // Without a usable focused control, submit only reveals the focus, and a direction
            // pressed in the same frame is still handled below.
            if (selected != null && selected.IsInteractable())
            {
                _held = Move.None;
                _runtime.Lifecycle.Guard(selected, SubmitCall);
                _ui.MarkStale();
                return;
            }
        }

        var move = NextMove(mask, pressed);
        if (move == Move.None) return;
        _ui.FocusVisible = true;
        Navigate(move, scope, selected);
    }

    /// <summary>Drops the focus when its control is no longer drawn or now sits under a higher layer.</summary>
    public void CheckSelection()
    {
        var s = _ui.Selected;
        if (s == null) return;
        if (!KeepsSelection(s, FindScope())) _ui.Selected = null;
    }

    private static bool PointerActive(InputState input)
    {
        if (input.MouseDelta != Vector2.Zero) return true;
        for (int b = 0; b < InputState.MouseButtonCount; b++)
            if (input.GetMouseButtonDown(b)) return true;
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Began) return true;
        return false;
    }

    // ---- held directions with repeat --------------------------------------------------------

    private Move NextMove(int mask, int pressed)
    {
        double now = _runtime.Time.UnscaledTime;

        // The newest press replaces the held direction and acts at once; the first repeat waits
        // for RepeatDelay. If several arrive together, enum order decides.
        if (pressed != 0)
        {
            _held = FirstOf(pressed);
            _nextRepeat = now + RepeatDelay;
            return _held;
        }
        // Once the tracked direction is released, others still held do not take over: each needs a
        // new press.
        if (_held == Move.None || (mask & Bit(_held)) == 0)
        {
            _held = Move.None;
            return Move.None;
        }
        // The small tolerance keeps floating-point error from pushing a due repeat to the next
        // frame. If a repeat was due at 1.00 and now is 1.01, the next is at max(1.12, 1.07) =
        // 1.12; if now is 1.50, it is at max(1.12, 1.56) = 1.56.
        if (now + 1e-6 < _nextRepeat) return Move.None;
        // After a long frame, carry on at the normal rate instead of catching up in a burst.
        _nextRepeat = Math.Max(_nextRepeat + RepeatInterval, now + RepeatInterval * 0.5);
        return _held;
    }

    private int HeldMask(InputState input)
    {
        UpdateStick(input);
        bool tab = input.GetKey(Key.Tab);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        int mask = 0;
        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DpadUp) || _stick == Move.Up) mask |= Bit(Move.Up);
        if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DpadDown) || _stick == Move.Down) mask |= Bit(Move.Down);
        if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DpadLeft) || _stick == Move.Left) mask |= Bit(Move.Left);
        if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DpadRight) || _stick == Move.Right) mask |= Bit(Move.Right);
        // Pressing or releasing Shift while Tab is down swaps the bit, which Run sees as a new
        // press in the other direction.
        if (tab) mask |= Bit(shift ? Move.Previous : Move.Next);
        return mask;
    }

    /// <summary>The left stick as a d-pad, with some give so a stick resting near the threshold does not flicker.</summary>
    private void UpdateStick(InputState input)
    {
        float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = input.GetGamepadAxis(GamepadAxis.LeftY);
        float along = _stick switch
        {
            Move.Up => y,
            Move.Down => -y,
            Move.Left => -x,
            Move.Right => x,
            _ => 0f,
        };
        // A push to 0.6 right latches Right; at 0.4 it still holds, at 0.3 it lets go. While
        // latched, the other axis is ignored, however far it leans.
        if (_stick != Move.None && along >= StickRelease) return;
        _stick = Move.None;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickPress) return;
        // Stick Y is positive upwards, opposite to screen Y. An exact diagonal counts as vertical.
        _stick = MathF.Abs(x) > MathF.Abs(y) ? (x > 0f ? Move.Right : Move.Left) : (y > 0f ? Move.Up : Move.Down);
    }

    private static int Bit(Move m) => 1 << (int)m;

    private static Move FirstOf(int mask)
    {
        for (var m = Move.Up; m <= Move.Previous; m++)
            if ((mask & Bit(m)) != 0) return m;
        return Move.None;
    }

    // ---- where focus may go -----------------------------------------------------------------

    /// <summary>The canvas of the top layer: the topmost one with a reachable control drawn after the last full-screen blocker.</summary>
    private Canvas? FindScope()
    {
        // Walks from the last drawn entry backwards, so the first match is the topmost.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            // Entries come in draw order, so everything earlier lies under the blocker too and the
            // search can stop.
            if (e.Order < _lastBlocker) break;
            // A cancel button counts even when it is not navigable, so a popup offering nothing
            // else still becomes the scope and can be closed.
            if (IsCandidate(e) && (e.Selectable.Navigable || e.Selectable is Button { IsCancel: true })) return e.Canvas;
        }
        return null;
    }

    /// <summary>
    /// Equality is included because a control drawn with the blocking graphic itself, or right
    /// after it with no graphic of its own, shares its order.
    /// </summary>
    private bool InLayer(in Entry e, Canvas? scope) => e.Order >= _lastBlocker && e.Canvas == scope;

    private bool IsCandidate(in Entry e)
    {
        // Entries date from the last layout, so destruction, running state and interactability are
        // asked again now. Overlapping the screen is enough; a partly visible control qualifies.
        var s = e.Selectable;
        if (!e.Reachable || s.IsDestroyed || !s.Running || !s.IsInteractable()) return false;
        var r = e.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return false;
        var screen = _runtime.App.Screen;
        return r.Overlaps(new Rect(0f, 0f, screen.Width, screen.Height));
    }

    /// <summary>
    /// Navigable is tested here and not in IsCandidate, because FindCancel also accepts buttons
    /// that focus cannot reach.
    /// </summary>
    private bool IsNavigationTarget(in Entry e, Canvas? scope) =>
        e.Selectable.Navigable && InLayer(e, scope) && IsCandidate(e);

    /// <summary>The focused control if it is on the top layer, else null (navigation then starts afresh).</summary>
    private Selectable? CurrentIn(Canvas? scope)
    {
        var s = _ui.Selected;
        if (s == null || scope == null) return null;
        // Interactability is not required, so navigation can start from a focused control that has
        // since been disabled; Run checks it separately before submitting.
        int i = IndexOf(s);
        return i >= 0 && InLayer(_entries[i], scope) ? s : null;
    }

    private bool KeepsSelection(Selectable s, Canvas? scope)
    {
        if (!s.IsActiveAndEnabled) return false;
        int i = IndexOf(s);
        if (i < 0) return false;
        var e = _entries[i];
        // With no scope, only the blocker can take focus away, so a moment when no control is
        // usable does not lose the selection.
        return e.Order >= _lastBlocker && (scope == null || e.Canvas == scope);
    }

    private int IndexOf(Selectable s)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Selectable == s) return i;
        return -1;
    }

    private Button? FindCancel(Canvas? scope)
    {
        if (scope == null) return null;
        // Backwards again, so of several cancel buttons in the layer the last drawn wins.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Selectable is Button { IsCancel: true } b && InLayer(e, scope) && IsCandidate(e)) return b;
        }
        return null;
    }

    // ---- moving -----------------------------------------------------------------------------

    private void Navigate(Move move, Canvas? scope, Selectable? current)
    {
        if (scope == null) return;
        // The first press only places the focus; moving starts with the next one.
        if (current == null)
        {
            var first = FirstCandidate(scope);
            if (first != null) _ui.Selected = first;
            return;
        }

        // An interactable slider uses up Left and Right even at the end of its range, so focus
        // leaves it by Up, Down or Tab. A disabled one falls through and lets focus move sideways.
        if (current is Slider slider && move is Move.Left or Move.Right && slider.IsInteractable())
        {
            _stepDirection = move == Move.Right ? 1 : -1;
            _runtime.Lifecycle.Guard(slider, _stepCall);
            _ui.MarkStale();
            return;
        }

        // Relies on current coming from CurrentIn, which found it in the list; an index of -1
        // would throw here.
        var from = _entries[IndexOf(current)];
        Selectable? target = move switch
        {
            Move.Next => Sequential(from, scope, forward: true),
            Move.Previous => Sequential(from, scope, forward: false),
            _ => Explicit(current, move, scope) ?? Nearest(from, Direction(move), scope),
        };
        if (target != null) _ui.Selected = target;
    }

    private static Vector2 Direction(Move move) => move switch
    {
        Move.Up => new Vector2(0f, -1f),
        Move.Down => new Vector2(0f, 1f),
        Move.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    private Selectable? Explicit(Selectable current, Move move, Canvas scope)
    {
        var link = move switch
        {
            Move.Up => current.SelectOnUp,
            Move.Down => current.SelectOnDown,
            Move.Left => current.SelectOnLeft,
            _ => current.SelectOnRight,
        };
        if (link == null) return null;
        int i = IndexOf(link);
        // A link to a control that is hidden, disabled or in another layer gives null, and
        // Navigate falls back to the nearest one.
        return i >= 0 && IsNavigationTarget(_entries[i], scope) ? link : null;
    }

    /// <summary>
    /// The closest control whose centre lies that way. Ones sharing a row (or column) with the
    /// current control beat ones off to the side, so a grid moves straight along its lines.
    /// </summary>
    private Selectable? Nearest(in Entry from, Vector2 dir, Canvas scope)
    {
        var c = from.Rect.Center;
        bool horizontal = dir.X != 0f;
        Selectable? best = null;
        bool bestAligned = false;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Selectable == from.Selectable || !IsNavigationTarget(e, scope)) continue;
            var v = e.Rect.Center - c;
            float along = Vector2.Dot(v, dir);
            // Drops controls behind the current one or level with it to within half a pixel.
            if (along <= 0.5f) continue;
            float side = MathF.Abs(horizontal ? v.Y : v.X);
            bool aligned = horizontal
                ? e.Rect.Y < from.Rect.YMax && e.Rect.YMax > from.Rect.Y
                : e.Rect.X < from.Rect.XMax && e.Rect.XMax > from.Rect.X;
            float score = along + side * (aligned ? 0.5f : 2f);
            // Alignment outranks distance. Moving right, an aligned control 200 away scores 200
            // and still beats an unaligned one 50 along and 60 aside, which scores 50 + 60 * 2 =
            // 170. Equal scores keep the earlier drawn one.
            if (aligned && !bestAligned || aligned == bestAligned && score < bestScore)
            {
                best = e.Selectable;
                bestAligned = aligned;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>Tab order: reading order by centre, top to bottom then left to right, wrapping round.</summary>
    private Selectable? Sequential(in Entry from, Canvas scope, bool forward)
    {
        // One pass tracks two answers: next is the closest entry ahead, wrap the one farthest
        // behind. With A, B, C in reading order, going forward from C finds nothing ahead and
        // wraps to A. With no other target both stay null and focus does not move.
        Selectable? next = null, wrap = null;
        Entry nextEntry = default, wrapEntry = default;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Selectable == from.Selectable || !IsNavigationTarget(e, scope)) continue;
            int vsFrom = ReadingOrder(e, from);
            bool ahead = forward ? vsFrom > 0 : vsFrom < 0;
            if (ahead)
            {
                if (next == null || (forward ? ReadingOrder(e, nextEntry) < 0 : ReadingOrder(e, nextEntry) > 0))
                {
                    next = e.Selectable;
                    nextEntry = e;
                }
            }
            else if (wrap == null || (forward ? ReadingOrder(e, wrapEntry) < 0 : ReadingOrder(e, wrapEntry) > 0))
            {
                wrap = e.Selectable;
                wrapEntry = e;
            }
        }
        return next ?? wrap;
    }

    private Selectable? FirstCandidate(Canvas scope)
    {
        Selectable? first = null;
        Entry firstEntry = default;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!IsNavigationTarget(e, scope)) continue;
            // A default selection wins outright; if several are marked, the first drawn is taken.
            if (e.Selectable.IsDefaultSelection) return e.Selectable;
            if (first == null || ReadingOrder(e, firstEntry) < 0)
            {
                first = e.Selectable;
                firstEntry = e;
            }
        }
        return first;
    }

    /// <summary>Compares by centre row, then column, to whole pixels; ties keep draw order.</summary>
    private static int ReadingOrder(in Entry a, in Entry b)
    {
        var ca = a.Rect.Center;
        var cb = b.Rect.Center;
        // Centres at Y 100.2 and 100.4 both round to 100 and count as one row, so X decides. The
        // index tie-break keeps two entries from comparing equal, so Tab can still reach each of
        // two controls with the same centre.
        int c = MathF.Round(ca.Y).CompareTo(MathF.Round(cb.Y));
        if (c != 0) return c;
        c = MathF.Round(ca.X).CompareTo(MathF.Round(cb.X));
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    }
}
