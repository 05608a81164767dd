namespace CargoDrive.Engine;

/// <summary>
/// The base of controls a player presses: it tracks pointers over it and presses on it, and
/// tints its target graphic by state. It ignores presses while not interactable (its own flag,
/// or a canvas group above); a press in progress is always let go, so hold buttons never stick.
/// Keyboard and gamepad focus (<see cref="UiSystem.Selected"/>) moves between navigable ones;
/// a pointer pressing one also focuses it, so arrow keys carry on from where the mouse was.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<int> _pressedBy = new(2);
    private Graphic? _targetGraphic;
    private int _pointersInside;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by <see cref="Colors"/>; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic == value) return;
            if (_targetGraphic != null && _targetGraphic.TintedBy == this) _targetGraphic.TintedBy = null;
            _targetGraphic = value;
            if (value != null) value.TintedBy = this;
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>False keeps keyboard and gamepad focus off it: on-screen pedals and other driving controls.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Takes focus first when a navigation key is pressed and nothing is focused yet.</summary>
    public bool IsDefaultSelection { get; set; }

    /// <summary>Neighbours for keyboard and gamepad navigation; when unset (or not reachable) the nearest control that way is chosen.</summary>
    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }

    /// <summary>True while a pointer is over it or one of its children.</summary>
    public bool IsPointerInside => _pointersInside > 0;

    /// <summary>True while a pointer (or a scripted press) that went down on it is held.</summary>
    public bool IsPressed => _pressedBy.Count > 0;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPressed) return SelectionState.Pressed;
            // Focus shows only while the player is using keys or a pad, so a clicked button does not stay lit.
            if (IsActiveAndEnabled && Runtime.Ui.Selected == this && Runtime.Ui.FocusVisible) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The tint for <see cref="CurrentState"/>.</summary>
    public Color CurrentColor => Colors.For(CurrentState);

    /// <summary>Enabled, active, its own flag on and no canvas group above locking it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Interactable: false } g && g.IsActiveAndEnabled) return false;
        }
        return true;
    }

    /// <summary>Makes this the control keyboard and gamepad input goes to.</summary>
    public void Select()
    {
        if (IsActiveAndEnabled) Runtime.Ui.Selected = this;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        _pointersInside = 0;
        if (_pressedBy.Count > 0)
        {
            _pressedBy.Clear();
            OnReleased();
        }
        if (Runtime.Ui.Selected == this) Runtime.Ui.Selected = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable() || _pressedBy.Contains(eventData.PointerId)) return;
        if (Navigable) Runtime.Ui.Selected = this;
        _pressedBy.Add(eventData.PointerId);
        if (_pressedBy.Count == 1) OnPressed(eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!_pressedBy.Remove(eventData.PointerId)) return;
        if (_pressedBy.Count == 0) OnReleased();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointersInside++;

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (_pointersInside > 0) _pointersInside--;
    }

    /// <summary>Enter, Space or the gamepad's A button while it has focus; controls with an action override it.</summary>
    public virtual void OnSubmit() { }

    /// <summary>The first pointer went down on it while interactable.</summary>
    protected virtual void OnPressed(PointerEventData eventData) { }

    /// <summary>The last pointer holding it was lifted, or it was hidden while held.</summary>
    protected virtual void OnReleased() { }
}
