using Kelda.Engine.Core;

namespace Kelda.Engine.Tweening;

/// <summary>What the tween shortcuts on components share: the component's engine plays the tween, the component is its target.</summary>
internal static class ComponentTweens
{
    public static ValueTween<T> Start<T>(Component component, ValueTween<T> tween)
    {
        ArgumentNullException.ThrowIfNull(component);
        var engine = component.Engine ?? throw new InvalidOperationException(
            $"cannot tween {component.GetType().Name} on '{component.SceneObject?.Path}': it is not in a loaded scene");
        tween.SetTarget(component);
        return engine.Tweens.Add(tween);
    }
}
