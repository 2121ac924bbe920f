namespace Kelda.Engine.Input;

/// <summary>Told when a pointer goes down on the object or on a descendant that does not handle it itself.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
