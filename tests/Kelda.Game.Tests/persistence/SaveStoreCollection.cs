namespace Kelda.Game.Tests.Persistence;

/// <summary>
/// Test classes that join this collection run one after another. A save store registers with its own engine's
/// runtime and every save test works in a folder of its own, so the save tests themselves need not join it.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SaveStoreCollection
{
    public const string Name = "save store";
}
