namespace CargoDrive.Engine;

/// <summary>Which clock an animation player follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows with the time scale and stops at 0.</summary>
    Normal,
    /// <summary>Real time: keeps playing while the game is paused (menus).</summary>
    UnscaledTime,
}
