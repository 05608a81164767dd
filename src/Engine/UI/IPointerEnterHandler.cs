namespace CargoDrive.Engine;

/// <summary>Implemented by UI components that react when a pointer moves onto them or one of their children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
