using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// The game's look in one place: a bright, friendly palette (sky blue, sunny yellow, white
/// panels, dark slate text), rounded corners, soft shadows, type sizes and spacing, all in
/// canvas units of the 1280x720 reference layout. <see cref="UiBuilder"/> uses it throughout.
/// </summary>
public static class UiTheme
{
    // ---- palette ----------------------------------------------------------------------------

    public static readonly Color Primary = Hex(0x1E88E5);
    public static readonly Color PrimaryDark = Hex(0x1565C0);
    public static readonly Color PrimaryLight = Hex(0xE3F0FD);
    public static readonly Color Accent = Hex(0xFFC233);
    public static readonly Color Success = Hex(0x1E9E45);
    public static readonly Color Danger = Hex(0xE53950);

    /// <summary>Behind a whole screen when nothing else is there: a clear sky.</summary>
    public static readonly Color Background = Hex(0x8FD3FF);
    /// <summary>Cards are solid: bold text behind a dialog must not show through it.</summary>
    public static readonly Color PanelBackground = Hex(0xFFFFFF);
    public static readonly Color PanelBorder = Hex(0xD5DEEB);

    public static readonly Color Text = Hex(0x2A2F45);
    public static readonly Color TextMuted = Hex(0x6B7390);
    public static readonly Color TextOnPrimary = Color.White;
    public static readonly Color Disabled = Hex(0xB8BECC);

    /// <summary>Slider tracks and empty progress bars.</summary>
    public static readonly Color Track = Hex(0xDCE3EE);

    /// <summary>Dims everything under a popup.</summary>
    public static readonly Color OverlayDim = Hex(0x101828, 0.6f);

    /// <summary>The ring the window draws around the focused control while the player uses keys or a pad.</summary>
    public static readonly Color FocusRing = Hex(0xFFB020);

    // ---- shapes -----------------------------------------------------------------------------

    public const float CornerRadiusSmall = 8f;
    public const float CornerRadius = 16f;
    public const float CornerRadiusLarge = 24f;

    public static readonly Color ShadowColor = new(0.06f, 0.09f, 0.16f, 0.28f);
    public static readonly Vector2 ShadowOffset = new(0f, 6f);
    public const float ShadowSoftness = 14f;

    /// <summary>Buttons sit lower than panels, so their shadow is shorter and sharper.</summary>
    public static readonly Vector2 ButtonShadowOffset = new(0f, 4f);
    public const float ButtonShadowSoftness = 6f;

    public const float OutlineWidth = 2f;
    public const float FocusRingWidth = 4f;

    /// <summary>Space between a control's edge and its focus ring.</summary>
    public const float FocusRingGap = 4f;

    // ---- type -------------------------------------------------------------------------------

    public const int TitleSize = 56;
    public const int HeadingSize = 36;
    public const int BodySize = 24;
    public const int SmallSize = 18;
    public const int ButtonTextSize = 28;

    /// <summary>Button labels shrink to fit, but not below this.</summary>
    public const int MinButtonTextSize = 14;

    // ---- spacing and standard sizes ---------------------------------------------------------

    public const float SpacingTiny = 4f;
    public const float SpacingSmall = 8f;
    public const float Spacing = 16f;
    public const float SpacingLarge = 24f;
    public const float SpacingHuge = 40f;

    /// <summary>Distance from the screen edge to corner buttons and HUD items.</summary>
    public const float ScreenMargin = 24f;

    public static readonly Vector2 ButtonSize = new(280f, 72f);
    public static readonly Vector2 SmallButtonSize = new(200f, 56f);
    public const float IconButtonSize = 64f;
    public const float SliderHeight = 36f;
    public const float ToggleHeight = 44f;

    // ---- control colours --------------------------------------------------------------------

    /// <summary>State tints of a primary button (its image is white, so these are its colours).</summary>
    public static readonly ColorBlock ButtonColorBlock = Solid(Primary);

    private static readonly ColorBlock SecondaryColors = new(
        Color.White, Hex(0xEEF5FF), Hex(0xD6E6FA), Hex(0xE3EEFF), Hex(0xE6E9EF));

    private static readonly ColorBlock AccentColors = Solid(Accent);
    private static readonly ColorBlock SuccessColors = Solid(Success);
    private static readonly ColorBlock DangerColors = Solid(Danger);

    /// <summary>State colours for a button of <paramref name="style"/>, multiplied into a white image.</summary>
    public static ColorBlock ButtonColors(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => SecondaryColors,
        ButtonStyle.Accent => AccentColors,
        ButtonStyle.Success => SuccessColors,
        ButtonStyle.Danger => DangerColors,
        _ => ButtonColorBlock,
    };

    /// <summary>The label colour that reads well on a button of <paramref name="style"/>.</summary>
    public static Color ButtonTextColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => PrimaryDark,
        ButtonStyle.Accent => Text,
        _ => TextOnPrimary,
    };

    /// <summary>Check boxes, slider handles and other white controls.</summary>
    public static ColorBlock ControlColors => SecondaryColors;

    /// <summary>Lighter when hovered or focused, darker when pressed, grey when off.</summary>
    private static ColorBlock Solid(Color fill) => new(
        fill,
        Color.Lerp(fill, Color.White, 0.14f),
        Color.Lerp(fill, Color.Black, 0.18f),
        Color.Lerp(fill, Color.White, 0.22f),
        Disabled);

    private static Color Hex(uint rgb, float alpha = 1f) =>
        Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb) with { A = alpha };
}
