using System.Globalization;
using System.Reflection;
using Kelda.Engine.Core;
using Kelda.Engine.Platform;

namespace Kelda.Engine.Animation;

/// <summary>
/// Calls made when playback passes a time of the clip, whichever way it plays. A clip written as a data asset
/// names a method (<see cref="FunctionName"/>) that every component of the animated object with such a public
/// method receives, with no argument or with <see cref="Argument"/>; code may add <see cref="Callbacks"/> too.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; set; }

    /// <summary>Name of a public method on the animated object's components; empty for none.</summary>
    public string FunctionName { get; set; } = "";

    /// <summary>A text passed to a one-parameter method (converted to its type); null calls the method without one.</summary>
    public string? Argument { get; set; }

    public CallbackList Callbacks { get; set; } = new();

    /// <summary>Calls the named method on each component of the object that has it, then the callbacks. Failures are logged.</summary>
    internal void Fire(SceneObject target, Log log)
    {
        if (FunctionName.Length > 0)
        {
            bool anyone = false;
            foreach (var component in target.Components.ToArray())
            {
                var argument = Argument is null ? CallbackArgument.None : CallbackArgument.Constant;
                var method = CallbackMethods.Resolve(component.GetType(), FunctionName, argument, Argument is null ? null : typeof(string));
                if (method is null) continue;
                anyone = true;
                try
                {
                    object?[] args = Argument is null ? [] : [Convert.ChangeType(Argument, method.GetParameters()[0].ParameterType, CultureInfo.InvariantCulture)];
                    method.Invoke(component, args);
                }
                catch (Exception ex)
                {
                    log.Exception(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex,
                        $"animation event {FunctionName} on '{target.Path}'");
                }
            }
            if (!anyone) log.Warning($"animation event {FunctionName} at {Time}s: no component on '{target.Path}' has such a method");
        }
        Callbacks.Invoke(log);
    }
}
