namespace CargoDrive.Engine;

/// <summary>How a themed button looks; see <see cref="UiTheme.ButtonColors(ButtonStyle)"/>.</summary>
public enum ButtonStyle
{
    /// <summary>The main action of a screen: solid blue, white text.</summary>
    Primary,
    /// <summary>Other actions: white with blue text and a thin border.</summary>
    Secondary,
    /// <summary>A call to play: sunny yellow, dark text.</summary>
    Accent,
    /// <summary>Confirm, collect, continue: green, white text.</summary>
    Success,
    /// <summary>Quit, delete, reset: red, white text.</summary>
    Danger,
}
