namespace Kelda.Game.GameFlow;

/// <summary>A level's cell in the level list, as the end screen reads it for the level's stars.</summary>
public interface ILevelCell
{
    /// <summary>How many stars the level shows.</summary>
    int TotalStarts { get; }

    /// <summary>How many of the level's endings the player has reached.</summary>
    int ReachedEndingCount();
}
