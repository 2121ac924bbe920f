using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;

namespace Kelda.App.Demo;

/// <summary>
/// A UI item the player drags with the finger. While dragged it stops catching taps, so what lies under the
/// pointer at the end of the drag is the thing it was dropped on; dropped on a <see cref="DemoDropZone"/> it is
/// handed over, anywhere else it flies back home.
/// </summary>
public sealed class DemoDraggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector3 _home;
    private Image? _image;

    /// <summary>Seconds the item takes to fly back when dropped on nothing.</summary>
    public float ReturnTime { get; set; } = 0.35f;

    public bool IsDragging { get; private set; }

    protected override void OnCreated()
    {
        _image = GetComponent<Image>();
        _home = Transform.LocalPosition;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        Host.Tweens.Kill(Transform);
        if (_image is not null) _image.RaycastTarget = false;
        SceneObject.SetAsLastSibling();
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        if (_image is not null) _image.RaycastTarget = true;
        var zone = eventData.PointerCurrentRaycast.SceneObject?.GetComponentInParent<DemoDropZone>();
        if (zone is not null && zone.Accept(this)) return;
        Transform.LocalMoveTo(_home, ReturnTime).SetEase(Ease.OutBack);
    }

    /// <summary>Puts the item's pivot under the pointer, in its parent's space.</summary>
    private void Follow(Vector2 screenPosition)
    {
        var canvasPoint = Host.Screen.ScreenToCanvas(screenPosition);
        var parentMatrix = SceneObject.Parent?.Transform.WorldMatrix ?? Matrix3x2.Identity;
        Matrix3x2.Invert(parentMatrix, out var toParent);
        var local = Vector2.Transform(canvasPoint, toParent);
        Transform.LocalPosition = new Vector3(local, Transform.LocalPosition.Z);
    }
}
