namespace Kelda.Game.GameFlow;

/// <summary>The ending a level has just ended with, for its end screen: its id ("3-2") and whether it was found now for the first time.</summary>
public sealed record EndingReached(string Id, bool IsNew);
