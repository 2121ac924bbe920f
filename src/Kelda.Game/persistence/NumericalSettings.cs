using Kelda.Engine.Content;

namespace Kelda.Game.Persistence;

/// <summary>
/// The game's tuning numbers, shipped in the numerical-settings content bundle under the asset name
/// "NumericalSettings" so that a designer can publish new values without a new app. The player state loads it at
/// start-up, but no part of the game reads these values yet: they are the knobs a designer would tune, kept here
/// so that a bundle update can carry them once the game does.
/// </summary>
public class NumericalSettings : DataAsset
{
    /// <summary>Seconds after a level is shown before the first hint may be unlocked.</summary>
    public float HintUnlockDelaySeconds = 30f;

    /// <summary>Seconds a reward video must wait after the last one.</summary>
    public float RewardVideoCooldownSeconds = 45f;

    /// <summary>Levels between two feed ads on the end screen.</summary>
    public int FeedAdLevelInterval = 2;

    /// <summary>Seconds the item panel stays open after an item is picked up, before it closes by itself.</summary>
    public float ItemPanelShowSeconds = 2.5f;

    /// <summary>Shortest time the loading panel is shown, so that a fast load does not flash.</summary>
    public float MinLoadingPanelSeconds = 0.8f;

    /// <summary>How far (in canvas units) a dragged item may be dropped from its target and still count.</summary>
    public float ItemDropTolerance = 48f;

    /// <summary>Seconds between two taps on the same puzzle node that count as separate taps.</summary>
    public float NodeTapCooldownSeconds = 0.25f;

    /// <summary>Different endings needed to unlock the last level.</summary>
    public int EndingsToUnlockFinalLevel = 101;
}
