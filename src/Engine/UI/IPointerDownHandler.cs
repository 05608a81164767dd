namespace CargoDrive.Engine;

/// <summary>Implemented by UI components that react when a pointer goes down on them or on a child that does not handle it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
