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
    public readonly LayerQueue Layers = new();

    /// <summary>A canvas's subtree to draw at its sorting order, with what it inherits from above it.</summary>
    public readonly record struct UiLayer(SceneObject Root, Matrix3x2 ParentToScreen, float Alpha, RectF? Clip, bool Blocks,
        bool Interactable, int Order, int Sequence);

    /// <summary>
    /// The canvases still to draw, taken lowest sorting order first and, within an order, in the order they joined:
    /// the top canvases in tree order, then those lifted out of others (their own sorting) as their parents are walked.
    /// </summary>
    public sealed class LayerQueue
    {
        private readonly List<UiLayer> _layers = new();
        private int _next;

        public void Clear()
        {
            _layers.Clear();
            _next = 0;
        }

        public void Add(UiLayer layer) => _layers.Add(layer with { Sequence = _next++ });

        public UiLayer? TakeLowest()
        {
            if (_layers.Count == 0) return null;
            int at = 0;
            for (int i = 1; i < _layers.Count; i++)
                if (_layers[i].Order < _layers[at].Order || (_layers[i].Order == _layers[at].Order && _layers[i].Sequence < _layers[at].Sequence)) at = i;
            var layer = _layers[at];
            _layers.RemoveAt(at);
            return layer;
        }
    }

    /// <summary>A sprite renderer or text label with its matrix into its tree's root space and its place in the walk.</summary>
    public readonly record struct WorldItem(Component Component, int Order, int Index, Matrix3x2 Matrix);

    public static readonly Comparison<WorldItem> ByOrderThenWalk = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    public static readonly Comparison<(Canvas Canvas, int Index)> CanvasByOrderThenWalk = static (a, b) =>
        a.Canvas.SortingOrder != b.Canvas.SortingOrder ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder) : a.Index.CompareTo(b.Index);
}
