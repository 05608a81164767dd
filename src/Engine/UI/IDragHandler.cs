namespace CargoDrive.Engine;

/// <summary>Implemented by UI components that react when a pointer dragging them moves (every frame it moves).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
