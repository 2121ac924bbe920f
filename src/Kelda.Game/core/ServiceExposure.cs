namespace Kelda.Game.Core;

/// <summary>The types under which a registered service can be asked for.</summary>
public enum ServiceExposure
{
    /// <summary>Only its own type. The start-up pass never calls such a service's <see cref="IInitializable.Initialize"/>.</summary>
    SelfOnly,

    /// <summary>Its own type and every interface it implements; takes part in the start-up pass when it is <see cref="IInitializable"/>.</summary>
    SelfAndInterfaces,
}
