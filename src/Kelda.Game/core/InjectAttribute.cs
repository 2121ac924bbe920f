namespace Kelda.Game.Core;

/// <summary>
/// Marks a field that the service container fills with the registered service of the field's type: on services
/// right after the container has constructed them, on scene components when their scene is set up (before their
/// created hooks), and on copies of templates instantiated through the container (before they come alive).
/// The field may be private or public; a marked field whose type the container does not know is an error that
/// names the owner, the field and the type.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class InjectAttribute : Attribute
{
}
