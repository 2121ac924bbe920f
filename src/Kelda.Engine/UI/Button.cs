using Kelda.Engine.Core;
using Kelda.Engine.Input;

namespace Kelda.Engine.UI;

/// <summary>
/// A widget that runs <see cref="OnClick"/> when tapped: pressed and let go over it without dragging, while it is
/// interactable. A button that is not interactable swallows the tap and does nothing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public CallbackList OnClick { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke(Host.Log);
    }
}
