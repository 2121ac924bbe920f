using Kelda.Engine.Core;
using Kelda.Engine.World;

namespace Kelda.Engine.Tweening;

/// <summary>Fades and colour tweens of world sprites, played by the engine their object is in and ended when it is destroyed.</summary>
public static class WorldTweenExtensions
{
    public static ValueTween<float> FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        ComponentTweens.Start(renderer, Tween.To(
            () => renderer.Color.A,
            a => renderer.Color = renderer.Color.WithAlpha(MathUtil.Clamp01(a)),
            alpha, duration));

    public static ValueTween<Color> ColorTo(this SpriteRenderer renderer, Color color, float duration) =>
        ComponentTweens.Start(renderer, Tween.To(() => renderer.Color, c => renderer.Color = c, color, duration));
}
