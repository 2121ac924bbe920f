namespace Kelda.Game.Tests.AudioLocalisation;

/// <summary>
/// Test classes that join this collection run one after another. A sound manager is registered with its own
/// engine's runtime, so two engines' sound managers never meet and the sound tests themselves need not join it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SoundManagerCollection
{
    public const string Name = "Sound manager";
}
