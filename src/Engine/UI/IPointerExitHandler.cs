namespace CargoDrive.Engine;

/// <summary>Implemented by UI components that react when a pointer leaves them and their children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
