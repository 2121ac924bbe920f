namespace Kelda.Engine.Content;

/// <summary>
/// A field (or property) the game cannot do without. Content that leaves it out, sets it to null or leaves a text
/// empty is a fault naming the file and the field, found when the file loads rather than when the game first
/// reaches for the value. Holds for data assets, plain records inside them and components.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ContentRequiredAttribute : Attribute
{
}
