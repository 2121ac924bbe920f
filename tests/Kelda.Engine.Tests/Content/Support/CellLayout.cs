using Kelda.Engine.Core;

namespace Kelda.Engine.Tests.Content.Support;

/// <summary>A nested record inside a component, holding a reference of its own.</summary>
public sealed class CellLayout
{
    public SceneObject? Anchor;
    public float Gap;
}
