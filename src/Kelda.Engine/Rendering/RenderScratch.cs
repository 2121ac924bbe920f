using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Engine.World;

namespace Kelda.Engine.Rendering;

/// <summary>The lists one engine's draw walk fills every frame, kept so that a frame at rest allocates nothing.</summary>
internal sealed class RenderScratch
{
    public readonly List<Camera> Cameras = new();
    public readonly List<WorldItem> World = new();
    public readonly List<WorldItem> Group = new();
    public readonly List<(Canvas Canvas, int Index)> Canvases = new();

    /// <summary>A sprite renderer or text label with its matrix into its tree's root space and its place in the walk.</summary>
    public readonly record struct WorldItem(Component Component, int Order, int Index, Matrix3x2 Matrix);

    public static readonly Comparison<WorldItem> ByOrderThenWalk = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    public static readonly Comparison<(Canvas Canvas, int Index)> CanvasByOrderThenWalk = static (a, b) =>
        a.Canvas.SortingOrder != b.Canvas.SortingOrder ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder) : a.Index.CompareTo(b.Index);
}
