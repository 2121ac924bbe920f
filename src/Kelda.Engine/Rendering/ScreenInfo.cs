using System.Numerics;
using Kelda.Engine.UI;

namespace Kelda.Engine.Rendering;

/// <summary>
/// The window's size in pixels and the canvas mapping: canvases match the height, so one canvas unit is
/// <see cref="CanvasScale"/> pixels and the canvas is <see cref="CanvasSize"/> units.
/// </summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    public float CanvasScale => Height / Canvas.ReferenceHeight;

    public Vector2 CanvasSize => new(Width / CanvasScale, Canvas.ReferenceHeight);

    /// <summary>Canvas space (units, y up) to screen pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen => new(CanvasScale, 0, 0, -CanvasScale, 0, Height);

    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / CanvasScale, (Height - screen.Y) / CanvasScale);

    public Vector2 CanvasToScreenPoint(Vector2 canvas) => Vector2.Transform(canvas, CanvasToScreen);

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "screen size must be positive");
        if (Width == width && Height == height) return;
        Width = width;
        Height = height;
        // Canvas roots span the screen: every rect's cached size may change.
        Core.TreeVersion.Bump();
    }
}
