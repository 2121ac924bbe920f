namespace Kelda.Engine.Input;

/// <summary>Told on every move of a drag of the object, after its begin; implementing it is what makes an object draggable.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
