namespace CargoDrive.Engine;

/// <summary>
/// A button: <see cref="OnClick"/> when a pointer goes down and up over it. On-screen pedals
/// and the like use <see cref="OnPress"/> and <see cref="OnRelease"/> instead, which bracket
/// the time it is held (released also when the button is hidden while held).
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public UiEvent OnPress { get; } = new();

    public UiEvent OnRelease { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected override void OnPressed(PointerEventData eventData) => OnPress.Invoke();

    protected override void OnReleased() => OnRelease.Invoke();
}
