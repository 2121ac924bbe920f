using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.Resources;

namespace Kelda.Engine.UI;

/// <summary>
/// A picture (or a plain colour when it has no sprite) filling its rectangle. With <see cref="PreserveAspect"/>
/// the picture keeps its proportions, centred in the rectangle. With an <see cref="AlphaHitTestMinimumThreshold"/>
/// above 0 only the parts at least that opaque catch taps.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public bool PreserveAspect { get; set; }

    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>The part of the rectangle the picture covers, in local space.</summary>
    public RectF DrawnRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null || Sprite.Width <= 0 || Sprite.Height <= 0) return r;
            float spriteAspect = Sprite.Width / Sprite.Height;
            float rectAspect = r.Width / Math.Max(1e-6f, r.Height);
            if (spriteAspect > rectAspect)
            {
                float h = r.Width / spriteAspect;
                return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
            }
            float w = r.Height * spriteAspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
    }

    /// <summary>Sets the rectangle's size to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) RectTransform.SetSize(Sprite.Size);
    }

    internal override void Draw(DrawList list, in UiDrawContext context)
    {
        var tinted = Color * TintColor;
        var color = tinted with { A = tinted.A * context.Alpha };
        if (color.A <= 0) return;
        list.AddQuad(context.Matrix, DrawnRect, Sprite, color, Material, context.Clip, SceneObject);
    }

    public override bool HitTest(Vector2 localPoint)
    {
        if (AlphaHitTestMinimumThreshold <= 0 || Sprite is null) return true;
        var r = DrawnRect;
        if (!r.Contains(localPoint)) return false;
        var uv = new Vector2((localPoint.X - r.X) / r.Width, (localPoint.Y - r.Y) / r.Height);
        return Sprite.SampleAlpha(uv) >= AlphaHitTestMinimumThreshold;
    }
}
