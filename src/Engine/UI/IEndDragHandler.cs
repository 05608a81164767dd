namespace CargoDrive.Engine;

/// <summary>Implemented by UI components that react when a pointer dragging them is lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
