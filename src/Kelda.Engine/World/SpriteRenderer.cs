using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;

namespace Kelda.Engine.World;

/// <summary>
/// Draws a sprite in the world at its natural size (sprite size / pixels per unit world units), centred on its
/// pivot. Higher <see cref="SortingOrder"/> draws later (on top); equal orders keep tree order.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public int SortingOrder { get; set; }

    public Material? Material { get; set; }

    /// <summary>The sprite's rectangle in local world units.</summary>
    public RectF LocalBounds
    {
        get
        {
            if (Sprite is null) return default;
            float w = Sprite.Width / Sprite.PixelsPerUnit, h = Sprite.Height / Sprite.PixelsPerUnit;
            return new RectF(-w * Sprite.Pivot.X, -h * Sprite.Pivot.Y, w, h);
        }
    }
}
