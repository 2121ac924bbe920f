namespace Kelda.Engine.Input;

/// <summary>Told when a press that began on the object ends on it again without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
