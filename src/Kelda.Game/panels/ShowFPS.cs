using System.Globalization;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.UI;

namespace Kelda.Game.Panels;

/// <summary>
/// Measures the frame rate over <see cref="f_UpdateInterval"/> real seconds and shows it in <see cref="txtFrameRate"/>,
/// and as "FPS:" with two decimals in a label over everything else, near the top left corner of the screen (x 0,
/// y 100, 200 × 200 pixels).
/// <para>
/// The label sits on a canvas of its own above every other one; it is shown while this component is enabled and
/// goes with it. It catches no taps.
/// </para>
/// </summary>
public sealed class ShowFPS : Component
{
    /// <summary>Sorting order of the label's canvas: above the game's canvases and its dialogs.</summary>
    public const int OverlaySortingOrder = 10_000;

    private static readonly RectF OverlayPixels = new(0, 100, 200, 200);

    private bool _started;
    private SceneObject? _overlay;
    private Text? _overlayLabel;

    /// <summary>Real seconds between two measurements.</summary>
    public float f_UpdateInterval = 0.5f;

    /// <summary>Real time since start of the last measurement.</summary>
    public float f_LastInterval;

    /// <summary>Frames since the last measurement.</summary>
    public int i_Frames;

    /// <summary>The last measured rate, frames per second.</summary>
    public float f_Fps;

    public Text? txtFrameRate;

    /// <summary>The overlay label's text widget, made when first enabled.</summary>
    public Text? OverlayLabel => _overlayLabel;

    protected override void OnEnabled()
    {
        if (!_started)
        {
            _started = true;
            f_LastInterval = (float)Host.Time.RealTime;
            i_Frames = 0;
            MakeOverlay();
        }
        _overlay?.SetActive(true);
    }

    protected override void OnTick()
    {
        i_Frames++;
        double now = Host.Time.RealTime;
        if (now > f_LastInterval + f_UpdateInterval)
        {
            f_Fps = (float)(i_Frames / (now - f_LastInterval));
            i_Frames = 0;
            f_LastInterval = (float)now;
            if (txtFrameRate is not null) txtFrameRate.Value = f_Fps.ToString(CultureInfo.InvariantCulture);
        }
        DrawOverlay();
    }

    protected override void OnDisabled()
    {
        if (_overlay is { IsDestroyed: false }) _overlay.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_overlay is { IsDestroyed: false }) _overlay.Destroy();
        _overlay = null;
    }

    private void MakeOverlay()
    {
        _overlay = new SceneObject("FPSOverlay", ui: true);
        _overlay.AddComponent(new Canvas { SortingOrder = OverlaySortingOrder });
        var label = new SceneObject("Label", ui: true);
        _overlayLabel = label.AddComponent(new Text
        {
            FontSize = 24,
            Color = Color.White,
            Alignment = TextAnchor.UpperLeft,
            Wrap = false,
            RaycastTarget = false,
        });
        _overlay.AddChild(label);
        Host.Spawn(_overlay);
        DrawOverlay();
    }

    /// <summary>Places the label in screen pixels (the screen may have changed size) and writes the rate.</summary>
    private void DrawOverlay()
    {
        if (_overlayLabel is null || _overlayLabel.IsDestroyed) return;
        var rect = _overlayLabel.RectTransform;
        float scale = Math.Max(1e-6f, Host.Screen.CanvasScale);
        rect.AnchorMin = new System.Numerics.Vector2(0, 1);
        rect.AnchorMax = new System.Numerics.Vector2(0, 1);
        rect.Pivot = new System.Numerics.Vector2(0, 1);
        rect.AnchoredPosition = new System.Numerics.Vector2(OverlayPixels.X / scale, -OverlayPixels.Y / scale);
        rect.SizeDelta = new System.Numerics.Vector2(OverlayPixels.Width / scale, OverlayPixels.Height / scale);
        _overlayLabel.Value = "FPS:" + f_Fps.ToString("F2", CultureInfo.InvariantCulture);
    }
}
