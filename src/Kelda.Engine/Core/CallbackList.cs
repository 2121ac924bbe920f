namespace Kelda.Engine.Core;

/// <summary>
/// A list of calls configured in content (a button's click, a slider's change, the end of an animation): each
/// entry names a target component and one of its public methods, with no argument, a constant, or the value the
/// widget passes. Code can add listeners of its own. Entries run first, in order, then code listeners.
/// A call that throws is logged and the rest still run.
/// </summary>
public class CallbackList
{
    private readonly List<Action<object?>> _listeners = new();

    public List<CallbackEntry> Entries { get; } = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(new ListenerBox(listener).Invoke);

    public void RemoveListener(Action listener) => _listeners.RemoveAll(l => l.Target is ListenerBox box && box.Listener == listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs every entry and listener; <paramref name="value"/> is what entries marked to take the widget's value get.</summary>
    protected void InvokeCore(object? value, Platform.Log? log)
    {
        foreach (var entry in Entries.ToArray()) Run(() => entry.Invoke(value), log, entry.ToString());
        foreach (var listener in _listeners.ToArray()) Run(() => listener(value), log, "listener");
    }

    public void Invoke(Platform.Log? log = null) => InvokeCore(null, log);

    protected void AddValueListener(Action<object?> listener) => _listeners.Add(listener);

    private static void Run(Action call, Platform.Log? log, string what)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
            if (log is null) throw;
            log.Exception(inner, $"callback {what}");
        }
    }

    private sealed class ListenerBox(Action listener)
    {
        public Action Listener { get; } = listener;

        public void Invoke(object? _) => Listener();
    }
}

/// <summary>A callback list whose widget passes a value (a slider's number, a drop-down's index).</summary>
public class CallbackList<T> : CallbackList
{
    private readonly List<(Action<T> Listener, Action<object?> Wrapper)> _typed = new();

    public void AddListener(Action<T> listener)
    {
        Action<object?> wrapper = v => listener((T)v!);
        _typed.Add((listener, wrapper));
        AddValueListener(wrapper);
    }

    public void Invoke(T value, Platform.Log? log = null) => InvokeCore(value, log);
}

/// <summary>One configured call: target component, method name, and its argument.</summary>
public sealed class CallbackEntry
{
    public CallbackEntry(Component target, string method, CallbackArgument argument, object? constant = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
        Constant = constant;
    }

    public Component Target { get; }
    public string Method { get; }
    public CallbackArgument Argument { get; }
    public object? Constant { get; }

    /// <summary>Resolved once by the loader: the public method with no parameter or one of the right kind.</summary>
    public System.Reflection.MethodInfo? Resolved { get; set; }

    internal void Invoke(object? widgetValue)
    {
        if (Target.IsDestroyed) return;
        var method = Resolved ?? CallbackMethods.Resolve(Target.GetType(), Method, Argument, Constant?.GetType())
            ?? throw new MissingMethodException(Target.GetType().Name, Method);
        object?[] args = Argument switch
        {
            CallbackArgument.None => [],
            CallbackArgument.Constant => [Constant],
            _ => [Convert.ChangeType(widgetValue, method.GetParameters()[0].ParameterType, System.Globalization.CultureInfo.InvariantCulture)],
        };
        method.Invoke(Target, args);
    }

    public override string ToString() => $"{Target.GetType().Name}.{Method} on '{Target.SceneObject?.Path}'";
}

public enum CallbackArgument
{
    None,
    Constant,

    /// <summary>The value the widget passes (slider value, drop-down index, toggle state).</summary>
    WidgetValue,
}

/// <summary>Finds the method a callback entry names.</summary>
public static class CallbackMethods
{
    public static System.Reflection.MethodInfo? Resolve(Type type, string name, CallbackArgument argument, Type? argumentType)
    {
        var candidates = type.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition);
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (argument == CallbackArgument.None && ps.Length == 0) return m;
            if (argument != CallbackArgument.None && ps.Length == 1)
            {
                if (argumentType is null || ps[0].ParameterType.IsAssignableFrom(argumentType) || IsConvertible(argumentType, ps[0].ParameterType))
                    return m;
            }
        }
        return null;
    }

    private static bool IsConvertible(Type from, Type to) =>
        (from.IsPrimitive || from == typeof(string)) && (to.IsPrimitive || to == typeof(string) || to.IsEnum);
}
