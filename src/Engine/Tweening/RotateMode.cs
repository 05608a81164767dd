namespace CargoDrive.Engine;

/// <summary>How a rotation tween gets from its start to its end orientation.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round; a target a full turn away does not move at all.</summary>
    Shortest,
    /// <summary>Each Euler angle runs from its start to the given value, so 360 means a full turn.</summary>
    FullTurns,
}
