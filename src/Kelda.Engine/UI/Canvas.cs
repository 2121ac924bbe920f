using Kelda.Engine.Core;

namespace Kelda.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world. Its rect transform spans the screen at a reference resolution of
/// 720 × 1280 canvas units, matched on height for windows at least 9:16 wide (the height is 1280 units, the width
/// follows the aspect) and on width for narrower ones (720 units wide, the height follows); see ScreenInfo.
/// Canvases draw in order of <see cref="SortingOrder"/>, then in tree order; inside one, children draw after
/// their parents and later siblings over earlier ones.
/// <para>
/// A canvas on an object inside another canvas is laid out as part of it; with <see cref="OverrideSorting"/> its
/// subtree is lifted out and drawn (and hit by taps) at its own <see cref="SortingOrder"/> among the canvases, so
/// that a panel made deep inside one screen can cover another screen drawn later in the tree. Such a canvas never
/// draws before the canvas it stands in.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another: draw at its own sorting order rather than in its parent's place.</summary>
    public bool OverrideSorting { get; set; }
}
