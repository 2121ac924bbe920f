namespace Kelda.Game.Items;

/// <summary>What the player has found so far, kept in the player's record: the galleries show it and add to it.</summary>
public interface IFoundRecord
{
    /// <summary>Names of the items found, oldest first; null while the record is not loaded.</summary>
    List<string>? FoundItems { get; }

    /// <summary>Ids of the endings reached ("level-ending"), oldest first; null while the record is not loaded.</summary>
    List<string>? FoundEndings { get; }

    /// <summary>Saves the record after a find.</summary>
    void Save();
}
