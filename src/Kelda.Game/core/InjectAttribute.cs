namespace Kelda.Game.Core;

/// <summary>Marks a field the service container fills with the registered service of the field's type.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class InjectAttribute : Attribute
{
}
