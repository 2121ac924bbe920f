namespace Kelda.Engine.Input;

/// <summary>Told when the pointer comes over the object or any of its descendants.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
