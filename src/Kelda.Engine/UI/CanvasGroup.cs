using Kelda.Engine.Core;

namespace Kelda.Engine.UI;

/// <summary>
/// Opacity, tap blocking and interactability for a whole subtree. Opacities of nested groups multiply.
/// With <see cref="BlocksRaycasts"/> false nothing in the subtree catches taps.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>When set, groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
