namespace Kelda.Game.NodeEngine;

/// <summary>One condition of a node: whether it holds now. May be called any number of times, or skipped.</summary>
public interface INodeCompletionCheck
{
    bool Check();
}
