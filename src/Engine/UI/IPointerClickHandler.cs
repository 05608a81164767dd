namespace CargoDrive.Engine;

/// <summary>Implemented by UI components that react when a pointer goes down and up again over them.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
