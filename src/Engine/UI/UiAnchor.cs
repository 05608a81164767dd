using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Anchor points of a parent rect for <see cref="RectTransform.Place"/> and <see cref="UiBuilder"/>.
/// Y runs down: (0, 0) is the top-left corner. A position from an anchor runs inward with the
/// same signs as the corner: (20, 20) from <see cref="TopLeft"/>, (-20, -20) from <see cref="BottomRight"/>.
/// </summary>
public static class UiAnchor
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
}
