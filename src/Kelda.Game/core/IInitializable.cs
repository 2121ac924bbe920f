namespace Kelda.Game.Core;

/// <summary>
/// The start-up operation of a service. The container calls <see cref="Initialize"/> once per process, after every
/// eager service has been constructed and given its fields, in registration order, and only on services registered
/// together with their interfaces: a service registered as itself only is never called through it.
/// </summary>
public interface IInitializable
{
    void Initialize();
}
