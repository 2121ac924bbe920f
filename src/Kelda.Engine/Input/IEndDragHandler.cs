namespace Kelda.Engine.Input;

/// <summary>Told when the pointer dragging the object goes up. The event's current raycast says what lies under the pointer there.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
