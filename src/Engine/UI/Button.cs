namespace CargoDrive.Engine;

/// <summary>
/// A button: <see cref="OnClick"/> when a pointer goes down and up over it. On-screen pedals
/// and the like use <see cref="OnPress"/> and <see cref="OnRelease"/> instead, which bracket
/// the time it is held (released also when the button is hidden while held). Enter or the
/// gamepad's A button on a focused button clicks it; Esc or B clicks the topmost
/// <see cref="IsCancel"/> button.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public UiEvent OnPress { get; } = new();

    public UiEvent OnRelease { get; } = new();

    /// <summary>A back or close button: Esc and the gamepad's B button click it while it is on the top layer.</summary>
    public bool IsCancel { get; set; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public override void OnSubmit()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected override void OnPressed(PointerEventData eventData) => OnPress.Invoke();

    protected override void OnReleased() => OnRelease.Invoke();
}
