namespace Kelda.Game.Core;

/// <summary>When the container constructs a registered service.</summary>
public enum ServiceCreation
{
    /// <summary>When the container is built, in registration order.</summary>
    Eager,

    /// <summary>The first time something needs it: a constructor parameter, a marked field, a lookup or the start-up pass.</summary>
    OnFirstNeed,
}
