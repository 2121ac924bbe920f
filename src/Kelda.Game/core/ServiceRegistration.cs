namespace Kelda.Game.Core;

/// <summary>One service as registered: its type, how it is exposed and created, and what its constructor is given.</summary>
internal sealed class ServiceRegistration
{
    public ServiceRegistration(Type serviceType, ServiceExposure exposure, ServiceCreation creation, object[] arguments, object? instance)
    {
        ServiceType = serviceType;
        Exposure = exposure;
        Creation = creation;
        Arguments = arguments;
        Instance = instance;
    }

    /// <summary>The type the service is registered as and constructed from (for an instance, the type it was registered as).</summary>
    public Type ServiceType { get; }

    public ServiceExposure Exposure { get; }

    public ServiceCreation Creation { get; }

    /// <summary>Constructor arguments given at registration; the other parameters come from the container.</summary>
    public object[] Arguments { get; }

    /// <summary>An object made outside the container (the engine), or null for a service the container constructs.</summary>
    public object? Instance { get; }

    private Type ImplementationType => Instance?.GetType() ?? ServiceType;

    /// <summary>The types this service answers to: its own, and with its interfaces also every interface it implements.</summary>
    public IEnumerable<Type> ExposedTypes =>
        Exposure == ServiceExposure.SelfOnly ? [ServiceType] : [ServiceType, .. ImplementationType.GetInterfaces()];

    /// <summary>Whether the start-up pass calls this service's Initialize.</summary>
    public bool TakesPartInStartUp =>
        Exposure == ServiceExposure.SelfAndInterfaces && typeof(IInitializable).IsAssignableFrom(ImplementationType);

    public override string ToString() => ServiceType.Name;
}
