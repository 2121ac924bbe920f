/*
 * Passes pointer enter and exit to the inherited Note, so a test can read hover order from the
 * journal.
 */
using Kelda.Engine.Input;

namespace Kelda.Engine.Tests.Input;

internal sealed class HoverRecorder : EventRecorder, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData eventData) => Note("Enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Note("Exit", eventData);
}
