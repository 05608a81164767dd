namespace CargoDrive.Engine;

/// <summary>
/// Drives each component through created → enabled → first run → updates → disabled →
/// destroyed, and dispatches the frame hooks. All of it runs on the game's one thread.
/// </summary>
public sealed class Lifecycle
{
    private static readonly Action<Component> CallAwake = static c => c.Awake();
    private static readonly Action<Component> CallOnEnable = static c => c.OnEnable();
    private static readonly Action<Component> CallStart = static c => c.Start();
    private static readonly Action<Component> CallUpdate = static c => c.Update();
    private static readonly Action<Component> CallFixedUpdate = static c => c.FixedUpdate();
    private static readonly Action<Component> CallLateUpdate = static c => c.LateUpdate();
    private static readonly Action<Component> CallOnGUI = static c => c.OnGUI();
    private static readonly Action<Component> CallOnDisable = static c => c.OnDisable();
    private static readonly Action<Component> CallOnDestroy = static c => c.OnDestroy();

    /// <summary>Run order first, then the order components were added in.</summary>
    internal static readonly Comparison<Component> ByRunOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly GameRuntime _runtime;
    private readonly Stack<List<Component>> _spareBatches = new();
    private readonly ComponentList<Component> _update = new();
    private readonly ComponentList<Component> _fixedUpdate = new();
    private readonly ComponentList<Component> _lateUpdate = new();
    private readonly ComponentList<Component> _onGui = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<Component> _scratch = new();
    private long _sequence;
    private int _buildDepth;

    internal Lifecycle(GameRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// When true (the default), an exception thrown by a component is logged with its object's
    /// path and the frame goes on. Tests turn it off so that a fault fails the test.
    /// </summary>
    public bool CatchExceptions { get; set; } = true;

    public int UpdateCount => _update.Count;

    internal bool Building => _buildDepth > 0;

    // ---- building ---------------------------------------------------------------------------

    /// <summary>Holds back creation of components added until the matching <see cref="EndBuild"/>.</summary>
    internal void BeginBuild() => _buildDepth++;

    /// <summary>Ends a build; at the outermost end every held-back component on a live, active object is created, in run order.</summary>
    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        if (_pendingWake.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_pendingWake);
        _pendingWake.Clear();
        WakeBatch(_scratch);
    }

    /// <summary>Creates and enables every component of a scene that has just gone live.</summary>
    internal void WakeScene(Scene scene)
    {
        var batch = new List<Component>();
        foreach (var root in scene.Roots) CollectActive(root, batch);
        WakeBatch(batch);
    }

