using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Keys of one property of one object below the animated one: <see cref="Path"/> is relative to
/// it ("" is the object itself, "Door/Left" a descendant). Made by the <see cref="AnimationClip"/>
/// builder calls.
/// </summary>
public sealed class PropertyCurve
{
    private readonly AnimationClip _clip;
    private readonly List<AnimationKeyframe> _keys = new();
    private CurveInterpolation _interpolation;

    internal PropertyCurve(AnimationClip clip, string path, AnimatedProperty property, string propertyName,
        Action<GameObject, float>? setter, Func<GameObject, float>? getter)
    {
        _clip = clip;
        Path = path;
        Property = property;
        PropertyName = propertyName;
        Setter = setter;
        Getter = getter;
        _interpolation = property == AnimatedProperty.Active ? CurveInterpolation.Step : CurveInterpolation.Linear;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>"LocalPosition", "LocalEulerAngles", "LocalScale", "Active", or the name given to a number curve.</summary>
    public string PropertyName { get; }

    /// <summary>Writes a number curve's value to the target object.</summary>
    public Action<GameObject, float>? Setter { get; }

    /// <summary>Reads a number curve's value back, so that it can blend with what is there; without it the curve switches over at half weight.</summary>
    public Func<GameObject, float>? Getter { get; }

    /// <summary>Linear unless set; curves of <see cref="AnimatedProperty.Active"/> always step.</summary>
    public CurveInterpolation Interpolation
    {
        get => _interpolation;
        set => _interpolation = Property == AnimatedProperty.Active ? CurveInterpolation.Step : value;
    }

    public IReadOnlyList<AnimationKeyframe> Keys => _keys;

    /// <summary>Makes the curve ease between its keys.</summary>
    public PropertyCurve Smooth()
    {
        Interpolation = CurveInterpolation.Smooth;
        return this;
    }

    public PropertyCurve AddKey(float time, Vector3 value)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), "A key needs a finite time.");
        time = Math.Max(0f, time);
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, new AnimationKeyframe(time, value));
        _clip.OnChanged(time);
        return this;
    }

    public PropertyCurve AddKey(float time, float value) => AddKey(time, new Vector3(value, 0f, 0f));

    /// <summary>The value at <paramref name="time"/> seconds; before the first key and after the last, the nearest key's value.</summary>
    public Vector3 Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return Vector3.Zero;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;

        // The last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        if (_interpolation == CurveInterpolation.Step) return a.Value;
        float span = b.Time - a.Time;
        float u = span > 0f ? (time - a.Time) / span : 1f;
        if (_interpolation == CurveInterpolation.Smooth) u = u * u * (3f - 2f * u);
        return Vector3.Lerp(a.Value, b.Value, u);
    }

    /// <summary>Writes the value at <paramref name="time"/> to <paramref name="target"/>.</summary>
    internal void Apply(GameObject target, float time)
    {
        var v = Evaluate(time);
        var t = target.Transform;
        // Unchanged values are left alone so held poses do not look like motion to renderers.
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                if (v != t.LocalPosition) t.LocalPosition = v;
                break;
            case AnimatedProperty.LocalEulerAngles:
                var q = Quaternion.Normalize(Axes.Euler(v));
                if (q != t.LocalRotation) t.LocalRotation = q;
                break;
            case AnimatedProperty.LocalScale:
                if (v != t.LocalScale) t.LocalScale = v;
                break;
            case AnimatedProperty.Active:
                target.SetActive(v.X >= 0.5f);
                break;
            case AnimatedProperty.Float:
                Setter?.Invoke(target, v.X);
                break;
        }
    }
}
