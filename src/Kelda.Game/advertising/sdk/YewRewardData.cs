namespace Kelda.Game.Advertising;

/// <summary>What the YEW SDK reports when a reward video closes; <see cref="Converted"/> when it was watched to its end.</summary>
public sealed record YewRewardData(string UnitId, string RewardName, string UserId, bool Converted);
