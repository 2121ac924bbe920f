namespace Kelda.Game.Advertising;

/// <summary>How an ASH video show ended: it could not play, the player closed it early, or it was watched to its end.</summary>
public enum AshShowResult
{
    Failed,
    Skipped,
    Finished,
}
