namespace Kelda.Game.Advertising;

/// <summary>Where a simulated ad unit is in its life: not loaded → loading → ready → showing → not loaded.</summary>
public enum SimulatedAdUnitState
{
    NotLoaded,
    Loading,
    Ready,
    Showing,
}
