using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Physics;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tests.Physics;

/// <summary>A dragged UI item meets world objects on screen, whatever the window's size.</summary>
public sealed class TriggerCanvasTests : IDisposable
{
    private readonly TriggerWorld _world = new();

    private SceneObject SpawnUiItem()
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var item = new SceneObject("DraggedItem", ui: true) { Tag = "Item" };
        item.RectTransform!.SizeDelta = new Vector2(100, 100);
        item.AddComponent<BoxCollider2D>();
        item.AddComponent<TriggerProbe>();
        canvas.AddChild(item);
        _world.Engine.Spawn(canvas);
        return item;
    }

    [Fact]
    public void A_ui_item_over_a_world_object_touches_it_and_leaves_when_dragged_away()
    {
        var item = SpawnUiItem();
        // The canvas centre and the world origin both land on the middle of the screen.
        var (_, doorProbe) = _world.Circle("Door", 0.3f, 0.3f, 0.1f);
        _world.Step();
        Assert.Equal(["enter DraggedItem"], doorProbe.Calls);
        Assert.True(doorProbe.Entered[0].SceneObject.CompareTag("Item"));

        item.RectTransform!.AnchoredPosition = new Vector2(200, 0);
        _world.Step();
        Assert.Equal(["enter DraggedItem", "exit DraggedItem"], doorProbe.Calls);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 960)]
    public void The_contact_holds_at_any_window_size(int width, int height)
    {
        _world.Engine.Screen.Resize(width, height);
        SpawnUiItem();
        // 0.35 world units is 0.35 × 128 = 44.8 canvas units: just inside a 100-unit item's half width of 50.
        var (_, inside) = _world.Circle("Inside", 0.35f, 0, 0.01f);
        var (_, outside) = _world.Circle("Outside", 0.42f, 0, 0.01f);
        _world.Step();

        Assert.Equal(["enter DraggedItem"], inside.Calls);
        Assert.Empty(outside.Calls);
    }

    public void Dispose() => _world.Dispose();
}
