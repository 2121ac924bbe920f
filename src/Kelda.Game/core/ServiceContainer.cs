using Kelda.Engine.Core;
using Microsoft.Extensions.DependencyInjection;

namespace Kelda.Game.Core;

/// <summary>
/// The game's service container: one instance of each registered service for the life of the process, made by
/// <see cref="ServiceContainerBuilder.Build"/>. Services are kept by Microsoft's service provider; this layer adds
/// the order of eager construction, field injection into members marked <see cref="InjectAttribute"/>, the start-up
/// pass of <see cref="IInitializable"/>, and injection into scenes and template copies.
/// <para>
/// Fields are filled after construction, never during it, so two services may hold each other in fields; only
/// constructors may not need each other in a circle. A service created on first need gets its fields when the
/// outermost request that created it returns. Main thread only.
/// </para>
/// </summary>
public sealed partial class ServiceContainer : IServiceProvider, IServiceProviderIsService, IDisposable
{
    private readonly IReadOnlyList<ServiceRegistration> _registrations;
    private readonly Dictionary<Type, List<ServiceRegistration>> _byExposedType = new();
    private readonly ServiceProvider _provider;
    private readonly List<ServiceRegistration> _underConstruction = new();
    private readonly Queue<(object Service, ServiceRegistration Registration)> _awaitingFields = new();
    private int _requestDepth;
    private bool _fieldsOpen;
    private bool _fillingFields;
    private bool _disposed;

    internal ServiceContainer(IReadOnlyList<ServiceRegistration> registrations)
    {
        _registrations = registrations;
        var services = new ServiceCollection();
        foreach (var registration in registrations)
        {
            foreach (var type in registration.ExposedTypes.Distinct())
            {
                if (!_byExposedType.TryGetValue(type, out var list)) _byExposedType[type] = list = new List<ServiceRegistration>();
                list.Add(registration);
            }
            if (registration.Instance is { } instance) services.AddSingleton(registration.ServiceType, instance);
            else services.AddSingleton(registration.ServiceType, _ => Construct(registration));
        }
        _provider = services.BuildServiceProvider();
    }

    /// <summary>The registered service of that type, constructed now if it was left for first need.</summary>
    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    /// <inheritdoc cref="Resolve{T}"/>
    public object Resolve(Type type) =>
        TryResolve(type, out var service, out var fault) ? service! : throw new ServiceContainerException(fault!);

    /// <summary>Whether a service answers to that type (the container itself always does).</summary>
    public bool IsService(Type serviceType) => IsContainerType(serviceType) || _byExposedType.ContainsKey(serviceType);

    /// <summary>The service of that type, or null when none is registered; for constructors that the container calls.</summary>
    public object? GetService(Type serviceType)
    {
        if (serviceType == typeof(IServiceProviderIsService)) return this;
        if (TryResolve(serviceType, out var service, out var fault)) return service;
        return IsService(serviceType) ? throw new ServiceContainerException(fault!) : null;
    }

