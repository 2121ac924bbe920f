using Kelda.Engine.Core;

namespace Kelda.Game.Core;

/// <summary>
/// Collects the registrations of the game's services in order and builds the <see cref="ServiceContainer"/> from them.
/// Every service is a single instance. The order of registration is the order of eager construction and of the
/// start-up pass (see <see cref="Build"/>).
/// </summary>
public sealed class ServiceContainerBuilder
{
    private readonly List<ServiceRegistration> _registrations = new();
    private bool _built;

    /// <summary>
    /// Registers a service the container constructs. <paramref name="constructorArguments"/> (settings records) are
    /// matched to constructor parameters by type; every other parameter is resolved from the container.
    /// </summary>
    public ServiceContainerBuilder Register<T>(ServiceExposure exposure, ServiceCreation creation = ServiceCreation.Eager,
        params object[] constructorArguments) where T : class =>
        Register(typeof(T), exposure, creation, constructorArguments);

    /// <inheritdoc cref="Register{T}(ServiceExposure, ServiceCreation, object[])"/>
    public ServiceContainerBuilder Register(Type serviceType, ServiceExposure exposure, ServiceCreation creation = ServiceCreation.Eager,
        params object[] constructorArguments)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        if (!serviceType.IsClass || serviceType.IsAbstract || serviceType.ContainsGenericParameters)
            throw new ServiceContainerException($"{serviceType.Name} cannot be constructed: a service is a concrete class");
        foreach (var argument in constructorArguments)
            if (argument is null) throw new ServiceContainerException($"{serviceType.Name}: a constructor argument given at registration is null");
        return Add(new ServiceRegistration(serviceType, exposure, creation, constructorArguments, null));
    }

    /// <summary>
    /// Registers an object made outside the container (the engine) as a service of type <typeparamref name="T"/>.
    /// Its marked fields are filled like those of any service.
    /// </summary>
    public ServiceContainerBuilder RegisterInstance<T>(T instance, ServiceExposure exposure = ServiceExposure.SelfOnly) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Add(new ServiceRegistration(typeof(T), exposure, ServiceCreation.Eager, [], instance));
    }

    /// <summary>
    /// Builds the container, once:
    /// <list type="number">
    /// <item>the eager services are constructed in registration order (a service another one's constructor needs
    /// is constructed when it is needed);</item>
    /// <item>the marked fields of every service constructed so far are filled, in order of construction; a service
    /// first needed by a field is constructed then and given its own fields in turn;</item>
    /// <item>when an <see cref="EngineHost"/> is registered, the scenes already loaded are injected and every scene
    /// loaded later is injected before its components are created;</item>
    /// <item><see cref="IInitializable.Initialize"/> is called once on each service registered with its interfaces
    /// that implements it, in registration order; one created on first need is constructed at its turn.</item>
    /// </list>
    /// Missing services, services registered twice and circular constructions throw a <see cref="ServiceContainerException"/>.
    /// </summary>
    public ServiceContainer Build()
    {
        if (_built) throw new InvalidOperationException("the container has already been built from these registrations");
        _built = true;
        var container = new ServiceContainer(_registrations);
        container.Start();
        return container;
    }

    private ServiceContainerBuilder Add(ServiceRegistration registration)
    {
        if (_built) throw new InvalidOperationException("the container has already been built from these registrations");
        if (_registrations.Any(r => r.ServiceType == registration.ServiceType))
            throw new ServiceContainerException($"{registration.ServiceType.Name} is registered twice");
        _registrations.Add(registration);
        return this;
    }
}
