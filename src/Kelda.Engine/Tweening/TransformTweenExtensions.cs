using System.Numerics;
using Kelda.Engine.Core;

namespace Kelda.Engine.Tweening;

/// <summary>
/// Tweens of a transform, played by the engine its object is in and ended when the object is destroyed. They
/// throw when the object is not in a loaded scene. Rect transforms move their pivot (what their local position is).
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a position in the root space of the tree (world units, or canvas units under a canvas).</summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        ComponentTweens.Start(transform, Tween.To(() => transform.Position, v => transform.Position = v, position, duration));

    /// <summary>Moves x and y in the root space of the tree, leaving z alone.</summary>
    public static ValueTween<Vector2> MoveTo(this Transform transform, Vector2 position, float duration) =>
        ComponentTweens.Start(transform, Tween.To(
            () => new Vector2(transform.Position.X, transform.Position.Y),
            v => transform.Position = new Vector3(v, transform.Position.Z),
            position, duration));

    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        ComponentTweens.Start(transform, Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration));

    public static ValueTween<float> LocalMoveXTo(this Transform transform, float x, float duration) =>
        ComponentTweens.Start(transform, Tween.To(
            () => transform.LocalPosition.X,
            v => transform.LocalPosition = transform.LocalPosition with { X = v },
            x, duration));

    public static ValueTween<float> LocalMoveYTo(this Transform transform, float y, float duration) =>
        ComponentTweens.Start(transform, Tween.To(
            () => transform.LocalPosition.Y,
            v => transform.LocalPosition = transform.LocalPosition with { Y = v },
            y, duration));

    /// <summary>
    /// Turns the local rotation about z to <paramref name="degrees"/>, counter-clockwise positive. The start angle
    /// reads as 0..360, so without <paramref name="shortest"/> the turn is literal (350 to 10 turns back 340 degrees);
    /// with it the tween takes the shorter way (350 to 10 turns 20 degrees forward).
    /// </summary>
    public static ValueTween<float> RotateZTo(this Transform transform, float degrees, float duration, bool shortest = false)
    {
        var tween = Tween.To(() => transform.LocalRotationZ, v => transform.LocalRotationZ = v, degrees, duration);
        if (shortest) tween.ResolveEndFromStart(static (start, end) => start + MathUtil.DeltaAngle(start, end));
        return ComponentTweens.Start(transform, tween);
    }

    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        ComponentTweens.Start(transform, Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration));

    /// <summary>Scales evenly on all three axes.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);
}
