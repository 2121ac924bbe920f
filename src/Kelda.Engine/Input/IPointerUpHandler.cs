namespace Kelda.Engine.Input;

/// <summary>Told when the pointer that went down on this object goes up, wherever it is then; not after a drag took the press away.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
