namespace CargoDrive.Engine;

/// <summary>Which way up the game is shown; the window host turns its window for portrait.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
