using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.CarTransport;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// The cut scenes' own screen pieces, dressed like the driving HUD (dark glass, white bold text,
/// the theme's buttons): a story panel for typed lines, "go on" prompt buttons, the
/// skip-by-video button, and a canvas drawn above the HUD. Everything is laid out in the
/// canvas' 1280×720 reference units and anchored to edges, so it reads at any window size.
/// </summary>
public static class CutsceneUi
{
    /// <summary>Above the transport HUD's canvas (0), below the intro title card (50).</summary>
    public const int SortingOrder = 20;

    public const int StoryFontSize = 28;

    public static readonly Vector2 PromptSize = new(210f, 66f);

    public static readonly Vector2 SkipSize = new(176f, 60f);

    private const float Edge = 24f;

    /// <summary>A canvas for a scene's panels, drawn above the HUD.</summary>
    public static Canvas Canvas(GameRuntime rt, string name) => UiBuilder.Canvas(rt, name, SortingOrder);

    /// <summary>
    /// A glass band across the lower part of the screen, with an accent stripe at its left and
    /// the text the scene types into ("Text", empty). The panel is hidden: the scene shows it.
    /// </summary>
    public static (GameObject panel, UiText text) StoryPanel(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = MenuWidgets.Block(canvas, "StoryPanel", UiAnchor.Bottom, Vector2.Zero, Vector2.Zero, TransportHudBuilder.Glass, 22f);
        var rect = panel.RectTransform;
        // Wide, but clear of the lower right corner where the prompts sit.
        rect.AnchorMin = new Vector2(0.06f, 1f);
        rect.AnchorMax = new Vector2(0.79f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -Edge);
        rect.SizeDelta = new Vector2(0f, 156f);
        // Pointers on the panel stay with it, not with the road behind.
        panel.RaycastTarget = true;

        var stripe = MenuWidgets.Block(panel.Transform, "Stripe", UiAnchor.Left, new Vector2(14f, 0f), new Vector2(8f, 110f), UiTheme.Accent, 4f);
        stripe.RectTransform.AnchorMin = new Vector2(0f, 0f);
        stripe.RectTransform.AnchorMax = new Vector2(0f, 1f);
        stripe.RectTransform.SizeDelta = new Vector2(8f, -40f);

        var text = UiBuilder.Label(panel.Transform, "Text", "", StoryFontSize, Color.White, TextAnchor.MiddleLeft, bold: true);
        text.RectTransform.Stretch(left: 40f, top: 14f, right: 28f, bottom: 14f);
        text.WordWrap = true;
        text.RaycastTarget = false;
        panel.GameObject.SetActive(false);
        return (panel.GameObject, text);
    }

    /// <summary>
    /// A green "go on" button (OK, NEXT, GO...) at the lower right of <paramref name="parent"/>,
    /// clicking as the HUD's buttons do; it carries a <see cref="CutscenePrompt"/> so whoever
    /// drives for the player knows to press it. Move it with its RectTransform.
    /// </summary>
    public static Button Prompt(Transform parent, string name, string label)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var button = DialogKit.Action(parent, name, label, UiAnchor.BottomRight, new Vector2(-Edge, -Edge), PromptSize, ButtonStyle.Success, null);
        var prompt = button.GameObject.AddComponent<CutscenePrompt>();
        prompt.button = button;
        return button;
    }

    /// <summary>
    /// "SKIP" at the top left of <paramref name="parent"/>, under the HUD's level number where
    /// nothing else sits, with a small badge showing that it plays a video. Not a prompt:
    /// skipping costs the player a video.
    /// </summary>
    public static Button SkipButton(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var button = DialogKit.Action(parent, "SkipButton", "SKIP", UiAnchor.TopLeft, new Vector2(106f, 100f), SkipSize, ButtonStyle.Primary, null);
        var image = button.GameObject.GetComponent<Image>();
        if (image != null) image.CornerRadius = SkipSize.Y / 2f;
        var text = button.Transform.Find("Text")?.GameObject.GetComponent<UiText>();
        text?.RectTransform.Stretch(left: 58f, right: 18f);
        // The badge: the video icon on a round yellow chip, like the HUD's watch buttons.
        var badge = MenuWidgets.Block(button.Transform, "VideoBadge", UiAnchor.Left, new Vector2(10f, 0f), new Vector2(42f, 42f), UiTheme.Accent, 21f);
        MenuWidgets.Picture(badge.Transform, "VideoIcon", HudArt.Video, UiAnchor.Center, Vector2.Zero, new Vector2(28f, 28f), UiTheme.PrimaryDark);
        return button;
    }
}
