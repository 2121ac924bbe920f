namespace Kelda.Engine.Input;

/// <summary>Told, before the dragged object's end of drag, when a drag ends over this object (or over a descendant that does not handle it).</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
