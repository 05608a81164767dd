namespace CargoDrive.Engine;

/// <summary>Implemented by UI components that react when the pointer that went down on them is lifted, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
