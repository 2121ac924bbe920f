using Kelda.Engine.Core;
using Kelda.Engine.Rendering;

namespace Kelda.Engine.UI;

/// <summary>
/// Something drawn inside a canvas. With <see cref="RaycastTarget"/> set it catches taps over its rectangle,
/// and the topmost such graphic under the pointer receives the pointer events.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Multiplies <see cref="Color"/> when drawn. Widgets tint their graphic with it for their state (pressed,
    /// disabled), so the colour authored or tweened on the graphic itself is never overwritten.
    /// </summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Catches taps.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Material? Material { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Adds the graphic's draw items; <paramref name="context"/> carries the screen matrix, opacity and clip.</summary>
    internal abstract void Draw(DrawList list, in UiDrawContext context);

    /// <summary>Whether the tap at this local point (in its rect, pivot at origin) counts as on the graphic.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 localPoint) => true;
}
