namespace CargoDrive.Engine;

/// <summary>Where a finger is in its press: first frame, moving, still, lifted (one frame) or taken away by the system.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
