using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Core;
using Kelda.Game.NodeEngine;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.Tests.NodeEngine;

/// <summary>A headless engine with a command queue, a canvas for tappable nodes, and the node signals heard so far.</summary>
internal sealed class CanvasWorld : IDisposable
{
    private readonly IDisposable _signals;
    private int _placed;

    public CanvasWorld()
    {
        Queue = new CommandHandler(Host.Engine);
        Canvas = new SceneObject("Canvas", ui: true);
        Canvas.AddComponent<Canvas>();
        Host.Engine.Spawn(Canvas);
        _signals = Host.Engine.Broker.Receive<NodeController.NodeSignal>().Subscribe(Signals.Add);
    }

    public HeadlessHost Host { get; } = new();

    public CommandHandler Queue { get; }

    public SceneObject Canvas { get; }

    public List<NodeController.NodeSignal> Signals { get; } = new();

    /// <summary>The errors logged so far.</summary>
    public IEnumerable<string> Errors => Host.LogLines.Lines
        .Where(l => l.Type == Engine.Platform.LogType.Error || l.Type == Engine.Platform.LogType.Exception)
        .Select(l => l.Message);

    /// <summary>A plain object in the world, active, at the given position.</summary>
    public SceneObject Spawn(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        return Host.Engine.Spawn(o, parent);
    }

    /// <summary>
    /// A tappable node on the canvas, one per row so taps never overlap, carrying the given parts after its
    /// controller and identified by an ID of its own name.
    /// </summary>
    public NodeController PlaceNode(string name, params Component[] parts)
    {
        var o = new SceneObject(name, ui: true);
        var rect = o.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(200, 80);
        rect.AnchoredPosition = new Vector2(0, -60 - 100 * _placed++);
        o.AddComponent<Image>();
        var node = o.AddComponent(new NodeController
        {
            NodeHasClickEvent = true,
            ExecuteType = ExecuteType.AddToQueue,
            ID = new NCIdHolder { Name = name, ID = name },
            _ch = Queue,
        });
        foreach (var part in parts) o.AddComponent(part);
        Host.Engine.Spawn(o, Canvas);
        Host.Step();
        return node;
    }

    public void Tap(NodeController node) => Host.Tap(node.SceneObject.Path);

    public void Dispose()
    {
        _signals.Dispose();
        Host.Dispose();
    }
}
