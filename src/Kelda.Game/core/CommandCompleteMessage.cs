namespace Kelda.Game.Core;

/// <summary>Published on the message broker when a queued command completes; services wait for each other by title.</summary>
public sealed record CommandCompleteMessage(string CommandTitle);
