using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// One property of one object that an animator drives. Each frame the layers blend their
/// values into it, starting from the value the property had when the animator first bound it,
/// and the result is written once; a property no playing state touches is left as it is.
/// </summary>
internal sealed class AnimatedSlot
{
    private readonly Vector4 _rest;
    private readonly bool _hasRest;
    private Vector4 _value;
    private bool _hasValue;

    public AnimatedSlot(GameObject target, PropertyCurve curve)
    {
        Target = target;
        Property = curve.Property;
        Name = curve.PropertyName;
        Setter = curve.Setter;
        var t = target.Transform;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition: _rest = new Vector4(t.LocalPosition, 0f); _hasRest = true; break;
            case AnimatedProperty.LocalScale: _rest = new Vector4(t.LocalScale, 0f); _hasRest = true; break;
            case AnimatedProperty.LocalEulerAngles: _rest = AsVector(t.LocalRotation); _hasRest = true; break;
            case AnimatedProperty.Float when curve.Getter != null: _rest = new Vector4(curve.Getter(target), 0f, 0f, 0f); _hasRest = true; break;
            // Shown/hidden has no in-between to blend from; it only changes at half weight or more.
        }
    }

    public GameObject Target { get; }

    public AnimatedProperty Property { get; }

    public string Name { get; }

    public Action<GameObject, float>? Setter { get; }

    /// <summary>Some layer blended into it this frame.</summary>
    public bool Touched { get; private set; }

    public void Blend(Vector3 v, float weight)
    {
        if (!Touched)
        {
            Touched = true;
            _value = _rest;
            _hasValue = _hasRest;
        }
        bool full = weight >= 1f;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
            case AnimatedProperty.LocalScale:
                _value = full ? new Vector4(v, 0f) : Vector4.Lerp(_value, new Vector4(v, 0f), weight);
                break;
            case AnimatedProperty.LocalEulerAngles:
                var q = Axes.Euler(v);
                _value = AsVector(full ? q : Quaternion.Slerp(AsQuaternion(_value), q, weight));
                break;
            case AnimatedProperty.Active:
                if (weight >= 0.5f) { _value.X = v.X; _hasValue = true; }
                break;
            case AnimatedProperty.Float:
                if (full) { _value.X = v.X; _hasValue = true; }
                else if (_hasValue) _value.X += (v.X - _value.X) * weight;
                else if (weight >= 0.5f) { _value.X = v.X; _hasValue = true; }
                break;
        }
    }

    /// <summary>Writes the blended value (unchanged values are skipped so held poses do not look like motion).</summary>
    public void Write()
    {
        Touched = false;
        if (!_hasValue || Target.IsDestroyed) return;
        var t = Target.Transform;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
            {
                var p = new Vector3(_value.X, _value.Y, _value.Z);
                if (p != t.LocalPosition) t.LocalPosition = p;
                break;
            }
            case AnimatedProperty.LocalScale:
            {
                var s = new Vector3(_value.X, _value.Y, _value.Z);
                if (s != t.LocalScale) t.LocalScale = s;
                break;
            }
            case AnimatedProperty.LocalEulerAngles:
            {
                var q = Quaternion.Normalize(AsQuaternion(_value));
                if (q != t.LocalRotation) t.LocalRotation = q;
                break;
            }
            case AnimatedProperty.Active:
                Target.SetActive(_value.X >= 0.5f);
                break;
            case AnimatedProperty.Float:
                Setter?.Invoke(Target, _value.X);
                break;
        }
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
