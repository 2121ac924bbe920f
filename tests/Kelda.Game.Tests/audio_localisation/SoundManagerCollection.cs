namespace Kelda.Game.Tests.AudioLocalisation;

/// <summary>
/// Tests that start a sound manager share its static instance, so they run one after another. Any test class that
/// makes a <c>SoundManager</c> joins this collection.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SoundManagerCollection
{
    public const string Name = "Sound manager";
}
