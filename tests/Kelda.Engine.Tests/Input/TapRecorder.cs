/*
 * Journals down, up and click through Note but handles no drags, so a drag handler on an enclosing
 * object can take over its press.
 */
using Kelda.Engine.Input;

namespace Kelda.Engine.Tests.Input;

internal sealed class TapRecorder : EventRecorder, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData eventData) => Note("Down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Note("Up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Note("Click", eventData);
}
