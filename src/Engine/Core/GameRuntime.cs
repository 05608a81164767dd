using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// The engine: objects, scenes, the clock, scheduling, physics, UI, sound and application
/// services, run frame by frame by a host. A frame runs: input and focus events, pending scene
/// activation and first runs, physics steps with their callbacks, frame update, due timed
/// routines and delayed calls, late update, drawing and the immediate-mode UI pass, destroys,
/// and a preference store flush when it is dirty.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<(GameObject Target, double DueAt)> _pendingDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();
    private double _accumulator;
    private long _nextObjectId;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Log = options.Log ?? new Logger();
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Random = new RandomSource(options.Seed);
        CosmeticRandom = new RandomSource(unchecked(options.Seed * 7919 + 17));
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        App = new AppServices(this, options);
        Events = new EventJournal(this);

        Input = new InputState(this);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Physics2D = new Physics2DWorld(this);
        Tweens = new TweenSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Render = new RenderSettings(this);
        _systems.AddRange(new IEngineSystem[] { Input, Ui, Physics, Physics2D, Tweens, Animation, Audio, Render });
        _current = this;
    }

    [ThreadStatic] private static GameRuntime? _current;

    /// <summary>
    /// The runtime this thread last created, ran a frame of or built objects in. Game code that is
    /// static by nature (an analytics facade, a singleton's lookup) reaches its runtime through this;
    /// tests running several runtimes on one thread switch with <see cref="MakeCurrent"/>.
    /// </summary>
    public static GameRuntime? Current => _current is { IsDisposed: false } ? _current : null;

    /// <summary>Makes this runtime <see cref="Current"/> until the returned scope is disposed.</summary>
    public IDisposable MakeCurrent()
    {
        var previous = _current;
        _current = this;
        return new CurrentScope(previous);
    }

    private sealed class CurrentScope(GameRuntime? previous) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _current = previous;
        }
    }

    public bool IsDisposed { get; private set; }

    public RuntimeOptions Options { get; }
    public Logger Log { get; }
    public IPreferenceStore Prefs { get; }
    public RandomSource Random { get; }
    public RandomSource CosmeticRandom { get; }
    public GameTime Time { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public AppServices App { get; }

    /// <summary>Analytics events sent this run.</summary>
    public EventJournal Events { get; }

    public InputState Input { get; }
    public UiSystem Ui { get; }
    public PhysicsWorld Physics { get; }
    public Physics2DWorld Physics2D { get; }
    public TweenSystem Tweens { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; }

    /// <summary>Adds a system run after the built-in ones at every phase (a host's renderer, say).</summary>
    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    internal long NextObjectId() => ++_nextObjectId;

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        _current = this;
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        realSeconds = MathF.Min(realSeconds, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Log.Frame = Time.FrameCount;
        Time.UnscaledDeltaTime = realSeconds;
        Time.UnscaledTime += realSeconds;
        Time.FrameDeltaTime = realSeconds * Time.TimeScale;
        Time.Time += Time.FrameDeltaTime;

        RunSystems(FramePhase.Input);
        App.DeliverFocusEvents();
        App.CompleteFetches();

        Scenes.ProcessPending();
        Lifecycle.RunPendingStarts();

        RunPhysicsSteps();

        Lifecycle.RunUpdate();
        RunSystems(FramePhase.Update);

        Routines.Tick();
        DelayedCalls.Tick();

        Lifecycle.RunLateUpdate();
        RunSystems(FramePhase.LateUpdate);

        Lifecycle.RunOnGui();
        RunSystems(FramePhase.Draw);

        ProcessDestroys();
        RunSystems(FramePhase.EndOfFrame);

        if (Prefs.IsDirty) Prefs.Flush();
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        _accumulator += Time.FrameDeltaTime;
        int steps = 0;
        while (_accumulator >= step - 1e-9)
        {
            if (steps == Time.MaximumStepsPerFrame)
            {
                _accumulator = 0; // drop the backlog rather than fall further behind
                break;
            }
            Time.InFixedStep = true;
            Time.FixedTime = Time.Time - _accumulator;
            Lifecycle.RunFixedUpdate();
            RunSystems(FramePhase.FixedStep);
            Time.InFixedStep = false;
            _accumulator -= step;
            steps++;
        }
        if (_accumulator < 0) _accumulator = 0;
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].Run(phase);
    }

    // ---- objects ----------------------------------------------------------------------------

    /// <summary>Creates an empty object in the scene being built, or the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.CreationTarget;
        var obj = new GameObject(this, name, scene);
        if (parent != null)
        {
            parent.ChildList.Add(obj.Transform);
            obj.Transform.AttachToParentRaw(parent);
        }
        else scene.AddRoot(obj);
        return obj;
    }

    /// <summary>Builds a fresh copy of a template; its components are created once the whole tree exists.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => Instantiate(template, null, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, (position, rotation), parent);

    private GameObject Instantiate(Template template, (Vector3 Position, Quaternion Rotation)? pose, Transform? parent) => Build(() =>
    {
        var root = template.Build(this);
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        if (pose is { } p) root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        return root;
    });

    /// <summary>Instantiates the template registered at a resources path; null (and a log line) when there is none.</summary>
    public GameObject? InstantiateResource(string path, Transform? parent = null)
    {
        var template = Templates.Load(path);
        if (template == null)
        {
            Log.Error($"No template at resources path '{path}'.");
            return null;
        }
        return Instantiate(template, parent);
    }

    /// <summary>Runs <paramref name="build"/> with component creation held back, then creates them all in run order.</summary>
    public T Build<T>(Func<T> build)
    {
        _current = this;
        Lifecycle.BeginBuild();
        try { return build(); }
        finally { Lifecycle.EndBuild(); }
    }

    /// <summary>Destroys an object and its children at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed) return;
        target.IsDestroyPending = true;
        _pendingDestroys.Add((target, Time.Time + Math.Max(0f, delay)));
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component target)
    {
        if (!target.IsDestroyed) _pendingComponentDestroys.Add(target);
    }

    /// <summary>Destroys an object right now; prefer <see cref="Destroy(GameObject, float)"/> inside a frame.</summary>
    public void DestroyImmediate(GameObject target) => Lifecycle.DestroyNow(target);

    private void ProcessDestroys()
    {
        if (_pendingComponentDestroys.Count > 0)
        {
            for (int i = 0; i < _pendingComponentDestroys.Count; i++) Lifecycle.DestroyComponentNow(_pendingComponentDestroys[i]);
            _pendingComponentDestroys.Clear();
        }
        if (_pendingDestroys.Count == 0) return;
        double now = Time.Time;
        for (int i = 0; i < _pendingDestroys.Count; i++)
        {
            var (target, due) = _pendingDestroys[i];
            if (due > now && !target.IsDestroyed) continue;
            _pendingDestroys.RemoveAt(i--);
            Lifecycle.DestroyNow(target);
        }
    }

    /// <summary>Keeps an object's whole tree alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj) => Scenes.DontDestroyOnLoad(obj);

    // ---- finds ----------------------------------------------------------------------------
    // Finds walk the active scene, then the survivors, depth first in hierarchy order. They are
    // plain recursive walks so that a find in a frame update allocates nothing but its result.

    /// <summary>Calls <paramref name="visit"/> for every object of the live scenes in hierarchy order until it returns false.</summary>
    public void ForEachObject(Func<GameObject, bool> visit, bool includeInactive = false)
    {
        if (VisitAll(Scenes.ActiveScene.Roots, visit, includeInactive)) VisitAll(Scenes.Persistent.Roots, visit, includeInactive);
    }

    private static bool VisitAll(IReadOnlyList<GameObject> roots, Func<GameObject, bool> visit, bool includeInactive)
    {
        for (int i = 0; i < roots.Count; i++)
            if (!Visit(roots[i], visit, includeInactive)) return false;
        return true;
    }

    private static bool Visit(GameObject o, Func<GameObject, bool> visit, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveSelf) return true;
        if (!visit(o)) return false;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (!Visit(children[i].GameObject, visit, includeInactive)) return false;
        return true;
    }

    /// <summary>The first object of the live scenes, in hierarchy order, that <paramref name="match"/> accepts.</summary>
    private GameObject? First<TArg>(TArg arg, Func<GameObject, TArg, bool> match, bool includeInactive) =>
        FirstIn(Scenes.ActiveScene.Roots, arg, match, includeInactive) ?? FirstIn(Scenes.Persistent.Roots, arg, match, includeInactive);

    private static GameObject? FirstIn<TArg>(IReadOnlyList<GameObject> roots, TArg arg, Func<GameObject, TArg, bool> match, bool includeInactive)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FirstUnder(roots[i], arg, match, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FirstUnder<TArg>(GameObject o, TArg arg, Func<GameObject, TArg, bool> match, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveSelf) return null;
        if (match(o, arg)) return o;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstUnder(children[i].GameObject, arg, match, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static class Has<T> where T : class
    {
        public static readonly Func<GameObject, int, bool> Component = static (o, _) => o.GetComponent<T>() != null;
    }

    private static readonly Func<GameObject, string, bool> NameOrPath = static (o, path) => PathMatches(o, path);
    private static readonly Func<GameObject, string, bool> Tagged = static (o, tag) => o.CompareTag(tag);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        First(0, Has<T>.Component, includeInactive)?.GetComponent<T>();

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        ForEachObject(o => { o.GetComponents(list); return true; }, includeInactive);
        return list;
    }

    /// <summary>
    /// The first object, in hierarchy order, whose name is <paramref name="nameOrPath"/> or whose
    /// path ends with it (names joined by '/').
    /// </summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = false) => First(nameOrPath, NameOrPath, includeInactive);

    /// <summary>Whether <paramref name="o"/>'s name, or the tail of its path, is <paramref name="nameOrPath"/>.</summary>
    public static bool PathMatches(GameObject o, string nameOrPath)
    {
        int end = nameOrPath.Length;
        var current = o;
        while (true)
        {
            int slash = end == 0 ? -1 : nameOrPath.LastIndexOf('/', end - 1);
            int start = slash + 1;
            if (end - start != current.Name.Length || string.CompareOrdinal(nameOrPath, start, current.Name, 0, current.Name.Length) != 0)
                return false;
            if (slash < 0) return true;
            if (slash == 0) return current.Transform.Parent == null; // a leading '/' anchors at the root
            var parent = current.Transform.Parent;
            if (parent == null) return false;
            current = parent.GameObject;
            end = slash;
        }
    }

    public GameObject? FindWithTag(string tag) => First(tag, Tagged, includeInactive: false);

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        ForEachObject(o => { if (o.CompareTag(tag)) list.Add(o); return true; });
        return list;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (ReferenceEquals(_current, this)) _current = null;
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        Prefs.Dispose();
        Log.Dispose();
    }
}
