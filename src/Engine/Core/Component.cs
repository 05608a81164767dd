using System.Collections;
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. Override the lifecycle hooks
/// you need; the runtime only dispatches the frame hooks a class actually overrides.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    // Lifecycle bookkeeping, owned by the runtime's lifecycle.
    internal bool Awoken;
    internal bool Started;
    internal bool Running;           // OnEnable has run and OnDisable has not
    internal bool StartQueued;
    internal long Sequence;          // order of addition, the tie-breaker of run order
    internal int Order;              // run order of the class
    internal HookMask Hooks;
    internal int ActiveRoutines;     // routines owned, so stopping them on hide is cheap
    internal int PendingCalls;       // delayed calls owned

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public GameRuntime Runtime => GameObject.Runtime;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether frame hooks run for this component while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && !IsDestroyed) Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject != null && _gameObject.ActiveInHierarchy;

    internal void Bind(GameObject owner)
    {
        if (_gameObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_gameObject.Name}'.");
        _gameObject = owner;
    }

    // ---- lifecycle hooks -------------------------------------------------------------------

    /// <summary>Runs once, the first time the object is active in a live scene (even if this component is disabled).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs each time the component becomes enabled on an active object, right after <see cref="Awake"/> the first time.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once before the component's first frame or physics update; in a scene being opened, after every component's Awake.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs every frame while enabled and active, after the frame's physics steps.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs every physics step while enabled and active, before the world is stepped.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Runs every frame after <see cref="Update"/>, timed routines and delayed calls.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs every frame in the drawing pass; the place for immediate-mode labels.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>Runs when the component stops being enabled and active (hidden, disabled or destroyed).</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the component or its object is destroyed, if it was ever created.</summary>
    protected internal virtual void OnDestroy() { }

    // ---- runtime shortcuts ------------------------------------------------------------------

    public GameTime Time => Runtime.Time;

    public Logger Log => Runtime.Log;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectsOfType<T>(includeInactive);

    public GameObject Instantiate(Template template) => Runtime.Instantiate(template);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Transform parent) => Runtime.Instantiate(template, parent);

    public void Destroy(GameObject target, float delay = 0f) => Runtime.Destroy(target, delay);

    public void Destroy(Component target) => Runtime.Destroy(target);

    // ---- timed routines ---------------------------------------------------------------------

    /// <summary>Starts a routine now; it runs to its first wait at once. It stops if the object is hidden or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }

    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);

    // ---- delayed named calls ----------------------------------------------------------------

    /// <summary>Calls the named parameterless operation of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named operation after <paramref name="delay"/>, then every <paramref name="repeatRate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Runtime.DelayedCalls.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => Runtime.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);

    public bool IsInvoking() => Runtime.DelayedCalls.IsPending(this, null);

    /// <summary>Calls the named operation on every component of this object that has it; used by animation events and buttons.</summary>
    public void SendMessage(string methodName, object? argument = null) => NamedCalls.Send(GameObject, methodName, argument, requireReceiver: false);
}
