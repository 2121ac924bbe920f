using Kelda.Game.Persistence;

namespace Kelda.Game.NodeEngine;

public sealed partial class NodeController
{
    /// <summary>A node's reaction announcing a stage: published on the message broker under its ID.</summary>
    public sealed record NodeSignal(NCIdHolder Id, bool IsComplete, NodeSignal.Type SignalType)
    {
        public enum Type
        {
            Start = 0,
            Complete = 1,
            Cancel = 2,
            Error = 3,
        }
    }

    /// <summary>A node whose reaction runs side by side with the owner's actions, inside the owner's command.</summary>
    public sealed class ParallelNode
    {
        public NodeController? Controller;

        public bool ActingOnComplete;

        public bool ActingOnIncomplete;
    }
}
