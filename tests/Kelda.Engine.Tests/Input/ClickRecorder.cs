using Kelda.Engine.Input;

namespace Kelda.Engine.Tests.Input;

/// <summary>Handles clicks only, so a press on it is taken by the click handler.</summary>
internal sealed class ClickRecorder : EventRecorder, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Note("Click", eventData);
}
