namespace Kelda.Game.NodeEngine;

/// <summary>
/// Marks a node part class for the scene editor: its kind (0 setup, 1 completion check, 2 complete action) and the
/// path under which the add-part menu offers it. The run time never reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NodeAttribute(int nodeType, string NodeName) : Attribute
{
    public int nodeType { get; } = nodeType;

    public string NodeName { get; } = NodeName;
}
