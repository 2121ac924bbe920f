using System.Numerics;
using Kelda.Engine.Audio;
using Kelda.Engine.Core;
using Kelda.Engine.Input;
using Kelda.Engine.Physics;
using Kelda.Engine.Scripting;
using Kelda.Engine.UI;
using Kelda.Game.AudioLocalisation;
using Kelda.Game.Items;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Items;

/// <summary>
/// The bag of <see cref="ItemsWorld"/> (real content, real services) with a sound manager that has a clip for the
/// use sound, and helpers to fill the bag, to build a target in the world, and to drag cells with real pointer input.
/// </summary>
internal sealed class DragWorld : IDisposable
{
    public static readonly AudioClip UseClip = new("use", "/content/audio/use.wav", 0.5f);

    /// <summary>How long a cell takes to settle after a drop, with a frame to spare.</summary>
    public const double Settle = ItemOnDragAction.SettleSeconds + 0.05;

    public DragWorld()
    {
        var manager = new SoundManager();
        manager.dictAudioClipDefault[AudioTypeDefault.Audio_UseItem] = UseClip;
        Items.Container.Inject(manager);
        var sound = new SceneObject("SoundManager");
        sound.AddComponent(manager);
        Sound = manager;
        Engine.Spawn(sound);
    }

    private Vector2 _finger;

    public ItemsWorld Items { get; } = new();

    public SoundManager Sound { get; }

    public EngineHost Engine => Items.Host.Engine;

    public SceneObject Slots => Items.Slots;

    public SceneObject Box => Items.Bag.SceneObject.Find("CombineBox")!;

    public SceneObject Slot(int index) => Slots.Children[index];

    /// <summary>Picks the items up in order (one slot each) and closes the item panel, as the player would.</summary>
    public void Fill(params string[] names)
    {
        foreach (var name in names) Items.AddItem(name);
        Items.Panel.GetComponent<ItemPanelCloser>()!.Close();
        Items.Host.Step();
    }

    /// <summary>The cell holding the item, wherever it lies in the bag.</summary>
    public ItemOnDragAction Cell(string name) => FindCell(name) ?? throw new InvalidOperationException("no cell of " + name);

    public ItemOnDragAction? FindCell(string name) =>
        Items.Bag.SceneObject.SelfAndDescendants().Select(o => o.GetComponent<ItemOnDragAction>())
            .FirstOrDefault(c => c is { SceneObject.IsDestroyed: false } && c.selfInfo?.Name == name);

    /// <summary>
    /// A world object that accepts <paramref name="item"/>: a 2 × 2 trigger area at (0, 2) with a node whose one
    /// complete child node runs <paramref name="childActions"/>.
    /// </summary>
    public Target Target(string item, bool keepItem = false, params NodeCompleteAction[] childActions)
    {
        var o = new SceneObject("Chest");
        o.Transform.LocalPosition = new Vector3(0, 2, 0);
        o.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = true });
        var child = new SceneObject("Open");
        foreach (var action in childActions) child.AddComponent(action);
        var childNode = child.AddComponent(new NodeController());
        o.AddChild(child);
        var node = o.AddComponent(new NodeController { CompleteChildNodes = [childNode] });
        var use = o.AddComponent(new UseItemCheck { ItemInfo = Items.Item(item), KeepItem = keepItem });
        Items.Container.InjectObject(o);
        Engine.Spawn(o);
        return new Target(o, node, childNode, use);
    }

    public Vector2 PointOf(SceneObject o) => ScreenLocator.ScreenCentre(Engine, o);

    /// <summary>A screen point on the canvas, from canvas units.</summary>
    public Vector2 CanvasPoint(float x, float y) => Engine.Screen.CanvasToScreenPoint(new Vector2(x, y));

    /// <summary>Presses on the cell, moves through each point in turn (six frames a leg) and lets go at the last.</summary>
    public void Drag(ItemOnDragAction cell, params Vector2[] points)
    {
        Press(cell);
        foreach (var point in points) MoveTo(point);
        Release();
    }

    /// <summary>Puts a finger down on the cell, for one frame.</summary>
    public void Press(ItemOnDragAction cell)
    {
        _finger = PointOf(cell.SceneObject);
        Engine.Events.Enqueue(new PointerInput(PointerInputKind.Down, _finger));
        Items.Host.Step();
    }

    /// <summary>Moves the finger to the point over six frames.</summary>
    public void MoveTo(Vector2 point)
    {
        var from = _finger;
        for (int i = 1; i <= 6; i++)
        {
            _finger = Vector2.Lerp(from, point, i / 6f);
            Engine.Events.Enqueue(new PointerInput(PointerInputKind.Move, _finger));
            Items.Host.Step();
        }
    }

    /// <summary>Lifts the finger where it is, for one frame.</summary>
    public void Release()
    {
        Engine.Events.Enqueue(new PointerInput(PointerInputKind.Up, _finger));
        Items.Host.Step();
    }

    public void Drag(ItemOnDragAction cell, SceneObject onto) => Drag(cell, PointOf(onto));

    public void Advance(double seconds) => Items.Host.Advance(seconds);

    public bool UseSoundPlayed => Sound.EffectSounds.Any(s => s.Clip == UseClip && s.IsPlaying);

    public IEnumerable<string> Errors => Items.Host.LogLines.Lines.Where(l => l.Type == Kelda.Engine.Platform.LogType.Error).Select(l => l.Message);

    public void Dispose()
    {
        Sound.SceneObject.Destroy();
        Items.Host.Step();
        Items.Dispose();
    }
}

/// <summary>A target built by <see cref="DragWorld.Target"/>: its object, its node, its one complete child node and its use check.</summary>
internal sealed record Target(SceneObject Object, NodeController Node, NodeController Child, UseItemCheck Use);
