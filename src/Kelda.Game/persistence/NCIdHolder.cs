namespace Kelda.Game.Persistence;

/// <summary>The identity of a node controller: its <see cref="IdHolder.ID"/> is the node's command title and travels in node signals.</summary>
public class NCIdHolder : IdHolder
{
}
