namespace Kelda.Game.Persistence;

/// <summary>
/// What the start did with a save file it could not read: where the file was moved to (it is never deleted), and
/// when the progress that was restored instead had been saved, or null when there was no good copy to restore and
/// the game starts afresh.
/// </summary>
public sealed record SaveRestoration(string KeptAs, DateTime? RestoredFromUtc);
