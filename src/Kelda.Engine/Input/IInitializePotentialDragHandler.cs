namespace Kelda.Engine.Input;

/// <summary>Told on pointer down when the object could be dragged, before any move; may switch off the drag threshold.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
