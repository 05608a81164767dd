using System.Collections;
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// Opens a level that starts with an intro: a short title card (the level number and name fade
/// in and out over the waiting vehicle, the countdown already on screen but held), then the player gets
/// the vehicle the way the end of an intro hands it over — follow camera, driving controls and
/// engine button shown, the first vehicle live and controllable.
/// </summary>
public sealed class IntroHandover : Component
{
    /// <summary>Seconds the card is up, fades included; the countdown waits for it.</summary>
    public float CardSeconds = 2f;

    /// <summary>Seconds of the fade in and of the fade out.</summary>
    public float FadeSeconds = 0.35f;

    /// <summary>The card; made on first use when the scene gives none.</summary>
    public GameObject? TitleCard;

    public UiText? TitleText;
    public UiText? NameText;

    /// <summary>True from <see cref="Play"/> until the player has the vehicle.</summary>
    public bool Playing { get; private set; }

    private Coroutine? _routine;

    /// <summary>Shows the card for level <paramref name="levelIndex"/> and hands over after it.</summary>
    public void Play(int levelIndex)
    {
        if (_routine != null) StopCoroutine(_routine);
        Playing = true;
        EnsureCard();
        if (TitleText != null) TitleText.Text = "Level " + (levelIndex + 1);
        if (NameText != null) NameText.Text = GameController.Live?.Leveling?._data.levelname ?? "";
        _routine = StartCoroutine(Run(levelIndex));
    }

    private IEnumerator Run(int levelIndex)
    {
        var group = TitleCard?.GetComponent<CanvasGroup>();
        TitleCard?.SetActive(true);
        // With no intro rig of its own, the card stands over the follow camera's view of the
        // waiting vehicle rather than over an empty screen.
        GameController.Live?.Rcc_Camera?.SetActive(true);
        float shown = 0f;
        while (shown < CardSeconds)
        {
            // The countdown waits while the card is up: the player cannot drive yet, so the
            // card's seconds are not taken from the level's time. Set every frame because the
            // timer clears its hold when it first runs, which may come after this started.
            TimeController.isGamePaused = true;
            if (group != null) group.Alpha = CardAlpha(shown);
            yield return null;
            shown += Time.DeltaTime;
        }
        TitleCard?.SetActive(false);
        TimeController.isGamePaused = false;
        HandOver(levelIndex);
        _routine = null;
    }

    /// <summary>Fade in, hold, fade out over the card's time.</summary>
    private float CardAlpha(float t)
    {
        float fade = MathF.Max(0.01f, MathF.Min(FadeSeconds, CardSeconds / 2f));
        return Math.Clamp(MathF.Min(t / fade, (CardSeconds - t) / fade), 0f, 1f);
    }

    /// <summary>What the end of an intro does: the vehicle, its camera and its controls to the player.</summary>
    private void HandOver(int levelIndex)
    {
        Playing = false;
        var controller = GameController.Live;
        if (controller == null)
        {
            Log.Error("GameController is not there to hand the vehicle over.");
            return;
        }
        controller.VehicleSelection(levelIndex);
        // Level 1's vehicle waits hidden for its intro; the intro's end brings it back.
        var car = controller.Car(0);
        car?.SetActive(true);
        var body = car?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;

        controller.CarController?.SetActive(true);
        controller.Rcc_Camera?.SetActive(true);
        var ui = UiManager.Live;
        ui?.rcc_canvas?.SetActive(true);
        ui?.Start_Kill_Engine_btn?.SetActive(true);
    }

    private void EnsureCard()
    {
        if (TitleCard != null) return;
        var canvas = UiBuilder.Canvas(Runtime, "IntroTitleCard", sortingOrder: 50);
        TitleCard = canvas.GameObject;
        TitleCard.AddComponent<CanvasGroup>().Alpha = 0f;

        var band = UiBuilder.Panel(canvas.Transform, "Band", new Vector2(0.5f, 0.38f), Vector2.Zero,
            new Vector2(640f, 170f), new Color(0.06f, 0.09f, 0.16f, 0.72f));
        band.RaycastTarget = false;
        var accent = UiBuilder.Panel(band.Transform, "Accent", new Vector2(0.5f, 1f), new Vector2(0f, -10f),
            new Vector2(120f, 6f), UiTheme.Accent);
        accent.RaycastTarget = false;
        TitleText = UiBuilder.Label(band.Transform, "Title", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -26f),
            new Vector2(600f, 70f), UiTheme.TitleSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        NameText = UiBuilder.Label(band.Transform, "LevelName", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 38f),
            new Vector2(600f, 40f), UiTheme.BodySize, UiTheme.Accent, TextAnchor.MiddleCenter);
        TitleCard.SetActive(false);
    }
}
