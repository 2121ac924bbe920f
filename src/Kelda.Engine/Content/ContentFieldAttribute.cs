namespace Kelda.Engine.Content;

/// <summary>
/// Lets content set a non-public field (or property) by name, as if it were public. The name in content is the
/// member's own name unless one is given here.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ContentFieldAttribute : Attribute
{
    public ContentFieldAttribute(string? name = null) => Name = name;

    public string? Name { get; }
}
