namespace Kelda.Game.Advertising;

/// <summary>What an ELM video ad is built from: its placement, the player it is shown to, and whether it rewards.</summary>
public sealed record ElmAdRequest(string Placement, string UserId, bool NeedReward);
