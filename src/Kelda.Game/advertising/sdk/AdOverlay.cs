using System.Numerics;
using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.UI;

namespace Kelda.Game.Advertising;

/// <summary>
/// The canvas the simulated networks draw their ads on, above everything of the game: one banner strip per
/// network ("Banner_ASH", ...) and the video cards ("VideoCard"), later cards over earlier ones and every card over
/// the banners. It lives on its own object, "SimulatedAdOverlay", kept across scene loads.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string ObjectName = "SimulatedAdOverlay";
    public const float BannerHeight = 100f;

    private readonly Dictionary<string, SceneObject> _banners = new(StringComparer.Ordinal);

    /// <summary>Builds the overlay on <paramref name="engine"/>; done by <see cref="AdNetworkHost.Overlay"/> when first needed.</summary>
    internal static AdOverlay Create(EngineHost engine, int sortingOrder)
    {
        var root = new SceneObject(ObjectName, ui: true);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var overlay = root.AddComponent<AdOverlay>();
        engine.Spawn(root);
        root.MarkPersistent();
        return overlay;
    }

    /// <summary>True while the strip of <paramref name="network"/> is shown.</summary>
    public bool IsBannerShowing(string network) => _banners.TryGetValue(network, out var strip) && strip.ActiveSelf;

    /// <summary>The number of video cards up now.</summary>
    public int VideoCardCount => SceneObject.GetComponentsInChildren<AdVideoCard>().Count;

    /// <summary>
    /// A strip is as wide as the window, but no wider than the game's own column: on a wide window it sits under
    /// the game as it would on the phone.
    /// </summary>
    private float StripWidth => Math.Min(Host.Screen.CanvasSize.X, Canvas.ReferenceWidth);

    protected override void OnTick()
    {
        float width = StripWidth;
        foreach (var strip in _banners.Values)
        {
            var rect = strip.RectTransform!;
            if (rect.SizeDelta.X != width) rect.SizeDelta = new Vector2(width, BannerHeight);
        }
    }

    /// <summary>The ad drawn in the strip of <paramref name="network"/>, once it has shown one.</summary>
    public AdCreativeView? Banner(string network) =>
        _banners.TryGetValue(network, out var strip) ? strip.GetComponent<AdCreativeView>() : null;

    /// <summary>
    /// Shows <paramref name="creative"/> in the strip of <paramref name="network"/>, as wide as the game (see
    /// <see cref="StripWidth"/>) and <see cref="BannerHeight"/> high, at the bottom (or the top) of the window.
    /// </summary>
    public void ShowBanner(SimulatedAdNetwork network, AdCreative creative, bool atTop)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentNullException.ThrowIfNull(creative);
        if (!_banners.TryGetValue(network.Code, out var strip))
        {
            strip = new SceneObject("Banner_" + network.Code, ui: true);
            AdCreativeView.Build(strip, AdCreativeShape.Strip, network.Brand);
            SceneObject.AddChild(strip);
            _banners.Add(network.Code, strip);
        }
        var rect = strip.RectTransform!;
        float edge = atTop ? 1 : 0;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(StripWidth, BannerHeight);
        strip.GetComponent<AdCreativeView>()!.Show(creative);
        // Banners sit under any card that is up.
        strip.SetAsFirstSibling();
        strip.SetActive(true);
    }

    /// <summary>Hides the strip of <paramref name="network"/>; it is kept for the next show unless <paramref name="destroy"/>.</summary>
    public void HideBanner(string network, bool destroy)
    {
        if (!_banners.TryGetValue(network, out var strip)) return;
        strip.SetActive(false);
        if (!destroy) return;
        _banners.Remove(network);
        strip.Destroy();
    }

    /// <summary>
    /// Puts up a video of <paramref name="creative"/> that counts down <paramref name="length"/> real seconds.
    /// <paramref name="onEnded"/> runs when the countdown reaches 0; the card then closes by itself after
    /// <paramref name="endCardTime"/> seconds. <paramref name="onClosed"/> runs once when the card goes, with
    /// whether the video had ended.
    /// </summary>
    public AdVideoCard ShowVideo(SimulatedAdNetwork network, AdCreative creative, float length, float endCardTime, Action onEnded, Action onClicked, Action<bool> onClosed)
    {
        var card = new SceneObject(AdVideoCard.ObjectName, ui: true);
        card.RectTransform!.StretchToParent();
        var video = card.AddComponent<AdVideoCard>();
        video.Setup(network, creative, length, endCardTime, onEnded, onClicked, onClosed);
        SceneObject.AddChild(card);
        return video;
    }

    internal static SceneObject Label(string name, string value, float size, Color color)
    {
        var label = new SceneObject(name, ui: true);
        label.RectTransform!.StretchToParent();
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return label;
    }
}
