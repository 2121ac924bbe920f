namespace Kelda.Game.Tests.Persistence;

/// <summary>Save tests run one after another: every start-up sets the process-wide <c>ReferenceHandler.SaveHandler</c>.</summary>
[CollectionDefinition(Name)]
public sealed class SaveStoreCollection
{
    public const string Name = "save store";
}
