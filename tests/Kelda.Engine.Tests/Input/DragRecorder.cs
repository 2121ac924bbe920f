/*
 * Notes the begin, drag, end and drop events it receives through the Note method of EventRecorder.
 * Drop is handled here as well, so one recorder can serve as the dragged object or as the target
 * it is released on.
 */
using Kelda.Engine.Input;

namespace Kelda.Engine.Tests.Input;

internal sealed class DragRecorder : EventRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag", eventData);
    public void OnDrag(PointerEventData eventData) => Note("Drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag", eventData);
    public void OnDrop(PointerEventData eventData) => Note("Drop", eventData);
}
