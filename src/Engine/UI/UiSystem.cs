using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// The UI toolkit's frame work. At the input phase (after <see cref="InputState"/> has taken
/// the frame's input) it lays out every canvas, finds what each pointer is over and sends
/// pointer events; at the draw phase it lays out again so the window host draws this frame's
/// state from <see cref="Canvases"/>, <see cref="Graphics"/> and <see cref="Labels"/>.
/// Events go to the hit object or its nearest ancestor with a handler for them. The mouse is
/// pointer 0 (hovering even when no button is held); other fingers are pointers while down.
/// After the pointers, arrow keys, Tab, the d-pad and the left stick move <see cref="Selected"/>
/// among the controls of the top layer, Enter/Space/A press it and Esc/B click the top layer's
/// cancel button. The top layer is the highest canvas with a reachable control, counting only
/// what is drawn after the last full-screen raycast target (a dimming overlay hides the rest).
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private const int ScriptPointerId = -1;

    private static readonly Comparison<Canvas> DrawOrderOfCanvases = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawCanvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<ImmediateLabel> _labels = new();
    private readonly Pointer[] _pointers = new Pointer[InputState.MaxTouches];
    private readonly List<GameObject> _scriptPressed = new();
    private readonly PointerEventData _scriptData = new() { PointerId = ScriptPointerId };

    private readonly Action<Component> _sendDown;
    private readonly Action<Component> _sendUp;
    private readonly Action<Component> _sendClick;
    private readonly Action<Component> _sendEnter;
    private readonly Action<Component> _sendExit;
    private readonly Action<Component> _sendBeginDrag;
    private readonly Action<Component> _sendDrag;
    private readonly Action<Component> _sendEndDrag;
    private readonly UiNavigator _navigator;
    private PointerEventData _event = null!;
    private bool _stale = true;
    private Rect _screen;

    public UiSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new Pointer();
        _pointers[0].Id = 0;
        _sendDown = c => ((IPointerDownHandler)c).OnPointerDown(_event);
        _sendUp = c => ((IPointerUpHandler)c).OnPointerUp(_event);
        _sendClick = c => ((IPointerClickHandler)c).OnPointerClick(_event);
        _sendEnter = c => ((IPointerEnterHandler)c).OnPointerEnter(_event);
        _sendExit = c => ((IPointerExitHandler)c).OnPointerExit(_event);
        _sendBeginDrag = c => ((IBeginDragHandler)c).OnBeginDrag(_event);
        _sendDrag = c => ((IDragHandler)c).OnDrag(_event);
        _sendEndDrag = c => ((IEndDragHandler)c).OnEndDrag(_event);
        _navigator = new UiNavigator(runtime, this);
    }

    /// <summary>Root canvases in draw order, back to front, as of the latest layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => _drawCanvases;

    /// <summary>Every graphic drawn, back to front across all canvases, as of the latest layout pass.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>Immediate-mode labels from this frame's drawing pass; they last until the next frame's late update.</summary>
    public IReadOnlyList<ImmediateLabel> Labels => _labels;

    /// <summary>The control keyboard and gamepad input goes to, if any. It is dropped when the control hides or falls under a higher layer.</summary>
    public Selectable? Selected { get; set; }

    /// <summary>
    /// True once the player navigates with keys or a gamepad, false again when the mouse moves or
    /// clicks or a finger touches: the window draws a focus ring around <see cref="Selected"/> only while true.
    /// </summary>
    public bool FocusVisible { get; set; }

    /// <summary>Off while the keyboard drives the car, so arrows, Enter and Space leave the UI alone; Esc and B still reach cancel buttons.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>The rect to draw the focus ring around, in screen pixels, when there is one to draw.</summary>
    public bool TryGetFocusRect(out Rect rect)
    {
        rect = default;
        if (!FocusVisible || Selected is not { IsActiveAndEnabled: true } s) return false;
        var rt = s.GetComponent<RectTransform>();
        if (rt == null) return false;
        rect = rt.ScreenRect;
        return true;
    }

    /// <summary>Measures text for layout; the window host swaps in one backed by the real font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>How far, in pixels, a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public void Run(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Input:
                LayOut();
                ProcessPointers();
                if (_stale) LayOut();
                _navigator.Run();
                break;
            case FramePhase.LateUpdate:
                _labels.Clear();
                break;
            case FramePhase.Draw:
                if (Selected is { IsActiveAndEnabled: false }) Selected = null;
                LayOut();
                _navigator.CheckSelection();
                break;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        _stale = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _stale = true;
    }

    // ---- immediate mode ---------------------------------------------------------------------

    /// <summary>A label for this frame, in screen pixels; call it from a component's OnGUI.</summary>
    public void Label(Rect rect, string text, int fontSize = 20, Color? color = null) =>
        _labels.Add(new ImmediateLabel(rect, text ?? "", fontSize, color ?? Color.White));

    // ---- layout and hit testing -------------------------------------------------------------

    /// <summary>The topmost object whose raycast-target graphic is under <paramref name="screenPoint"/>, by the UI as it is now.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        LayOut();
        return HitTest(screenPoint);
    }

    /// <summary>Whether a pointer (0 is the mouse) is over a raycast target in this frame; world input can ignore such presses.</summary>
    public bool IsPointerOverUi(int pointerId = 0)
    {
        foreach (var p in _pointers)
            if (p.Id == pointerId && p.Hovered != null) return true;
        return false;
    }

    private void LayOut()
    {
        for (int i = 0; i < _graphics.Count; i++) _graphics[i].Canvas = null;
        _graphics.Clear();
        _drawCanvases.Clear();
        _navigator.BeginLayout();
        var screen = _runtime.App.Screen;
        _screen = new Rect(0f, 0f, screen.Width, screen.Height);
        foreach (var c in _canvases)
            if (c.Running && !c.IsDestroyed && c.IsRootCanvas) _drawCanvases.Add(c);
        if (_drawCanvases.Count > 1) _drawCanvases.Sort(DrawOrderOfCanvases);
        foreach (var canvas in _drawCanvases) Walk(canvas.GameObject, canvas, canvas.Frame, 1f, true);
        _stale = false;
    }

    private void Walk(GameObject o, Canvas canvas, UiFrame frame, float alpha, bool blocks)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        RectTransform? rt = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is RectTransform r && !r.IsDestroyed) rt ??= r;
            else if (c is CanvasGroup g && g.Running)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
        }
        if (rt != null)
        {
            if (o == canvas.GameObject) rt.AdoptCanvas(frame);
            else rt.LayoutFrom(frame);
            frame = rt.CurrentFrame;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Running: true } g) continue;
            g.Canvas = canvas;
            g.GroupAlpha = alpha;
            g.BlocksInPass = blocks && rt != null;
            g.DrawOrder = _graphics.Count;
            _graphics.Add(g);
            if (g.RaycastTarget && g.BlocksInPass && rt!.Rotation == 0f && Covers(frame.Rect, _screen)) _navigator.AddBlocker(g.DrawOrder);
        }
        if (rt != null)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { Running: true } s)
                    _navigator.AddSelectable(s, canvas, frame.Rect, _graphics.Count - 1, blocks && alpha > 0f);
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, canvas, frame, alpha, blocks);
    }

    private static bool Covers(Rect r, Rect screen) =>
        r.X <= screen.X + 0.5f && r.Y <= screen.Y + 0.5f && r.XMax >= screen.XMax - 0.5f && r.YMax >= screen.YMax - 0.5f;

    /// <summary>Something was pressed or changed: hit tests after this need a fresh layout.</summary>
    internal void MarkStale() => _stale = true;

    private GameObject? HitTest(Vector2 point)
    {
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (!g.RaycastTarget || !g.BlocksInPass || !g.Running) continue;
            if (g.RectTransform.ContainsResolved(point)) return g.GameObject;
        }
        return null;
    }

    // ---- pointers ---------------------------------------------------------------------------

    private void ProcessPointers()
    {
        var input = _runtime.Input;
        var touches = input.Touches;

        TouchPhase? mousePhase = null;
        foreach (var t in touches)
            if (t.FingerId == 0) { mousePhase = t.Phase; break; }
        Process(_pointers[0], input.MousePosition, mousePhase, hovers: true);

        for (int i = 1; i < _pointers.Length; i++) _pointers[i].Seen = false;
        foreach (var t in touches)
        {
            if (t.FingerId == 0) continue;
            var p = PointerFor(t.FingerId, t.Phase == TouchPhase.Began);
            if (p == null) continue;
            p.Seen = true;
            Process(p, t.Position, t.Phase, hovers: false);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) p.Id = -1;
        }
        for (int i = 1; i < _pointers.Length; i++)
        {
            var p = _pointers[i];
            if (p.Id < 0 || p.Seen) continue;
            // A finger that vanished without being lifted counts as canceled.
            Process(p, p.Last, TouchPhase.Canceled, hovers: false);
            p.Id = -1;
        }
    }

    private Pointer? PointerFor(int fingerId, bool began)
    {
        for (int i = 1; i < _pointers.Length; i++)
            if (_pointers[i].Id == fingerId) return _pointers[i];
        if (!began) return null;
        for (int i = 1; i < _pointers.Length; i++)
        {
            var p = _pointers[i];
            if (p.Id >= 0) continue;
            p.Id = fingerId;
            p.Hovered = null;
            p.Down = false;
            return p;
        }
        return null;
    }

    private void Process(Pointer p, Vector2 position, TouchPhase? phase, bool hovers)
    {
        if (_stale) LayOut();
        var data = p.Data;
        data.PointerId = p.Id;
        data.Delta = phase == TouchPhase.Began ? Vector2.Zero : position - p.Last;
        data.Position = position;
        var hit = HitTest(position);

        SetHover(p, hit);
        if (phase == TouchPhase.Began)
        {
            if (p.Down) Release(p, hit, click: false);
            Press(p, position, hit);
        }
        else if (p.Down && phase != null)
        {
            Move(p, position);
        }
        if (p.Down && phase is TouchPhase.Ended or TouchPhase.Canceled)
            Release(p, _stale ? Raycast(position) : hit, click: phase == TouchPhase.Ended);
        if (!hovers && phase is TouchPhase.Ended or TouchPhase.Canceled) SetHover(p, null);
        p.Last = position;
    }

    private void Press(Pointer p, Vector2 position, GameObject? hit)
    {
        var data = p.Data;
        data.PressPosition = position;
        data.UseDragThreshold = true;
        data.Dragging = false;
        p.Down = true;
        p.Dragging = false;
        p.UpTarget = FindHandler<IPointerUpHandler>(hit);
        p.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        p.DragTarget = FindHandler<IDragHandler>(hit);
        var down = FindHandler<IPointerDownHandler>(hit);
        if (down != null) Send<IPointerDownHandler>(down, data, _sendDown);
    }

    private void Move(Pointer p, Vector2 position)
    {
        var data = p.Data;
        if (p.DragTarget == null) return;
        if (!p.Dragging)
        {
            bool start = data.UseDragThreshold
                ? Vector2.Distance(position, data.PressPosition) >= DragThreshold
                : data.Delta != Vector2.Zero;
            if (!start) return;
            p.Dragging = true;
            data.Dragging = true;
            Send<IBeginDragHandler>(p.DragTarget, data, _sendBeginDrag);
        }
        if (data.Delta != Vector2.Zero) Send<IDragHandler>(p.DragTarget, data, _sendDrag);
    }

    private void Release(Pointer p, GameObject? hit, bool click)
    {
        var data = p.Data;
        p.Down = false;
        if (p.UpTarget != null) Send<IPointerUpHandler>(p.UpTarget, data, _sendUp);
        // A click needs the release over the same control the press went to.
        if (click && p.ClickTarget != null && FindHandler<IPointerClickHandler>(hit) == p.ClickTarget)
            Send<IPointerClickHandler>(p.ClickTarget, data, _sendClick);
        if (p.Dragging && p.DragTarget != null) Send<IEndDragHandler>(p.DragTarget, data, _sendEndDrag);
        p.Dragging = false;
        data.Dragging = false;
        p.UpTarget = p.ClickTarget = p.DragTarget = null;
    }

    private void SetHover(Pointer p, GameObject? hit)
    {
        var old = p.Hovered;
        if (old == hit) return;
        var common = CommonAncestor(old, hit);
        p.Hovered = hit;
        for (var t = old?.Transform; t != null && t != common; t = t.Parent)
            Send<IPointerExitHandler>(t.GameObject, p.Data, _sendExit);
        for (var t = hit?.Transform; t != null && t != common; t = t.Parent)
            Send<IPointerEnterHandler>(t.GameObject, p.Data, _sendEnter);
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.Transform; x != null; x = x.Parent)
            for (var y = b.Transform; y != null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    /// <summary>The hit object or its nearest ancestor with a live component implementing <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject o) where T : class
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].Running && !components[i].IsDestroyed) return true;
        return false;
    }

    private void Send<T>(GameObject target, PointerEventData data, Action<Component> call) where T : class
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T || !c.Running || c.IsDestroyed) continue;
            var previous = _event;
            _event = data;
            try { _runtime.Lifecycle.Guard(c, call); }
            finally { _event = previous; }
        }
        // A handler may have shown, hidden or moved things; hit tests after this need a fresh layout.
        _stale = true;
    }

    // ---- scripted actions -------------------------------------------------------------------

    /// <summary>
    /// Presses and releases <paramref name="target"/>'s click handler (its own or its nearest
    /// ancestor's) directly, as a tap on it would, without caring what covers it on screen.
    /// </summary>
    public UiActionResult Click(GameObject target)
    {
        var problem = CheckReachable(target);
        if (problem != null) return UiActionResult.Fail(problem);
        var handler = FindHandler<IPointerClickHandler>(target);
        if (handler == null) return UiActionResult.Fail(MissingHandler(target, "click", "Button, Toggle"));
        problem = CheckInteractable(handler);
        if (problem != null) return UiActionResult.Fail(problem);

        var data = ScriptData(handler);
        var down = FindHandler<IPointerDownHandler>(target);
        var up = FindHandler<IPointerUpHandler>(target);
        if (down != null) Send<IPointerDownHandler>(down, data, _sendDown);
        if (up != null) Send<IPointerUpHandler>(up, data, _sendUp);
        Send<IPointerClickHandler>(handler, data, _sendClick);
        return UiActionResult.Success($"Clicked '{handler.Path}'.");
    }

    /// <summary>Holds (<paramref name="down"/> true) or lets go of a hold button such as a pedal, until the matching call.</summary>
    public UiActionResult Press(GameObject target, bool down)
    {
        if (!down)
        {
            if (!_scriptPressed.Remove(target)) return UiActionResult.Fail($"'{Describe(target)}' is not being pressed.");
            var up = target.IsDestroyed ? null : FindHandler<IPointerUpHandler>(target);
            if (up != null) Send<IPointerUpHandler>(up, ScriptData(up), _sendUp);
            return UiActionResult.Success($"Released '{Describe(up ?? target)}'.");
        }

        var problem = CheckReachable(target);
        if (problem != null) return UiActionResult.Fail(problem);
        if (_scriptPressed.Contains(target)) return UiActionResult.Fail($"'{target.Path}' is already pressed.");
        var handler = FindHandler<IPointerDownHandler>(target);
        if (handler == null) return UiActionResult.Fail(MissingHandler(target, "press", "Button, Slider"));
        problem = CheckInteractable(handler);
        if (problem != null) return UiActionResult.Fail(problem);

        _scriptPressed.Add(target);
        Send<IPointerDownHandler>(handler, ScriptData(handler), _sendDown);
        return UiActionResult.Success($"Pressed '{handler.Path}'.");
    }

    private PointerEventData ScriptData(GameObject handler)
    {
        var rt = handler.GetComponent<RectTransform>();
        var at = rt != null ? rt.ScreenRect.Center : Vector2.Zero;
        _scriptData.Position = at;
        _scriptData.PressPosition = at;
        _scriptData.Delta = Vector2.Zero;
        _scriptData.UseDragThreshold = true;
        _scriptData.Dragging = false;
        return _scriptData;
    }

    private static string? CheckReachable(GameObject target)
    {
        if (target.IsDestroyed) return $"'{target.Name}' has been destroyed.";
        if (target.ActiveInHierarchy) return null;
        if (!target.ActiveSelf) return $"'{target.Path}' is inactive.";
        var hidden = target.Transform.Parent;
        while (hidden != null && hidden.GameObject.ActiveSelf) hidden = hidden.Parent;
        return $"'{target.Path}' is inactive because '{hidden?.GameObject.Name}' is hidden.";
    }

    private static string? CheckInteractable(GameObject handler)
    {
        var components = handler.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable { Running: true } s && !s.IsInteractable())
                return $"'{handler.Path}' is not interactable.";
        for (var t = handler.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { BlocksRaycasts: false } g && g.IsActiveAndEnabled)
                return $"'{handler.Path}' cannot be reached: canvas group '{t.GameObject.Name}' lets pointers through.";
        return null;
    }

    private static string MissingHandler(GameObject target, string action, string kinds)
    {
        for (var t = target.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is Selectable && !c.IsDestroyed && !c.Enabled)
                    return $"'{target.Path}' cannot be {action}ed: its {c.GetType().Name} on '{t.GameObject.Name}' is disabled.";
        return $"'{target.Path}' has no {action} handler ({kinds} or a pointer handler) on it or above it.";
    }

    private static string Describe(GameObject o) => o.IsDestroyed ? o.Name : o.Path;

    private sealed class Pointer
    {
        public int Id = -1;
        public readonly PointerEventData Data = new();
        public GameObject? Hovered;
        public GameObject? UpTarget;
        public GameObject? ClickTarget;
        public GameObject? DragTarget;
        public bool Down;
        public bool Dragging;
        public bool Seen;
        public Vector2 Last;
    }
}
