using Kelda.Engine.Core;
using Kelda.Engine.Rendering;

namespace Kelda.Engine.World;

/// <summary>Text placed in the world, centred on its object; font size in canvas units (128 to a world unit).</summary>
public sealed class TextLabel : Component
{
    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 28;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Width of the box the text wraps in, canvas units; 0 for no wrapping.</summary>
    public float Width { get; set; }

    public int SortingOrder { get; set; }
}
