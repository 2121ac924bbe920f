using Kelda.Engine.Core;
using Kelda.Engine.UI;

namespace Kelda.Engine.Tweening;

/// <summary>
/// Fades and colour tweens of UI pieces, played by the engine their object is in and ended when it is destroyed.
/// They throw when the object is not in a loaded scene.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Fades the opacity of an image, a text or any other graphic; the rest of its colour stays.</summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        ComponentTweens.Start(graphic, Tween.To(
            () => graphic.Color.A,
            a => graphic.Color = graphic.Color.WithAlpha(MathUtil.Clamp01(a)),
            alpha, duration));

    public static ValueTween<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        ComponentTweens.Start(graphic, Tween.To(() => graphic.Color, c => graphic.Color = c, color, duration));

    /// <summary>Fades a whole subtree through its canvas group.</summary>
    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        ComponentTweens.Start(group, Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration));
}
