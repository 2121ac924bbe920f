using Kelda.Engine.Core;
using R3;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Triggers its node each time <see cref="cp"/> reaches its count, while this setup's own object is active (its
/// own flag, not its parents'); a completion while it is hidden is ignored, not kept for later. Listens from the
/// node's creation until this component is destroyed, which happens with its object.
/// </summary>
[Node(0, "01-检测点完成时触发")]
public sealed class CheckpointCompleteSetup : Component, INodeSetup
{
    /// <summary>需注意NodeController的运行方式: the node runs as its own execute type and line decide, so a busy line may drop the trigger.</summary>
    public Checkpoint? cp;

    private IDisposable? _subscription;

    public void Setup(NodeController nc)
    {
        var engine = nc.Engine ?? throw new InvalidOperationException($"node '{nc.SceneObject.Path}' set up outside a loaded scene");
        _subscription?.Dispose();
        _subscription = engine.Broker.Receive<Checkpoint.ChickpointCompleteAction>().Subscribe((Setup: this, Node: nc, Engine: engine), static (message, s) =>
        {
            if (s.Setup.cp is null || !ReferenceEquals(message.cp, s.Setup.cp)) return;
            if (s.Setup.SceneObject is not { IsDestroyed: false, ActiveSelf: true }) return;
            SetupTrigger.Run(s.Engine, s.Node, s.Setup);
        });
    }

    protected override void OnDestroyed()
    {
        _subscription?.Dispose();
        _subscription = null;
    }
}
