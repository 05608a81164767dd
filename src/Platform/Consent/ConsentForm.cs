using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Consent;

/// <summary>
/// One loaded consent form. <see cref="Show"/> puts it over everything on its own canvas: a dimmed
/// screen, a card titled "Your privacy" with a short explanation, and two equal buttons,
/// "Do not consent" and "Consent" (objects "DoNotConsent" and "Consent", after the operations they
/// call). Either answer is remembered, sets the status to Obtained and closes the form.
/// <para>
/// A first-time player must answer: there is no way to close the form without it, and Esc does
/// nothing. A player who answered before and opens the form again may close it with its "X"
/// (object "Dismiss"), Esc or the gamepad's B, keeping the earlier answer. <see cref="Dismiss"/>
/// is also how a host closes it unanswered (the system's back gesture). A form shows once; load a
/// new one to ask again. The show callback comes in the frame after the form closes.
/// </para>
/// </summary>
public sealed class ConsentForm
{
    public const string CanvasName = "ConsentForm";

    /// <summary>Above every game canvas.</summary>
    public const int CanvasSortingOrder = 30000;

    public const string Heading = "Your privacy";

    public const string Paragraph =
        "CargoDrive is free because it shows ads. With your consent, we and our ad partners use an identifier of this "
        + "device to choose ads that suit you and to measure how they perform. Without it you still see ads, only less personal ones.";

    public const string Note = "You can change your choice later from the menu.";

    private static readonly Vector2 DialogSize = new(680f, 450f);
    private static readonly Vector2 AnswerButtonSize = new(292f, 68f);

    private readonly ConsentService _service;
    private Action<FormError?>? _onDismissed;
    private Canvas? _canvas;

    internal ConsentForm(ConsentService service) => _service = service;

    /// <summary>True from a successful <see cref="Show"/> until the form closes.</summary>
    public bool IsShowing => _canvas != null;

    /// <summary>True once <see cref="Show"/> was called on this form.</summary>
    public bool WasShown { get; private set; }

    /// <summary>The form's canvas object while it shows.</summary>
    public GameObject? Root => _canvas?.GameObject;

    /// <summary>Draws the form; <paramref name="onDismissed"/> hears null when it closes, or why it could not show.</summary>
    public void Show(Action<FormError?>? onDismissed)
    {
        FormError? problem =
            WasShown ? new FormError(FormError.InvalidOperation, "This consent form was shown already; load a new one.")
            : _service.ShowingForm is { IsShowing: true } ? new FormError(FormError.InvalidOperation, "Another consent form is showing.")
            : _service.ShowError;
        WasShown = true;
        if (problem != null)
        {
            _service.Schedule(0f, () => onDismissed?.Invoke(problem));
            return;
        }
        _onDismissed = onDismissed;
        _service.ShowingForm = this;
        Build(closable: _service.Choice != ConsentChoice.None);
    }

    /// <summary>The "Consent" button: personalised ads allowed.</summary>
    public void Consent() => Answer(ConsentChoice.Consented);

    /// <summary>The "Do not consent" button: only non-personalised ads.</summary>
    public void DoNotConsent() => Answer(ConsentChoice.Declined);

    /// <summary>Closes the form without an answer; the status stays as it was.</summary>
    public void Dismiss()
    {
        if (IsShowing) Close();
    }

    private void Answer(ConsentChoice choice)
    {
        if (!IsShowing) return;
        _service.Answer(choice);
        _service.Runtime.Log.Info(choice == ConsentChoice.Consented
            ? "Consent: the player consented to personalised ads."
            : "Consent: the player did not consent to personalised ads.");
        Close();
    }

    private void Close()
    {
        var canvas = _canvas!;
        _canvas = null;
        if (_service.ShowingForm == this) _service.ShowingForm = null;
        if (!canvas.GameObject.IsDestroyed) _service.Runtime.Destroy(canvas.GameObject);
        var callback = _onDismissed;
        _onDismissed = null;
        _service.Schedule(0f, () => callback?.Invoke(null));
    }

    private void Build(bool closable)
    {
        var runtime = _service.Runtime;
        _canvas = UiBuilder.Canvas(runtime, CanvasName, CanvasSortingOrder);
        // The form is the service's, not the scene's: a scene change behind it must not take it away.
        runtime.DontDestroyOnLoad(_canvas.GameObject);
        var root = _canvas.Transform;

        UiBuilder.Overlay(root);
        var dialog = UiBuilder.Panel(root, "ConsentDialog", UiAnchor.Center, Vector2.Zero, DialogSize).Transform;

        var badge = runtime.Build(() =>
        {
            var o = runtime.CreateObject("Icon", dialog);
            o.AddComponent<RectTransform>().Place(UiAnchor.Top, new Vector2(0f, 28f), new Vector2(76f));
            var image = o.AddComponent<Image>();
            image.Sprite = ConsentFormArt.Shield;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        });
        _ = badge;

        UiBuilder.Label(dialog, "Heading", Heading, UiAnchor.Top, new Vector2(0f, 112f), new Vector2(600f, 48f),
            UiTheme.HeadingSize, UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
        UiBuilder.Label(dialog, "Paragraph", Paragraph, UiAnchor.Top, new Vector2(0f, 168f), new Vector2(600f, 104f),
            UiTheme.SmallSize + 2, UiTheme.Text, TextAnchor.UpperCenter);
        UiBuilder.Label(dialog, "Note", Note, UiAnchor.Top, new Vector2(0f, 278f), new Vector2(600f, 28f),
            UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleCenter);

        float half = AnswerButtonSize.X / 2f + UiTheme.SpacingSmall;
        var decline = UiBuilder.Button(dialog, "DoNotConsent", "Do not consent", UiAnchor.Bottom, new Vector2(-half, -32f),
            AnswerButtonSize, DoNotConsent, ButtonStyle.Secondary);
        var accept = UiBuilder.Button(dialog, "Consent", "Consent", UiAnchor.Bottom, new Vector2(half, -32f),
            AnswerButtonSize, Consent, ButtonStyle.Primary);
        accept.IsDefaultSelection = true;
        accept.SelectOnLeft = decline;
        decline.SelectOnRight = accept;

        if (closable)
        {
            var close = UiBuilder.CloseButton(dialog, "Dismiss", Dismiss);
            close.SelectOnDown = accept;
            accept.SelectOnUp = close;
            decline.SelectOnUp = close;
        }
    }
}
