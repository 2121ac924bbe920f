namespace Kelda.Game.Advertising;

/// <summary>What the ELM SDK says about the reward when a video closes: granted only to a reward video watched to its end.</summary>
public sealed record ElmRewardInfo(string Placement, bool RewardGranted);
