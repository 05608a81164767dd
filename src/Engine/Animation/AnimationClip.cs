using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// A recorded motion: curves of properties of an object and its descendants, and events at
/// given times. Authored in code:
/// <code>
/// var open = new AnimationClip("DoorOpen");
/// open.AddRotationCurve("Door/Left", (0f, Vector3.Zero), (1f, new Vector3(0, -90, 0))).Smooth();
/// open.AddEvent(1f, "OnDoorOpened");
/// </code>
/// The length grows to cover every key and event added unless set larger.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<PropertyCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; set; }

    /// <summary>Seconds from start to end.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>Whether the clip repeats (loops or ping-pongs); setting it picks <see cref="WrapMode.Loop"/> or <see cref="WrapMode.Once"/>.</summary>
    public bool Loop
    {
        get => WrapMode is WrapMode.Loop or WrapMode.PingPong;
        set => WrapMode = value ? WrapMode.Loop : WrapMode.Once;
    }

    public IReadOnlyList<PropertyCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumped by every change, so players know to look their targets up again.</summary>
    internal int Version { get; private set; }

    public PropertyCurve AddPositionCurve(string path, params (float Time, Vector3 Value)[] keys) =>
        AddVectorCurve(path, AnimatedProperty.LocalPosition, keys);

    /// <summary>Local rotation keyed as Euler degrees.</summary>
    public PropertyCurve AddRotationCurve(string path, params (float Time, Vector3 Value)[] keys) =>
        AddVectorCurve(path, AnimatedProperty.LocalEulerAngles, keys);

    public PropertyCurve AddScaleCurve(string path, params (float Time, Vector3 Value)[] keys) =>
        AddVectorCurve(path, AnimatedProperty.LocalScale, keys);

    /// <summary>Shows and hides the object at the keys' times.</summary>
    public PropertyCurve AddActiveCurve(string path, params (float Time, bool Active)[] keys)
    {
        var curve = NewCurve(path, AnimatedProperty.Active, nameof(AnimatedProperty.Active), null, null);
        foreach (var (time, active) in keys) curve.AddKey(time, active ? 1f : 0f);
        return curve;
    }

    /// <summary>A number written by <paramref name="setter"/> (for example an image's fill amount), named <paramref name="propertyName"/>.</summary>
    public PropertyCurve AddFloatCurve(string path, string propertyName, Action<GameObject, float> setter, params (float Time, float Value)[] keys) =>
        AddFloatCurve(path, propertyName, setter, null, keys);

    /// <summary>As <see cref="AddFloatCurve(string, string, Action{GameObject, float}, ValueTuple{float, float}[])"/>, with a getter so that it blends smoothly.</summary>
    public PropertyCurve AddFloatCurve(string path, string propertyName, Action<GameObject, float> setter, Func<GameObject, float>? getter,
        params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        var curve = NewCurve(path, AnimatedProperty.Float, propertyName, setter, getter);
        foreach (var (time, value) in keys) curve.AddKey(time, value);
        return curve;
    }

    /// <summary>The fill amount of the target's <see cref="Image"/>.</summary>
    public PropertyCurve AddFillAmountCurve(string path, params (float Time, float Value)[] keys) =>
        AddFloatCurve(path, "FillAmount", SetFill, GetFill, keys);

    /// <summary>The alpha of the target's <see cref="CanvasGroup"/>, or of its graphic's colour when it has none.</summary>
    public PropertyCurve AddAlphaCurve(string path, params (float Time, float Value)[] keys) =>
        AddFloatCurve(path, "Alpha", SetAlpha, GetAlpha, keys);

    private static readonly Action<GameObject, float> SetFill = static (o, v) =>
    {
        var image = o.GetComponent<Image>();
        if (image != null) image.FillAmount = v;
    };

    private static readonly Func<GameObject, float> GetFill = static o => o.GetComponent<Image>()?.FillAmount ?? 0f;

    private static readonly Action<GameObject, float> SetAlpha = static (o, v) =>
    {
        var group = o.GetComponent<CanvasGroup>();
        if (group != null) { group.Alpha = v; return; }
        var graphic = o.GetComponent<Graphic>();
        if (graphic != null) graphic.Color = graphic.Color.WithAlpha(Math.Clamp(v, 0f, 1f));
    };

    private static readonly Func<GameObject, float> GetAlpha = static o =>
        o.GetComponent<CanvasGroup>()?.Alpha ?? o.GetComponent<Graphic>()?.Color.A ?? 1f;

    /// <summary>Calls <paramref name="functionName"/> on the animated object each time playback passes <paramref name="time"/>.</summary>
    public AnimationEvent AddEvent(float time, string functionName, object? argument = null)
    {
        var e = new AnimationEvent(time, functionName, argument);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        OnChanged(e.Time);
        return e;
    }

    private PropertyCurve AddVectorCurve(string path, AnimatedProperty property, (float Time, Vector3 Value)[] keys)
    {
        var curve = NewCurve(path, property, property.ToString(), null, null);
        foreach (var (time, value) in keys) curve.AddKey(time, value);
        return curve;
    }

    private PropertyCurve NewCurve(string path, AnimatedProperty property, string name, Action<GameObject, float>? setter, Func<GameObject, float>? getter)
    {
        var curve = new PropertyCurve(this, path ?? "", property, name, setter, getter);
        _curves.Add(curve);
        Version++;
        return curve;
    }

    internal void OnChanged(float time)
    {
        if (time > _length) _length = time;
        Version++;
    }

    public override string ToString() => Name;
}
