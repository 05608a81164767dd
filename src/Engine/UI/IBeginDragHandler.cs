namespace CargoDrive.Engine;

/// <summary>Implemented by UI components that react when a pointer pressed on them moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