    /// <summary>Fills the marked fields of any object with registered services.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var faults = new List<string>();
        FillFields(target, target.GetType().Name, faults);
        if (faults.Count > 0) throw new ServiceContainerException(string.Join("\n", faults));
    }

    /// <summary>Ends scene injection and disposes the services the container constructed.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DetachFromEngine();
        _provider.Dispose();
    }

    /// <summary>The build steps of <see cref="ServiceContainerBuilder.Build"/>, in its documented order.</summary>
    internal void Start()
    {
        foreach (var registration in _registrations)
            if (registration.Instance is { } instance) _awaitingFields.Enqueue((instance, registration));
        foreach (var registration in _registrations)
            if (registration.Instance is null && registration.Creation == ServiceCreation.Eager) Get(registration);
        _fieldsOpen = true;
        FillAwaitingFields();
        AttachToEngine();
        foreach (var registration in _registrations)
            if (registration.TakesPartInStartUp) ((IInitializable)Get(registration)).Initialize();
    }

    private static bool IsContainerType(Type type) =>
        type == typeof(ServiceContainer) || type == typeof(IServiceProvider) || type == typeof(IServiceProviderIsService);

    private bool TryResolve(Type type, out object? service, out string? fault)
    {
        service = null;
        fault = null;
        if (IsContainerType(type))
        {
            service = this;
            return true;
        }
        if (!_byExposedType.TryGetValue(type, out var candidates))
        {
            fault = $"{type.Name} is not registered in the service container";
            return false;
        }
        if (candidates.Count > 1)
        {
            fault = $"{type.Name} is ambiguous: it is implemented by {string.Join(" and ", candidates)}; ask for one of them by its own type";
            return false;
        }
        service = Get(candidates[0]);
        return true;
    }

    private object Get(ServiceRegistration registration)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Caught here rather than left to the provider, so that the message can name the whole circle.
        if (_underConstruction.Contains(registration))
        {
            var chain = _underConstruction.SkipWhile(r => r != registration).Append(registration);
            throw new ServiceContainerException($"circular construction: {string.Join(" -> ", chain)} (each needs the next in its constructor)");
        }
        object service;
        _requestDepth++;
        try
        {
            service = _provider.GetRequiredService(registration.ServiceType);
        }
        finally
        {
            _requestDepth--;
        }
        if (_requestDepth == 0) FillAwaitingFields();
        return service;
    }

    /// <summary>The factory the provider calls, once per service: constructor parameters first, fields later.</summary>
    private object Construct(ServiceRegistration registration)
    {
        _underConstruction.Add(registration);
        object service;
        try
        {
            service = ActivatorUtilities.CreateInstance(this, registration.ServiceType, registration.Arguments);
        }
        catch (ServiceContainerException)
        {
            throw;
        }
        catch (Exception ex)
        {
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
            throw new ServiceContainerException($"constructing {registration.ServiceType.Name} failed: {inner.Message}", inner);
        }
        finally
        {
            _underConstruction.Remove(registration);
        }
        _awaitingFields.Enqueue((service, registration));
        return service;
    }

    /// <summary>Gives every service constructed so far its fields, including those that filling a field creates.</summary>
    private void FillAwaitingFields()
    {
        if (!_fieldsOpen || _fillingFields) return;
        _fillingFields = true;
        try
        {
            while (_awaitingFields.Count > 0)
            {
                var (service, registration) = _awaitingFields.Dequeue();
                var faults = new List<string>();
                FillFields(service, registration.ServiceType.Name, faults);
                if (faults.Count > 0) throw new ServiceContainerException(string.Join("\n", faults));
            }
        }
        finally
        {
            _fillingFields = false;
        }
    }

    private void FillFields(object target, string owner, List<string> faults)
    {
        foreach (var field in InjectableFields.Of(target.GetType()))
        {
            if (TryResolve(field.FieldType, out var service, out var fault)) field.SetValue(target, service);
            else if (FindSceneComponent(target, field.FieldType) is { } component) field.SetValue(target, component);
            else faults.Add($"{owner}: field '{field.Name}' needs {field.FieldType.Name}, but {fault}");
        }
    }

    /// <summary>
    /// A component type that is not a service is looked for in the scene of the component being filled, then in the
    /// objects kept across scenes: the scene's own managers (the game UI manager, say) reach its parts this way.
    /// </summary>
    private Component? FindSceneComponent(object target, Type type)
    {
        if (target is not Component owner || !typeof(Component).IsAssignableFrom(type)) return null;
        var scenes = new List<Scene>();
        if (owner.SceneObject?.Scene is { } own) scenes.Add(own);
        if (_engine is not null)
        {
            if (!scenes.Contains(_engine.Scenes.ActiveScene)) scenes.Add(_engine.Scenes.ActiveScene);
            if (!scenes.Contains(_engine.PersistentScene)) scenes.Add(_engine.PersistentScene);
        }
        foreach (var scene in scenes)
            foreach (var obj in scene.AllObjects())
                if (obj.GetComponent(type) is { } found) return found;
        return null;
    }
}

