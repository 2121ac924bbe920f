using Kelda.Engine.Core;
using Kelda.Game.Persistence;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Lets a node follow another: triggers its node on every <see cref="NodeController.NodeSignal"/> from the node
/// identified by <see cref="NodeId"/> whose reaction kind is selected (<see cref="OnComplete"/>,
/// <see cref="OnIncomplete"/>) and whose type is in <see cref="FiredType"/>. Whether this setup's object is shown
/// plays no part. Listens from the node's creation until this component is destroyed, which happens with its object.
/// </summary>
[Node(0, "02-关联NC的ID触发")]
public sealed class NodeControllerIDSetup : Component, INodeSetup
{
    public NCIdHolder? NodeId;

    /// <summary>React to signals of the watched node's complete reaction.</summary>
    public bool OnComplete;

    /// <summary>React to signals of the watched node's incomplete reaction.</summary>
    public bool OnIncomplete;

    public List<NodeController.NodeSignal.Type> FiredType = new();

    private IDisposable? _subscription;

    public void Setup(NodeController nc)
    {
        var engine = nc.Engine ?? throw new InvalidOperationException($"node '{nc.SceneObject.Path}' set up outside a loaded scene");
        _subscription?.Dispose();
        _subscription = engine.Broker.Receive<NodeController.NodeSignal>().Subscribe((Setup: this, Node: nc, Engine: engine), static (signal, s) =>
        {
            if (s.Setup.Fires(signal)) SetupTrigger.Run(s.Engine, s.Node, s.Setup);
        });
    }

    private bool Fires(NodeController.NodeSignal signal) =>
        NodeId is not null && ReferenceEquals(signal.Id, NodeId)
        && (signal.IsComplete ? OnComplete : OnIncomplete)
        && FiredType.Contains(signal.SignalType);

    protected override void OnDestroyed()
    {
        _subscription?.Dispose();
        _subscription = null;
    }
}
