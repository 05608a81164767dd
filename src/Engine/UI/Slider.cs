using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that a pointer sets by
/// pressing or dragging along the slider's rect, left to right. <see cref="OnValueChanged"/>
/// fires only when the value actually changes. Optional fill and handle rects follow the value.
/// While it has focus, Left and Right move the value by <see cref="KeyboardStep"/>.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private float _keyboardStep;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the left edge to the value: anchors X run 0..value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value along X.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    /// <summary>
    /// How far one press of Left or Right moves the value: a tenth of the range unless set, and
    /// always a whole number of at least 1 with <see cref="WholeNumbers"/>. Zero or less goes back to the default.
    /// </summary>
    public float KeyboardStep
    {
        get
        {
            float step = _keyboardStep > 0f ? _keyboardStep : MathF.Abs(_max - _min) / 10f;
            return _wholeNumbers ? MathF.Max(1f, MathF.Round(step)) : step;
        }
        set => _keyboardStep = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Moves the value <paramref name="steps"/> keyboard steps towards the maximum (negative: the minimum), telling the listeners.</summary>
    public void Step(int steps)
    {
        if (steps == 0 || _max == _min) return;
        Value = _value + steps * KeyboardStep * MathF.Sign(_max - _min);
    }

    /// <summary>Sets the value without telling the listeners (restoring a saved setting, say).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected virtual void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = Math.Clamp(MathF.Round(value), MathF.Ceiling(lo), MathF.Floor(hi));
        if (value == _value) return;
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnPressed(PointerEventData eventData)
    {
        // Follow the finger from its first move, not only past the drag threshold.
        eventData.UseDragThreshold = false;
        SetFromPointer(eventData.Position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsPressed && IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 position)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0f) return;
        NormalizedValue = Math.Clamp((position.X - r.X) / r.Width, 0f, 1f);
    }

    private void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (_fillRect != null)
        {
            _fillRect.AnchorMin = _fillRect.AnchorMin with { X = 0f };
            _fillRect.AnchorMax = _fillRect.AnchorMax with { X = n };
        }
        if (_handleRect != null)
        {
            _handleRect.AnchorMin = _handleRect.AnchorMin with { X = n };
            _handleRect.AnchorMax = _handleRect.AnchorMax with { X = n };
        }
    }
}
