namespace Kelda.Game.Tests.Core;

/// <summary>
/// Tests that reset the process-wide event bus run in this collection, alone, after the parallel ones, so that
/// they never pull the subjects away from a test that is using them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EventHandlerCollection
{
    public const string Name = "EventHandler";
}
