using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kelda.Engine.Core;

namespace Kelda.Game.Core;

/// <summary>
/// Everything of the game that lives as long as one engine: one runtime per <see cref="EngineHost"/>, holding one
/// instance of each part (the event bus, the mediation, the server link, ...). The static entry points of those
/// parts forward to the instance of the engine that runs the calling code (<see cref="Current"/>), so two engines
/// side by side never share state, and a new engine starts with fresh parts. A part is any class with a
/// constructor taking a <see cref="GameRuntime"/> or none; it is made on first use, and disposed with the engine
/// when it is <see cref="IDisposable"/>. Components that are the one of their kind in a run (the sound manager, the
/// scene manager) register themselves with <see cref="Register{T}"/>.
/// </summary>
public sealed class GameRuntime
{
    private static readonly ConditionalWeakTable<EngineHost, GameRuntime> ByEngine = new();

    private readonly ConcurrentDictionary<Type, object> _parts = new();
    private readonly ConcurrentDictionary<Type, object> _registered = new();
    private readonly object _creationGate = new();
    private bool _ended;

    private GameRuntime(EngineHost engine)
    {
        Engine = engine;
        engine.Disposing += End;
    }

    /// <summary>The engine this runtime belongs to.</summary>
    public EngineHost Engine { get; }

    /// <summary>The runtime of <paramref name="engine"/>, made on first use.</summary>
    public static GameRuntime Of(EngineHost engine) => ByEngine.GetValue(engine, static e => new GameRuntime(e));

    /// <summary>The runtime of the engine running the calling code (<see cref="EngineHost.Current"/>).</summary>
    public static GameRuntime Current => CurrentOrNull
        ?? throw new InvalidOperationException("no engine is running here: the game's services need the engine they belong to");

    /// <summary>The runtime of the engine running the calling code, or null when there is none.</summary>
    public static GameRuntime? CurrentOrNull => EngineHost.Current is { } engine ? Of(engine) : null;

    /// <summary>This runtime's one <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class
    {
        if (_parts.TryGetValue(typeof(T), out var part)) return (T)part;
        lock (_creationGate)
        {
            if (_parts.TryGetValue(typeof(T), out part)) return (T)part;
            var made = Create<T>();
            _parts[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Records <paramref name="instance"/> as this run's one <typeparamref name="T"/> (null forgets it).</summary>
    public void Register<T>(T? instance) where T : class
    {
        if (instance is null) _registered.TryRemove(typeof(T), out _);
        else _registered[typeof(T)] = instance;
    }

    /// <summary>Forgets <paramref name="instance"/> if it is still the registered <typeparamref name="T"/>.</summary>
    public void Unregister<T>(T instance) where T : class =>
        _registered.TryRemove(new KeyValuePair<Type, object>(typeof(T), instance));

    /// <summary>This run's registered <typeparamref name="T"/>, or null.</summary>
    public T? Registered<T>() where T : class => _registered.TryGetValue(typeof(T), out var found) ? (T)found : null;

    private T Create<T>() where T : class
    {
        var type = typeof(T);
        var withRuntime = type.GetConstructor(
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            [typeof(GameRuntime)]);
        if (withRuntime is not null) return (T)withRuntime.Invoke([this]);
        return (T)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"{type.Name} cannot be made for the game runtime"));
    }

    private void End()
    {
        if (_ended) return;
        _ended = true;
        foreach (var part in _parts.Values)
        {
            if (part is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception ex) { Engine.Log.Exception(ex, $"ending {part.GetType().Name}"); }
        }
    }
}
