/*
 * Clicks, OnSubmit and assignments to IsOn all end in Set, which stores the state, mirrors it to
 * the checkmark and raises OnValueChanged only on a real change.
 */
namespace CargoDrive.Engine;

/// <summary>An on/off switch flipped by a click; its checkmark graphic shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Enabled while on, disabled while off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            // Set returns early for an unchanged value, so a newly attached graphic has to take
            // the current state here.
            if (value != null) value.Enabled = _isOn;
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    public override void OnSubmit()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // Stored before the listeners run, so one that reads IsOn sees the new state.
        _isOn = value;
        if (_checkmark != null) _checkmark.Enabled = value;
        if (notify) OnValueChanged.Invoke(value);
    }
}
