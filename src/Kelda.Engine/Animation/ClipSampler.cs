/*
 * Writes a clip's pose at a given time onto the live scene objects its curves name. ClipAnimation
 * and Animator each keep one sampler per clip and pass it the playhead's time, after advancing it
 * on a tick or when play starts. Sample pairs each curve with its target and evaluates it, then
 * Apply routes the number to the transform, a colour channel or the active flag. No playback state
 * is kept here, only the found targets.
 */
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Animation;

/// <summary>
/// Applies a clip's curves to one animated tree. Targets are looked up by path once and kept; a target that is
/// missing (or was destroyed) is looked up again on the next sample, so children made later still get animated.
/// </summary>
internal sealed class ClipSampler
{
    private readonly SceneObject _root;
    private readonly AnimationClip _clip;
    /// <summary>
    /// Runs parallel to the clip's curves: slot i belongs to curve i, and null means its target has
    /// yet to be found.
    /// </summary>
    private SceneObject?[] _targets;

    public ClipSampler(SceneObject root, AnimationClip clip)
    {
        _root = root;
        _clip = clip;
        _targets = new SceneObject?[clip.Curves.Count];
    }

    public void Sample(float time)
    {
        var curves = _clip.Curves;
        // A changed curve count would misalign the slots, so all lookups start over.
        if (_targets.Length != curves.Count) _targets = new SceneObject?[curves.Count];
        // Curves apply in list order, so when two drive the same property of one object, the later
        // one wins.
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = _targets[i];
            if (target is null || target.IsDestroyed)
                target = _targets[i] = curve.Path.Length == 0 ? _root : _root.Find(curve.Path);
            if (target is null) continue;
            float value = curve.Evaluate(time);
            // A curve without keys evaluates to NaN, which leaves the property as it was.
            if (!float.IsNaN(value)) Apply(target, curve.Property, value);
        }
    }

    internal static void Apply(SceneObject target, AnimatedProperty property, float value)
    {
        var t = target.Transform;
        switch (property)
        {
            case AnimatedProperty.PositionX:
                // Replacing one component keeps the other, so separate X and Y curves combine.
                if (t is RectTransform rx) rx.AnchoredPosition = rx.AnchoredPosition with { X = value };
                else t.LocalPosition = t.LocalPosition with { X = value };
                break;
            case AnimatedProperty.PositionY:
                if (t is RectTransform ry) ry.AnchoredPosition = ry.AnchoredPosition with { Y = value };
                else t.LocalPosition = t.LocalPosition with { Y = value };
                break;
            case AnimatedProperty.LocalScaleX:
                t.LocalScale = t.LocalScale with { X = value };
                break;
            case AnimatedProperty.LocalScaleY:
                t.LocalScale = t.LocalScale with { Y = value };
                break;
            case AnimatedProperty.RotationZ:
                t.LocalRotationZ = value;
                break;
            case AnimatedProperty.Opacity:
                SetOpacity(target, value);
                break;
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
                SetColor(target, property, value);
                break;
            case AnimatedProperty.Active:
                // Exactly 0.5 hides: a linear curve from 0 to 1 over one second shows the target
                // only after its midpoint.
                target.SetActive(value > 0.5f);
                break;
        }
    }

    private static void SetOpacity(SceneObject target, float alpha)
    {
        // A canvas group has only an alpha, so it is tried here and not in SetColor, which goes on
        // to the sprite and label.
        if (target.GetComponent<Graphic>() is { } graphic) graphic.Color = graphic.Color with { A = alpha };
        else if (target.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
        else SetColor(target, AnimatedProperty.Opacity, alpha);
    }

    // Sampled every frame of a playing clip: the channel is passed along rather than captured in a lambda, which
    // would cost a closure on every call.
    private static void SetColor(SceneObject target, AnimatedProperty channel, float value)
    {
        if (target.GetComponent<Graphic>() is { } graphic) graphic.Color = With(graphic.Color, channel, value);
        else if (target.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = With(sprite.Color, channel, value);
        else if (target.GetComponent<TextLabel>() is { } label) label.Color = With(label.Color, channel, value);
    }

    /// <summary>
    /// Opacity takes the default arm; a new channel without its own arm would change alpha.
    /// </summary>
    private static Color With(Color color, AnimatedProperty channel, float value) => channel switch
    {
        AnimatedProperty.ColorR => color with { R = value },
        AnimatedProperty.ColorG => color with { G = value },
        AnimatedProperty.ColorB => color with { B = value },
        _ => color with { A = value },
    };
}
