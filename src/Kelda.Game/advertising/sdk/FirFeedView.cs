using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.UI;

namespace Kelda.Game.Advertising;

/// <summary>
/// A FIR feed ad as the bridge shows it: a panel on the ad overlay ("FIRFeed1" to "FIRFeed3"), placed by its
/// centre's offset from the screen's centre in pixels (y growing downwards), with a close button ("Close") that
/// lets the player dismiss the ad. The ad is drawn as a native card of the network's next creative at every
/// show. Feed panels sit under any video card.
/// </summary>
public sealed class FirFeedView : Component
{
    public const string ObjectNamePrefix = "FIRFeed";

    private static readonly Color CloseColor = new(0.1f, 0.1f, 0.12f, 0.45f);

    private Action _onClose = () => { };
    private AdCreativeView _drawing = null!;

    /// <summary>The slot index the bridge was given (0, 1 or 2).</summary>
    public int Index { get; private set; }

    /// <summary>The last placement, in screen pixels: size, and the centre's offset from the screen's centre.</summary>
    public (int Width, int Height, int X, int Y) Placement { get; private set; }

    internal static FirFeedView Create(AdOverlay overlay, int index, Action onClose)
    {
        var panel = new SceneObject(ObjectNamePrefix + (index + 1), ui: true);
        var network = AdNetworkHost.Network(FirBridge.Code);
        var drawing = AdCreativeView.Build(panel, AdCreativeShape.Card, network.Brand);

        var close = new SceneObject("Close", ui: true);
        var closeRect = close.RectTransform!;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1, 1);
        closeRect.Pivot = new Vector2(1, 1);
        closeRect.AnchoredPosition = new Vector2(-8, -8);
        closeRect.SizeDelta = new Vector2(40, 40);
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = AdCreativeView.Sprite("art/ads/pill");
        closeImage.Color = CloseColor;
        close.AddChild(AdOverlay.Label("Label", "×", 28f, Color.White));
        panel.AddChild(close);

        var view = panel.AddComponent<FirFeedView>();
        view.Index = index;
        view._onClose = onClose;
        view._drawing = drawing;
        close.AddComponent<Button>().OnClick.AddListener(() => view._onClose());
        overlay.SceneObject.AddChild(panel);
        panel.SetAsFirstSibling();
        return view;
    }

    /// <summary>Draws <paramref name="creative"/> on the panel.</summary>
    internal void Draw(AdCreative creative) => _drawing.Show(creative);

    /// <summary>Places the panel: <paramref name="width"/> × <paramref name="height"/> pixels, centred at the screen's centre plus (x, y).</summary>
    public void Place(EngineHost engine, int width, int height, int x, int y)
    {
        Placement = (width, height, x, y);
        float scale = engine.Screen.CanvasScale;
        var rect = SceneObject.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x / scale, -y / scale);
        rect.SizeDelta = new Vector2(Math.Max(0, width) / scale, Math.Max(0, height) / scale);
    }
}