    private void WakeBatch(List<Component> batch)
    {
        if (batch.Count > 1) batch.Sort(ByRunOrder);
        // Indexed: a callback may wake further components, which go into a batch of their own.
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.IsDestroyed || !IsLive(c.GameObject)) continue;
            Wake(c);
        }
        batch.Clear();
    }

    private static bool IsLive(GameObject o) => o.Scene is { IsLive: true } && o.ActiveInHierarchy;

    private static void CollectActive(GameObject o, List<Component> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) into.Add(components[i]);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i].GameObject, into);
    }

    // ---- state changes ----------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        c.Sequence = ++_sequence;
        (c.Hooks, c.Order) = HookInfo.For(c.GetType());
        if (Building) { _pendingWake.Add(c); return; }
        if (IsLive(c.GameObject)) Wake(c);
    }

    internal void OnBecameActive(GameObject o)
    {
        // Showing can nest (an OnEnable that shows another object), so each level takes its own list.
        var batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Component>();
        CollectActive(o, batch);
        if (Building) _pendingWake.AddRange(batch);
        else if (o.Scene is { IsLive: true }) WakeBatch(batch);
        batch.Clear();
        _spareBatches.Push(batch);
    }

    internal void OnBecameInactive(GameObject o)
    {
        // Everything under o was active a moment ago; disable what was running and stop routines.
        DisableTree(o);
    }

    private void DisableTree(GameObject o)
    {
        // Indexed: an OnDisable may add a component to this very object.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Running) Disable(c);
            _runtime.Routines.StopAll(c);
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) DisableTree(children[i].GameObject);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            if (Building || !IsLive(c.GameObject)) return;
            if (!c.Awoken) Wake(c);
            else if (!c.Running) Enable(c);
        }
        else if (c.Running)
        {
            Disable(c);
        }
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, CallAwake);
            if (c.IsDestroyed || !IsLive(c.GameObject)) return;
        }
        if (c.Enabled && !c.Running) Enable(c);
    }

    private void Enable(Component c)
    {
        // Registered before OnEnable runs, so an OnEnable that disables or hides its own
        // component unregisters something that is really there.
        c.Running = true;
        if ((c.Hooks & HookMask.Update) != 0) _update.Add(c);
        if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixedUpdate.Add(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) _lateUpdate.Add(c);
        if ((c.Hooks & HookMask.OnGUI) != 0) _onGui.Add(c);
        Guard(c, CallOnEnable);
        if (!c.Running || c.IsDestroyed) return;
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.Running = false;
        if ((c.Hooks & HookMask.Update) != 0) _update.Remove(c);
        if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixedUpdate.Remove(c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) _lateUpdate.Remove(c);
        if ((c.Hooks & HookMask.OnGUI) != 0) _onGui.Remove(c);
        Guard(c, CallOnDisable);
    }

    /// <summary>Destroys an object and everything under it now: disable, then destroy hooks, then detach.</summary>
    internal void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        DestroyTree(o);
        if (o.Transform.Parent != null) o.Transform.Parent.ChildList.Remove(o.Transform);
        else o.Scene?.RemoveRoot(o);
        ClearTree(o);
    }

    private void DestroyTree(GameObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].Running) Disable(components[i]);
        for (int i = 0; i < components.Count; i++) DestroyComponentState(components[i]);
        o.IsDestroyed = true;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
    }

    private static void ClearTree(GameObject o)
    {
        o.ClearScene();
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) ClearTree(children[i].GameObject);
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Running) Disable(c);
        DestroyComponentState(c);
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        _runtime.Routines.StopAll(c);
        _runtime.DelayedCalls.CancelAll(c);
        if (c.Awoken) Guard(c, CallOnDestroy);
        c.IsDestroyed = true;
        _pendingWake.Remove(c);
    }

    // ---- frame passes -----------------------------------------------------------------------

    /// <summary>First runs of every component enabled since the last call.</summary>
    internal void RunPendingStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        if (_startBatch.Count > 1) _startBatch.Sort(ByRunOrder);
        foreach (var c in _startBatch)
        {
            c.StartQueued = false;
            if (!c.Running || c.Started || c.IsDestroyed) continue;
            c.Started = true;
            Guard(c, CallStart);
        }
        _startBatch.Clear();
    }

    internal void RunUpdate() => Dispatch(_update, CallUpdate);

    internal void RunFixedUpdate() => Dispatch(_fixedUpdate, CallFixedUpdate);

    internal void RunLateUpdate() => Dispatch(_lateUpdate, CallLateUpdate);

    internal void RunOnGui() => Dispatch(_onGui, CallOnGUI);

    private void Dispatch(ComponentList<Component> list, Action<Component> hook)
    {
        var span = list.Snapshot();
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            // An earlier component in this pass may have hidden or destroyed this one.
            if (!c.Running || !c.Started) continue;
            Guard(c, hook);
        }
    }

    /// <summary>Runs a component callback, logging and swallowing its exception when <see cref="CatchExceptions"/> is on.</summary>
    public void Guard(Component c, Action<Component> action)
    {
        if (!CatchExceptions) { action(c); return; }
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }

    internal void ReportException(Component c, Exception e)
    {
        string where = c.IsDestroyed ? c.GetType().Name : $"{c.GetType().Name} on '{SafePath(c)}'";
        _runtime.Log.Error($"{e.GetType().Name} in {where}: {e.Message}\n{e.StackTrace}");
    }

    private static string SafePath(Component c)
    {
        try { return c.GameObject.Path; } catch (InvalidOperationException) { return "?"; }
    }
}
