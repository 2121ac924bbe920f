using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Physics;
using Kelda.Engine.Tweening;
using Kelda.Engine.UI;

namespace Kelda.App.Demo;

/// <summary>
/// A chest that reacts to an item: it glows while an item tagged "Item" overlaps its trigger area, and opens
/// when the item is dropped on it: the item disappears, <see cref="OpenedSign"/> shows, a sound plays.
/// </summary>
public sealed class DemoDropZone : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    private Image? _image;
    private Color _idleColor = Color.White;
    private int _itemsInside;

    public Color GlowColor { get; set; } = new(1f, 0.95f, 0.55f);

    public SceneObject? OpenedSign { get; set; }

    public AudioSource? OpenSound { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>Called once when the chest opens.</summary>
    public CallbackList OnOpened { get; set; } = new();

    protected override void OnCreated()
    {
        _image = GetComponent<Image>();
        if (_image is not null) _idleColor = _image.Color;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsOpen || !other.SceneObject.CompareTag("Item")) return;
        _itemsInside++;
        _image?.ColorTo(GlowColor, 0.15f);
        Transform.ScaleTo(1.08f, 0.15f);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (IsOpen || !other.SceneObject.CompareTag("Item")) return;
        _itemsInside = Math.Max(0, _itemsInside - 1);
        if (_itemsInside > 0) return;
        _image?.ColorTo(_idleColor, 0.15f);
        Transform.ScaleTo(1f, 0.15f);
    }

    /// <summary>Takes an item dropped on the chest; false when the chest is already open.</summary>
    public bool Accept(DemoDraggable item)
    {
        if (IsOpen) return false;
        IsOpen = true;
        item.SceneObject.SetActive(false);
        _image?.ColorTo(_idleColor, 0.2f);
        Transform.ScaleTo(1f, 0.2f);
        OpenedSign?.SetActive(true);
        OpenSound?.Play();
        OnOpened.Invoke(Host.Log);
        return true;
    }
}
