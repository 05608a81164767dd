using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// What a pointer event handler is told. The UI reuses one per pointer, so read it during the
/// call rather than keeping it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Finger id (0 is the mouse), or -1 for a scripted click or press.</summary>
    public int PointerId { get; set; }

    /// <summary>Where the pointer is, in screen pixels (Y down).</summary>
    public Vector2 Position { get; set; }

    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>A down handler clears this to be dragged from the first move (sliders do), not only past the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; set; }
}
