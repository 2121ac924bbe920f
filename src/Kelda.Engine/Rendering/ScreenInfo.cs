using System.Numerics;
using Kelda.Engine.UI;

namespace Kelda.Engine.Rendering;

/// <summary>
/// The window's size in pixels and the canvas mapping. A window at least 9:16 wide matches the canvas on its height
/// (1280 units high, the width follows the aspect); a narrower one matches on its width (720 units wide, the height
/// follows), so a phone-shaped or dragged-narrow window still shows the whole 720 × 1280 reference. One canvas unit
/// is <see cref="CanvasScale"/> pixels and the canvas is <see cref="CanvasSize"/> units.
/// </summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The window is narrower than 9:16, so the canvas matches its width.</summary>
    public bool MatchesWidth => IsNarrow(Width, Height);

    public float CanvasScale => MatchedHeight(Width, Height) / Canvas.ReferenceHeight;

    public Vector2 CanvasSize => new(Width / CanvasScale, Height / CanvasScale);

    /// <summary>Canvas space (units, y up) to screen pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen => new(CanvasScale, 0, 0, -CanvasScale, 0, Height);

    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / CanvasScale, (Height - screen.Y) / CanvasScale);

    public Vector2 CanvasToScreenPoint(Vector2 canvas) => Vector2.Transform(canvas, CanvasToScreen);

    /// <summary>
    /// The pixels the reference height of 1280 units spans on a screen of this size: the screen's height, or less on
    /// a screen narrower than 9:16 (where the width decides). World cameras scale by it too, so the world and the
    /// canvas keep 128 canvas units to a world unit at every window shape.
    /// </summary>
    public static float MatchedHeight(int width, int height) =>
        IsNarrow(width, height) ? width * Canvas.ReferenceHeight / Canvas.ReferenceWidth : height;

    private static bool IsNarrow(int width, int height) =>
        (double)width * Canvas.ReferenceHeight < (double)height * Canvas.ReferenceWidth;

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
